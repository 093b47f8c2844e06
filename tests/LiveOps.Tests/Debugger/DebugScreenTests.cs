/*
 * Drives the debug screen's offers part through its real buttons, toggles and input fields and
 * compares what it shows with the state of the feature client. A test starts the package with
 * StartAsync, then calls Open, which shows the screen and returns the current instance. The order
 * matters, since the rows and trigger buttons asserted here come from the offers loaded at the
 * start. Unless a test writes its own Offers.json, the data is ScreenDocument with its gift,
 * ghost, deal and broken offers.
 */
using Tessary.Debugger;
using Tessary.Offers;
using Zandrop.Platform.Device;

namespace LiveOps.Tests.Debugger;

public class DebugScreenTests : DebugScreenTest
{
    /// <summary>
    /// Each list between the bars becomes one offer. For ["a","b"] and ["b","c"] the shared b gets
    /// one button, in order of first appearance, so a, b, c fill one line of two and one of one.
    /// Triggers are compared with case, so Menu and menu stay apart.
    /// </summary>
    [Theory]
    [InlineData("[\"a\"]|[\"a\"]", "a", "1")]
    [InlineData("[\"a\",\"b\"]|[\"b\",\"c\"]", "a,b,c", "2,1")]
    [InlineData("[\"a\",\"b\",\"c\",\"d\"]", "a,b,c,d", "2,2")]
    [InlineData("[\"a\"]|[\"b\"]|[\"c\"]|[\"d\"]|[\"e\"]", "a,b,c,d,e", "2,2,1")]
    [InlineData("[\"Menu\"]|[\"menu\"]", "Menu,menu", "2")]
    public async Task Each_distinct_trigger_gets_one_button_two_to_a_line(string triggerLists, string buttons, string lines)
    {
        var offers = triggerLists.Split('|').Select((triggers, i) =>
            "{ \"type\": \"1PO\", \"id\": \"o" + i + "\", \"triggers\": " + triggers +
            ", \"reward\": { \"hashId\": \"r\", \"items\": [ { \"itemId\": \"coin\", \"quantity\": 1 } ] }, \"price\": { \"type\": \"FREE\" } }");
        // Replaces the served document before the start; written later, it would miss the download
        // that the buttons are built from.
        File.WriteAllText(Path.Combine(Documents, "Offers.json"),
            "{ \"items\": [ { \"id\": \"coin\", \"name\": \"Coin\" } ], \"offers\": [ " + string.Join(",", offers) + " ] }");
        await StartAsync();

        var section = Open().OffersSection!._triggersSection!;

        var content = section._contentTransform!;
        // GetComponent gives null for a child that is no trigger button and OfType drops it, so
        // only buttons count towards a line's length.
        var onLines = Enumerable.Range(0, content.childCount).Select(i => content.GetChild(i)).Select(line => Enumerable.Range(0, line.childCount)
            .Select(j => line.GetChild(j).gameObject.GetComponent<TriggerButton>()).OfType<TriggerButton>().ToList()).ToList();
        Assert.Equal(lines, string.Join(",", onLines.Select(line => line.Count)));
        Assert.Equal(buttons, string.Join(",", onLines.SelectMany(line => line).Select(b => b._btnTriggerTxt!.text)));
    }

    [Fact]
    public async Task Opening_the_screen_leaves_the_clients_lists_as_they_were()
    {
        await StartAsync();
        var client = Tessary.Tessary.FeatureClient;
        // Copies are taken before the screen opens; comparing the live lists with themselves would
        // hide a change made by the screen.
        var active = client.GetActiveFeatures().ToList();
        var invalid = client.GetInvalidFeatures().ToList();

        var screen = Open();
        var features = screen.OffersSection!._subHeader!;
        // The active features come first and the invalid one last, so the header's count of 4
        // covers both lists.
        Assert.Equal(new[] { "gift", "ghost", "deal", "broken" }, features.LiveDebugUis.Select(ui => ((OffersDebugUI)ui)._feature.id));
        Assert.Equal("4", features._subHeaderCountText!.text);
        Assert.Equal(active, client.GetActiveFeatures());
        Assert.Equal(invalid, client.GetInvalidFeatures());

        // The invalid feature shares the gift's trigger: firing it from the screen must not reach it.
        TriggerButton(screen, "menu_open").OnClick();
        Assert.Equal("InvalidData", Invalid("broken").Status);
        Assert.DoesNotContain(Report(screen), m => m.Item1 == "Broken");
        // Reset must also pass over the invalid feature, whose status would otherwise be lost.
        screen.gameObject.GetComponentInChildren<MainButtonsSection>(true)!.ResetOffers();
        Assert.Equal("InvalidData", Invalid("broken").Status);
    }

    [Fact]
    public async Task A_trigger_reports_every_active_feature_in_the_message_bar()
    {
        await StartAsync();
        var screen = Open();
        var bar = screen._messageTabTop!;
        Assert.False(bar.gameObject.activeSelf);

        var button = TriggerButton(screen, "menu_open");
        button.OnClick();

        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal("Triggered Offers by menu_open\n\n", bar._messageTxt!.text);
        // Every active feature gets a row, even one that doesn't listen to the trigger: ghost and
        // deal stay Idle. The gift's capping reads 1 / 5 because this press has just shown it
        // once.
        Assert.Equal(new[]
        {
            ("Gift", "Shown", "Triggers: 0 / 0 - Capping: 1 / 5"),
            ("Ghost", "Idle", ""),
            ("Deal", "Idle", ""),
        }, Report(screen));
        // The counter counts the client's announcement of the trigger and one per reported feature.
        Assert.Equal("4", button._btnFrequencyTxt!.text);

        // A second trigger replaces the report instead of adding to it, so there are still 3 rows
        // and not 6.
        TriggerButton(screen, "level_won").OnClick();
        Assert.Equal(3, Report(screen).Count);
        Assert.Equal("Triggered Offers by level_won\n\n", bar._messageTxt.text);

        bar._closeBtn!.onClick.Invoke();
        Assert.False(bar.gameObject.activeSelf);
        // Closing empties the message list as well as hiding the bar, so old rows can't turn up in
        // the next report.
        Assert.Empty(screen.offerMessages);
    }

    [Fact]
    public async Task Reset_zeroes_every_counter_and_every_condition_of_the_active_features()
    {
        await StartAsync();
        var screen = Open();
        TriggerButton(screen, "menu_open").OnClick();
        var gift = (Feature)Feature("gift");
        // Confirms that there is a count to clear; without it the zero after the reset would prove
        // nothing.
        Assert.Equal(1, gift.GetCondition<FrequencyConditions>()!.TriggerCount);
        // Records a purchase on a feature with a 24-hour cooldown, so the reset has a purchase
        // date to deal with before CanUse is checked.
        gift.GetCondition<PurchaseConditions>()!.SetLastPurchaseDate(new DateTime(2026, 3, 4));

        All<MainButtonsSection>(screen).Single()._resetBtn!.onClick.Invoke();

        Assert.Equal(0, gift.GetCondition<FrequencyConditions>()!.TriggerCount);
        Assert.True(gift.GetCondition<PurchaseConditions>()!.CanUse());
        // Covers the buttons that were never pressed as well as the one that was.
        Assert.All(All<TriggerButton>(screen), b => Assert.Equal("0", b._btnFrequencyTxt!.text));
        Assert.Equal(MainButtonsSection.ResetMessage, screen._messageTabTop!._messageTxt!.text);
    }

    /// <summary>
    /// Each row gives the field, the typed text and the condition's state afterwards. A duration
    /// above zero makes the window Relative, while zero or less makes it Absolute and keeps the
    /// number. Text that can't be read leaves the document's value: "25 hours" keeps 23:59, and one
    /// bad name in "Monday,Funday" rejects the whole list and keeps Wednesday. Day names are read
    /// without regard to case or spaces.
    /// </summary>
    [Theory]
    [InlineData("Duration", "0", "Absolute 0")]
    [InlineData("Duration", "30", "Relative 30")]
    [InlineData("Duration", "-5", "Absolute -5")]
    [InlineData("Duration", "half an hour", "Absolute 0")]
    [InlineData("Days", "Monday,Friday", "Monday,Friday")]
    [InlineData("Days", "monday, Sunday", "Monday,Sunday")]
    [InlineData("Days", "Monday,Funday", "Wednesday")]
    [InlineData("Days", "3", "Wednesday")]
    [InlineData("Start Date", "2026-03-02 10:00:00", "2026-03-02T10:00:00")]
    [InlineData("Start Date", "soon", "2026-03-01T00:00:00")]
    [InlineData("End Date", "2026-05-01", "2026-05-01T00:00:00")]
    [InlineData("From", "08:30", "08:30:00")]
    [InlineData("To", "25 hours", "23:59:00")]
    public async Task An_edit_of_the_time_window_changes_the_condition_only_when_it_reads(string key, string text, string expected)
    {
        await StartAsync();
        var screen = Open();
        var gift = screen.OffersSection!._subHeader!.LiveDebugUis.OfType<OffersDebugUI>().Single(ui => ui._feature.id == "gift");
        var field = gift.label!.itemsInContent.Select(o => o.GetComponent<DebuggerKeyInputPair>()).Single(p => p?._keyText!.text == key)!._inputText!;

        field.text = text;
        // The end of the edit is raised by hand, as no user leaves the field here. It passes the
        // field's own text, so the handler gets what the field really holds.
        field.onEndEdit.Invoke(field.text);

        var time = gift._timecondition!;
        // Turns the one property the row is about into text, so a single expected string serves
        // every type; "s" gives dates a sortable form that doesn't depend on the culture.
        var seen = key switch
        {
            "Duration" => time.type + " " + time.durationInMinutes,
            "Days" => string.Join(",", time.activeDays),
            "Start Date" => time.start.ToString("s"),
            "End Date" => time.end.ToString("s"),
            "From" => time.from.ToString(),
            _ => time.to.ToString(),
        };
        Assert.Equal(expected, seen);
    }

    [Fact]
    public async Task A_feature_lists_its_data_and_conditions_and_starts_folded()
    {
        await StartAsync();
        var screen = Open();
        var uis = screen.OffersSection!._subHeader!.LiveDebugUis;
        // A row is either a fixed value or an editable input. The value pair is tried first, and
        // when it is absent the null falls through to the input pair's key.
        string Keys(string id) => string.Join("|", uis.Single(ui => ((OffersDebugUI)ui)._feature.id == id).label!.itemsInContent.Select(o =>
            o.GetComponent<DebuggerKeyValuePair>()?._keyText!.text ?? o.GetComponent<DebuggerKeyInputPair>()!._keyText!.text));

        // The gift carries every condition block and so lists all the condition rows; the ghost
        // has no offerConditions and stops after the four data rows.
        Assert.Equal("ID|Name|Multiplier|Triggers|Frequency|Capping|Cool Down in Hours|Start Date|End Date|Days|From|To|Duration", Keys("gift"));
        Assert.Equal("ID|Name|Multiplier|Triggers", Keys("ghost"));
        var gift = uis[0].label!;
        // Index 3 is the Triggers row in the key order checked above, and its value joins the
        // triggers with a comma and no space.
        Assert.Equal("menu_open,level_won", gift.itemsInContent[3].GetComponent<DebuggerKeyValuePair>()!._valueText!.text);
        Assert.All(uis, ui => Assert.All(ui.label!.itemsInContent, o => Assert.False(o.activeSelf)));

        // The header's toggle unfolds the rows of all features together; the arrow turned by 180
        // degrees shows the open state, compared to one decimal place.
        screen.OffersSection._subHeader._toggleBtn!.isOn = true;
        Assert.All(uis, ui => Assert.All(ui.label!.itemsInContent, o => Assert.True(o.activeSelf)));
        Assert.Equal(180f, gift._arrow!.localEulerAngles.Z, 1);

        // The label copies whatever text it is handed and announces it under the feature's name,
        // so any string will do here.
        gift.OnClick("copied");
        Assert.Equal("copied", Clipboard.Text);
        Assert.Equal("Gift data copied to clipboard", screen._messageTabTop!._messageTxt!.text);
    }

    [Fact]
    public async Task The_copy_buttons_put_the_address_and_the_served_text_on_the_clipboard()
    {
        await StartAsync();
        var screen = Open();
        var offers = screen.OffersSection!;
        // Only the two ends are compared, because the rest of the address follows the server's;
        // the full address is checked through the clipboard below.
        Assert.StartsWith("<b>Offers URL:</b>  <color=black>" + Server.Address, offers._offersUrlTXT!.text);
        Assert.EndsWith("</color>", offers._offersUrlTXT.text);

        offers._offersUrlCopyBtn!.onClick.Invoke();
        Assert.Equal(Tessary.Tessary.FeatureClient.ConfigResponse!.url, Clipboard.Text);
        Assert.Equal(OffersSection.UrlCopiedMessage, screen._messageTabTop!._messageTxt!.text);

        offers._serverDataCopyBtn!.onClick.Invoke();
        // The copy is the served text character for character, not the model written out again, so
        // even its spacing has to match.
        Assert.Equal(ScreenDocument, Clipboard.Text);
        Assert.Equal(OffersSection.DataCopiedMessage, screen._messageTabTop._messageTxt.text);
    }

    [Fact]
    public async Task The_screen_is_built_once_and_closing_only_hides_it()
    {
        await StartAsync();
        var screen = Open();
        // Counted before closing, so that a second build on reopening would show up as extra
        // buttons even if the instance stayed the same.
        var buttons = All<TriggerButton>(screen).Count;
        screen._closeBtn!.onClick.Invoke();
        Assert.False(screen.gameObject.activeSelf);

        Assert.Same(screen, Open());
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(buttons, All<TriggerButton>(screen).Count);
    }
}
