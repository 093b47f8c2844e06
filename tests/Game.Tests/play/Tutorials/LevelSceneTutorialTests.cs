/*
 * Checks the authored presets themselves, first in play and then as data. The first test boots the
 * game scene and follows the chosen preset down to the text on its card. The second loads the
 * preset list without booting a scene and goes through the tutorial types one by one.
 */
using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class LevelSceneTutorialTests : BootTest
{
    [Fact]
    public void The_first_level_shows_the_authored_tap_tutorial_over_the_real_level()
    {
        Assert.True(BootInto(Scenes.GameName));
        Engine.Run(30);

        Assert.Equal(1, G.Level);
        var preset = OnboardingManager.preset;
        Assert.NotNull(preset);
        Assert.Equal(OnboardingManager.Type.Tap, preset!.Type);
        Assert.True(preset.TapsCount >= 1);
        Assert.True(preset.Window!.activeInHierarchy);
        var text = preset.Window.transform.Find("Card")!.Find("Text Box")!.Find("Text")!.GetComponent<Text>()!;
        Assert.Equal("Tap a shooter to send it to the dock", text.text);
        // The overlay lets the pointer through to the board.
        Assert.False(preset.Window.GetComponent<CanvasGroup>()!.blocksRaycasts);
        // The overlay has been up for some frames by now, and showing it must not count as a tap.
        Assert.Equal(0, OnboardingManager.Get!.tapCount);
    }

    [Fact]
    public void Every_tutorial_type_has_one_authored_preset_with_a_text_and_the_tap_one_belongs_to_level_one()
    {
        var authored = Resources.Load<List<TutorialPreset>>(OnboardingManager.PresetsAsset);
        Assert.NotNull(authored);
        foreach (var type in Enum.GetValues<OnboardingManager.Type>())
        {
            if (type == OnboardingManager.Type.None) continue;
            // Single fails on no match as well as on two, so a new enum value needs exactly one
            // authored entry before this passes.
            var entry = Assert.Single(authored!, p => p.Type == type);
            Assert.False(string.IsNullOrWhiteSpace(entry.Text));
            Assert.True(entry.TapsCount >= 0 && entry.Delay >= 0f);
            // Only the tap tutorial is chosen by level number; the others by the stage that introduces them.
            Assert.Equal(type == OnboardingManager.Type.Tap, entry.Enabled && entry.Level == 1);
        }
    }
}
