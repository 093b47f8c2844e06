/*
 * Compares the widgets of the debug pages, in order, with fixed lists of kind and label, and
 * checks the texts shown in their input fields. Game settings are put in place before the SDK
 * starts and the page opens, because they decide which widgets exist. Any control added, renamed
 * or moved on a page has to be changed here too.
 */
using MorvaneGames.DebugEngine;
using Zandrop.Platform.Sdk;
using G = MorvaneGames.Game;
using K = Zandrop.Platform.Sdk.DebugWidgetKind;

namespace Game.Tests.shell;

/// <summary>What the game's debug page holds, group by group, in the order a tester finds it.</summary>
public class DebugPageLayoutTests : DebugPageTest
{
    /// <summary>
    /// The whole main page as it looks with the lives system on and no race started. Groups are
    /// flat start and end markers, the end ones with an empty label, so a control belongs to the
    /// group whose markers enclose it. Labels are compared letter by letter, so odd spellings must
    /// match the page, and other tests press buttons by these same labels.
    /// </summary>
    private static readonly (K Kind, string Label)[] Expected =
    {
        (K.Button, "Close"),
        (K.FoldoutStart, "Level"), (K.ButtonWithInput, "Select Level"), (K.Button, "Win"), (K.Button, "Fail"), (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Collection Bar (In Level)"),
        (K.Button, "Collect 1 jigsaw"), (K.Button, "Collect 5 jigsaw"), (K.Button, "Collect 10 jigsaw"), (K.Button, "Collect 50 jigsaw"),
        (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Economy"), (K.ButtonWithInput, "Add Coins"), (K.Button, "Spend All Coins"), (K.Button, "Spend All Lives"),
        (K.Button, "Spend All Boosters"), (K.Button, "Reset Double Rewards"), (K.Button, "Reset 6 Dock"), (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Time"), (K.Button, "Next Day"), (K.Button, "Next Week"), (K.Button, "Reset"), (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Colorblind Simulator"), (K.RadioGroupStart, ""),
        (K.RadioButton, "None"), (K.RadioButton, "Protanopia"), (K.RadioButton, "Deuteranopia"), (K.RadioButton, "Tritanopia"),
        (K.RadioButton, "Protanomaly"), (K.RadioButton, "Deuteranomaly"), (K.RadioButton, "Achromatopsia"),
        (K.RadioGroupEnd, ""), (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Game Speed"), (K.Button, "Set Last Seconds"), (K.Button, "Reset Purchase"), (K.ButtonWithInput, "Set My Speed"), (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Quests"), (K.Button, "Comple One Daily"), (K.Button, "Complete One Weekly"), (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Level Race"), (K.Label, "Time before bot win: not started"), (K.Button, "Race +30 Minutes"), (K.Button, "Race Next Day"),
        (K.Button, "Race Win Level"), (K.Button, "Race Reset"), (K.FoldoutEnd, ""),
        (K.FoldoutStart, "Others"), (K.Label, "FS"), (K.Button, "Disable Premium"), (K.Label, "Creatives"), (K.Button, "Show/Hide UI"),
        (K.Button, "Green Environment"), (K.FoldoutEnd, ""),
    };

    [Fact]
    public void The_page_lists_its_groups_and_controls_in_order_with_only_the_level_group_open()
    {
        // Expected contains Spend All Lives, which is missing from the page when this setting is
        // off.
        G.Confioguration.LivesSystem = true;
        StartSdk();
        var screen = OpenMain();

        Assert.Equal(("RUQ Debugger", 0), (DebugPages.Main!.GetTitle(), DebugPages.Main.GetOrderIndex()));
        Assert.Equal(Expected, Layout(screen));
        Assert.Equal(new[] { "Level" }, screen.Widgets.Where(w => w.Kind == K.FoldoutStart && w.Opened).Select(w => w.Label));
        // Distinct reduces the placeholders of the input buttons to one entry, so the check fails
        // as soon as a single field differs.
        var inputs = screen.Widgets.Where(w => w.Kind == K.ButtonWithInput).Select(w => w.Placeholder).Distinct();
        Assert.Equal(new[] { "Value" }, inputs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spend_All_Lives_is_there_only_with_the_lives_system(bool lives)
    {
        G.Confioguration.LivesSystem = lives;
        StartSdk();
        var labels = Layout(OpenMain()).Select(w => w.Label).ToList();
        Assert.Equal(lives, labels.Contains("Spend All Lives"));
        // The widget after Spend All Coins must be the lives button, or the boosters button when
        // lives are off, so the list closes up without a gap.
        Assert.Equal(labels.IndexOf("Spend All Coins") + 1, labels.IndexOf(lives ? "Spend All Lives" : "Spend All Boosters"));
    }

    [Fact]
    public void The_fields_show_the_pending_debug_level_else_the_level_the_coins_to_add_and_the_speed()
    {
        StartSdk();
        G.Level = 12;
        G.Speed.Value = 2f;
        var screen = OpenMain();
        // Calls the field's RefreshText each time, so the same open screen can be asked again
        // after the state has changed. Single throws if a label is missing or occurs twice.
        string Shown(string label) => screen.Widgets.Single(w => w.Label == label).RefreshText!();

        Assert.Equal(("12", "100", "2"), (Shown("Select Level"), Shown("Add Coins"), Shown("Set My Speed")));
        // A LocalDebugLevel other than 0 is a pending choice and wins over Game.Level, so the
        // field moves from 12 to 30 without the page being opened again.
        G.LocalDebugLevel = 30;
        Assert.Equal("30", Shown("Select Level"));
    }

    [Fact]
    public void The_localisation_page_lists_the_languages_then_its_field_button_and_two_switches()
    {
        StartSdk();
        var screen = Open(DebugPages.Localisation!);
        var codes = Ostrel.Distribution.Localization.LanguageCodes!;

        Assert.Equal(("Localisation", 0), (DebugPages.Localisation!.GetTitle(), DebugPages.Localisation.GetOrderIndex()));
        // The label adds a comma and a space after each code, the last one included. Each switch
        // has a radio group of its own, so turning one on need not turn the other off.
        Assert.Equal(new (K, string)[]
        {
            (K.Label, "Available Language Codes: " + string.Concat(codes.Select(c => c + ", "))),
            (K.ButtonWithInput, "Choose Language"), (K.Button, "Translate All"),
            (K.RadioGroupStart, ""), (K.RadioButton, "Enable Translations"), (K.RadioGroupEnd, ""),
            (K.RadioGroupStart, ""), (K.RadioButton, "Force Long Strings"), (K.RadioGroupEnd, ""),
        }, Layout(screen));
        // Index 1 is the Choose Language field, right after the label with the codes: its
        // placeholder is "en", while its text follows the current language.
        Assert.Equal("en", screen.Widgets[1].Placeholder);
        Assert.Equal(Ostrel.Distribution.Localization.LanguageCode, screen.Widgets[1].RefreshText!());
    }
}
