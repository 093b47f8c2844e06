using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Kind = MorvaneGames.OnboardingManager.Type;
using G = MorvaneGames.Game;

namespace Game.Tests.play;

public class PresetChoiceTests
{
    // The scene's presets; a case names the one it expects by index (-1: none).
    private static List<OnboardingManager.Preset> Presets() =>
    [
        new() { Level = 3, Enabled = false, Type = Kind.Tap },      // 0: disabled, same level as 1
        new() { Level = 3, Enabled = true, Type = Kind.Merge },     // 1
        new() { Level = 7, Enabled = false, Type = Kind.Gate },     // 2: chosen by a stage type only
        new() { Level = 9, Enabled = false, Type = Kind.Timer },    // 3: chosen by the timer only
        new() { Level = 5, Enabled = true, Type = Kind.Tap },       // 4
    ];

    private const int TimerPreset = 3;

    [Theory]
    // cycle, timer on, timer's first level, level, stage types, stage index, without the timer preset, expected
    [InlineData(1, false, 0, 3, "Gate", 0, false, -1)]          // a looped level teaches nothing, even a stage type
    [InlineData(1, true, 3, 3, "None", 0, false, -1)]
    [InlineData(0, true, 4, 4, "Gate", 0, false, 3)]            // the first timed level takes the timer preset, whatever its level
    [InlineData(0, true, 3, 3, "Gate", 0, true, -1)]            // ... and without one, neither the stage type nor the level is asked
    [InlineData(0, true, 2, 3, "None", 0, false, 1)]            // a later timed level goes on to the other rules
    [InlineData(0, false, 3, 3, "None", 0, false, 1)]           // the timer switched off does not count
    [InlineData(0, false, 0, 3, "Gate", 0, false, 2)]           // a stage type takes its preset, disabled and of another level
    [InlineData(0, false, 0, 3, "Snake", 0, false, -1)]         // a stage type without a preset: none, the level is not asked
    [InlineData(0, false, 0, 3, "None", 0, false, 1)]           // two of one level, the first disabled: the second
    [InlineData(0, false, 0, 5, "None", 0, false, 4)]
    [InlineData(0, false, 0, 4, "None", 0, false, -1)]          // no preset for the level
    [InlineData(0, false, 0, 3, "None,Gate", 1, false, 2)]      // the stage being played decides
    [InlineData(0, false, 0, 3, "Gate,None", 1, false, 1)]
    [InlineData(0, false, 0, 3, "Gate", 4, false, 1)]           // a stage index past the level reads as no type
    public void The_first_rule_that_applies_chooses_the_preset(int cycle, bool timerOn, int timerFirstLevel, int level, string stageTypes,
        int stageIndex, bool withoutTimerPreset, int expected)
    {
        GlobalState.ResetAll();
        var presets = Presets();
        var all = presets.ToArray();
        if (withoutTimerPreset) presets.RemoveAt(TimerPreset);
        var manager = new GameObject("Onboarding").AddComponent<OnboardingManager>();
        manager.presets = presets;
        G.Confioguration.DockMerge = false;
        G.CurrentLevelCycle = cycle;
        G.Timer.Active = timerOn;
        G.Timer.MinLevel = timerFirstLevel;
        G.Level = level;
        G.LevelProfile = LevelWithStages(stageTypes);
        LevelData.StageIndex = stageIndex;

        var chosen = OnboardingManager.preset;

        Assert.Same(expected < 0 ? null : all[expected], chosen);
        Assert.Same(chosen, OnboardingManager.PresetPreset);
        LevelData.StageIndex = 0;
    }

    [Fact]
    public void The_choice_follows_the_stage_on_every_read()
    {
        GlobalState.ResetAll();
        var manager = new GameObject("Onboarding").AddComponent<OnboardingManager>();
        manager.presets = Presets();
        G.CurrentLevelCycle = 0;
        G.Timer.Active = false;
        G.Level = 3;
        G.LevelProfile = LevelWithStages("None,Gate");

        LevelData.StageIndex = 0;
        Assert.Equal(Kind.Merge, OnboardingManager.preset!.Type);
        LevelData.StageIndex = 1;
        Assert.Equal(Kind.Gate, OnboardingManager.preset!.Type);
        LevelData.StageIndex = 0;
    }

    [Fact]
    public void Without_a_controller_in_the_scene_there_is_no_tutorial()
    {
        GlobalState.ResetAll();
        G.CurrentLevelCycle = 0;
        G.Timer.Active = false;
        G.Level = 1;
        Assert.Null(OnboardingManager.preset);
    }

    private static LevelProfile LevelWithStages(string types)
    {
        var level = new LevelProfile { name = "1" };
        foreach (var type in types.Split(','))
            level.profiles.Add(new LevelProfile.LevelData { StackProfile = new StackProfile { OnboardingType = Enum.Parse<Kind>(type) } });
        return level;
    }
}
