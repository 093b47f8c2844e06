using System.Collections;
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using L = MorvaneGames.Lives.Lives;

namespace MorvaneGames;

/// <summary>
/// Carries every reward of the game into its account. A payout first applies its whole value, stored in
/// one unit of the stores (the balance, the account's in-flight pot, or a timed boost), and only then
/// starts a flight to the counter: the flight is a picture, so a flight cut short by a scene change or
/// a killed process loses nothing and pays nothing twice. Coins fly as one emitter of at most
/// <see cref="maxParticles"/> particles whose landings move the parked coins from the pot into the
/// balance; other currencies fly as a stream of icons.
/// </summary>
public partial class AttractorManager : Singleton<AttractorManager>
{
    static AttractorManager() => GlobalState.Join(typeof(AttractorManager));

    /// <summary>The kinds of flight that carry no currency; their meaning is the caller's callbacks.</summary>
    public enum CustomType
    {
        None = 0,
        DailyQuest = 1,
        WeeklyQuest = 2,
        LevelChest = 3,
        Stars = 4,
        SingleTrophy = 5,
        DockButtonTrophy = 6,
        LevelRace = 7,
        CollectionBar = 8,
    }

    /// <summary>One authored entry: where a currency or a custom kind lands, and what flies there.</summary>
    public sealed class Particle
    {
        public Currency Type;
        public CustomType CustomType;
        public Transform? Target;

        /// <summary>Makes one emitter of this entry (Gold and the custom kinds).</summary>
        public Func<GameObject>? Prefab;

        public CurrencyController? CurrencyController;

        internal string PoolKey => poolKey ??= "Attractor " + (CustomType == CustomType.None ? Type.ToString() : CustomType.ToString());
        private string? poolKey;
    }

    /// <summary>One emitter flight.</summary>
    public sealed class ParticleAction
    {
        public Currency Type;
        public GameObject? Attractor;
        public UIParticleEmitter? Particle;
        public bool Visualize;

        /// <summary>What this flight still has to move from the pot into the balance.</summary>
        public int TotalAmount;

        internal Action? callback, callbackAny, callbackLast;
        internal readonly Action onAny, onLast;
        internal bool custom;

        public ParticleAction()
        {
            onAny = OnAnyParticle;
            onLast = OnLastParticle;
        }

        private void OnAnyParticle()
        {
            if (custom)
            {
                callbackAny?.Invoke();
                return;
            }
            if (Visualize && TotalAmount > 0 && Wallet.Accounts.TryGetValue(Type, out var account))
            {
                account.AddFromPot(1m);
                TotalAmount--;
            }
            SoundManager.Get?.Play(Sound.AnyCoinFinish);
        }

        private void OnLastParticle()
        {
            if (custom)
            {
                var last = callbackLast;
                Finish();
                last?.Invoke();
                return;
            }
            if (Visualize && TotalAmount > 0 && Wallet.Accounts.TryGetValue(Type, out var account)) account.AddFromPot(TotalAmount);
            TotalAmount = 0;
            var then = callback;
            Finish();
            then?.Invoke();
        }

        // Both events let go of this flight before the emitter goes back, so its next use hears only its own.
        private void Finish()
        {
            if (Particle != null)
            {
                Particle.onParticleLanded.RemoveAllListeners();
                Particle.onLastParticle.RemoveAllListeners();
                Particle.Stop();
            }
            if (Attractor != null && !Attractor.IsDestroyed) Pool.Despawn(Attractor);
            Attractor = null;
            Particle = null;
            callback = callbackAny = callbackLast = null;
        }
    }

    /// <summary>Makes one flying icon; none flies no icons (the value is applied all the same).</summary>
    public Func<GameObject>? customParticlePrefab;

    public List<Particle> particles = new();
    public int maxParticles = 75;

    /// <summary>Every emitter flight started; finished ones are kept for reuse.</summary>
    public List<ParticleAction> actions = new();

    private readonly Dictionary<Currency, Particle> particleDictionary = new();
    private readonly Dictionary<CustomType, Particle> customParticleDictionary = new();

    public Dictionary<Currency, Particle> attractors
    {
        get
        {
            Fill();
            return particleDictionary;
        }
    }

    public Dictionary<CustomType, Particle> customAttractors
    {
        get
        {
            Fill();
            return customParticleDictionary;
        }
    }

    /// <summary>The scene's manager, or a bare one that applies values and flies nothing when the scene has none.</summary>
    public static AttractorManager Ensure() => Get ?? new GameObject("Attractor Manager").AddComponent<AttractorManager>();

    private void Fill()
    {
        if (particleDictionary.Count > 0 || customParticleDictionary.Count > 0) return;
        foreach (var entry in particles)
        {
            if (entry.CustomType == CustomType.None) particleDictionary.TryAdd(entry.Type, entry);
            else customParticleDictionary.TryAdd(entry.CustomType, entry);
        }
    }

    /// <summary>
    /// Applies a payout's whole value in one unit of the stores: minutes of a timed boost, else the amount
    /// into the account's in-flight pot (<paramref name="visualize"/>) or its balance. False when nothing
    /// was applied (an unknown account, a negative amount or one that would overflow).
    /// </summary>
    public static bool Credit(Currency currency, int amount, bool visualize)
    {
        if (amount < 0)
        {
            Log.Error($"[Attractor] A payout of {amount} {currency} refused: the amount is negative");
            return false;
        }
        if (IsTimed(currency))
        {
            // Nothing of a boost is started by no time at all.
            if (amount > 0) StartTimed(currency, amount);
            return true;
        }
        if (!Wallet.Accounts.TryGetValue(currency, out var account))
        {
            Log.Error($"[Attractor] No account for {currency}; {amount} not paid");
            return false;
        }
        if (amount == 0) return true;
        var applied = false;
        Stores.Unit(() =>
        {
            if (visualize) applied = account.AddToPot(amount);
            else
            {
                var before = account.Balance;
                account.Add((decimal)amount);
                applied = account.Balance != before;
            }
            if (applied) account.Store();
        });
        if (!applied) Log.Error($"[Attractor] {amount} {currency} not paid: the account refused it");
        return applied;
    }

    public static bool IsTimed(Currency currency) =>
        currency is Currency.EndlessLives or Currency.DoubleCoins or Currency.Dock6 or Currency.DoubleJigsaw;

    /// <summary>A timed reward's amount is minutes.</summary>
    public static TimeSpan Minutes(int amount) => amount <= 60 ? TimeSpan.FromMinutes(amount) : new TimeSpan(amount / 60, amount % 60, 0);

    private static void StartTimed(Currency currency, int minutes)
    {
        var duration = Minutes(minutes);
        switch (currency)
        {
            case Currency.EndlessLives: L.EndlessLifes(duration); break;
            case Currency.DoubleCoins: DoubleCoins.Add(duration); break;
            case Currency.Dock6: Dock6.Add(duration); break;
            case Currency.DoubleJigsaw: DoubleCollectableItems.Add(duration); break;
        }
    }

    /// <summary>The standard payout: applies the value, then flies it from <paramref name="source"/> to the currency's counter.</summary>
    public void Add(Currency currency, Transform? source, int amount, bool visualize, Action? callback)
    {
        if (!Credit(currency, amount, visualize)) return;
        Fly(currency, source, amount, visualize, callback);
    }

    /// <summary>
    /// The flight of a payout that <see cref="Credit"/> has already applied: coins parked in the pot
    /// (<paramref name="visualize"/>) move into the balance as they land; nothing else is credited.
    /// </summary>
    public void Fly(Currency currency, Transform? source, int amount, bool visualize, Action? callback)
    {
        if (amount <= 0) return;
        var start = source != null ? source.position : transform.position;
        if (IsTimed(currency))
        {
            callback = WithEndlessFeedback(currency, callback);
            amount = 10;
        }
        attractors.TryGetValue(currency, out var entry);
        if (currency != Currency.Gold)
        {
            StartIcons(currency, start, entry?.Target, amount, callback);
            return;
        }
        StartCoins(entry, entry?.Target, start, amount, visualize, callback);
    }

    /// <summary>
    /// A flight to an explicit target. It credits nothing but timed boosts: the callers credit in their
    /// callback, or, for coins, have put the amount into the pot before (the win payout); coins always move
    /// from the pot as they land.
    /// </summary>
    public void Add(Currency currency, Transform? source, Transform? target, int amount, Action? callback)
    {
        var start = source != null ? source.position : transform.position;
        if (IsTimed(currency))
        {
            if (amount <= 0) return;
            StartTimed(currency, amount);
            callback = WithEndlessFeedback(currency, callback);
            amount = 10;
        }
        if (currency != Currency.Gold)
        {
            StartIcons(currency, start, target, amount, callback);
            return;
        }
        attractors.TryGetValue(currency, out var entry);
        StartCoins(entry, target, start, amount, true, callback);
    }

    /// <summary>Icons only, from a position, to the currency's counter; credits nothing.</summary>
    public void AddCustom(Currency currency, Vector3 sourcePosition, int amount, bool visualize, Action? callback)
    {
        attractors.TryGetValue(currency, out var entry);
        StartIcons(currency, sourcePosition, entry?.Target, amount, callback);
    }

    public void AddCustom(Currency currency, Vector3 sourcePosition, Transform? target, int amount, bool visualize, Action? callback) =>
        StartIcons(currency, sourcePosition, target, amount, callback);

    /// <summary>An emitter of a custom kind to its authored target; nothing is credited.</summary>
    public void Add(CustomType customType, Transform? source, int amount, Action? callbackAny, Action? callbackLast, bool limitParticles)
    {
        customAttractors.TryGetValue(customType, out var entry);
        StartCustom(entry, entry?.Target, source, amount, callbackAny, callbackLast, limitParticles);
    }

    public void Add(CustomType customType, Transform? source, Transform? target, int amount, Action? callbackAny, Action? callbackLast)
    {
        customAttractors.TryGetValue(customType, out var entry);
        StartCustom(entry, target, source, amount, callbackAny, callbackLast, true);
    }

    private Action? WithEndlessFeedback(Currency currency, Action? callback)
    {
        if (currency != Currency.EndlessLives) return callback;
        attractors.TryGetValue(Currency.EndlessLives, out var entry);
        var counter = entry?.CurrencyController;
        if (counter == null) return callback;
        return () =>
        {
            callback?.Invoke();
            if (counter.IsAlive) counter.PlayAddFeedback();
        };
    }

    private void StartCoins(Particle? entry, Transform? target, Vector3 start, int amount, bool visualize, Action? callback)
    {
        if (amount <= 0) return;
        var action = Emit(entry, target, start, Math.Min(amount, maxParticles));
        if (action == null)
        {
            // No emitter to carry them: the coins the flight was to move land at once.
            if (visualize && Wallet.Accounts.TryGetValue(Currency.Gold, out var gold)) gold.AddFromPot(amount);
            return;
        }
        action.Type = Currency.Gold;
        action.Visualize = visualize;
        action.TotalAmount = amount;
        action.callback = callback;
        entry?.CurrencyController?.PrepareLabels(Math.Min(amount, maxParticles), amount);
        Play(action, Math.Min(amount, maxParticles));
    }

    private void StartCustom(Particle? entry, Transform? target, Transform? source, int amount, Action? callbackAny, Action? callbackLast, bool limit)
    {
        if (amount <= 0) return;
        var count = limit ? Math.Min(amount, maxParticles) : amount;
        var action = Emit(entry, target, source != null ? source.position : transform.position, count);
        if (action == null) return;
        action.custom = true;
        action.TotalAmount = amount;
        action.callbackAny = callbackAny;
        action.callbackLast = callbackLast;
        Play(action, count);
    }

    private ParticleAction? Emit(Particle? entry, Transform? target, Vector3 start, int count)
    {
        if (entry?.Prefab == null) return null;
        var attractor = Pool.Spawn(entry.PoolKey, entry.Prefab, transform);
        var emitter = attractor.GetComponent<UIParticleEmitter>();
        if (emitter == null)
        {
            Log.Error($"[Attractor] The emitter of {entry.PoolKey} has no particle emitter");
            Pool.Despawn(attractor);
            return null;
        }
        attractor.transform.position = start;
        emitter.attractorTarget = target;
        // A reused emitter may still hold listeners of a flight cut short; this flight hears only its own.
        emitter.onParticleLanded.RemoveAllListeners();
        emitter.onLastParticle.RemoveAllListeners();
        if (emitter.maxParticles < count) emitter.maxParticles = count;
        var action = TakeAction();
        action.Attractor = attractor;
        action.Particle = emitter;
        action.Visualize = false;
        action.custom = false;
        return action;
    }

    private static void Play(ParticleAction action, int count)
    {
        var emitter = action.Particle!;
        emitter.onParticleLanded.AddListener(action.onAny);
        emitter.onLastParticle.AddListener(action.onLast);
        emitter.PlayCount(count);
    }

    // A finished flight's record is taken again, so a scene's many payouts keep a few records, not one each.
    private ParticleAction TakeAction()
    {
        foreach (var action in actions)
            if (action.Attractor == null) return action;
        var fresh = new ParticleAction();
        actions.Add(fresh);
        return fresh;
    }

    private void StartIcons(Currency currency, Vector3 start, Transform? target, int amount, Action? callback)
    {
        if (amount <= 0 || customParticlePrefab == null) return;
        StartRoutine(Icons(currency, start, target, amount, callback));
    }

    private IEnumerator Icons(Currency currency, Vector3 start, Transform? target, int amount, Action? callback)
    {
        var icon = LevelData.Currencies.TryGetValue(currency, out var item) ? IconShape.Named(item.Icon) : null;
        for (var i = 0; i < amount; i++)
        {
            var go = Pool.Spawn("Attractor Icon", customParticlePrefab!, transform);
            go.transform.position = start;
            var controller = go.GetComponent<AttractorController>();
            if (controller == null)
            {
                Log.Error("[Attractor] The icon template has no flight controller");
                Pool.Despawn(go);
                yield break;
            }
            controller.Target = target;
            controller.Icon = icon ?? IconOf(currency);
            controller.Callback = callback;
            controller.Currency = currency;
            controller.Play();
            yield return null;
            yield return null;
            yield return null;
        }
        yield return null;
    }

    /// <summary>The picture of a currency when its catalogue entry names none.</summary>
    public static Sprite IconOf(Currency currency) => currency switch
    {
        Currency.Gold or Currency.GoldInternal => IconShape.Coin,
        Currency.Life => IconShape.Heart,
        Currency.EndlessLives => IconShape.InfiniteHeart,
        Currency.Hammer => IconShape.Hammer,
        Currency.Select => IconShape.Select,
        Currency.Shuffle => IconShape.Shuffle,
        Currency.Extend => IconShape.Extend,
        Currency.Snipe => IconShape.Snipe,
        Currency.FreezeTimer => IconShape.Freeze,
        Currency.DoubleCoins => IconShape.DoubleCoins,
        Currency.Dock6 => IconShape.Dock6,
        _ => IconShape.Star,
    };
}
