using System.Collections;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

// The booster panel's build when the level scene starts.
public partial class PowerupGameManager
{
    /// <summary>Layout units between buttons when the panel holds exactly four boosters.</summary>
    public const float FourButtonSpacing = 75f;

    /// <summary>Layout units between buttons for any other number of boosters.</summary>
    public const float ButtonSpacing = 100f;

    /// <summary>Game seconds from the row's layout to its reveal.</summary>
    public const float RevealDelay = 0.3f;

    public Func<Transform, PowerupButtonController>? powerupPrefab;
    public Func<Transform, GameObject>? freezeCanvasPrefab;
    public Transform? mainCanvas;
    public Transform? contents;
    public HorizontalLayoutGroup? panelLayoutGroup;
    public LayoutController? panelLayout;

    /// <summary>Fills the run's inventory from the boosters marked default, in the panel's fixed order; a filled list stays.</summary>
    public static void FillInventory()
    {
        var items = PowerupInventory.Items;
        if (items.Count > 0) return;
        DefaultBoosters(items);
    }

    /// <summary>Adds the boosters marked default to <paramref name="into"/>, in the panel's fixed order.</summary>
    public static void DefaultBoosters(List<Currency> into)
    {
        var items = into;
        if (Game.Economy.BoosterSelectIsDefault) items.Add(Currency.Select);
        if (Game.Economy.BoosterExtendIsDefault) items.Add(Currency.Extend);
        if (Game.Economy.BoosterShuffleIsDefault) items.Add(Currency.Shuffle);
        if (Game.Economy.BoosterHammerIsDefault) items.Add(Currency.Hammer);
        if (Game.Economy.BoosterSnipeIsDefault) items.Add(Currency.Snipe);
        if (Game.Economy.BoosterFreezeTimeIsDefault) items.Add(Currency.FreezeTimer);
    }

    public static float SpacingFor(int boosters) => boosters == 4 ? FourButtonSpacing : ButtonSpacing;

    public IEnumerator BuildPanel()
    {
        // A level opened without the boot gets its wallet and remote booster values a few frames in; the
        // panel is built from those, not from the empty defaults before them.
        while (!Game.IsQrLoaded) yield return null;
        // The booster objects of the level screen exist only once boosters are on and the player has reached them.
        if (!BoosterPanel.Enabled(Assets.General.Settings))
        {
            mainCanvas?.gameObject.SetActive(false);
            yield break;
        }
        FillInventory();
        var inventory = PowerupInventory.Items;
        if (Game.Economy.BoosterFreezeTimeIsDefault && freezeCanvasPrefab != null && mainCanvas != null)
            freezeCanvas = freezeCanvasPrefab(mainCanvas);
        if (panelLayoutGroup != null) panelLayoutGroup.spacing = SpacingFor(inventory.Count);
        if (powerupPrefab != null && contents != null)
            foreach (var booster in inventory)
            {
                // A booster missing from the catalogue is an authoring fault; the panel goes on without it.
                if (!LevelData.Currencies.TryGetValue(booster, out var item))
                {
                    Log.Error($"[Powerup] The currency catalogue has no entry for {booster}; its button is left out");
                    continue;
                }
                var button = powerupPrefab(contents);
                buttons[booster] = button;
                button.Initialize(item);
            }
        yield return null;
        panelLayout?.Rebuild();
        yield return new WaitSeconds(RevealDelay);
        ShowPowerupPanel();
    }
}
