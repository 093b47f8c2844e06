/*
 * Lays out the dock's row from the preset whose slot count equals the number of non-virtual slots.
 * RecalculateSlotsPositions gives those slots their x, sets the revive slots to the same x values
 * in turn, then passes the last row slot's x to PlaceAddSlotButton. Row and button share
 * moveSequence, so it has to be renewed before the button is placed.
 */
using System.Numerics;
using MorvaneGames.Configs;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

public partial class Deck
{
    private const float SlotMoveSeconds = 0.1f;
    private const float ButtonScaleSeconds = 0.2f;

    /// <summary>Centres the row of non-virtual slots on x = 0, lines the revive row up under it and places the add-slot button.</summary>
    public void RecalculateSlotsPositions(bool ignoreCharactersMovement)
    {
        if (slots.Count == 0) return;
        var n = 0;
        foreach (var slot in slots)
            if (!slot.IsVirtual) n++;
        Preset? preset = null;
        foreach (var p in presets)
            if (p.SlotsCount == n)
            {
                preset = p;
                break;
            }
        // Presets match on the exact count: six row slots with presets for five and seven change
        // nothing, and a sequence already running goes on.
        if (preset == null) return;

        CameraManager.Get?.SetCameraSize(preset.CameraSize);
        moveSequence?.Kill();
        moveSequence = Tweens.Sequence();
        moveSequence.SetOwner(gameObject);

        var d = preset.SlotDistance;
        var offset = n % 2 == 0 ? d * 0.5f : 0f;
        // Halving in integers centres both parities. Four slots at distance 2 give offset 1 and
        // first -2, so x runs -3, -1, 1, 3; five give offset 0 and x from -4 to 4.
        var first = -(n / 2);
        var i = 0;
        var lastX = 0f;
        foreach (var slot in slots)
        {
            if (slot.IsVirtual) continue;
            var x = offset + d * (first + i);
            var current = slot.Translation != null ? slot.Translation.position : slot.Position;
            var point = new Vector3(x, current.Y, current.Z);
            // The stored position takes the end point at once while the slot's object glides
            // there, so readers of Position see the new layout before the move ends.
            slot.Position = point;
            if (slot.Translation != null) moveSequence.Join(slot.Translation.TweenPosition(point, SlotMoveSeconds).SetEase(Ease.Linear));
            if (slot.Controller != null && !ignoreCharactersMovement) slot.Controller.RecalculateSlotPosition(point);
            lastX = x;
            i++;
        }

        var j = 0;
        foreach (var slot in slots)
        {
            if (!slot.IsVirtual || slot.IsConsumable) continue;
            // More revive slots than row slots: the extra ones keep their own x rather than reading past the row.
            var x = j < n ? offset + d * (first + j) : slot.Position.X;
            // Testing for equality logs this once per call, at the first revive slot beyond the
            // row.
            if (j == n) Log.Warning($"[Deck] {CountReviveSlots()} revive slots for a row of {n}; the extra ones keep their place");
            slot.Position = new Vector3(x, slot.Position.Y, slot.Position.Z);
            if (slot.Controller != null && !ignoreCharactersMovement) slot.Controller.RecalculateSlotPosition(slot.Position);
            j++;
        }

        PlaceAddSlotButton(lastX);
    }

    private int CountReviveSlots()
    {
        var count = 0;
        foreach (var slot in slots)
            if (IsReviveSlot(slot)) count++;
        return count;
    }

    private void PlaceAddSlotButton(float lastX)
    {
        var button = addButtonTranslation;
        if (button == null) return;
        var config = ConsumableSlots.config;
        var at = new Vector3(lastX, button.position.Y, button.position.Z);
        if (config is not { Active: true })
        {
            var shown = extraSlots.Count > 0 && GetNextPrice() > 0f;
            button.gameObject.SetActive(shown);
            if (!shown) return;
            moveSequence!.Join(button.TweenPosition(at, SlotMoveSeconds).SetEase(Ease.Linear));
            addSlotButton?.UpdatePrice();
            return;
        }

        var count = 0;
        // Equal flags count ordinary slots and virtual consumable ones; revive slots, virtual but
        // not consumable, stay out of the limit.
        foreach (var slot in slots)
            if (slot.IsVirtual == slot.IsConsumable) count++;
        // The reserved slot lowers the limit by one until Dock6 is active: with MaxSlots 7 the
        // button goes at a count of 6.
        var limit = config.MaxSlots - (config.ReserveSlotForBundle && !Dock6.IsActive ? 1 : 0);
        if (count >= limit)
        {
            button.TweenScale(0f, ButtonScaleSeconds).SetEase(Ease.InBack).SetOwner(gameObject).OnComplete(() =>
            {
                button.gameObject.SetActive(false);
                UpdateConsumablePrice();
                addSlotButton?.UpdatePrice();
            });
            return;
        }
        if (consumableSlotsUsed >= config.UseLimit) return;
        button.position = at;
        button.gameObject.SetActive(true);
        button.localScale = Vector3.Zero;
        button.TweenScale(1f, ButtonScaleSeconds).SetEase(Ease.OutBack).SetOwner(gameObject);
    }
}
