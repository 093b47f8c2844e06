// Stand-ins for what the dock calls of the shooter, the board, the level manager, the target field,
// the timed boosts and the collection bar, until those land; each member goes when its owner does.
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace MorvaneGames;

public partial class CharacterController : Behaviour
{
    public enum CharacterType
    {
        Simple = 0,
        Secret = 1,
        Triangle = 2,
        Merge = 3,
        Lock = 4,
    }

    public Transform? shotContent;
    public GameObject? snipeMarker;
    public readonly List<Item.ItemType> currentTypes = new();
    public readonly HashSet<CharacterController> controllersToMerge = new();
    public CharacterType characterType;
    public Board.Slot? deckdSlot;
    public int hitCount;
    public int currentHitCount;
    public Transform? rotationTarget;
    public bool isMerge;
    public bool isLinked;
    public bool isOnSlotPosition;
    public bool isCompleted;
    public bool canShoot;
    public bool isSniping;
    public Vector3 raycastStartOffset;
    public ShooterLabel label = new();

    public List<Item.ItemType> CurrentTypes => currentTypes;
    public CharacterType CurrentCharacterType => characterType;
    public bool IsCompleted => isCompleted;
    public int RemainingShots => hitCount - currentHitCount;

    public void InitializeOnDeck(List<Item.ItemType> types, Board.Slot slot, StageProfile.ConfigurationEnum config, bool link)
    {
        characterType = config == StageProfile.ConfigurationEnum.Merge ? CharacterType.Merge : CharacterType.Simple;
        deckdSlot = slot;
        slot.Controller = this;
        currentTypes.Clear();
        currentTypes.AddRange(types);
        hitCount = Board.CurrentStageProfile?.RequiredCount ?? 0;
        label.value = hitCount;
        isOnSlotPosition = true;
        canShoot = true;
        GameEvents.OnDockChanged?.Invoke();
    }

    public void EnableDeckLink() { }

    public void MoveCompleted(bool fromRow)
    {
        if (isCompleted) return;
        rotationTarget = null;
        isCompleted = true;
        GameEvents.OnDockChanged?.Invoke();
    }

    public void WaitForMerge(CharacterController caller)
    {
        controllersToMerge.Add(caller);
        isMerge = true;
        rotationTarget = null;
    }

    public void ProcessMerge()
    {
        isMerge = true;
        rotationTarget = null;
    }

    public void Merge(CharacterController controller)
    {
        isMerge = true;
        gameObject.SetActive(false);
        controller.AddMerge(currentHitCount, this);
    }

    public void AddMerge(int hits, CharacterController caller)
    {
        hitCount += caller.hitCount;
        currentHitCount += hits;
        label.value = RemainingShots;
        controllersToMerge.Remove(caller);
        if (controllersToMerge.Count == 0) isMerge = false;
    }

    public void ResortSlot(Board.Slot newSlot, bool navigationMovement)
    {
        deckdSlot = newSlot;
        newSlot.Controller = this;
    }

    public void RecalculateSlotPosition(Vector3 pos) => transform.position = pos;
}

/// <summary>The shots-left number floating on a shooter.</summary>
public sealed class ShooterLabel
{
    public int value;
}

public partial class Board : Behaviour
{
    public partial class Slot
    {
        public Transform? Translation;
        public Vector3 Position;
        public CharacterController? Controller;
        public Zandrop.Platform.Rendering.MeshRenderer? Renderer;
        public Zandrop.Platform.UI.Text? Label;
        public DeckSlot? DeckSlotController;
        public bool IsVirtual;
        public bool IsConsumable;
    }

    public readonly List<Slot> slots = new();
    public Func<CharacterController>? spawnCharacter;

    public List<Slot> Slots => slots;

    public bool IsCompleted()
    {
        foreach (var slot in slots)
            if (slot.Controller != null) return false;
        return true;
    }

    public CharacterController SpawnCustomCharacter() =>
        spawnCharacter != null ? spawnCharacter() : new GameObject("Shooter").AddComponent<CharacterController>();

    public static StageProfile? CurrentStageProfile
    {
        get
        {
            var stages = Game.LevelProfile?.Profiles;
            var index = LevelData.StageIndex;
            return stages != null && index >= 0 && index < stages.Count ? stages[index].StageProfile : null;
        }
    }
}

public partial class LevelManager : Singleton<LevelManager>
{
    public readonly List<Board> boards = new();
    public readonly List<Deck> decks = new();
    public readonly List<StackManager> stacks = new();

    public Board? CurrentBoard => boards.Count > 0 ? boards[0] : null;
    public Deck? CurrentDeck => decks.Count > 0 ? decks[0] : null;
    public StackManager? CurrentStack => stacks.Count > 0 ? stacks[0] : null;
}

public partial class StackManager : Behaviour
{
    public class Stack
    {
        public StackController? controller;
        public Vector3 Position;
    }

    public List<Stack> stacks = new();
}

public partial class StackController : Behaviour
{
    public List<UnitController> units = new();
    public bool isBlock, isMainBlock, isKey;
}

public partial class UnitController : Behaviour
{
    public class MultiType
    {
        public Item.ItemType Type;
        public int Health;
        public int PredictedHealth;
    }

    public Collider? collider;
    public List<Transform> aimTargets = new();
    public Item.ItemType type;
    public int currentHealth;
    public int predictedHealth;
    public List<MultiType> multiTypes = new();
    public StackController? platformController;
    public bool isDead;
    public bool isBusy;
    public bool isNonShootable;
    public bool isObjective;
    public bool isPriorityTarget;

    public bool IsMatched(CharacterController shooter)
    {
        var colour = shooter.currentTypes.Count > 0 ? shooter.currentTypes[0] : Item.ItemType.None;
        if (multiTypes.Count == 0) return type == colour;
        foreach (var part in multiTypes)
            if (part.Type == colour) return true;
        return false;
    }

    public int GetPredictedHealth(CharacterController shooter)
    {
        if (multiTypes.Count == 0) return predictedHealth;
        var colour = shooter.currentTypes.Count > 0 ? shooter.currentTypes[0] : Item.ItemType.None;
        var sum = 0;
        foreach (var part in multiTypes)
            if (part.Type == colour) sum += part.PredictedHealth;
        return sum;
    }

    public void Aimed(CharacterController? shooter)
    {
        if (isDead) return;
        predictedHealth--;
        if (shooter != null && multiTypes.Count > 0)
            foreach (var part in multiTypes)
            {
                if (part.Type != shooter.currentTypes[0] || part.PredictedHealth <= 0) continue;
                part.PredictedHealth--;
                break;
            }
        if (predictedHealth > 0) return;
        isBusy = true;
        if (collider != null) collider.enabled = false;
    }

    public void Hit(Vector3 hitPosition, Item.ItemType bulletType)
    {
        if (isDead) return;
        currentHealth--;
        if (currentHealth > 0)
        {
            isBusy = false;
            if (collider != null) collider.enabled = true;
            return;
        }
        isDead = true;
    }
}

/// <summary>The timed sixth-slot boost.</summary>
public static partial class Dock6
{
    public static bool IsActive;
}

public partial class CollectionBarSystem : Singleton<CollectionBarSystem>
{
    public static CollectionBarSystem? Instance => Get;
    public bool featureEnabled;
    public readonly List<Vector3> spawned = new();

    public bool IsFeatureEnabled() => featureEnabled;

    public void SpawnCollectableItem(Vector3 spawnPosition) => spawned.Add(spawnPosition);
}

public class AddSlotButton : Behaviour
{
    public int priceUpdates;

    public void UpdatePrice() => priceUpdates++;
}

public partial class Deck
{
    public void AddSlot()
    {
        if (extraSlots.Count == 0) return;
        var slot = extraSlots[^1];
        extraSlots.RemoveAt(extraSlots.Count - 1);
        slot.IsConsumable = false;
        slot.DeckSlotController?.HandleView(false);
        slots.Add(slot);
        RecalculateSlotsPositions(false);
        slot.Translation?.gameObject.SetActive(true);
    }

    /// <summary>Until the slot prices land, any spare slot is on offer at one coin.</summary>
    public float GetNextPrice() => extraSlots.Count == 0 ? 0f : 1f;

    public void UpdateConsumablePrice() => consumableSlotPriceIndex++;
}

/// <summary>A template of a pooled scene object: the key it is pooled under and the code that builds a fresh copy.</summary>
public sealed class ObjectTemplate
{
    public readonly string Key;
    private readonly Func<GameObject> _factory;

    public ObjectTemplate(string key, Func<GameObject> factory)
    {
        Key = key;
        _factory = factory;
    }

    public GameObject Spawn(Transform? parent) => Pool.Spawn(Key, _factory, parent);
}
