using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace Tessary.Utils;

/// <summary>Images by id, with the entry "default" as the fall-back.</summary>
public class SpriteDictionarySO
{
    public const string TAG = "TESSARY_SPRITES";
    private const string Module = "Tessary";

    public sealed class SpriteEntry
    {
        public string? id;
        public Sprite? sprite;
    }

    public string name = nameof(SpriteDictionarySO);
    public List<SpriteEntry> spriteEntries = new();

    /// <summary>The image of an id, letter case aside; the default image when it has none.</summary>
    public Sprite? GetSpriteById(string? id)
    {
        if (spriteEntries.Count == 0)
        {
            OstrelLog.LogError(Module, TAG, "No images found in the dictionary " + name + ". Please add some images.");
            return null;
        }
        var entry = spriteEntries.Find(e => string.Equals(e.id, id, StringComparison.CurrentCultureIgnoreCase));
        if (entry?.sprite != null) return entry.sprite;
        if (entry != null) OstrelLog.LogDebug(Module, TAG, "Img id: " + id + " found in dictionary but the sprite is null. Using default sprite.");
        return GetDefaultSprite(id);
    }

    public Sprite? GetDefaultSprite(string? id)
    {
        OstrelLog.LogDebug(Module, TAG, string.IsNullOrEmpty(id)
            ? "The id: " + id + " is empty. Using default sprite."
            : "Img id: " + id + " not found in the dictionary. Using default sprite.");
        var fallback = spriteEntries.Find(e => e.id == "default");
        if (fallback?.sprite != null) return fallback.sprite;
        OstrelLog.LogDebug(Module, TAG, "Img id: " + id + " not found in the dictionary. Default sprite not found.");
        return null;
    }
}

/// <summary>Actions run one at a time, first in first out; each calls <see cref="InvokeNext"/> when done.</summary>
public class ActionQueue
{
    public readonly Queue<Action> actions = new();
    public Action? currentAction;

    public void EnqueueAction(Action action)
    {
        if (currentAction != null)
        {
            actions.Enqueue(action);
            return;
        }
        currentAction = action;
        action();
    }

    public void InvokeNext()
    {
        if (actions.Count == 0)
        {
            currentAction = null;
            return;
        }
        currentAction = actions.Dequeue();
        currentAction();
    }
}

public static class CurrencyHelper
{
    static CurrencyHelper() => Zandrop.Platform.Engine.GlobalState.Join(typeof(CurrencyHelper));

    private static readonly Dictionary<string, string> Symbols = new(StringComparer.Ordinal)
    {
        ["USD"] = "$", ["EUR"] = "€", ["GBP"] = "£", ["JPY"] = "¥", ["CNY"] = "¥", ["KRW"] = "₩",
        ["RUB"] = "₽", ["UAH"] = "₴", ["INR"] = "₹", ["TRY"] = "₺", ["VND"] = "₫", ["BRL"] = "R$",
    };

    /// <summary>The symbol of an ISO currency code, or the code itself when the table lacks it.</summary>
    public static string GetCurrencyCharacter(string isoCurrencyCode) =>
        Symbols.TryGetValue(isoCurrencyCode ?? "", out var symbol) ? symbol : isoCurrencyCode ?? "";
}

/// <summary>Weekdays numbered from Monday 1 to Sunday 7.</summary>
public static class DayOfWeekUtility
{
    public static int ToInt(DayOfWeek dayOfWeek) => dayOfWeek == DayOfWeek.Sunday ? 7 : (int)dayOfWeek;

    public static DayOfWeek ToDayOfWeek(int day) => day == 7 ? DayOfWeek.Sunday : (DayOfWeek)day;
}

/// <summary>
/// Base of components of which one copy lives for the process: the first keeps itself across scenes,
/// any further copy destroys its own object.
/// </summary>
public abstract class MonoSingleton<T> : Behaviour where T : MonoSingleton<T>
{
    static MonoSingleton() => Zandrop.Platform.Engine.GlobalState.Join(typeof(MonoSingleton<T>));

    protected static T? _instance;

    public static T? Instance
    {
        get
        {
            if (_instance == null || !_instance.IsAlive) Log.Warning($"Accessing {typeof(T).Name} before its Awake phase");
            return _instance;
        }
    }

    protected override void Awake()
    {
        transform.SetParent(null);
        if ((_instance != null && _instance.IsAlive) || GameObject.FindObjectsOfType<T>().Count >= 2)
        {
            Log.Warning($"Please make sure there is only one {typeof(T).Name} in the scene.");
            GameObject.Destroy(gameObject);
            return;
        }
        _instance = (T)this;
        GameObject.DontDestroyOnLoad(gameObject);
    }
}
