using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The colour and currency catalogues of the level, and the quality chosen once per process.
public partial class GameManager
{
    public void GenerateItemsDictionary()
    {
        if (LevelData.Items.Count == 0) FillItems();
    }

    /// <summary>Every colour back to its catalogue look; also after the colour-blind palette changed the items.</summary>
    public void ResetItemsDictionary()
    {
        LevelData.Items.Clear();
        FillItems();
    }

    private void FillItems()
    {
        if (itemsProfile == null) return;
        var icons = pictogramProfile?.Icons;
        foreach (var item in itemsProfile.Units)
        {
            if (item == null) continue;
            // A colour listed twice is an authoring fault; the first entry is kept and the level plays on.
            if (!LevelData.Items.TryAdd(item.Type, item))
            {
                Log.Error($"[GameManager] The colour {item.Type} is listed twice; the second entry is ignored");
                continue;
            }
            if (icons != null && icons.TryGetValue(item.Type, out var pictogram)) item.Pictogram = pictogram;
        }
    }

    public void GenerateCurrenciesDictionary()
    {
        if (LevelData.Currencies.Count > 0 || currencyProfile == null) return;
        foreach (var item in currencyProfile.Items)
            if (item != null) LevelData.Currencies[item.CurrencyValue] = item;
    }

    public static void SetQualityBasedOnDevice()
    {
        if (LevelData.QualityLevel != QualityLevel.None) return;
        var memory = DeviceInfo.graphicsMemorySize;
        LevelData.QualityLevel = memory < 1024 ? QualityLevel.Low : memory < 2048 ? QualityLevel.Medium : QualityLevel.High;
    }
}
