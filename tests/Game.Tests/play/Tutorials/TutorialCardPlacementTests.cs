/*
 * Boots a level with a tutorial and compares the card's place on the canvas with the projected
 * bounds of the field, the dock and the board. The timer is switched off first so that it cannot
 * choose the preset. Measuring waits until the camera reports the level framed.
 */
using System.Numerics;
using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

/// <summary>A tutorial card shows under the header and the level is framed below it, so it hides nothing of play.</summary>
public class TutorialCardPlacementTests : BootTest
{
    [Theory]
    [InlineData(1)]
    [InlineData(48)]
    public void The_tutorial_card_hides_nothing_of_the_field_the_dock_or_the_board(int level)
    {
        Screen.SetSize(540, 960);
        G.Timer.Active = false;
        G.LocalDebugLevel = level;
        Assert.True(BootInto(Scenes.GameName));
        Assert.True(Engine.RunUntil(() => Camera.main?.GetComponent<LevelFraming>() is { Framed: true }, 120));
        var window = OnboardingManager.preset?.Window;
        Assert.NotNull(window);
        Engine.Run(30);
        Assert.True(window!.activeInHierarchy);

        var shadow = (RectTransform)window.transform.Find("Shadow")!;
        var card = (RectTransform)window.transform.Find("Card")!;
        // Depths from the top of the 960-high canvas; the card is anchored at the middle.
        var cardTop = 480f - card.anchoredPosition.Y - card.sizeDelta.Y / 2f;
        // Canvas Y grows upwards from the middle, so a lower edge lies at 480 - y + height / 2: at
        // y = 200 and height 100 that is 330. The shadow's edge stands for the bottom here, not
        // the card's.
        var cardBottom = 480f - shadow.anchoredPosition.Y + shadow.sizeDelta.Y / 2f;
        Assert.True(cardTop >= LevelFraming.HeaderHeight, $"the card's top at {cardTop} runs into the header");

        var manager = LevelManager.Get!;
        foreach (var root in new[] { manager.CurrentStack!.transform, manager.CurrentDeck!.transform, manager.CurrentBoard!.transform })
        {
            Assert.True(LevelFraming.Bounds.OfRenderers(root, out var min, out var max));
            for (var i = 0; i < 8; i++)
            {
                // The three bits of i pick min or max for each axis, so 0 to 7 covers the box's
                // corners; i = 5 gives max X, min Y, max Z.
                var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
                var depth = 960f - Camera.main!.WorldToScreenPoint(corner).Y;
                Assert.True(depth >= cardBottom, $"{root.gameObject.name} reaches up to {depth} px from the top, under the card that ends at {cardBottom}");
            }
        }
    }
}
