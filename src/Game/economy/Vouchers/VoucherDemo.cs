using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The voucher entry staged over the menu for a look: "VoucherEntry" opens it from the settings window
/// and refuses a code too short; "VoucherRewards" shows an accepted voucher's rewards in the reward
/// pop-up, and "VoucherAccepted" the entry in a level after a code was accepted, saying the rewards wait
/// in the menu (nothing is sent or stored). Start with --scene.
/// </summary>
public static class VoucherDemo
{
    public const string EntryName = "VoucherEntry";
    public const string RewardsName = "VoucherRewards";
    public const string AcceptedName = "VoucherAccepted";

    public static void BuildEntry(Scene scene) => SettingsDemo.Stage(MenuScene.BuildParts(), parts =>
    {
        Game.Confioguration.Voucher = true;
        parts.Settings.Window.redeemButtonContent?.SetActive(true);
        parts.Settings.Window.Open();
        parts.Settings.Voucher.onClick.Invoke();
        parts.Settings.Vouchers.Code.text = "ZD-2026";
        parts.Settings.Vouchers.Redeem.onClick.Invoke();
    });

    public static void BuildRewards(Scene scene) => SettingsDemo.Stage(MenuScene.BuildParts(), _ =>
        RewardPopup.Get?.Open(VoucherManager.RewardsOf(VoucherManager.ParseRewardString("Coin:500|Hammer:2")), RewardPopup.Type.Voucher, null));

    public static void BuildAccepted(Scene scene)
    {
        LevelScene.Build(scene);
        SettingsDemo.After(() =>
        {
            Game.Confioguration.Voucher = true;
            var settings = SettingsWindow.Get;
            settings?.redeemButtonContent?.SetActive(true);
            settings?.Open();
            VoucherPopup.Get?.Open();
            VoucherPopup.Get?.Accepted(rewardsShowNow: false);
        });
    }
}
