using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace MorvaneGames;

// The type's fourth letter is a Cyrillic es (U+0441): the name the callers and the data use, kept as it is.

/// <summary>A pictogram for every colour, with its colours and scales; read from the asset "Pictograms".</summary>
public class PiсtogramProfile
{
    public const string UsePictogramKey = "UsePictogram";

    public class Pictogram
    {
        public Item.ItemType Type;

        /// <summary>Sprite asset of the symbol.</summary>
        public string? Sprite;

        public Color DefaultColor = Color.white;
        public Color ColorblindColor = Color.white;
        public float BlockScale = 1f;
        public float ShooterScale = 1f;

        /// <summary>Authoring: shows a changed scale at once, without storing the switch.</summary>
        public void OnScaleChanged()
        {
            MorvaneGames.LevelData.UsePictogram = true;
            GameEvents.OnPictogramUse?.Invoke();
        }
    }

    public List<Pictogram> pictograms = new();

    private readonly Dictionary<Item.ItemType, Pictogram> dictionary = new();

    /// <summary>The pictogram of each colour, built on first use; a second entry for a colour is ignored.</summary>
    public Dictionary<Item.ItemType, Pictogram> Icons
    {
        get
        {
            if (dictionary.Count == 0)
                foreach (var p in pictograms)
                {
                    if (p == null) continue;
                    if (!dictionary.TryAdd(p.Type, p)) Log.Warning($"[Pictogram] A second pictogram for {p.Type} is ignored");
                }
            return dictionary;
        }
    }

    public void Enable() => Switch(true);

    public void Disable() => Switch(false);

    private static void Switch(bool on)
    {
        MorvaneGames.LevelData.UsePictogram = on;
        Stores.SaveFile.Save(UsePictogramKey, on);
        GameEvents.OnPictogramUse?.Invoke();
    }
}
