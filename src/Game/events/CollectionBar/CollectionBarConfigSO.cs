using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using static Zandrop.Platform.UI.IconPrimitives;

namespace MorvaneGames;

/// <summary>
/// The authored side of the collection bar: the season track, the piece picture of each colour and the
/// finished jigsaw pictures. Shipped as assets/CollectionBar.json.
/// </summary>
public class CollectionBarConfigSO
{
    public const string AssetName = "CollectionBar";

    public bool _debugMode;
    public List<StepData> _track = new();
    public List<TypeData> _collectionItemTypes = new();
    public List<Sprite>? _puzzleSprites = new();

    public bool DebugMode => _debugMode;
    public List<StepData> Track => _track;

    /// <summary>One step of the track: the keys that fill it and what its claim pays.</summary>
    public sealed class StepData
    {
        public int StepCost;
        public List<RewardData> FreeRewards = new();
    }

    public sealed class RewardData
    {
        public RewardItem Reward = new();
    }

    /// <summary>The picture of one season colour.</summary>
    public readonly record struct TypeData(CollectionItemType Type, Sprite TypeSprite, Color Colour, Color Rim);

    /// <summary>How the shipped asset is written: colours as hex texts, pictures by their file under assets/.</summary>
    public sealed class Asset
    {
        public bool DebugMode;
        public List<StepData?> Track = new();
        public List<AuthoredType?> CollectionItemTypes = new();
        public List<string?> PuzzlePictures = new();
    }

    public sealed class AuthoredType
    {
        public CollectionItemType Type;
        public string Colour = "#FFFFFF";
        public string Rim = "#808080";
    }

    public Sprite? GetTypeSprite(CollectionItemType type)
    {
        foreach (var data in _collectionItemTypes)
            if (data.Type == type) return data.TypeSprite;
        Log.Warning($"Type sprite not found for type: {type}");
        return null;
    }

    /// <summary>The body and rim colours of the piece model of <paramref name="type"/>; null when the asset has none.</summary>
    public (Color Body, Color Rim)? GetTypeColours(CollectionItemType type)
    {
        foreach (var data in _collectionItemTypes)
            if (data.Type == type) return (data.Colour, data.Rim);
        return null;
    }

    public Sprite? GetPuzzleSprite(int index)
    {
        if (_puzzleSprites == null || _puzzleSprites.Count == 0)
        {
            Log.Warning("Puzzle sprites not initialized or empty.");
            return null;
        }
        if (index < 0 || index >= _puzzleSprites.Count)
        {
            Log.Warning($"Index {index} is out of bounds for puzzle sprites.");
            return null;
        }
        return _puzzleSprites[index];
    }

    /// <summary>
    /// The shipped settings; a missing or damaged file gives an empty track (logged), so the bar shows no
    /// season rather than failing. Steps without a cost of at least one key are left out: they would fill
    /// with no key at all.
    /// </summary>
    public static CollectionBarConfigSO Load()
    {
        var config = new CollectionBarConfigSO();
        var asset = Resources.Load<Asset>(AssetName);
        if (asset == null)
        {
            Log.Error($"[BattlepassSystem]  The collection bar's settings '{AssetName}' could not be read; the track is empty");
            return config;
        }
        config._debugMode = asset.DebugMode;
        foreach (var step in asset.Track)
        {
            if (step == null || step.StepCost < 1)
            {
                Log.Warning("[BattlepassSystem]  A track step without a cost of at least one key is left out");
                continue;
            }
            step.FreeRewards.RemoveAll(r => r?.Reward == null || r.Reward.Count < 0);
            config._track.Add(step);
        }
        foreach (var type in asset.CollectionItemTypes)
        {
            if (type == null) continue;
            var (body, rim) = (Color.FromHex(type.Colour), Color.FromHex(type.Rim));
            config._collectionItemTypes.Add(new TypeData(type.Type, PieceSprite(type.Type, body, rim), body, rim));
        }
        foreach (var path in asset.PuzzlePictures)
            if (!string.IsNullOrWhiteSpace(path))
                config._puzzleSprites!.Add(CollectionBarPictures.Named(path) ?? new Sprite(Path.GetFileNameWithoutExtension(path), path, new Vector2(512f)));
        return config;
    }

    /// <summary>A jigsaw piece with a knob on top and on the right, in the season's colour.</summary>
    public static Sprite PieceSprite(CollectionItemType type, Color body, Color rim) => Sprite.Vector("Piece" + type,
    [
        Box(0.12f, 0.08f, 0.8f, 0.76f, 0.12f, rim),
        Circle(0.46f, 0.8f, 0.13f, rim),
        Circle(0.84f, 0.42f, 0.13f, rim),
        Box(0.16f, 0.12f, 0.76f, 0.72f, 0.1f, body),
        Circle(0.46f, 0.8f, 0.09f, body),
        Circle(0.84f, 0.42f, 0.09f, body),
        Circle(0.32f, 0.58f, 0.06f, Color.white.WithAlpha(0.7f)),
    ]);
}
