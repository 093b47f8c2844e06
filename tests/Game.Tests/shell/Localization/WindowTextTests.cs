/*
 * Builds the level windows, the booster panel and the tutorial cards directly, without loading the
 * level scene, and checks the labels that register themselves in Localization.Labels. Each test
 * changes the language or the long-string mode and then compares texts or looks for overflow.
 * Overflowing goes further than the fixed labels: it fills the buy pop-up for each item and the
 * feature window for each feature, and measures again after each one.
 */
using Game.Tests.core;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

/// <summary>The level windows, the booster panel and the tutorial cards in every shipped language: translated at once, and nothing runs out of its box.</summary>
public class WindowTextTests : ConfigTest
{
    private readonly InterfaceManager windows;
    private readonly PowerupGameManager boosters;
    private readonly List<CurrencyItem> catalogue;
    private readonly List<Feature> features;

    public WindowTextTests()
    {
        DeviceInfo.systemLanguage = "English";
        Resources.ClearCache();
        catalogue = Resources.Load<CurrencyItemProfile>(LevelScene.CurrencyCatalogue)!.Items;
        features = Resources.Load<FeatureProfile>(LevelScene.FeatureCatalogue)!.Features;
        var game = new GameObject("Game Manager").AddComponent<GameManager>();
        windows = new GameObject("Interface").AddComponent<InterfaceManager>();
        // The windows get an empty profile, so no feature is picked from it; Overflowing assigns
        // the features loaded from the catalogue one at a time.
        windows.featureProfile = new FeatureProfile();
        LevelWindows.Build(windows, game);
        boosters = BoosterPanel.Build();
        BoosterPanel.CreateButton(boosters.contents!);
        // Every tutorial's card, as the level scene builds them.
        OnboardingManager.Create();
    }

    /// <summary>
    /// Supplies the test cases, which are worked out before an instance of the class exists. It
    /// therefore clears the state itself, so that the codes come from the shipped sheet.
    /// </summary>
    public static TheoryData<string> Codes()
    {
        GlobalState.ResetAll();
        var data = new TheoryData<string>();
        foreach (var code in Localization.LanguageCodes!) data.Add(code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_label_shows_the_new_language_at_once(string code)
    {
        Localization.SetLanguage(code);

        // Labels whose key is not in the sheet have nothing to be compared with and are left out.
        // The count of at least 20 further down keeps the test from passing on an empty store.
        var stale = Localization.Labels
            .Where(l => Localization.KeyExist(l.key) && l.GetComponent<Text>()!.text != Localization.GetTranslation(l.key, code))
            .Select(l => l.key + ": " + l.GetComponent<Text>()!.text)
            .ToList();
        Assert.Empty(stale);
        Assert.True(Localization.Labels.Count >= 20, Localization.Labels.Count.ToString());
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void No_text_runs_out_of_its_box(string code)
    {
        Localization.SetLanguage(code);
        Assert.Empty(Overflowing());
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void The_revive_seconds_are_worded_in_the_language_and_follow_a_change(string code)
    {
        // The seconds and the reason for failing are set before the window is shown, since
        // ShowLoseWindow takes neither as an argument.
        G.Timer.ReviveValueSeconds = 30;
        LevelData.GameFailType = LevelData.LevelFailType.Time;
        windows.ShowLoseWindow();
        var seconds = windows.reviveSecondsValueLabel!;
        Assert.Equal("+30s", seconds.text);

        Localization.SetLanguage(code);

        // The text is put together from a plus sign and the DurationSecond format filled with 30.
        // No frame has run since SetLanguage, so the change itself must have rewritten it.
        Assert.Equal("+" + string.Format(Localization.GetTranslation(LocalizationKeys.DurationSecond, code), 30), seconds.text);
        Assert.False(seconds.overflows, $"'{seconds.text}' at {seconds.resolvedFontSize} in {seconds.rectTransform.rect.width}");
    }

    [Fact]
    public void No_text_runs_out_of_its_box_in_the_longest_string_mode()
    {
        Localization.LongStringMode = true;
        // The labels are already built, so they are translated again to take on the widest texts
        // before they are measured.
        Localization.TranslateAll();
        Assert.Empty(Overflowing());
    }

    // The fixed labels, then each booster's pop-up and each feature's line as the windows fill them.
    private List<string> Overflowing()
    {
        var found = new List<string>();
        void Check(string what)
        {
            // Goes over all labels on each call, so a fixed label that overflows is listed once
            // per state; `what` says which state it was.
            foreach (var label in Localization.Labels)
            {
                var text = label.GetComponent<Text>()!;
                if (text.overflows) found.Add($"{Localization.LanguageCode} {what} {label.key}: '{text.text}' at {text.resolvedFontSize} in {text.rectTransform.rect.width}x{text.rectTransform.rect.height}");
            }
        }
        Check("window");
        foreach (var item in catalogue)
        {
            // The same pop-up is refilled for each item, so it has to be measured before the next
            // one replaces its texts.
            boosters.ShowBuyPopup(item);
            Check(item.CurrencyValue.ToString());
        }
        foreach (var feature in features)
        {
            // ShowFeatureWindow takes no argument and works from currentFeature, so that has to be
            // set first.
            windows.currentFeature = feature;
            windows.ShowFeatureWindow();
            Check(feature.Type.ToString());
        }
        return found;
    }
}
