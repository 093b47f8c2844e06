using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// One shootable piece on a platform. Bullets reserve its health when they leave (<see cref="Aimed"/>)
/// and spend it when they land (<see cref="Hit"/>); the killing hit runs the death once.
/// </summary>
public partial class UnitController : Behaviour, IPoolable
{
    private const float PiggyTilt = 57.6f;

    // Authored parts, set by the template.
    public Transform translation = null!;
    public Transform? pigTransform;
    public MeshRenderer? rendererDefault;
    public Collider? collider;

    /// <summary>The unit's tap selection; on only while the hammer waits for its pick.</summary>
    public Zandrop.Platform.Input.TouchTarget? tapSelection;
    public Transform? keyRotator;
    /// <summary>The key's bow and bit, drawn in the look of its body so the whole key wears the key's colour.</summary>
    public List<MeshRenderer> keyParts = new();
    public List<MultiColorElementController> multiColorElements = new();
    public List<Transform> aimTargets = new();
    public float height = 0.5f;

    /// <summary>The shooters' target search marks a unit it has listed in its current look.</summary>
    internal long listedInLook;
    /// <summary>The dock's column index: the pass that last placed the unit, its column's end and the place after its platform.</summary>
    internal long columnPass;
    internal int columnEnd, columnNext;
    /// <summary>The dock's pass that listed the unit as a target, and the stretch of that pass's column list behind it.</summary>
    internal long targetPass;
    internal int columnStart, columnCount;
    public bool isBlock;
    public int overrideHealth;
    public float hitScaleStep;

    // Play state.
    public Item.ItemType type;
    public int currentHealth;
    public int predictedHealth;
    public List<MultiType> multiTypes = new();
    public StackController? platformController;
    public bool isDead;
    public bool isBusy;
    public bool isNonShootable;
    public bool isObjective;
    public bool isKey;
    public bool isKeyActivated;
    public bool isFromPool;
    public bool multiShotObject;
    public bool isPriorityTarget;
    public GateController? gateController;
    public SnakeController? snakeController;
    public MeshRenderer? curentRenderer;
    public float destroyDuration = 0.25f;
    public int internalPredictedHealth;
    public bool reactorEnabled;
    public bool effectorEnabled;

    private Color _baseColor = Color.white;
    // Recycled once finished: only the handle is kept, so a finished move reused by another unit is never killed from here.
    private TweenHandle _moveTween;
    private TweenHandle _blinkTween;
    private RendererColour? _blinkColour;
    private bool _rewardPaid;
    private Vector3 _lastHit;

    public Item.ItemType CurrentType => type;
    public int CurrentHealth => currentHealth;
    public int PredictedHealth => predictedHealth;
    public List<MultiType> MultiTypes => multiTypes;
    public StackController? PlatformController => platformController;
    public bool IsDead => isDead;
    public bool IsBusy => isBusy;
    public bool IsObjective => isObjective;
    public bool IsKey => isKey;
    public bool IsPriorityTarget => isPriorityTarget;
    public List<Transform> AimTargets => aimTargets;
    public float Height => height;
    public MeshRenderer? CurentRenderer => curentRenderer;

    public bool IsNonShootable
    {
        get => isNonShootable;
        set => isNonShootable = value;
    }

    public bool IsFromPool
    {
        get => isFromPool;
        set => isFromPool = value;
    }

    protected override void OnEnable() => isFromPool = false;

    public void Initialize(Item.ItemType unitType, StackController platform, int health)
    {
        health = overrideHealth > 0 ? overrideHealth : health;
        currentHealth = health;
        predictedHealth = health;
        isPriorityTarget = health > 1;
        multiShotObject = health > 1;
        isNonShootable = false;
        SetCollider(!isFromPool);

        type = unitType;
        platformController = platform;
        reactorEnabled = false;
        effectorEnabled = false;
        curentRenderer = rendererDefault;
        isDead = false;
        isBusy = false;

        LevelData.UnitList.Add(this);
        SetMaterial();
        transform.localScale = Vector3.One;
        if (curentRenderer != null)
        {
            curentRenderer.transform.localEulerAngles = new Vector3(0f, 180f, 0f);
            _baseColor = curentRenderer.sharedMaterial.color;
        }
        ListenForColorblind();
    }

    // Every live unit answers the colour-blind switch through one listener that walks the unit list. A listener
    // per unit made each death rebuild the event's whole invocation list, a heap array as long as the field.
    private static readonly Action ColorblindForAllUnits = HandleColorblindForAllUnits;

    private static void ListenForColorblind()
    {
        foreach (var listener in Delegate.EnumerateInvocationList(GameEvents.OnColorblindUse))
            if (listener == ColorblindForAllUnits) return;
        GameEvents.OnColorblindUse += ColorblindForAllUnits;
    }

    private static void HandleColorblindForAllUnits()
    {
        var units = LevelData.UnitList;
        for (var i = 0; i < units.Count; i++) units[i].HandleColorblindMode();
    }

    /// <summary>Takes the colour's look from the level's look table; without an entry the unit keeps the look it had.</summary>
    public void SetMaterial()
    {
        if (curentRenderer == null)
        {
            Log.Error("UnitController.SetMaterial failed: CurentRenderer is null.");
            return;
        }
        if (!LevelData.Items.TryGetValue(type, out var item) || item.UnitMaterial == null)
        {
            Log.Error($"UnitController.SetMaterial failed: item is null. Type: {type}");
            return;
        }
        curentRenderer.sharedMaterial = item.UnitMaterial;
        for (var i = 0; i < keyParts.Count; i++) keyParts[i].sharedMaterial = item.UnitMaterial;
    }

    private void HandleColorblindMode()
    {
        SetMaterial();
        if (curentRenderer != null) _baseColor = curentRenderer.sharedMaterial.color;
    }

    public void InitializeObjective()
    {
        isObjective = true;
        if (pigTransform != null) pigTransform.localEulerAngles = new Vector3(PiggyTilt, 0f, 0f);
    }

    public void InitializeKey()
    {
        isKey = true;
        isNonShootable = true;
        isKeyActivated = false;
        if (keyRotator == null) return;
        keyRotator.localScale = Vector3.One;
        keyRotator.localRotation = Quaternion.Identity;
    }

    public void InitializeHead() { }

    public void InitializeWall() => isNonShootable = true;

    public void InitializeGate(int factor)
    {
        currentHealth *= factor;
        predictedHealth *= factor;
        isPriorityTarget = currentHealth > 1;
        gateController = GetComponent<GateController>();
        if (gateController == null)
        {
            Log.Error($"[Targets] A gate unit of {type} has no gate; it stands as a plain unit");
            return;
        }
        gateController.InitializeHealth(currentHealth);
    }

    public void InitializeSnake(List<StackController> chain)
    {
        var size = platformController?.Field?.Profile?.SnakeSize ?? 1;
        currentHealth = size;
        predictedHealth = size;
        isPriorityTarget = size > 1;
        for (var i = 1; i < chain.Count; i++)
            if (chain[i].Units.Count > 0) chain[i].Units[0].IsNonShootable = true;
        snakeController = GetComponent<SnakeController>();
        if (snakeController == null)
        {
            Log.Error($"[Targets] A snake head of {type} has no snake; it stands as a plain unit");
            return;
        }
        snakeController.Initialize(chain, currentHealth, type);
    }

    /// <summary>Own colour first, then the given ones (right, behind, behind-right), each with a quarter of the health.</summary>
    public void SetMultiTypes(List<Item.ItemType> colours)
    {
        multiTypes.Clear();
        var partHealth = currentHealth / 4;
        AddPart(type, partHealth);
        foreach (var colour in colours) AddPart(colour, partHealth);
    }

    private void AddPart(Item.ItemType colour, int health)
    {
        var index = multiTypes.Count;
        var element = index < multiColorElements.Count ? multiColorElements[index] : null;
        multiTypes.Add(new MultiType { Type = colour, Health = health, PredictedHealth = health, MultiColorElement = element });
        element?.Initialize(health, colour);
    }

    public bool IsMatched(CharacterController shooter)
    {
        var colour = ShooterColour(shooter);
        if (multiTypes.Count == 0) return type == colour;
        foreach (var part in multiTypes)
            if (part.Type == colour) return true;
        return false;
    }

    public int GetPredictedHealth(CharacterController shooter)
    {
        if (multiTypes.Count == 0) return predictedHealth;
        var colour = ShooterColour(shooter);
        internalPredictedHealth = 0;
        foreach (var part in multiTypes)
            if (part.Type == colour) internalPredictedHealth += part.PredictedHealth;
        return internalPredictedHealth;
    }

    private static Item.ItemType ShooterColour(CharacterController shooter) =>
        shooter.currentTypes.Count > 0 ? shooter.currentTypes[0] : Item.ItemType.None;

    /// <summary>A bullet left for this unit; <paramref name="shooter"/> is null for the hammer.</summary>
    public void Aimed(CharacterController? shooter)
    {
        // A pool, gate or snake can remove a unit while bullets are still on their way to it.
        if (isDead) return;
        predictedHealth--;
        if (shooter != null && multiTypes.Count > 0)
        {
            var colour = ShooterColour(shooter);
            foreach (var part in multiTypes)
            {
                if (part.Type != colour || part.PredictedHealth <= 0) continue;
                part.PredictedHealth--;
                break;
            }
        }
        if (predictedHealth > 0) return;
        isBusy = true;
        SetCollider(false);
    }

    /// <summary>A bullet or an effect reached the unit; <see cref="Item.ItemType.None"/> touches no colour part.</summary>
    public void Hit(Vector3 hitPosition, Item.ItemType bulletType)
    {
        if (isDead) return;
        _lastHit = hitPosition;
        if (multiShotObject) Feedback.HardHit();
        currentHealth--;
        if (bulletType != Item.ItemType.None && multiTypes.Count > 0) HitPart(bulletType);
        gateController?.Hit();
        snakeController?.Hit();

        var platform = platformController;
        if ((platform == null || !platform.IsPool) && currentHealth >= 0 && !isNonShootable) LevelProgress.Get?.Add();

        if (currentHealth > 0)
        {
            Feedback.Hit();
            isBusy = false;
            SetCollider(true);
            if (hitScaleStep > 0f) transform.localScale += new Vector3(hitScaleStep);
            return;
        }
        Die();
    }

    private void HitPart(Item.ItemType colour)
    {
        for (var i = 0; i < multiTypes.Count; i++)
        {
            var part = multiTypes[i];
            if (part.Type != colour) continue;
            part.Health--;
            part.MultiColorElement?.Hit();
            if (part.Health <= 0) multiTypes.RemoveAt(i);
            return;
        }
    }

    private void Die()
    {
        var platform = platformController;
        var endless = Game.Confioguration.EndlessMode;
        var hasScrews = multiColorElements.Count > 0;
        if (endless && gateController != null) TargetManager.Tick(TargetManager.CustomTarget.Gate);
        if (endless && snakeController != null) TargetManager.Tick(StackProfile.ConfigurationEnum.Snake);

        if (isObjective) PayPiggy();
        else if (endless && !hasScrews) TargetManager.Tick(type);

        if (isBlock)
        {
            QuestManager.Instance.AddQuestProgress(QuestGoalType.KillTower, 1);
            if (endless && platform is { IsPool: true, IsMainPool: true }) TargetManager.Tick(StackProfile.ConfigurationEnum.Pool);
            else if (endless && !hasScrews) TargetManager.Tick(StackProfile.ConfigurationEnum.Tower);
        }

        KillMove();
        isDead = true;
        reactorEnabled = false;
        LevelData.DestroyingUnits.Add(this);
        platform?.DequeueUnit(this);

        CameraManager.Get?.Shake(multiShotObject ? CameraManager.ShakeType.Medium : CameraManager.ShakeType.Light);
        Feedback.Hit();
        if (isObjective)
        {
            Feedback.PiggyHit();
            SetCollider(false);
            CameraManager.Get?.Shake(CameraManager.ShakeType.Light);
            SoundManager.Get?.Play(Sound.PiggyKill);
            var away = transform.position - _lastHit;
            var along = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.Zero;
            BreakApart(along * Assets.General.Settings.HitDirectionFactor);
        }
        if (platform != null && (platform.IsMainPool || platform.IsMainBlock || platform.IsMainGate)) SoundManager.Get?.Play(Sound.SpecialObjectKill);

        var special = platform != null && (platform.IsMainPool || platform.IsMainBlock);
        destroyDuration = special ? 0.4f : 0.25f;
        Shrink(onEnd: _finishDeath);
    }

    // Paid once: the dead-unit guard in Hit keeps a stray bullet from paying again.
    private void PayPiggy()
    {
        if (_rewardPaid) return;
        _rewardPaid = true;
        var amount = Assets.General.Settings.piggyRewardGold * Game.Economy.Multiplicator;
        if (Wallet.Gold == null) Log.Error("[Targets] Piggy reward lost: the wallet is not loaded");
        else if (amount > 0 && AttractorManager.Credit(Currency.Gold, amount, visualize: false))
        {
            // Credited and stored first; the coins flying from the piggy to the counter are only their picture.
            var flights = AttractorManager.Ensure();
            var from = IconBurst.ScreenToCanvas(transform.position + new Vector3(0f, 0f, -1.5f), flights.transform);
            flights.AddCustom(Currency.Gold, from, Math.Min(amount, flights.maxParticles), true, null);
        }
        QuestManager.Instance.AddQuestProgress(QuestGoalType.CollectPiggies, 1);
        TargetManager.Tick(StackProfile.ConfigurationEnum.Piggy);
    }

    // Made with the unit: a method group turned into a delegate at its death, even once per unit, is a heap
    // object per unit killed in the middle of play.
    private readonly Action _finishDeath, _destroy;

    public UnitController()
    {
        _finishDeath = FinishDeath;
        _destroy = Destroy;
    }

    private void FinishDeath()
    {
        var field = platformController?.Field;
        gateController?.ReleaseAll();
        LevelData.DestroyingUnits.Remove(this);
        if (LevelData.DestroyingUnits.Count == 0) field?.CheckStacks();
        Destroy();
    }

    /// <summary>
    /// A dying unit leaves its platform before it shrinks: the platform may go back to the pool first,
    /// and a unit riding along would lose its shrink and never come back itself.
    /// </summary>
    private void Shrink(Action onEnd)
    {
        var field = platformController?.Field;
        if (field != null) transform.SetParent(field.transform, true);
        transform.TweenScale(Vector3.Zero, destroyDuration).OnComplete(onEnd).SetRecyclable();
    }

    /// <summary>The hammer's removal: no goal, reward, progress or sound.</summary>
    public void Break()
    {
        if (isDead) return;
        KillMove();
        isDead = true;
        reactorEnabled = false;
        platformController?.DequeueUnit(this);
        destroyDuration = 0.25f;
        Shrink(onEnd: _destroy);
    }

    /// <summary>Lets a neutral hit kill the unit whatever health it had (gates and snakes releasing a platform).</summary>
    public void ClearHealth()
    {
        currentHealth = 0;
        predictedHealth = 0;
    }

    public void Open(Vector3 slot)
    {
        KillMove();
        _moveTween = transform.TweenLocalPosition(slot, 0.4f).SetEase(Ease.OutBack).SetRecyclable().Handle;
    }

    public void Drop(Vector3 slot)
    {
        KillMove();
        _moveTween = transform.TweenLocalPosition(slot, 0.1f).SetEase(Ease.Linear).SetRecyclable().Handle;
    }

    private void KillMove()
    {
        _moveTween.Kill();
        _moveTween = default;
    }

    public void ActivatePiggy() { }

    public void ActivateObjective()
    {
        if (isObjective && pigTransform != null) pigTransform.TweenLocalEuler(Vector3.Zero, 0.2f).SetEase(Ease.OutBack);
        if (isKey) ActivateKey();
    }

    /// <summary>
    /// A key on the front row flies to the first locked shooter that can take it: one on the board's top row,
    /// or on a maze board one with a way out; with none it waits.
    /// </summary>
    public void ActivateKey()
    {
        if (!isKey || isKeyActivated) return;
        var board = LevelManager.Get?.CurrentBoard;
        if (board?.MostTopSlot == null) return;
        var topZ = board.MostTopSlot.Position.Z;
        CharacterController? target = null;
        foreach (var slot in board.Slots)
        {
            var shooter = slot.Controller;
            if (shooter == null || !shooter.isLock || shooter.isBusy) continue;
            // A maze lock freed deep in the board asks for its key when its way out opens; held to the
            // top row, it was never given one and stood there for good, with nothing a player could tap.
            var reachable = shooter.isMazeLevel ? shooter.CanMove : MathF.Abs(slot.Position.Z - topZ) <= 0.001f;
            if (!reachable) continue;
            target = shooter;
            break;
        }
        if (target == null) return;

        isKeyActivated = true;
        target.isBusy = true;
        platformController?.DequeueUnit(this);
        transform.SetParent(null, true);
        var settings = Assets.General.Settings;
        var spinner = keyRotator ?? transform;
        spinner.TweenScale(Vector3.One * settings.keyScaleFactor, settings.keyScaleDuration).SetEase(Ease.OutBack);
        spinner.TweenLocalEuler(new Vector3(-44f, 0f, 90f), settings.keyJumpDuration);
        var start = transform.position;
        var end = target.headKeyMeshTransform != null ? target.headKeyMeshTransform.position : target.transform.position;
        var power = settings.keyJumpPower;
        Tweens.Float(0f, 1f, settings.keyJumpDuration, t =>
            transform.position = Vector3.Lerp(start, end, t) + new Vector3(0f, 4f * power * t * (1f - t), 0f))
            .SetOwner(gameObject)
            .OnComplete(() =>
            {
                target.UnlockLock(spinner);
                Destroy();
            });
    }

    public void EnableReactor() => reactorEnabled = true;

    public void EnableCollider() => SetCollider(true);

    public void EnableTap(bool state)
    {
        // Made on the first hammer pick only: a tap target on every unit of every level costs the plays that never use it.
        if (tapSelection == null)
        {
            if (!state) return;
            tapSelection = gameObject.AddComponent<Zandrop.Platform.Input.TouchTarget>();
            tapSelection.onTouchDown = OnSelect;
        }
        tapSelection.enabled = state;
    }

    /// <summary>A tap on the unit; keys and multi-colour units are not the hammer's to take.</summary>
    public void OnSelect()
    {
        if (isKey || multiTypes.Count > 0) return;
        PowerupGameManager.Get?.RegisterUnitTap(this);
    }

    private void SetCollider(bool on)
    {
        if (collider != null) collider.enabled = on;
    }

    public void Blink()
    {
        if (curentRenderer == null) return;
        _blinkTween.Kill();
        var blink = LevelData.Items.TryGetValue(type, out var item) ? item.BlinkColor : Color.white;
        var settings = Assets.General.Settings;
        var sequence = Tweens.Sequence();
        sequence.SetOwner(gameObject);
        RendererColour.For(ref _blinkColour, curentRenderer)
            .AppendBlink(sequence, blink, settings.hammerBlinkInDuration, _baseColor, settings.hammerBlinkOutDuration);
        _blinkTween = sequence.SetRecyclable().Handle;
    }

    public void Shuffle(Item.ItemType newType)
    {
        type = newType;
        SetMaterial();
    }

    /// <summary>The warm-up break of a hidden piggy: it shrinks away and hides again; nothing is counted or paid.</summary>
    public void DebugDestroyPig()
    {
        KillMove();
        BreakApart(Vector3.Zero);
        transform.TweenScale(Vector3.Zero, 0.25f).OnComplete(() =>
        {
            gameObject.SetActive(false);
            transform.localScale = Vector3.One;
        });
    }

    /// <summary>A break-apart copy of the piggy, taken from the pool onto the pig's body and exploded.</summary>
    private void BreakApart(Vector3 along)
    {
        var body = pigTransform ?? transform;
        var copy = TargetTemplates.PiggyCluster.Spawn(null);
        copy.transform.SetPositionAndRotation(body.position, body.rotation);
        var cluster = copy.GetComponent<Cluster>()!;
        if (curentRenderer != null) cluster.SetOutMaterial(curentRenderer.sharedMaterial);
        cluster.Explode(along);
    }

    /// <summary>Back to the object pool.</summary>
    public void Destroy() => Pool.Despawn(gameObject);

    public void OnSpawned() { }

    // A unit whose scene goes away mid-death never finishes dying; the run-long list of dying units would keep it for
    // good, and the loss check that waits for that list to empty would never run again in any later level.
    protected override void OnDestroy()
    {
        LevelData.UnitList.Remove(this);
        LevelData.DestroyingUnits.Remove(this);
    }

    // A reused unit must not carry anything of its last life.
    public void OnDespawned()
    {
        KillMove();
        _blinkTween.Kill();
        _blinkTween = default;
        LevelData.UnitList.Remove(this);
        LevelData.DestroyingUnits.Remove(this);
        multiTypes.Clear();
        platformController = null;
        gateController = null;
        snakeController = null;
        isObjective = false;
        isKey = false;
        isKeyActivated = false;
        isDead = false;
        EnableTap(false);
        isBusy = false;
        _rewardPaid = false;
        transform.localScale = Vector3.One;
    }
}
