/*
 * Holds the target half of a stage as data: the inherited flat list of cells, with the stage's
 * goals, heights and endless timetables beside it. Editor brushes change single cells through
 * SetValue, while Mirror swaps cells across the whole grid and then calls Validate so that the
 * editing view follows the list. Goals are built elsewhere, for example from the level's colours,
 * and handed over through GenerateOBjectives, which replaces the earlier ones.
 */
using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>The target grid of a stage: platforms of units, their colours and kinds, heights, goals and endless timetables.</summary>
public class StackProfile : BrushedGrid<StackProfile.Cell, StackProfile.ConfigurationEnum>
{
    public enum TargetType { LD = 0, Color = 1 }

    /// <summary>Platform kinds.</summary>
    public enum ConfigurationEnum
    {
        None = 0,
        Tower = 1,
        LockKey = 2,
        Piggy = 3,
        Pool = 4,
        GateLeft = 5,
        GateRight = 6,
        GateTop = 7,
        Wall = 8,
        Snake = 9,
    }

    public class Cell
    {
        public bool Enabled = true;
        /// <summary>
        /// The number of an Item.ItemType. The level reports pass over cells with zero or less, so
        /// such a cell adds no colour.
        /// </summary>
        public int Value;
        public bool SecretItem;
        public bool BeachBall;
        public bool Umbrella;
        public bool Block2x2;
        public bool Head;
        public bool Objective1;
        public bool Pool;
        public bool GateLeft;
        public bool GateRight;
        public bool GateTop;
        public bool Wall;
        public bool Snake;
        public bool Key;

        /// <summary>Editor brush: zero or less flips <see cref="Enabled"/>, anything else paints the colour.</summary>
        public void SetValue(int v)
        {
            if (v <= 0) Enabled = !Enabled;
            else Value = v;
        }

        public bool IsGate => GateLeft || GateRight || GateTop;
    }

    /// <summary>One level goal.</summary>
    public class Target
    {
        public int Count;
        public TargetType Type;
        public Item.ItemType Color;
        public ConfigurationEnum LD;
        public TargetManager.CustomTarget CustomTarget;
    }

    public class EndlessTargetData
    {
        public Color ValuePalette;
        public ConfigurationEnum Type;
        public int MinInterval;
        public int MovesToInit;
    }

    public class EndlessShooterData
    {
        public CharacterController.CustomCharacterType ShooterType;
        public int MovesToInit;
        public int MinInterval;
    }

    public class GoalData
    {
        public int Count;
        public Item.ItemType Type;
    }

    public List<EndlessTargetData> EndlessTargetsList = new();
    public List<EndlessShooterData> EndlessShootersList = new();
    public List<Target> LevelTargets = new();
    public int EndlessInternalDifficulty;
    /// <summary>
    /// X is the low and Y the high end of the height; the level summary rounds both and prints a
    /// range only when they differ.
    /// </summary>
    public Vector2 StackHeight = new(1, 1);
    public int TowerValue;
    public int MultiTowerSegmentValue;
    public int PoolValue;
    public int GateSize;
    public int SnakeSize;
    public float MaxDifficultyFactor;
    public OnboardingManager.Type OnboardingType = OnboardingManager.Type.None;

    /// <summary>The colour value of a palette colour; None without a palette.</summary>
    public Item.ItemType GetItemByColor(Color color) => colorProfile?.GetValue(color) ?? Item.ItemType.None;

    /// <summary>
    /// The list is emptied before the copy, so passing LevelTargets itself would lose every goal.
    /// The Target objects stay shared with the caller.
    /// </summary>
    public void GenerateOBjectives(List<Target> targets)
    {
        LevelTargets.Clear();
        LevelTargets.AddRange(targets);
    }

    public void CleanOjetives() => LevelTargets.Clear();

    public void MarkDirty() { }

    /// <summary>Mirrors the grid left to right; a grid narrower than two columns stays as it is.</summary>
    public void Mirror()
    {
        for (var y = 0; y < height; y++)
        for (var i = 0; i < width / 2; i++)
        {
            // With width 5 and height 3, row 1 swaps element 1 with 13, then 4 with 10; the middle
            // column has no partner and stays.
            var a = i * height + y;
            var b = (width - 1 - i) * height + y;
            // A list shorter than width × height may lack one cell of the pair, so that pair is
            // skipped.
            if (a >= customCellDrawingList.Count || b >= customCellDrawingList.Count) continue;
            (customCellDrawingList[a], customCellDrawingList[b]) = (customCellDrawingList[b], customCellDrawingList[a]);
        }
        // The swaps touch only the list; without this the editing view would keep the old order.
        Validate();
    }
}
