/*
 * Builds the goal list when the menu fade ends, shows it as panel items, and ends an endless level
 * once its goals reach zero. The two Initialize variants collect goal records from the current
 * stage, spawn items for them and register those items by kind, colour or custom target. Gameplay
 * code then calls one of the static Tick overloads, which finds the item by its key, counts it
 * down and runs CheckCompleted. The records hold starting counts; what is left is read from the
 * registered items.
 */
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The level goals and the goals panel. A normal level only shows its piggy goal; an endless level
/// builds its goals from the stage's extra goals and from what stands on the field, and is won when
/// every platform-kind and colour goal stands at zero.
/// </summary>
public partial class TargetManager : Singleton<TargetManager>
{
    /// <summary>The labels of one difficulty.</summary>
    public class HardLevel
    {
        public LevelProfile.Difficulty Difficulty;
        public GameObject? LabelFull;
        public GameObject? LabelFullBackground;
        public FeedbackSequence? LabelFullFeedback;
        public GameObject? LabelMini;
    }

    public GameObject? window;
    public List<HardLevel> hardLevels = new();
    public GameObject? previeWindow;
    public GameObject? defaultFrame;
    public GameObject? endlessFrame;
    public Transform? layout;
    public Transform? endlessLayout;
    public Transform? endlessPreviewLayout;
    public ObjectTemplate prefabDefault = GoalTemplates.Default;
    public ObjectTemplate prefabEndless = GoalTemplates.Endless;
    public Transform? progressionUI;
    public TargetItemController? previewItem;
    public TargetItemController? onboardingPreviewItem;
    public TargetItemController? roundTargetItem;
    public GameObject? previewBackground;
    public GameObject? onboardingFrame;
    public FeedbackSequence? previewFeedback;
    public FeedbackSequence? endlessPreviewFeedback;
    public Transform? objectivesPanel;
    /// <summary>
    /// One item per key in each of these three maps. Items found here are the ones that Tick
    /// reaches and the remaining sums add up; preview items are left out and keep their starting
    /// number.
    /// </summary>
    public readonly Dictionary<StackProfile.ConfigurationEnum, TargetItemController> ldControllers = new();
    public readonly Dictionary<CustomTarget, TargetItemController> customControllers = new();
    public readonly Dictionary<Item.ItemType, TargetItemController> colorControllers = new();
    public bool isHardLevel;
    public bool isCompleted;

    /// <summary>The goal records of the level, in panel order.</summary>
    public readonly List<StackProfile.Target> targets = new();

    protected override void OnEnable()
    {
        // Removing the handler first keeps it subscribed once even if OnEnable runs again without
        // OnDisable; removing one that is not there does nothing.
        MenuEvent.OnFadeFinished -= Initialize;
        MenuEvent.OnFadeFinished += Initialize;
    }

    protected override void OnDisable() => MenuEvent.OnFadeFinished -= Initialize;

    public void Initialize()
    {
        if (Game.Confioguration.EndlessMode) InitializeEndless();
        else InitializeDefault();
    }

    private static StackProfile? CurrentStage()
    {
        var stages = Game.LevelProfile?.Profiles;
        var index = LevelData.StageIndex;
        return stages != null && index >= 0 && index < stages.Count ? stages[index].StackProfile : null;
    }

    /// <summary>
    /// A missing level profile counts as normal difficulty, so no hard label is looked up for it.
    /// </summary>
    private bool LevelIsHard() => (Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal) != LevelProfile.Difficulty.Normal;

    /// <summary>One draw for the whole stage, counted once per piggy cell.</summary>
    public static int DrawPiggyValue(Vector2 range)
    {
        var low = (int)range.X;
        var high = (int)range.Y;
        // Both ends are cut to whole numbers first: a range of 3.2 to 3.9 becomes 3 to 3 and gives
        // 3 without a random draw.
        return high <= low ? low : GameRandom.Range(low, high);
    }

    private void AddPiggyGoal(StackProfile stage)
    {
        // One value serves all piggy cells: a draw of 4 with three such cells gives a goal of 12.
        // The goal is written to targets[0], so this has to run while the list is still empty.
        var value = DrawPiggyValue(stage.StackHeight);
        foreach (var cell in stage.customCellDrawingList)
        {
            if (!cell.Objective1) continue;
            if (targets.Count == 0) targets.Add(new StackProfile.Target());
            targets[0].Type = StackProfile.TargetType.LD;
            targets[0].LD = StackProfile.ConfigurationEnum.Piggy;
            targets[0].Count += value;
        }
    }

    public void InitializeDefault()
    {
        Show(defaultFrame, true);
        Show(endlessFrame, false);
        isHardLevel = LevelIsHard();
        targets.Clear();
        var stage = CurrentStage();
        if (stage == null) Log.Error("[Targets] The goals have no stage to read; the level shows no goal");
        else AddPiggyGoal(stage);

        if (targets.Count == 0)
        {
            // Without a goal there is no panel to show. A normal level resets both flags; a hard
            // one shows its full label the first time and, with ShowHardLabel then set, goes
            // straight to the progression on later calls.
            if (!isHardLevel)
            {
                LevelData.ShowPreview = false;
                LevelData.ShowHardLabel = false;
                FullScaleProgression();
            }
            else if (!LevelData.ShowHardLabel)
            {
                LevelData.ShowHardLabel = true;
                var labels = HardLevelEntry();
                Show(labels?.LabelFull, true);
                Show(labels?.LabelFullBackground, true);
                labels?.LabelFullFeedback?.Play();
            }
            else FullScaleProgression();
            return;
        }

        Show(previeWindow, true);
        // The previews and the panel item below share this record but keep their own counts; the
        // item that gets registered is the one that ticks.
        var goal = targets[0];
        previewItem?.Initialize(goal);
        onboardingPreviewItem?.Initialize(goal);
        // With a timer running, the goal uses the item already placed in the round display instead
        // of a spawned one, and the goals window stays closed.
        if (Game.Timer.Active && roundTargetItem != null)
        {
            roundTargetItem.Initialize(goal);
            Register(StackProfile.ConfigurationEnum.Piggy, roundTargetItem);
            Show(roundTargetItem.gameObject, true);
        }
        else
        {
            var item = TakeItem(prefabDefault, layout);
            item.transform.localRotation = Quaternion.Identity;
            item.transform.localPosition = Vector3.Zero;
            item.Initialize(goal);
            Register(StackProfile.ConfigurationEnum.Piggy, item);
        }

        // Onboarding takes precedence over the preview. Otherwise the preview plays once, and
        // ShowPreview sends later calls directly to the progression.
        if (OnboardingManager.preset != null) Show(onboardingFrame, true);
        else if (LevelData.ShowPreview) FullScaleProgression();
        else
        {
            LevelData.ShowPreview = true;
            if (isHardLevel) Show(HardLevelEntry()?.LabelMini, true);
            Show(previewBackground, true);
            previewFeedback?.Play();
        }
        if (!Game.Timer.Active) Show(window, true);
    }

    public void InitializeEndless()
    {
        Show(defaultFrame, false);
        Show(endlessFrame, true);
        isHardLevel = LevelIsHard();
        targets.Clear();
        var stage = CurrentStage();
        if (stage == null)
        {
            Log.Error("[Targets] The goals have no stage to read; the endless level shows no goal");
            return;
        }

        // Authored tower and piggy counts are summed apart because they only top up a goal that
        // the field itself gives rise to.
        var authoredTowers = 0;
        var authoredPiggies = 0;
        foreach (var record in stage.LevelTargets)
        {
            if (record.LD == StackProfile.ConfigurationEnum.Tower) authoredTowers += record.Count;
            else if (record.LD == StackProfile.ConfigurationEnum.Piggy) authoredPiggies += record.Count;
        }
        AddPiggyGoal(stage);
        // The piggy goal, if there is one, is still the single entry here. On a stage with no
        // piggy cell the authored piggy count is not used.
        if (targets.Count > 0) targets[0].Count += authoredPiggies;

        foreach (var record in stage.LevelTargets)
        {
            if (IsCountedFromField(record.LD)) continue;
            // A copy, since merging adds to Count; changing the stage's own record would carry the
            // higher number into the next start of the stage.
            targets.Add(new StackProfile.Target { Count = record.Count, Type = record.Type, Color = record.Color, LD = record.LD });
        }

        var tally = FieldTally.Of(LevelManager.Get?.CurrentStack);
        // With 3 towers on the field and 5 authored, the goal is 8; with none on the field there
        // is no tower goal.
        if (tally.Towers > 0) AddCounted(StackProfile.ConfigurationEnum.Tower, tally.Towers + authoredTowers);
        AddCounted(StackProfile.ConfigurationEnum.Pool, tally.Pools);
        AddCounted(StackProfile.ConfigurationEnum.Snake, tally.HasSnake ? 1 : 0);
        AddCounted(StackProfile.ConfigurationEnum.LockKey, tally.KeyUnits);
        // Has to come before the items are spawned, because a repeated key would replace the first
        // item in its map and leave that one on the panel without ticks.
        MergeRepeatedGoals();

        foreach (var record in targets)
        {
            var item = TakeItem(prefabEndless, endlessLayout);
            item.Initialize(record);
            if (record.Type == StackProfile.TargetType.LD && record.LD != StackProfile.ConfigurationEnum.None) Register(record.LD, item);
            else if (record.Type == StackProfile.TargetType.Color) Register(record.Color, item);
        }
        // Custom goals come after the loop because AddCustom both adds the record and spawns its
        // item; added earlier, they would get a second item from the loop.
        if (tally.Gates > 0) AddCustom(CustomTarget.Gate, tally.Gates);
        // Each screw unit counts four times, so 3 units make a goal of 12.
        if (tally.ScrewUnits > 0) AddCustom(CustomTarget.Screw, 4 * tally.ScrewUnits);

        var preset = OnboardingManager.preset;
        if (preset == null && !LevelData.ShowPreview)
        {
            LevelData.ShowPreview = true;
            if (isHardLevel) Show(HardLevelEntry()?.LabelMini, true);
            // The list now holds the custom goals too, so the preview shows them along with the
            // others.
            foreach (var record in targets) TakeItem(prefabEndless, endlessPreviewLayout).Initialize(record);
            endlessPreviewFeedback?.Play();
            Show(previewBackground, true);
        }
        else if (preset is { Type: OnboardingManager.Type.Piggy })
        {
            if (targets.Count > 0) onboardingPreviewItem?.Initialize(targets[0]);
            Show(onboardingFrame, true);
        }
        else FullScaleProgression();
    }

    // Towers and piggies are counted from the field, and gates become their own goal: authored records of them are skipped.
    private static bool IsCountedFromField(StackProfile.ConfigurationEnum kind)
    {
        // Bit n set means that the kind with value n is skipped: 0xEA has bits 1, 3, 5, 6 and 7
        // set, so 3 is skipped and 2 is kept. Renumbering the enum means changing this mask.
        const int skipped = 0xEA;
        var value = (int)kind;
        // The range test matters because C# uses just the low five bits of an int shift count: a
        // value of 33 would otherwise test bit 1.
        return value is >= 0 and <= 7 && (skipped & (1 << value)) != 0;
    }

    private void AddCounted(StackProfile.ConfigurationEnum kind, int count)
    {
        // A count of zero adds no record, so a kind absent from the field does not appear on the
        // panel.
        if (count > 0) targets.Add(new StackProfile.Target { Count = count, Type = StackProfile.TargetType.LD, LD = kind, Color = Item.ItemType.None });
    }

    private void AddCustom(CustomTarget kind, int count)
    {
        var record = new StackProfile.Target { Count = count, Type = StackProfile.TargetType.LD, LD = StackProfile.ConfigurationEnum.None, CustomTarget = kind, Color = Item.ItemType.None };
        targets.Add(record);
        var item = TakeItem(prefabEndless, endlessLayout);
        item.Initialize(record);
        customControllers[kind] = item;
    }

    /// <summary>
    /// A goal named twice (an authored pool goal on a stage whose field also has a pool) would need two
    /// items under one key; the records are folded into the first, their counts added up.
    /// </summary>
    private void MergeRepeatedGoals()
    {
        // The inner loop runs from the end, so removing an entry does not shift one still to be
        // checked. Pool 2, colour 5, pool 3 becomes pool 5, colour 5.
        for (var i = 0; i < targets.Count; i++)
        for (var j = targets.Count - 1; j > i; j--)
        {
            if (!SameKey(targets[i], targets[j])) continue;
            Log.Warning($"[Targets] The goal {KeyName(targets[j])} is listed twice; the counts are added up");
            targets[i].Count += targets[j].Count;
            targets.RemoveAt(j);
        }
    }

    private static bool SameKey(StackProfile.Target a, StackProfile.Target b)
    {
        if (a.Type != b.Type) return false;
        if (a.Type == StackProfile.TargetType.Color) return a.Color == b.Color;
        // Follows the keys used for registration. Records whose kind is None have no key in
        // ldControllers, so two of them stay separate.
        return a.Type == StackProfile.TargetType.LD && a.LD != StackProfile.ConfigurationEnum.None && a.LD == b.LD;
    }

    private static string KeyName(StackProfile.Target target) =>
        target.Type == StackProfile.TargetType.Color ? target.Color.ToString() : target.LD.ToString();

    private void Register(StackProfile.ConfigurationEnum kind, TargetItemController item) => ldControllers[kind] = item;

    private void Register(Item.ItemType colour, TargetItemController item) => colorControllers[colour] = item;

    private TargetItemController TakeItem(ObjectTemplate template, Transform? parent)
    {
        var item = template.Spawn(parent ?? transform).GetComponent<TargetItemController>();
        if (item != null) return item;
        Log.Error($"[Targets] The goal item template {template.Key} has no goal item; a bare one stands in");
        // The bare item has no label or image, which its own null checks allow for, so the goal
        // can still be counted and completed.
        return new GameObject("Goal item", parent ?? transform).AddComponent<TargetItemController>();
    }

    private HardLevel? HardLevelEntry()
    {
        var difficulty = Game.LevelProfile?.DifficultyLevel ?? LevelProfile.Difficulty.Normal;
        foreach (var entry in hardLevels)
            if (entry.Difficulty == difficulty) return entry;
        Log.Warning($"[Targets] No hard-level label for {difficulty}; none is shown");
        return null;
    }

    private void FullScaleProgression()
    {
        if (progressionUI != null) progressionUI.localScale = Vector3.One;
    }

    private static void Show(GameObject? target, bool on) => target?.SetActive(on);

    /// <summary>Counts one of a platform-kind goal; false when the level has no such goal.</summary>
    public static bool Tick(StackProfile.ConfigurationEnum configuration) => Get is { } manager && manager.TickItem(manager.ldControllers, configuration);

    public static bool Tick(Item.ItemType colour) => Get is { } manager && manager.TickItem(manager.colorControllers, colour);

    public static bool Tick(CustomTarget target) => Get is { } manager && manager.TickItem(manager.customControllers, target);

    private bool TickItem<TKey>(Dictionary<TKey, TargetItemController> items, TKey key) where TKey : notnull
    {
        // A missing key means that the level has no such goal and leaves everything untouched. A
        // goal already at zero still returns true, though its count does not change.
        if (!items.TryGetValue(key, out var item)) return false;
        item.Tick();
        CheckCompleted();
        return true;
    }

    /// <summary>What is left of the platform-kind and colour goals; custom goals are not counted.</summary>
    public static int GetRemainingTargets()
    {
        var manager = Get;
        if (manager == null) return 0;
        var sum = 0;
        foreach (var item in manager.ldControllers.Values) sum += item.CurrentCount;
        foreach (var item in manager.colorControllers.Values) sum += item.CurrentCount;
        return sum;
    }

    /// <summary>What is left of every goal shown, custom goals (gates, screws) too: the last of them plays the last-complete effect.</summary>
    public static int GetRemainingGoals()
    {
        var manager = Get;
        if (manager == null) return 0;
        // With 1 piggy and 2 gates left this gives 3, while GetRemainingTargets gives 1.
        var sum = GetRemainingTargets();
        foreach (var item in manager.customControllers.Values) sum += item.CurrentCount;
        return sum;
    }

    /// <summary>Gates and screws are shown and counted, but never hold back the win.</summary>
    public void CheckCompleted()
    {
        // Once the win has been declared, later ticks stop here, so GameOver is not called a
        // second time.
        if (isCompleted) return;
        foreach (var item in ldControllers.Values)
            if (item.CurrentCount >= 1) return;
        foreach (var item in colorControllers.Values)
            if (item.CurrentCount >= 1) return;
        // A normal level stops here even with its goal at zero; its end is not decided by this
        // class.
        if (!Game.Confioguration.EndlessMode) return;
        // Set before the calls below, so a tick raised from inside them finds the level already
        // completed.
        isCompleted = true;
        objectivesPanel?.SetParent(transform, true);
        LevelProgress.Get?.EndlessCompleted();
        GameManager.Get?.GameOver(true);
    }
}
