using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

/// <summary>
/// Shipped level and set files, damaged at random (seeded), go through the loader and its checks: none
/// may throw or hang, and every finding names the file it is about.
/// </summary>
public sealed class LevelFileFuzzTests
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);


    public LevelFileFuzzTests() => MorvaneGames.Game.Confioguration.DockMerge = false;

    private static string ShippedLevels => Path.Combine(Resources.Root, "Levels");

    private static string[] ShippedLevelTexts() =>
        Directory.GetFiles(ShippedLevels, "*.json", SearchOption.AllDirectories)
            .Where(f => Path.GetDirectoryName(f) != ShippedLevels)
            .Order(StringComparer.Ordinal)
            .Select(File.ReadAllText)
            .ToArray();

    private static string[] ShippedSetTexts() =>
        Directory.GetFiles(ShippedLevels, "*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray();

    // The files a finding may name: the set, its levels, its folder (numbering) and the levels root.
    private static readonly HashSet<string> KnownFiles = new(StringComparer.Ordinal)
    {
        "Levels", "Levels/Control", "Levels/Control.json", "Levels/Control/1.json", "Levels/Control/2.json", "Levels/Control/3.json",
    };

    private static void LoadAndCheck(string what)
    {
        Resources.ClearCache();
        LevelLibrary? library = null;
        TextMutator.Bounded(what, Limit, () => library = LevelLoader.Load());
        foreach (var issue in library!.Issues)
            Assert.True(KnownFiles.Contains(issue.File) || issue.File.StartsWith("Levels/", StringComparison.Ordinal),
                $"{what}: the finding '{issue}' does not name its file");
        // A level that is handed out is one that play can take without spawning or walking without end.
        foreach (var set in library.Sets)
        foreach (var level in LevelSets.PlayableLevels(set))
        foreach (var stage in level.profiles)
        {
            if (stage.StackProfile is { } targets)
            {
                Assert.InRange(targets.StackHeight.X, 1f, LevelReader.MaxStackHeight);
                Assert.InRange(targets.StackHeight.Y, 1f, LevelReader.MaxStackHeight);
                Assert.InRange(targets.width, 0, LevelReader.MaxGridSide);
                Assert.InRange(targets.height, 0, LevelReader.MaxGridSide);
                Assert.InRange(targets.TowerValue + targets.SnakeSize + targets.GateSize + targets.PoolValue, 0, 4000);
            }
            if (stage.StageProfile is { } shooters)
            {
                Assert.InRange(shooters.width, 0, LevelReader.MaxGridSide);
                Assert.InRange(shooters.height, 0, LevelReader.MaxGridSide);
                Assert.InRange(shooters.RequiredCount, 0, 1000);
            }
        }
    }

    /// <summary>Writes <paramref name="inputs"/> damaged copies of the shipped texts to <paramref name="target"/> in turn and loads each.</summary>
    private static void Fuzz(AssetFolder assets, string target, string[] shipped, int seed, int inputs, Func<Random, string, string>? prepare = null)
    {
        var mutator = new TextMutator(seed);
        var random = new Random(seed);
        using var log = new LogCapture();
        for (var i = 0; i < inputs; i++)
        {
            var source = random.Next(shipped.Length);
            var text = prepare == null ? shipped[source] : prepare(random, shipped[source]);
            assets.With(target, mutator.Mutate(text));
            LoadAndCheck($"seed {seed} input {i} (shipped file #{source} as {target})");
        }
    }

    [Theory]
    [InlineData(1, 1200)]
    [InlineData(2, 1200)]
    public void Damaged_level_files_are_refused_or_loaded_never_thrown_or_hung(int seed, int inputs)
    {
        var shipped = ShippedLevelTexts();
        using var assets = new AssetFolder()
            .With("Levels/Control.json", AssetFolder.Set("Levels/Control", null, 1, 2))
            .With("Levels/Control/2.json", AssetFolder.SoundLevel);
        Fuzz(assets, "Levels/Control/1.json", shipped, seed, inputs);
    }

    [Theory]
    [InlineData(3, 800)]
    public void Damaged_set_files_are_refused_or_loaded_never_thrown_or_hung(int seed, int inputs)
    {
        var shipped = ShippedSetTexts();
        using var assets = new AssetFolder()
            .With("Levels/Control/1.json", AssetFolder.SoundLevel)
            .With("Levels/Control/2.json", AssetFolder.SoundLevel)
            .With("Levels/Control/3.json", AssetFolder.SoundLevel);
        // The shipped sets name their own folders; half the inputs point them at the fixture's levels.
        Fuzz(assets, "Levels/Control.json", shipped, seed, inputs, (random, text) =>
            random.Next(2) == 0 ? System.Text.RegularExpressions.Regex.Replace(text, "\"Levels/[A-Za-z]+\"", "\"Levels/Control\"") : text);
    }
}
