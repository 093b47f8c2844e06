/*
 * Decides how a shooter is drawn: its material, the opacity of its label and the height of its
 * body. LookOf finds the material for a colour, and SetMaterial or SetMaterials puts it on and
 * records the colour the completion blink returns to. WaitingLook gives the grey, lowered state;
 * HandleActivaMaterial and ForceEnable give full colour and set canMove. Selection and the
 * colour-blind mode switch between these states and rely on isSecret, isLock and the deck slot to
 * choose the right one.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

public partial class CharacterController
{
    /// <summary>Which of a colour's two materials: full colour, or the grey of a waiting or docked shooter.</summary>
    public enum Look { Active, Disabled }

    // The waiting look lowers the body into its tile.
    private static readonly Vector3 LoweredBody = new(0f, -0.15f, 0f);
    private const float WaitingLabelAlpha = 0.15f;

    /// <summary>The material of colour <paramref name="index"/>; a colour absent from the catalogue is logged and drawn unchanged.</summary>
    public Material? LookOf(Look look, int index)
    {
        // An index past the colour list gives null, which SetMaterial and SetMaterials take as
        // "leave it as it is".
        if (index >= currentTypes.Count) return null;
        var colour = currentTypes[index];
        if (LevelData.Items.TryGetValue(colour, out var item)) return look == Look.Active ? item.Material : item.DisabledMaterial;
        Log.Error($"[Shooter] The colour catalogue has no entry for {colour}; the shooter keeps its look");
        return null;
    }

    public void SetMaterial(Material? material)
    {
        if (material == null) return;
        if (renderer != null) renderer.sharedMaterial = material;
        // The completion blink returns to this; left unset it would fade the body to a transparent black.
        originalColor = material.color;
        currentHead?.SetMaterial(material);
        OnChangeMaterial?.Invoke(material);
    }

    /// <summary>
    /// The two parts are independent: b is applied even when a is null, but only a sets
    /// originalColor. The head is not recoloured and OnChangeMaterial is not raised.
    /// </summary>
    public void SetMaterials(Material? a, Material? b)
    {
        if (secondRenderer != null && b != null) secondRenderer.sharedMaterial = b;
        if (a == null) return;
        if (renderer != null) renderer.sharedMaterial = a;
        originalColor = a.color;
    }

    /// <summary>The grey of a shooter not yet free: one colour greys whole, two colours keep the first in full.</summary>
    private void ApplyColourLook()
    {
        if (currentTypes.Count >= 2) SetMaterials(LookOf(Look.Disabled, 0), LookOf(Look.Disabled, 1));
        else SetMaterial(LookOf(Look.Disabled, 0));
    }

    /// <summary>
    /// With two colours the first stays full and only the second goes grey, whereas ApplyColourLook
    /// greys both. With one colour the two methods do the same.
    /// </summary>
    private void GreyStep()
    {
        if (currentTypes.Count >= 2) SetMaterials(LookOf(Look.Active, 0), LookOf(Look.Disabled, 1));
        else SetMaterial(LookOf(Look.Disabled, 0));
    }

    public void Enable() => WaitingLook();

    public void Disable() => WaitingLook();

    /// <summary>
    /// The secret and lock looks come after GreyStep because they overwrite what it has just set; a
    /// secret shooter also hides its label entirely.
    /// </summary>
    private void WaitingLook()
    {
        if (renderer != null) renderer.gameObject.SetActive(true);
        if (lockerRenderer != null) lockerRenderer.gameObject.SetActive(false);
        label.alpha = WaitingLabelAlpha;
        GreyStep();
        if (isSecret)
        {
            currentHead?.SetSecretMaterial();
            label.alpha = 0f;
        }
        if (isLock)
        {
            currentHead?.SetLockMaterial();
            SetMaterial(lockMaterial);
        }
        animator.SetBool("Enable", true);
        isEnabled = true;
        if (contentTranslation != null) contentTranslation.localPosition = LoweredBody;
        onEnable?.Invoke();
    }

    public void ForceEnable(bool stopPropogation)
    {
        canMove = true;
        SetMaterial(LookOf(Look.Active, 0));
        animator.enabled = true;
        label.alpha = 1f;
        if (stopPropogation) return;
        // Partners are called with true so that they do not spread the call again; with false, two
        // linked shooters would call each other without end.
        foreach (var member in LevelData.GetAllLinks(this))
            if (member != this) member.ForceEnable(true);
    }

    /// <summary>
    /// Compares Z strictly, so a shooter level with the top slot is not below it. With no board, no
    /// top slot or no slot of its own the answer is false, and callers treat it as being in the top
    /// row.
    /// </summary>
    private bool BelowTopRow()
    {
        var top = LevelManager.Get?.CurrentBoard?.MostTopSlot;
        return boardSlot != null && top != null && boardSlot.Position.Z < top.Position.Z;
    }

    public void HandleActivaMaterial()
    {
        if (BelowTopRow()) return;
        canMove = true;
        // A locked shooter gets no full colour here; instead the keys on the field are asked to
        // check themselves.
        if (isLock) CheckKeysOfField();
        else
        {
            SetMaterial(LookOf(Look.Active, 0));
            animator.enabled = true;
            label.alpha = 1f;
        }
        // RevealSecret clears isSecret, so a later call does not play the reveal again.
        if (isSecret) RevealSecret(playFeedback: true);
        if (isLinked) ForceEnableLinkedBelow();
        if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
    }

    private void ForceEnableLinkedBelow()
    {
        var board = LevelManager.Get?.CurrentBoard;
        if (board == null || boardSlot == null) return;
        var below = board.GetBottomSlot(boardSlot)?.Controller;
        // The shooter below may be a mere neighbour; it is freed only when it is in the same link
        // set.
        if (below != null && LevelData.GetAllLinks(this).Contains(below)) below.ForceEnable(false);
    }

    private static void CheckKeysOfField()
    {
        var field = LevelManager.Get?.CurrentStack;
        if (field == null) return;
        foreach (var stack in field.stacks)
            if (stack.controller is { IsKey: true } holder) holder.CheckKeys();
    }

    private void RevealSecret(bool playFeedback)
    {
        currentHead?.Blink();
        isSecret = false;
        registerSecret = true;
        if (playFeedback) unlockSecretFeedback?.Play();
    }

    public void EnableVisual()
    {
        canMove = true;
        // A secret shooter may move but keeps its colour and number hidden.
        if (!isSecret)
        {
            SetMaterial(LookOf(Look.Active, 0));
            label.alpha = 1f;
        }
        animator.enabled = true;
    }

    public void DisableVisual()
    {
        if (deckdSlot != null) GreyStep();
        if (BelowTopRow())
        {
            label.alpha = WaitingLabelAlpha;
            GreyStep();
            if (isSecret)
            {
                currentHead?.SetSecretMaterial();
                label.alpha = 0f;
            }
            animator.SetFloat("Speed", 0f);
            if (contentTranslation != null) contentTranslation.localPosition = LoweredBody;
        }
        else if (contentTranslation != null) contentTranslation.localPosition = Vector3.Zero;
    }

    public void HandlePictogram()
    {
        if (isLock) return;
        if (LevelData.UsePictogram)
        {
            labelDefault.active = false;
            labelPictogram.active = true;
            label = labelPictogram;
        }
        else
        {
            labelDefault.active = true;
            labelPictogram.active = false;
            label = labelDefault;
        }
        // Set after the switch, because the label now shown may still hold an old count.
        label.value = RemainingShots;
        label.color = (label == labelDefault ? labelPictogram : labelDefault).color;
    }

    /// <summary>
    /// Secret shooters are skipped so their colour does not show. The rest go grey first, then
    /// HandleActivaMaterial restores those in the top row, and the last line restores linked ones
    /// that a partner had freed further down.
    /// </summary>
    public void HandleColorblindMode()
    {
        if (isSecret) return;
        ApplyColourLook();
        HandlePictogram();
        if (!isOnSlotPosition) HandleActivaMaterial();
        if (isLinked && canMove) ForceEnable(false);
    }

    public void EnableSelection()
    {
        if (deckdSlot != null)
        {
            if (fingerDownInput != null) fingerDownInput.enabled = true;
            if (collider != null) collider.enabled = true;
            // Read before the outline turns white below, so DisableSelection can put the docked
            // shooter's own outline back.
            currentOutlineColor = currentHead?.GetOutlineColor() ?? Color.black;
        }
        localSelectAny = true;
        EnableVisual();
        currentHead?.SetOulineColor(Color.white);
        OnEnableSelection?.Invoke();
    }

    public void DisableSelection()
    {
        if (deckdSlot != null)
        {
            if (fingerDownInput != null) fingerDownInput.enabled = false;
            if (collider != null) collider.enabled = false;
        }
        // Input on a docked shooter is switched off on each call, but the outline and look are
        // restored only if a selection was active.
        if (!localSelectAny) return;
        localSelectAny = false;
        currentHead?.SetOulineColor(deckdSlot != null ? currentOutlineColor : new Color(0f, 0f, 0f, 1f));
        DisableVisual();
        OnDisableSelection?.Invoke();
    }
}
