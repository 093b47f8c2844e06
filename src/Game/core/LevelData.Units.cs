using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using ShooterKind = MorvaneGames.CharacterController.CustomCharacterType;
using BlockKind = MorvaneGames.StackProfile.ConfigurationEnum;

namespace MorvaneGames;

public static partial class LevelData
{
    /// <summary>
    /// The supply of the target field: the colours of the units still to appear, in order. In endless
    /// play it also deals, move by move, the colours and kinds of refill shooters and the block kinds
    /// of the target field's drops.
    /// </summary>
    public class Units
    {
        static Units() => GlobalState.Join(typeof(Units));

        // How strongly the colour runs are shuffled on the n-th pass through the level list.
        private static readonly int[] LoopStrengths = { 0, 25, 40, 50, 55, 60, 65, 70, 75, 80, 85, 90, 95, 100 };

        public Queue<Item.ItemType> unitTypes = new();
        public Queue<Item.ItemType> shooterColors = new();
        public Queue<ShooterKind> shooterTypes = new();
        public Queue<BlockKind> configurationTypes = new();
        public UniqueList<Item.ItemType> uniqueTypes = new();
        public UniqueList<ShooterKind> uniqueShooters = new();
        public UniqueList<BlockKind> uniqueConfigurations = new();
        public List<StackProfile.EndlessTargetData> endlessTargetsList = new();
        public List<StackProfile.EndlessShooterData> endlessShootersList = new();
        public Dictionary<ShooterKind, int> shootersTypeLastSpawned = new();
        public Dictionary<BlockKind, int> configurationsLastSpawned = new();
        public Dictionary<ShooterKind, int> shootersTypeInterval = new();
        public Dictionary<BlockKind, int> configurationsInterval = new();
        public int move;

        // The endless stage, kept from the start of the level so a refill does not look it up again.
        private StackProfile? endlessStage;
        private RandomGenerator? random;

        /// <summary>The draws of the difficulty shuffle; the engine's global generator unless a test gives its own.</summary>
        public RandomGenerator Random
        {
            get => random ?? GameRandom.Generator;
            set => random = value;
        }

        public int Count => unitTypes.Count;

        public int CleanCount => unitTypes.Count;

        public void Enqueue(Item.ItemType type) => unitTypes.Enqueue(type);

        public void Clear() => unitTypes.Clear();

        /// <summary>The next colour; on an empty queue the error is logged and <see cref="Item.ItemType.Toggle"/> returned.</summary>
        public Item.ItemType Dequeue()
        {
            if (Game.Confioguration.EndlessMode && unitTypes.Count <= 1) AddEndlessList();
            if (unitTypes.TryDequeue(out var type)) return type;
            Log.Error("Error in Dequeue: Queue empty.");
            return Item.ItemType.Toggle;
        }

        /// <summary>The difficulty pass: reorders the filled queue by how often the level list has been looped.</summary>
        public void Reverse()
        {
            var index = Game.CurrentLevelCycle + Game.Stats.DifficultyLoopOffset;
            if (index < 1) return;
            var loopStrength = index < LoopStrengths.Length ? LoopStrengths[index] : 100;
            var factor = CurrentStage()?.MaxDifficultyFactor ?? 0f;
            var level = Game.Level;

            if (factor == 100f || (factor == 0f && level % 10 == 0))
            {
                var colours = unitTypes.ToArray();
                unitTypes.Clear();
                for (var i = colours.Length - 1; i >= 0; i--) unitTypes.Enqueue(colours[i]);
                return;
            }

            float strength = factor > 0f ? factor : level % 5 == 0 ? 100f : loopStrength;
            var shuffled = SmartShuffle(SplitQueueByConsecutiveTypes(unitTypes), strength);
            unitTypes.Clear();
            foreach (var colour in shuffled) unitTypes.Enqueue(colour);
        }

        /// <summary>Drains the queue into runs of equal consecutive colours, head first.</summary>
        public List<List<Item.ItemType>> SplitQueueByConsecutiveTypes(Queue<Item.ItemType> queue)
        {
            var runs = new List<List<Item.ItemType>>();
            while (queue.TryDequeue(out var colour))
            {
                if (runs.Count == 0 || runs[^1][0] != colour) runs.Add(new List<Item.ItemType>());
                runs[^1].Add(colour);
            }
            return runs;
        }

        /// <summary>
        /// A share of the runs, picked at random, trade places among themselves; the others stay where
        /// they are. Strength 100 lets every run take part, and always at least two do.
        /// </summary>
        public List<Item.ItemType> SmartShuffle(List<List<Item.ItemType>> groupedLists, float shuffleStrength)
        {
            var result = new List<Item.ItemType>();
            if (shuffleStrength <= 0f)
            {
                foreach (var run in groupedLists) result.AddRange(run);
                return result;
            }

            var count = groupedLists.Count;
            // Multiplied before dividing, so a whole share such as 55 % of 20 runs stays exactly 11.
            var wanted = (int)Math.Ceiling(shuffleStrength * (double)count / 100.0);
            var selected = Math.Min(count, Math.Max(2, wanted));

            var positions = new List<int>(count);
            for (var i = 0; i < count; i++) positions.Add(i);
            var picked = new List<int>(selected);
            while (picked.Count < selected && positions.Count > 0)
            {
                var at = Random.Range(0, positions.Count);
                picked.Add(positions[at]);
                positions.RemoveAt(at);
            }

            var moving = new List<List<Item.ItemType>>(picked.Count);
            foreach (var position in picked) moving.Add(groupedLists[position]);
            ShuffleGroupsWithControl(moving);

            var isPicked = new bool[count];
            foreach (var position in picked) isPicked[position] = true;
            var next = 0;
            for (var i = 0; i < count; i++) result.AddRange(isPicked[i] ? moving[next++] : groupedLists[i]);
            return result;
        }

        /// <summary>A uniform permutation (Fisher-Yates from the last element down).</summary>
        public void ShuffleGroupsWithControl(List<List<Item.ItemType>> groups)
        {
            for (var i = groups.Count - 1; i > 0; i--)
            {
                var j = Random.Range(0, i + 1);
                (groups[i], groups[j]) = (groups[j], groups[i]);
            }
        }

        /// <summary>
        /// The last step of a level's start: in endless play, sets up the generators from the board's
        /// colours and from what the target field holds; otherwise nothing.
        /// </summary>
        public void Initialize(IReadOnlyList<Item.ItemType> boardColours, bool hasTowers, bool hasPiggies)
        {
            if (Game.Confioguration.EndlessMode) InitializeEndless(boardColours, hasTowers, hasPiggies);
        }

        private void InitializeEndless(IReadOnlyList<Item.ItemType> boardColours, bool hasTowers, bool hasPiggies)
        {
            endlessStage = CurrentStage();
            foreach (var colour in boardColours) uniqueTypes.AddToStart(colour);
            foreach (var colour in unitTypes) uniqueTypes.AddToStart(colour);

            endlessTargetsList.Clear();
            endlessShootersList.Clear();
            if (endlessStage != null) endlessTargetsList.AddRange(endlessStage.EndlessTargetsList);
            endlessShootersList.Add(new StackProfile.EndlessShooterData { ShooterType = ShooterKind.Simple });
            if (endlessStage != null) endlessShootersList.AddRange(endlessStage.EndlessShootersList);

            foreach (var entry in endlessTargetsList)
            {
                if (entry.MovesToInit != 0) continue;
                RegisterConfiguration(entry.Type, entry.MinInterval);
                if (entry.Type == BlockKind.None) uniqueTypes.AddToEnd(ColourOf(entry));
            }
            if (hasTowers) RegisterConfiguration(BlockKind.Tower, 10);
            if (hasPiggies) RegisterConfiguration(BlockKind.Piggy, 1);

            foreach (var entry in endlessShootersList)
                if (entry.MovesToInit == 0) RegisterShooter(entry.ShooterType, entry.MinInterval);

            AddEndlessList();
        }

        /// <summary>Rebuilds the queue as one run per colour in play, longer the easier the stage.</summary>
        public void AddEndlessList()
        {
            unitTypes.Clear();
            var difficulty = (endlessStage ?? CurrentStage())?.EndlessInternalDifficulty ?? 0;
            var repeats = Math.Max(1, 20 - difficulty);
            foreach (var colour in uniqueTypes)
                for (var i = 0; i < repeats; i++) unitTypes.Enqueue(colour);
        }

        /// <summary>Counts a tap that sent a shooter to the dock; in endless play, activates what is due at this move.</summary>
        public void RegisterMove()
        {
            move++;
            LevelProgress.Get?.UpdateMovesText(move);
            if (!Game.Confioguration.EndlessMode) return;

            var newColour = false;
            foreach (var entry in endlessTargetsList)
            {
                if (entry.MovesToInit != move || entry.Type != BlockKind.None) continue;
                uniqueTypes.AddToEnd(ColourOf(entry));
                newColour = true;
            }
            if (newColour) AddEndlessList();

            foreach (var entry in endlessTargetsList)
                if (entry.MovesToInit == move) RegisterConfiguration(entry.Type, entry.MinInterval);
            foreach (var entry in endlessShootersList)
                if (entry.MovesToInit == move) RegisterShooter(entry.ShooterType, entry.MinInterval);

            if (shooterTypes.Count <= 1) FillShooterTypes();
            if (configurationTypes.Count == 0) FillConfigurationTypes();
        }

        public void FillShooterTypes()
        {
            foreach (var kind in uniqueShooters)
            {
                if (move < shootersTypeLastSpawned.GetValueOrDefault(kind) + shootersTypeInterval.GetValueOrDefault(kind)) continue;
                shooterTypes.Enqueue(kind);
                shootersTypeLastSpawned[kind] = move;
            }
        }

        /// <summary>One entry per kind in play: the kind when its interval has passed, else a plain stack.</summary>
        public void FillConfigurationTypes()
        {
            foreach (var kind in uniqueConfigurations)
            {
                if (move < configurationsLastSpawned.GetValueOrDefault(kind) + configurationsInterval.GetValueOrDefault(kind))
                {
                    configurationTypes.Enqueue(BlockKind.None);
                    continue;
                }
                configurationTypes.Enqueue(kind);
                configurationsLastSpawned[kind] = move;
            }
        }

        public Item.ItemType GetEndlessShooterColor()
        {
            if (shooterColors.Count <= 1)
                for (var node = uniqueTypes.Last; node != null; node = node.Previous) shooterColors.Enqueue(node.Value);
            if (shooterColors.TryDequeue(out var colour)) return colour;
            Log.Error("Error in GetEndlessShooterColor: no colour in play.");
            return Item.ItemType.Toggle;
        }

        public ShooterKind GetEndlessShooterType()
        {
            if (shooterTypes.Count == 0) FillShooterTypes();
            if (shooterTypes.TryDequeue(out var kind)) return kind;
            Log.Error("Error in GetEndlessShooterType: no shooter kind in play.");
            return ShooterKind.Simple;
        }

        public bool ConfigurationExists() => uniqueConfigurations.Count > 0;

        /// <summary>The next block kind; <see cref="BlockKind.None"/> is a plain stack.</summary>
        public BlockKind GetEndlessBlockConfiguration()
        {
            if (configurationTypes.Count == 0) FillConfigurationTypes();
            return configurationTypes.TryDequeue(out var kind) ? kind : BlockKind.None;
        }

        // A kind registered a second time takes the newer record: its interval then counts from this move.
        private void RegisterConfiguration(BlockKind kind, int interval)
        {
            uniqueConfigurations.AddToStart(kind);
            configurationsLastSpawned[kind] = move;
            configurationsInterval[kind] = interval;
        }

        private void RegisterShooter(ShooterKind kind, int interval)
        {
            uniqueShooters.AddToStart(kind);
            shootersTypeLastSpawned[kind] = move;
            shootersTypeInterval[kind] = interval;
        }

        private Item.ItemType ColourOf(StackProfile.EndlessTargetData entry) =>
            endlessStage?.GetItemByColor(entry.ValuePalette) ?? Item.ItemType.None;

        private static StackProfile? CurrentStage() => Game.LevelProfile?.EnabledStage(StageIndex)?.StackProfile;
    }
}
