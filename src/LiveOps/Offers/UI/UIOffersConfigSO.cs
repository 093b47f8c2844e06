using System.Text.Json;
using Tessary.Sample.Offers;
using Tessary.Sample.Offers.UI;
using Tessary.Sample.Spin;
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.UI;

namespace Tessary;

/// <summary>
/// The offers' pictures and window templates. The pictures are authored in the asset "UIOffersConfig"
/// (vector shapes by id); the templates are the code that builds each window.
/// </summary>
public class UIOffersConfigSO
{
    public const string TAG = "TESSARY_UI_OFFERS_CONFIG";
    public const string AssetName = "UIOffersConfig";
    private const string Module = "Tessary";

    static UIOffersConfigSO() => GlobalState.Join(typeof(UIOffersConfigSO), () => _instance = null);

    private static UIOffersConfigSO? _instance;

    public SpriteDictionarySO? items;
    public SpriteDictionarySO? popups;
    public SpriteDictionarySO? badges;

    /// <summary>Element 0 builds the offer pop-up, element 1 the wheel of fortune.</summary>
    public Func<Transform?, FeaturePopup>[] OfferPopups = [OfferPopupUI.Create, WheelOfFortune.Create];

    /// <summary>Only element 0 is used: one menu badge.</summary>
    public Func<Transform, OfferBadgeUI>[] OfferBadges = [OfferBadgeUI.Create];

    public Func<Transform, OfferBadgesManagerUI> OfferBadgesManager = OfferBadgesManagerUI.Create;

    public Func<Canvas> TessaryCanvas = TessaryCanvasTemplate.Create;

    /// <summary>The settings, read from the asset on first use; a missing or damaged asset gives a config without pictures.</summary>
    public static UIOffersConfigSO Load() => _instance ??= Read(Resources.LoadText(AssetName));

    /// <summary>Replaces the held settings (tests, demo scenes); null makes the next load read the asset again.</summary>
    public static void Use(UIOffersConfigSO? config) => _instance = config;

    public Sprite? GetBadgeIconById(string? id) => Lookup(badges, id, "No Scriptable object found for badge icons. Please add it to the OffersConfigSO config.");

    public Sprite? GetPopupImageById(string? id) => Lookup(popups, id, "No Scriptable object found for popup images. Please add it to the OffersConfigSO config.");

    public Sprite? GetItemImageById(string? id) => Lookup(items, id, "No Scriptable object found for item images. Please add it to the OffersConfigSO config.");

    private static Sprite? Lookup(SpriteDictionarySO? dictionary, string? id, string missing)
    {
        if (dictionary != null) return dictionary.GetSpriteById(id);
        OstrelLog.LogError(Module, TAG, missing);
        return null;
    }

    /// <summary>
    /// The settings from the asset's text: three dictionaries ("items", "popups", "badges") of pictures
    /// by id, each picture a list of shapes. A dictionary the text lacks stays missing; a shape that
    /// does not read is left out with a logged line, so one typo costs one shape, not the pictures.
    /// </summary>
    public static UIOffersConfigSO Read(string? text)
    {
        var config = new UIOffersConfigSO();
        if (text == null) return config;
        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the asset is not an object");
            config.items = ReadDictionary(doc.RootElement, nameof(items));
            config.popups = ReadDictionary(doc.RootElement, nameof(popups));
            config.badges = ReadDictionary(doc.RootElement, nameof(badges));
        }
        catch (JsonException ex)
        {
            Log.Error($"[Resources] Asset '{AssetName}' is not a valid {nameof(UIOffersConfigSO)}: {ex.Message}");
        }
        return config;
    }

    private static SpriteDictionarySO? ReadDictionary(JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var element) || element.ValueKind != JsonValueKind.Object) return null;
        var dictionary = new SpriteDictionarySO { name = key };
        foreach (var entry in element.EnumerateObject())
        {
            var shapes = new List<IconPrimitive>();
            if (entry.Value.ValueKind == JsonValueKind.Array)
                foreach (var shape in entry.Value.EnumerateArray())
                    if (ReadShape(shape, out var primitive)) shapes.Add(primitive);
                    else Log.Warning($"[Resources] Asset '{AssetName}': a shape of '{key}.{entry.Name}' does not read and is left out");
            dictionary.spriteEntries.Add(new SpriteDictionarySO.SpriteEntry { id = entry.Name, sprite = Sprite.Vector(entry.Name, shapes) });
        }
        return dictionary;
    }

    // A shape is its kind, its numbers, then its colour: ["Circle", x, y, r, "#hex"], ["Ring", x, y, r, t, "#hex"],
    // ["Box", x0, y0, x1, y1, round, "#hex"], ["Tri", ax, ay, bx, by, cx, cy, "#hex"], ["Line", ax, ay, bx, by, t, "#hex"],
    // ["Star", x, y, r, inner, points, "#hex"].
    private static bool ReadShape(JsonElement shape, out IconPrimitive primitive)
    {
        primitive = default;
        if (shape.ValueKind != JsonValueKind.Array || shape.GetArrayLength() < 2) return false;
        var parts = shape.EnumerateArray().ToArray();
        if (parts[0].ValueKind != JsonValueKind.String || parts[^1].ValueKind != JsonValueKind.String) return false;
        var n = new float[parts.Length - 2];
        for (var i = 0; i < n.Length; i++)
        {
            if (parts[i + 1].ValueKind != JsonValueKind.Number || !parts[i + 1].TryGetSingle(out n[i]) || !float.IsFinite(n[i])) return false;
        }
        if (!Color.TryParseHex(parts[^1].GetString(), out var c)) return false;
        switch (parts[0].GetString(), n.Length)
        {
            case ("Circle", 3): primitive = IconPrimitives.Circle(n[0], n[1], n[2], c); return true;
            case ("Ring", 4): primitive = IconPrimitives.Ring(n[0], n[1], n[2], n[3], c); return true;
            case ("Box", 5): primitive = IconPrimitives.Box(n[0], n[1], n[2], n[3], n[4], c); return true;
            case ("Tri", 6): primitive = IconPrimitives.Tri(n[0], n[1], n[2], n[3], n[4], n[5], c); return true;
            case ("Line", 5): primitive = IconPrimitives.Line(n[0], n[1], n[2], n[3], n[4], c); return true;
            case ("Star", 5): primitive = IconPrimitives.StarShape(n[0], n[1], n[2], n[3], (int)n[4], c); return true;
            default: return false;
        }
    }
}
