/*
 * Checks the Localization store from the choice of the start language down to the text on a label,
 * along with the CSV reader that feeds it. TestSheet.Use mounts the store and reads LanguageCode
 * at once, so a device language, stored choice or switch that should affect start-up has to be in
 * place before that call. Labels come from Label and Translated, and a later language change,
 * TranslateAll or engine tick gives them their text. Log lines are checked through a LogCapture,
 * which only sees what happens while it is open.
 */
using Game.Tests.core;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using G = MorvaneGames.Game;

namespace Game.Tests.shell;

public class LocalizationTests : ConfigTest
{
    public LocalizationTests() => DeviceInfo.systemLanguage = "English";

    /// <summary>
    /// Gives each label a canvas of its own, so a test can hide, keep or destroy the whole root of
    /// one label without touching another.
    /// </summary>
    private static Text Label(string text = "", string name = "Label")
    {
        var canvas = Widgets.Canvas(name + " Canvas");
        return Widgets.Label(name, canvas.transform, text);
    }

    /// <summary>
    /// The key also names the object. Nothing is translated yet when this returns: the component is
    /// added before its key is set, and `text` stays as the authored text until something
    /// translates the label.
    /// </summary>
    private static Translator Translated(string key, string text = "")
    {
        var label = Label(text, key);
        var translator = label.gameObject.AddComponent<Translator>();
        translator.key = key;
        return translator;
    }

    /// <summary>
    /// A stored code wins only when the sheet has it, in either letter case: `SV` is not in
    /// `EN,FR`, so the French device decides, without a warning. A device language the sheet lacks
    /// gives EN with a log line, even when the sheet has no EN column, as in the Russian row.
    /// </summary>
    [Theory]
    [InlineData(null, "French", "EN,FR", "FR", null)]
    // Any language without a code of its own is English, which the sheet holds: nothing to warn about.
    [InlineData(null, "Swedish", "EN,FR", "EN", null)]
    [InlineData(null, "ChineseTraditional", "EN,ZH-CN", "EN", "ZH-TW is not defined")]
    [InlineData(null, "ChineseSimplified", "EN,ZH-CN", "ZH-CN", null)]
    [InlineData("DE", "French", "EN,FR,DE", "DE", null)]
    [InlineData("de", "French", "EN,FR,DE", "DE", null)]
    [InlineData("SV", "French", "EN,FR", "FR", null)]
    [InlineData(null, "Turkish", "EN,TR", "TR", null)]
    [InlineData(null, "Russian", "FR,DE", "EN", "RU is not defined")]
    public void The_start_language_is_the_stored_choice_else_the_device_language_else_english(
        string? stored, string device, string codes, string expected, string? logged)
    {
        if (stored != null) Stores.Preferences.SetString("Language", stored);
        DeviceInfo.systemLanguage = device;
        // The capture has to open before the sheet goes in, since the start language is chosen,
        // and any warning written, inside TestSheet.Use.
        using var log = new LogCapture();
        // The codes serve as header and as texts: `EN,FR` gives the header `key,EN,FR` over the
        // row `Hello,EN,FR`.
        TestSheet.Use("key," + codes, "Hello," + codes);

        Assert.Equal(expected, Localization.LanguageCode);
        if (logged != null) Assert.True(log.Contains(logged + " in the localization registry. Switching to English as default."));
        else Assert.False(log.Contains("is not defined"));
    }

    [Theory]
    [InlineData("fr_FR.UTF-8", "FR")]
    [InlineData("ru_RU.UTF-8", "RU")]
    [InlineData("C.UTF-8", "EN")]
    public void The_device_language_comes_from_the_locale_of_the_environment(string lang, string expected)
    {
        // The lookup answers for LANG alone and gives null for other names, so the machine running
        // the test has no say. `fr_FR.UTF-8` leads to FR, while the neutral `C.UTF-8` leads to EN.
        DeviceInfo.systemLanguage = DeviceInfo.LanguageFromEnvironment(name => name == "LANG" ? lang : null)!;
        TestSheet.Use("key,EN,FR,RU", "Hello,Hello,Bonjour,Привет");

        Assert.Equal(expected, Localization.LanguageCode);
    }

    [Fact]
    public void The_choice_saved_by_the_picker_wins_once_the_sdk_start_up_has_run()
    {
        // Two stores hold a language. The preference decides at the mount, giving DE;
        // ApplyRemoteConfig then brings in the code from the save file, giving FR.
        Stores.Preferences.SetString("Language", "DE");
        Stores.SaveFile.Save("LanguageCode", "FR");
        TestSheet.Use("key,EN,FR,DE", "Hello,Hello,Bonjour,Hallo");

        Assert.Equal("DE", Localization.LanguageCode);
        G.ApplyRemoteConfig();
        Assert.Equal("FR", Localization.LanguageCode);
    }

    private const string Fruit = "key,EN,FR";

    /// <summary>
    /// FR is current in each row. `B` has no French cell and falls back to Bee; `C` has no text at
    /// all and `Missing` has no row, so both hand back the caller's text, even an empty one. A
    /// language asked for by name beats the current one in either letter case, and long strings
    /// pick Wow over the French Ah.
    /// </summary>
    [Theory]
    // The switch only holds back labels that have a text of their own.
    [InlineData("A", null, "mine", false, false, "mine")]
    [InlineData("A", null, "", false, false, "Pomme")]
    [InlineData("W", null, "mine", true, true, "Wow")]
    [InlineData("A", "EN", "mine", true, false, "Apple")]
    [InlineData("A", "en", "mine", true, false, "Apple")]
    [InlineData("A", null, "mine", true, false, "Pomme")]
    [InlineData("B", null, "mine", true, false, "Bee")]
    [InlineData("C", null, "mine", true, false, "mine")]
    [InlineData("Missing", null, "mine", true, false, "mine")]
    [InlineData("Missing", null, "", true, false, "")]
    public void A_lookup_tries_the_switch_long_strings_the_language_english_then_the_callers_text(
        string key, string? language, string current, bool enabled, bool longStrings, string expected)
    {
        TestSheet.Use(Fruit, "A,Apple,Pomme", "B,Bee,", "C,,", "W,Wow,Ah");
        Localization.SetLanguage("FR");
        Localization.IsTranslationEnabled = enabled;
        Localization.LongStringMode = longStrings;

        Assert.Equal(expected, Localization.GetTranslation(key, language, false, current));
    }

    [Fact]
    public void A_missing_key_returns_exactly_the_callers_text_and_never_throws()
    {
        TestSheet.Use(Fruit, "A,Apple,Pomme");
        // Built at run time so that it is an instance of its own: Assert.Same then proves that the
        // very same string comes back, not an equal one.
        var mine = new string('x', 3);

        Assert.Same(mine, Localization.GetTranslation("Nope", null, true, mine));
        Assert.Same(mine, Localization.GetTranslation(null!, null, true, mine));
        // A null text from the caller turns into an empty string, so the result can go straight
        // onto a label.
        Assert.Equal("", Localization.GetTranslation("Nope", null, true, null!));
        Assert.False(Localization.KeyExist("Nope"));
        Assert.True(Localization.KeyExist("A"));
    }

    /// <summary>
    /// Letter count does not settle the order: Illimité has eight letters and measures 13, while
    /// Minimum has seven and measures 18. The next test expects Minimum to win for that reason.
    /// </summary>
    [Theory]
    [InlineData("Minimum", 18)]
    [InlineData("Illimité", 13)]
    [InlineData("", 0)]
    [InlineData("Жизни", 10)]
    public void The_rough_width_counts_wide_and_narrow_letters(string word, int width) =>
        Assert.Equal(width, Localization.GetRoughLength(word));

    [Fact]
    public void Long_string_mode_shows_the_widest_text_in_every_language_and_the_earlier_on_a_tie()
    {
        TestSheet.Use("key,EN,FR,DE", "Limit,Minimum,Illimité,Grenze", "Tie,ab,cd,e", "Empty,,,");
        Localization.SetLanguage("DE");
        Localization.LongStringMode = true;

        // Neither the current DE nor an FR asked for by name matters in this mode; the widest cell
        // of the row is returned.
        Assert.Equal("Minimum", Localization.GetTranslation("Limit"));
        Assert.Equal("Minimum", Localization.GetTranslation("Limit", "FR"));
        // `ab` and `cd` measure the same, so the column further left wins.
        Assert.Equal("ab", Localization.GetTranslation("Tie"));
        Assert.Equal("", Localization.GetTranslation("Empty"));
    }

    [Fact]
    public void The_stored_long_string_switch_turns_the_mode_on_at_start_up()
    {
        // Stored before the sheet is mounted, because the mode is taken from this preference at
        // start-up.
        Stores.Preferences.SetInt("FORCEDLONGSTRINGS", 1);
        TestSheet.Use("key,EN,FR", "Limit,Minimum,Illimité");

        Assert.Equal("Minimum", Localization.GetTranslation("Limit", "FR"));
        Localization.ForcedLongStrings = false;
        Assert.Equal("Illimité", Localization.GetTranslation("Limit", "FR"));
        // The default of 7 tells a stored 0 from a missing entry, so this proves that switching
        // the mode off was written down.
        Assert.Equal(0, Stores.Preferences.GetInt("FORCEDLONGSTRINGS", 7));
    }

    /// <summary>
    /// The comparison is exact about letter case, so `he` fails here, although the next test passes
    /// `he` to SetLanguage and does get a right-to-left language.
    /// </summary>
    [Theory]
    [InlineData("HE", true)]
    [InlineData("he", false)]
    [InlineData("AR", false)]
    [InlineData("EN", false)]
    public void Only_the_code_HE_reads_right_to_left(string code, bool rightToLeft) =>
        Assert.Equal(rightToLeft, Localization.IsRightToLeft(code));

    [Fact]
    public void Hebrew_made_current_is_right_to_left_and_aligns_a_label_to_the_right()
    {
        TestSheet.Use("key,EN,HE,AR", "Hello,Hello,שלום,مرحبا");
        var translator = Translated("Hello");
        // Starts from the left so that the flip shows. Only the horizontal side changes: UpperLeft
        // becomes UpperRight and stays at the top.
        translator.GetComponent<Text>()!.alignment = TextAnchor.UpperLeft;

        Localization.SetLanguage("he");
        Assert.True(Localization.IsRightToLeftLanguage);
        translator.UpdateRightToLeft();
        Assert.Equal(TextAnchor.UpperRight, translator.GetComponent<Text>()!.alignment);

        // AR counts as left-to-right here, so the same call has to bring the alignment back as
        // well as flip it.
        Localization.SetLanguage("AR");
        Assert.False(Localization.IsRightToLeftLanguage);
        translator.UpdateRightToLeft();
        Assert.Equal(TextAnchor.UpperLeft, translator.GetComponent<Text>()!.alignment);
    }

    [Theory]
    [InlineData("fr", "FR", true)]
    [InlineData(" de ", "DE", true)]
    [InlineData("en", "EN", true)]
    [InlineData("xx", "RU", false)]
    [InlineData("", "RU", false)]
    [InlineData(null, "RU", false)]
    public void A_code_is_upper_cased_and_an_unknown_one_is_refused_keeping_the_language(string? code, string expected, bool accepted)
    {
        TestSheet.Use("key,EN,FR,DE,RU", "Hello,Hello,Bonjour,Hallo,Привет");
        // RU is made current before the handler is attached, so the counter sees only what
        // SetForcedLanguageCode causes.
        Localization.SetLanguage("RU");
        var changes = 0;
        Localization.languageChanged += () => changes++;
        using var log = new LogCapture();

        Localization.SetForcedLanguageCode(code!);

        Assert.Equal(expected, Localization.LanguageCode);
        Assert.Equal(accepted ? 1 : 0, changes);
        Assert.Equal(!accepted, log.Contains("is not in the sheet; keeping RU"));
        // Only an accepted code is saved, in its trimmed upper-case form: ` de ` is stored as
        // `DE`, while `xx`, empty and null leave the preference unset.
        Assert.Equal(accepted ? expected : "", Stores.Preferences.GetString(Localization.ForcedLanguagePreference));
    }

    [Fact]
    public void Translate_all_reaches_labels_of_the_active_scene_kept_objects_and_hidden_windows()
    {
        TestSheet.Use("key,EN,FR", "Play,Play,Jouer", "Title,Title,Titre", "Win,Win,Gagné");
        var play = Translated("Play");
        var kept = Translated("Title");
        // The whole canvas is kept, so this label stands outside the active scene when the
        // language changes.
        GameObject.DontDestroyOnLoad(kept.transform.root.gameObject);
        var hidden = Translated("Win");
        // Lets the labels start before one canvas is hidden, so the hidden label has been live
        // once and must still be reached while inactive.
        Engine.Tick(0.016f);
        hidden.transform.root.gameObject.SetActive(false);

        Localization.SetLanguage("FR");

        Assert.Equal("Jouer", play.GetComponent<Text>()!.text);
        Assert.Equal("Titre", kept.GetComponent<Text>()!.text);
        Assert.Equal("Gagné", hidden.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_label_translates_when_its_scene_starts_and_when_enabled_if_asked()
    {
        TestSheet.Use("key,EN,FR", "Play,Play,Jouer");
        Localization.SetLanguage("FR");
        var atStart = Translated("Play", "authored");
        var onEnable = Translated("Play", "authored");
        // The switches are set before the first tick, which is when a label with `_atStart`
        // translates itself; set after it, they would come too late to hold that back.
        onEnable._atStart = false;
        onEnable._onEnable = true;
        var neither = Translated("Play", "authored");
        neither._atStart = false;
        Engine.Tick(0.016f);

        Assert.Equal("Jouer", atStart.GetComponent<Text>()!.text);
        Assert.Equal("authored", neither.GetComponent<Text>()!.text);
        // `_onEnable` was set after the component had already been enabled, so the object is
        // switched off and on to give it a fresh enable. The text is overwritten first, so that
        // Jouer can only come from that step.
        onEnable.GetComponent<Text>()!.text = "again";
        onEnable.gameObject.SetActive(false);
        onEnable.gameObject.SetActive(true);
        Assert.Equal("Jouer", onEnable.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_destroyed_label_leaves_the_store()
    {
        TestSheet.Use(Fruit, "A,Apple,Pomme");
        var translator = Translated("A");
        // The label is listed before a frame has run, so being added is enough to register it.
        Assert.Contains(translator, Localization.Labels);

        GameObject.DestroyImmediate(translator.transform.root.gameObject);

        Assert.DoesNotContain(translator, Localization.Labels);
        // No assertion follows: the call itself is the check, since it would fail the test by
        // throwing on a label that is gone.
        Localization.SetLanguage("FR");
    }

    [Fact]
    public void Labels_of_windows_never_opened_do_not_pile_up_over_many_scenes()
    {
        TestSheet.Use(Fruit, "A,Apple,Pomme");
        for (var scene = 0; scene < 50; scene++)
        {
            var window = Widgets.Canvas("Window " + scene);
            // Hidden before its labels are added, so none of them is active at any point in its
            // life.
            window.gameObject.SetActive(false);
            for (var i = 0; i < 40; i++) Translator.On(Widgets.Label("Label", window.transform, ""), "A");
            GameObject.DestroyImmediate(window.gameObject);
        }

        // Fifty windows of forty labels make 2,000 in all. The limit of 600 lets some destroyed
        // labels linger for a while, but not the whole lot.
        Assert.InRange(Localization.Labels.Count, 0, 600);
    }

    [Fact]
    public void A_bad_format_in_one_label_is_logged_keeps_its_text_and_the_rest_still_translate()
    {
        TestSheet.Use("key,EN,FR", "Level,Level,Niveau", "Play,Play,Jouer");
        var broken = Label("old", "Broken").gameObject.AddComponent<FormattedTranslator>();
        // One key yields one argument, while the format below asks for two, so filling it throws.
        // The label keeps `old`, and the other two labels and the single languageChanged call show
        // that the pass still runs to its end.
        broken.keys = ["Level"];
        broken._formatedString = "{0} {1}";
        var good = Label("", "Good").gameObject.AddComponent<FormattedTranslator>();
        good.keys = ["Level", "Play"];
        good._formatedString = "{0} – {1}";
        var plain = Translated("Play");
        var changes = 0;
        Localization.languageChanged += () => changes++;
        using var log = new LogCapture();

        Localization.SetLanguage("FR");

        Assert.Equal("old", broken.GetComponent<Text>()!.text);
        Assert.True(log.Contains("{0} {1}"));
        Assert.Equal("Niveau – Jouer", good.GetComponent<Text>()!.text);
        Assert.Equal("Jouer", plain.GetComponent<Text>()!.text);
        Assert.Equal(1, changes);
    }

    [Fact]
    public void A_sheet_without_english_still_gives_every_label_a_text()
    {
        DeviceInfo.systemLanguage = "Swedish";
        // With neither the current EN nor an English fallback in the sheet, the first filled cell
        // of the row is used: Jouer from FR for `Play`, but Nur from DE for `Only`, whose FR cell
        // is empty.
        TestSheet.Use("key,FR,DE", "Play,Jouer,Spielen", "Only,,Nur");
        var play = Translated("Play");
        var only = Translated("Only");

        Localization.TranslateAll();

        Assert.Equal("EN", Localization.LanguageCode);
        Assert.Equal("Jouer", play.GetComponent<Text>()!.text);
        Assert.Equal("Nur", only.GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_saved_language_the_sheet_dropped_is_refused_and_labels_keep_a_text()
    {
        // Both stores hold the dropped code, so it is met at the mount and again when the remote
        // config is applied.
        Stores.SaveFile.Save("LanguageCode", "IT");
        Stores.Preferences.SetString("Language", "IT");
        TestSheet.Use("key,EN,FR", "Play,Play,Jouer");
        var play = Translated("Play");
        // Opened after the mount, so the refusal it finds belongs to the later steps and not to
        // start-up.
        using var log = new LogCapture();

        G.ApplyRemoteConfig();
        Engine.Tick(0.016f);

        Assert.Equal("EN", Localization.LanguageCode);
        Assert.True(log.Contains("'IT' is not in the sheet"));
        Assert.Equal("Play", play.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Without_any_sheet_the_failure_is_logged_once_and_callers_keep_their_text()
    {
        // Goes straight to LocalizationIO.Use, because TestSheet.Use would also mount the store
        // and read the language before the capture opens. Three reads follow, yet the failure may
        // be reported only once.
        LocalizationIO.Use(new LocalizationData());
        using var log = new LogCapture();

        Assert.Equal("mine", Localization.GetTranslation("Play", null, true, "mine"));
        Assert.Equal("", Localization.GetTranslation("Play"));
        Assert.Equal("EN", Localization.LanguageCode);
        Assert.Single(log.Lines, l => l.Message.Contains("No valid Localization dataset could be load.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_sheet_with_repeated_codes_or_keys_keeps_the_first_and_says_so()
    {
        using var log = new LogCapture();
        // `fr` is the same code as `FR` once upper-cased, so its column is dropped, and so is the
        // second `Play` row. Jouer is what remains from the first of each.
        TestSheet.Use("key,EN,FR,fr", "Play,Play,Jouer,Jeu", "Play,Again,Encore,Encore");
        Localization.SetLanguage("FR");

        Assert.Equal("Jouer", Localization.GetTranslation("Play"));
        Assert.True(log.Contains("has the language FR twice"));
        Assert.True(log.Contains("has the key Play twice"));
    }

    [Fact]
    public void The_reverse_lookup_finds_the_first_key_with_that_english_text()
    {
        TestSheet.Use(Fruit, "A,Apple,Pomme", "B,Apple,Pomme", "C,Cherry,Cerise");
        // The drop-down is used only as a component that can run a routine.
        var host = new GameObject("Host").AddComponent<LanguageDropdown>();
        // Starting from `unset` tells a callback that was given null from one that was not called.
        // Pomme is French, and the search covers English texts only, so it must report null. No
        // frame is run, so each routine has to finish within StartRoutine.
        string? found = "unset", none = "unset";

        host.StartRoutine(Localization.ContainsTranslationFor("Apple", key => found = key));
        host.StartRoutine(Localization.ContainsTranslationFor("Pomme", key => none = key));

        Assert.Equal("A", found);
        Assert.Null(none);
    }

    [Fact]
    public void Selecting_a_sheet_reads_it_again_and_an_index_past_the_end_changes_nothing()
    {
        var data = new LocalizationData { selectedSheetIndex = 0 };
        data.sheetVersions.Add(LocalizationSheet.FromCsv("One", "key,EN\nA,first")!);
        data.sheetVersions.Add(LocalizationSheet.FromCsv("Two", "key,EN\nA,second")!);
        LocalizationIO.Use(data);
        var changes = 0;
        LocalizationIO.sheetChanged += () => changes++;

        Assert.Equal("first", Localization.GetTranslation("A"));
        // Two sheets have the indexes 0 and 1, so 2 is the first one past the end: no event and no
        // change of sheet.
        LocalizationIO.SelectSheet(2);
        Assert.Equal(0, changes);
        LocalizationIO.SelectSheet(LocalizationIO.SheetIndexOf("Two"));
        Assert.Equal(1, changes);
        Assert.Equal("second", Localization.GetTranslation("A"));
        Assert.Equal(["One", "Two"], LocalizationIO.GetSheetNames()!);
        Assert.Equal(-1, LocalizationIO.SheetIndexOf("Three"));
    }

    /// <summary>
    /// A doubled quote inside a quoted cell stands for one quote, and a line break there does not
    /// end the row. The byte-order mark does not become part of the header, the blank line adds no
    /// row, and a row shorter than the header still has a first cell, which is empty.
    /// </summary>
    [Theory]
    [InlineData("key,EN\nA,\"one, two\"", "one, two")]
    [InlineData("key,EN\nA,\"say \"\"hi\"\"\"", "say \"hi\"")]
    [InlineData("key,EN\r\nA,\"two\nlines\"\r\n", "two\nlines")]
    [InlineData("\uFEFFkey,EN\n\nA,plain\n", "plain")]
    [InlineData("key,EN,FR\nA", "")]
    public void The_csv_sheet_keeps_commas_quotes_and_line_breaks_inside_quoted_cells(string csv, string expected)
    {
        var sheet = LocalizationSheet.FromCsv("Test", csv)!;
        var row = Assert.Single(sheet.translationRows);
        Assert.Equal("A", row.key);
        Assert.Equal(expected, row.translations[0]);
    }

    [Fact]
    public void A_sheet_without_a_header_is_refused_with_a_log_line()
    {
        // A header needs the key column and at least one language, so `key` alone gives null.
        // TestSheet.Use allows for that null by adding no sheet.
        using var log = new LogCapture();
        Assert.Null(LocalizationSheet.FromCsv("Broken", "key"));
        Assert.True(log.Contains("has no header row"));
    }
}
