/*
 * Checks which theme a level gets and how that theme becomes the current environment data. The
 * first tests ask a small hand-built EnvironmentLoopProfile for a theme by level, difficulty or
 * creative switch. The later ones go through the static Game and Assets, where UpdateEnvironment
 * copies the chosen entries. The last test loads the real resources and accepts no log output.
 */
using Game.Tests.core;
using MorvaneGames;
using Zandrop.Platform.Engine;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class EnvironmentTests : FoundationTest
{
    public EnvironmentTests()
    {
        LevelChoiceState.Reset();
        // With tagging on, a super hard level looks for an entry of its own instead of using the
        // hard one.
        G.Confioguration.HardLevelTagging = true;
    }

    private static EnvironmentProfile Theme(string name) => new()
    {
        name = name,
        Data = { new EnvironmentData { Type = EnvironmentType.Ground, Color = Color.green } },
    };

    /// <summary>
    /// Has an entry for Hard but none for SuperHard, so super hard levels fall through to the
    /// rotation.
    /// </summary>
    private static EnvironmentLoopProfile Four() => new()
    {
        Environments = { Theme("0"), Theme("1"), Theme("2"), Theme("3") },
        creativeProfile = Theme("creative"),
        profile = new HardLevelColorsProfile { Data = { new HardLevelColorsProfile.LevelData { Difficulty = LevelProfile.Difficulty.Hard, EnvironmentProfile = Theme("hard") } } },
    };

    /// <summary>
    /// Levels 1 to 20 keep theme 0, then each theme lasts 15 levels. Level 66 is (66 - 21) / 15 = 3
    /// steps past theme 1, and since only themes 1 to 3 take part in the wrap, it lands on 1 again.
    /// </summary>
    [Theory]
    [InlineData(1, "0")]
    [InlineData(20, "0")]
    [InlineData(21, "1")]
    [InlineData(35, "1")]
    [InlineData(36, "2")]
    [InlineData(65, "3")]
    [InlineData(66, "1")]
    [InlineData(81, "2")]
    [InlineData(96, "3")]
    [InlineData(111, "1")]
    public void Themes_rotate_every_interval_after_the_opening_levels_and_skip_the_first_when_they_wrap(int level, string theme)
    {
        Assert.Equal(theme, Four().GetEnvironment(level)!.name);
    }

    [Theory]
    [InlineData(LevelProfile.Difficulty.Hard, false, "hard")]
    [InlineData(LevelProfile.Difficulty.SuperHard, false, "1")]
    [InlineData(LevelProfile.Difficulty.Hard, true, "creative")]
    public void Harder_levels_and_the_creative_switch_choose_their_own_theme(LevelProfile.Difficulty difficulty, bool creative, string theme)
    {
        // Level 30 would rotate to theme 1, so a result of "hard" or "creative" shows that the
        // rule for it came before the rotation.
        G.LevelProfile = new LevelProfile { name = "30", difficultyLevel = difficulty };
        LevelData.CreativeEnvironmentEnabled = creative;
        Assert.Equal(theme, Four().GetEnvironment(30)!.name);
    }

    [Fact]
    public void A_single_theme_serves_every_level()
    {
        var one = new EnvironmentLoopProfile { Environments = { Theme("only") } };
        Assert.Equal("only", one.GetEnvironment(500)!.name);
    }

    [Fact]
    public void The_current_theme_is_a_copy_of_its_entries()
    {
        Assets.EnvironmentLoopProfile = Four();
        G.Level = 21;

        G.UpdateEnvironment();
        // Emptying the current list must not touch the profile. If the two shared one list, the
        // second update would have nothing left to copy.
        G.EnvironmentData.Clear();
        G.UpdateEnvironment();

        Assert.Equal(Assets.EnvironmentLoopProfile.Environments[1].Data, G.EnvironmentData);
        Assert.NotSame(Assets.EnvironmentLoopProfile.Environments[1].Data, G.EnvironmentData);
        Assert.Single(Assets.EnvironmentLoopProfile.Environments[1].Data);
    }

    [Fact]
    public void Without_a_theme_chooser_the_theme_is_empty_and_the_fault_logged()
    {
        // A leftover entry, so the empty list below shows that the update cleared it and did not
        // merely leave an empty list alone.
        G.EnvironmentData.Add(new EnvironmentData());
        using var log = new LogCapture();

        G.UpdateEnvironment();

        Assert.Empty(G.EnvironmentData);
        Assert.True(log.Contains("[Environments]"));
    }

    [Fact]
    public void The_shipped_settings_and_themes_load_cleanly()
    {
        // Drops cached resources so that they are loaded again while the log is being captured,
        // and a load problem shows up as a line.
        Resources.ClearCache();
        using var log = new LogCapture();

        Assets.Initialize();

        Assert.Empty(log.Lines);
        var chooser = Assets.EnvironmentLoopProfile!;
        Assert.True(chooser.Environments.Count >= 2);
        Assert.All(chooser.Environments, t => Assert.Equal(5, t.Data.Select(d => d.Type).Distinct().Count()));
        Assert.NotNull(chooser.GetEnvironment(1)!.Data[0].Material);
        Assert.Equal(Toggle.OFF, Assets.General.Settings.DebugMazeCohort);
    }
}
