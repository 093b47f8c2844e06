/*
 * Checks the pieces tied to shooters on the board: keys that lock a cell, link bars that join two
 * shooters, and the materials of a shooter's head. Shooters are placed through the base class, and
 * keys and bars are then initialized on them or on their slots. From there a bar is driven by the
 * callbacks it hangs on its two shooters, and a key by an unlock call that carries the sender's
 * slot. Bars are pooled, so they must let go of their pair when they end.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Side = MorvaneGames.KeyController.Type;

namespace Game.Tests.board;

public class LinkAndKeyTests : ShooterTest
{
    /// <summary>
    /// The key stands at x 2, z -1, and the offsets place the sender around it. Left opens for a
    /// sender at x 1 in the same row, but not for one at x 1, z 0, which is on the left yet in
    /// another row. Up means a greater z.
    /// </summary>
    [Theory]
    [InlineData(Side.Left, -1f, 0f, true)]
    [InlineData(Side.Left, 1f, 0f, false)]
    [InlineData(Side.Left, -1f, 1f, false)]
    [InlineData(Side.Right, 1f, 0f, true)]
    [InlineData(Side.Right, -1f, 0f, false)]
    [InlineData(Side.Up, 0f, 1f, true)]
    [InlineData(Side.Up, 0f, -1f, false)]
    [InlineData(Side.Up, 1f, 1f, false)]
    [InlineData(Side.Down, 0f, -1f, true)]
    [InlineData(Side.Down, 0f, 1f, false)]
    public void A_key_opens_only_for_a_sender_on_its_side_in_its_row_or_column(Side side, float dx, float dz, bool opens)
    {
        var keySlot = new MorvaneGames.Board.Slot { Position = new Vector3(2f, 0f, -1f) };
        // Starts closed to navigation, so the test can see that unlocking opens this slot too and
        // that a refused sender leaves it closed.
        var second = new MorvaneGames.Board.Slot { Position = new Vector3(3f, 0f, -1f), IgnoreNavigation = true };
        var key = new GameObject("Key").AddComponent<KeyController>();
        key.Initialize(side, keySlot, second);
        keySlot.Key = key;
        key.unlockFeedback = new FeedbackSequence();
        key.Unlock(new MorvaneGames.Board.Slot { Position = keySlot.Position + new Vector3(dx, 0f, dz) });
        Assert.Equal(opens ? 1 : 0, key.unlockFeedback.PlayCount);
        Assert.Equal(opens, keySlot.Key == null);
        Assert.Equal(!opens, second.IgnoreNavigation);
        Assert.Equal(!opens, key.gameObject.activeSelf);
    }

    [Fact]
    public void A_shooter_leaving_its_cell_opens_the_key_beside_it()
    {
        AddDockSlots(5);
        var leaving = Place(0f, 0f);
        var locked = Place(1f, 0f);
        FinishBoard();
        var key = new GameObject("Key").AddComponent<KeyController>();
        // The key looks left, where the other shooter stands at x 0. The test never calls Unlock
        // itself, so the key can only open through the shooter leaving its cell.
        key.Initialize(Side.Left, locked.BoardSlot!, locked.BoardSlot!);
        locked.BoardSlot!.Key = key;
        leaving.OnSelect();
        Frames(2);
        Assert.Null(locked.BoardSlot!.Key);
    }

    /// <summary>
    /// The two distances lie on either side of the length at which a bar folds instead of
    /// vanishing.
    /// </summary>
    [Theory]
    [InlineData(7f, true)]
    [InlineData(5f, false)]
    public void A_far_link_bar_folds_with_a_shake_and_a_near_one_vanishes_at_once(float apart, bool shakes)
    {
        var shake = MediumShake();
        var a = Place(0f, 0f);
        var b = Place(apart, 0f);
        var bar = LinkerController.Spawn();
        bar.Initialize(a, b);
        Frames(1);
        Assert.Equal(apart, bar.translation!.localScale.Z, 3);

        // Raises the callback by hand, as if the first shooter were gone. The near bar is inactive
        // at once, while the far one stays active to play its fold.
        a.OnCompletedDestroy!.Invoke();
        Assert.Equal(!shakes, !bar.gameObject.activeSelf);
        // The callback may already be null here, as a finished bar unhooks itself. For the far bar
        // this second end must not start another shake.
        b.OnCompletedDestroy?.Invoke();
        Frames(12);
        Assert.False(bar.gameObject.activeSelf);
        Assert.Equal(shakes ? 1 : 0, shake.PlayCount);
        Assert.Null(a.OnCompletedDestroy);
        Assert.Null(b.OnChangeMaterial);
    }

    [Fact]
    public void A_reused_link_bar_starts_clean_and_follows_its_new_pair()
    {
        var a = Place(0f, 0f);
        var b = Place(1f, 0f);
        var first = LinkerController.Spawn();
        first.Initialize(a, b);
        // At a length of 1 the bar ends at once and goes back to the pool, which is why the next
        // spawn returns the same object.
        first.ControllerDestroyed();

        var c = Place(0f, -1f);
        var d = Place(3f, -1f);
        var again = LinkerController.Spawn();
        Assert.Same(first, again);
        Assert.False(again.destroy);
        again.Initialize(c, d);
        Frames(1);
        // The new pair is 3 apart; a bar still following the old pair would measure 1.
        Assert.Equal(3f, again.translation!.localScale.Z, 3);
        d.SetMaterial(redActive);
        Assert.Same(redActive, again.rendererTo!.sharedMaterial);
        again.ControllerDestroyed();
        Assert.False(again.gameObject.activeSelf);
    }

    [Fact]
    public void Deselecting_a_secret_shooter_puts_the_secret_look_back_on_its_end_of_the_bar()
    {
        var secret = new Zandrop.Platform.Rendering.Material(Color.grey, "Secret");
        var a = Place(0f, 0f, new StageProfile.Cell { SecretItem = true });
        var b = Place(1f, 0f);
        a.CurrentHead!.secretMaterial = secret;
        var bar = LinkerController.Spawn();
        bar.Initialize(a, b);
        a.EnableSelection();
        Assert.Equal(Color.white, bar.outlineFrom);
        // Paints over the bar's end, so the secret material can only be there afterwards if
        // deselecting put it back.
        bar.rendererFrom!.sharedMaterial = redActive;
        a.DisableSelection();
        Assert.Equal(Color.black, bar.outlineFrom);
        Assert.Same(secret, bar.rendererFrom.sharedMaterial);
    }

    [Fact]
    public void A_head_with_its_own_material_ignores_looks_and_blinks_but_takes_outlines()
    {
        var shooter = Place(0f, 0f);
        var head = shooter.CurrentHead!;
        var before = head.renderers[0].sharedMaterial;
        head.useOwnMaterial = true;
        head.SetMaterial(redActive);
        head.Blink();
        Frames(3);
        head.SetOulineColor(Color.white);
        Assert.Same(before, head.renderers[0].sharedMaterial);
        // No private copy was made, so neither the look nor the blink touched the renderer's
        // material.
        Assert.False(head.renderers[0].HasOwnMaterial);
        Assert.Equal(Color.white, head.GetOutlineColor());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_head_blink_flashes_white_and_ends_on_the_heads_colour_however_often_it_starts(int blinks)
    {
        var shooter = Place(0f, 0f);
        var head = shooter.CurrentHead!;
        head.SetMaterial(redActive);
        // Kept before the blink, so the last assert can show that the tint went to the head's own
        // copy and not to the material other heads may share.
        var shared = head.renderers[0].sharedMaterial;
        for (var i = 0; i < blinks; i++)
        {
            // With two blinks the second starts two frames into the first, when the head is off
            // its colour. Taking that passing colour as the one to return to would leave the head
            // tinted for good.
            head.Blink();
            Frames(2);
        }
        Assert.NotEqual(redActive.color, head.renderers[0].material.color);
        Frames(30);
        Assert.All(head.renderers, r => Assert.Equal(redActive.color, r.material.color));
        Assert.Equal(redActive.color, shared.color);
    }
}
