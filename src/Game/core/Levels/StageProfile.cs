/*
 * Holds the shooter half of a stage: the inherited flat list of board cells, the shot count they
 * share and an optional preset for the dock. A cell carries its colours and flags itself, and
 * Shots combines the flags with the stage's RequiredCount. The preset keeps its positions in
 * separate fields, which Get and Set present as numbered Slot values so that callers can loop over
 * them. Shuffle works on the cells in place and changes only their first colour.
 */
using System.Numerics;

namespace MorvaneGames;

/// <summary>The shooter grid of a stage: board cells, their shooters' colours and kinds, shots per shooter and the dock preset.</summary>
public class StageProfile : BrushedGrid<StageProfile.Cell, StageProfile.ConfigurationEnum>
{
    public enum Toggle { ON = 0, OFF = 1 }

    /// <summary>Board-cell kinds, used by the dock preset and the editor's kind brush.</summary>
    public enum ConfigurationEnum
    {
        None = 0,
        Clean = 1,
        Double = 2,
        Merge = 3,
        Lock = 4,
        Secret = 5,
        LinkDown = 6,
        LinkRight = 7,
    }

    public class Cell
    {
        public bool Enabled = true;
        /// <summary>
        /// The number of an Item.ItemType; Shuffle deals only values above 1.
        /// </summary>
        public int Value;
        public int SecondValue;
        public bool SecretItem;
        public bool Triangle;
        public bool Lock;
        public bool Merge;
        public bool LinkDown;
        public bool LinkUp;
        public bool LinkRight;
        public bool LinkLeft;
        public bool LockedInOnboarding;

        /// <summary>Editor brush: zero or less flips <see cref="Enabled"/>, anything else paints the colour.</summary>
        public void SetValue(int v)
        {
            if (v <= 0) Enabled = !Enabled;
            else Value = v;
        }

        /// <summary>Painting a second colour onto a two-colour cell takes it off again.</summary>
        public void SetSecondValue(int v)
        {
            // Unlike SetValue, zero or less does nothing here and leaves Enabled alone.
            if (v <= 0) return;
            // A stored value below 2 counts as no second colour. Painting 3 over 0 stores 3, but
            // painting 3 over 5 stores None, so replacing a colour is not done in one stroke.
            SecondValue = SecondValue < 2 ? v : (int)Item.ItemType.None;
        }

        public Zandrop.Platform.Engine.Color GetColor() =>
            Enabled ? Zandrop.Platform.Engine.Color.white : Zandrop.Platform.Engine.Color.black;

        public bool IsLinked => LinkDown || LinkUp || LinkRight || LinkLeft;

        /// <summary>Shots of this cell's shooter: a double shooter has twice the stage's count.</summary>
        public int Shots(int requiredCount) => Triangle && !Lock && !Merge ? requiredCount * 2 : requiredCount;
    }

    /// <summary>The dock preset: five positions, slot 0 (ExtraLeft) to slot 4 (ExtraRight).</summary>
    public class DeckOverride
    {
        /// <summary>
        /// Get and Set tie these fields to positions 0 to 4; a change to the fields must be made in
        /// both.
        /// </summary>
        public bool ExtraLeft = true;
        public Item.ItemType ExtraLeftType;
        public ConfigurationEnum ExtraLeftConfig;
        public bool ExtraLeftLink;
        public bool Left = true;
        public Item.ItemType LeftType;
        public ConfigurationEnum LeftConfig;
        public bool LeftLink;
        public bool Center = true;
        public Item.ItemType CenterType;
        public ConfigurationEnum CenterConfig;
        public bool CenterLink;
        public bool Right = true;
        public Item.ItemType RightType;
        public ConfigurationEnum RightConfig;
        public bool RightLink;
        public bool ExtraRight = true;
        public Item.ItemType ExtraRightType;
        public ConfigurationEnum ExtraRightConfig;
        public bool ExtraRightLink;

        public const int SlotCount = 5;

        public void Reset()
        {
            for (var p = 0; p < SlotCount; p++) Set(p, new Slot(true, Item.ItemType.None, ConfigurationEnum.None, false));
        }

        /// <summary>One position of the preset, as a value.</summary>
        public readonly record struct Slot(bool Open, Item.ItemType Type, ConfigurationEnum Config, bool Link)
        {
            /// <summary>
            /// Type values 0 and 1 mean no shooter, the same limit that Shuffle and SetSecondValue
            /// use.
            /// </summary>
            public bool HasShooter => (int)Type >= 2;
        }

        /// <summary>
        /// The slot is a copy, so a changed one reaches the preset only when passed back to Set.
        /// </summary>
        public Slot Get(int position) => position switch
        {
            0 => new Slot(ExtraLeft, ExtraLeftType, ExtraLeftConfig, ExtraLeftLink),
            1 => new Slot(Left, LeftType, LeftConfig, LeftLink),
            2 => new Slot(Center, CenterType, CenterConfig, CenterLink),
            3 => new Slot(Right, RightType, RightConfig, RightLink),
            4 => new Slot(ExtraRight, ExtraRightType, ExtraRightConfig, ExtraRightLink),
            _ => throw new ArgumentOutOfRangeException(nameof(position)),
        };

        public void Set(int position, Slot slot)
        {
            // Each slot is taken apart in the order of the record's parameters. Open and Link are
            // both bool, so swapping them in the record would still compile but mix up the fields.
            switch (position)
            {
                case 0: (ExtraLeft, ExtraLeftType, ExtraLeftConfig, ExtraLeftLink) = slot; break;
                case 1: (Left, LeftType, LeftConfig, LeftLink) = slot; break;
                case 2: (Center, CenterType, CenterConfig, CenterLink) = slot; break;
                case 3: (Right, RightType, RightConfig, RightLink) = slot; break;
                case 4: (ExtraRight, ExtraRightType, ExtraRightConfig, ExtraRightLink) = slot; break;
                default: throw new ArgumentOutOfRangeException(nameof(position));
            }
        }
    }

    public class GoalData
    {
        public int Count;
        public Item.ItemType Type;
    }

    public float deckZOffset;
    /// <summary>
    /// ON is 0, so without this initial value a new profile would start with it on.
    /// </summary>
    public Toggle MazeExperience = Toggle.OFF;
    public float WallsOffset = 1.5f;
    public float FirstRowOffset;
    public int PoolCount;
    public Vector2 PoolVolume;
    /// <summary>
    /// Shots per shooter before doubling: with 25, a Triangle cell gets 50, but 25 if it is also
    /// Lock or Merge. The level's time estimate grows with it too.
    /// </summary>
    public int RequiredCount = 25;
    public int OverrideFireRate;
    public float HorizontalOffset;
    public float NodeSize;
    public Vector3 Center;
    public bool ExcludeLinksOnLoop;
    public DeckOverride? DeckOverrideData;

    public float DeckZOffset => deckZOffset;

    public void Clean() { }

    /// <summary>Deals the shooters' colours out again over the same cells; second colours, flags and empty cells stay.</summary>
    public void Shuffle(Random random)
    {
        // The two lists run in parallel: values[k] was taken from cells[k], which lets the colours
        // be mixed while the cells keep their places.
        var cells = new List<Cell>();
        var values = new List<int>();
        foreach (var cell in customCellDrawingList)
        {
            if (!cell.Enabled || cell.Value <= 1) continue;
            cells.Add(cell);
            values.Add(cell.Value);
        }
        // Swaps each element, from the last down, with one at or before it, so colours only change
        // places and the number of shooters per colour holds. For 2, 3, 5 a first draw of j = 0
        // gives 5, 3, 2, and the last element is then settled.
        for (var i = values.Count - 1; i > 0; i--)
        {
            var j = random.Next(i + 1);
            (values[i], values[j]) = (values[j], values[i]);
        }
        // The cell objects themselves are changed, and the editing view refers to the same
        // objects, so no Validate is needed.
        for (var k = 0; k < cells.Count; k++) cells[k].Value = values[k];
    }
}
