/*
 * Drives the SDK through its Quarrow calls and checks what comes out the other end: analytics
 * lines in a file, debug pages and the privacy screen at the presenter, and tagged lines in the
 * log. xUnit builds a new instance for each test, so the constructor gives each one a freshly
 * started SDK with file writing on. The analytics test reads the file back through Lines, while
 * the debug test feeds Page objects in and inspects the screens that the presenter received.
 */
using System.Text.Json;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.Sdk;

namespace Platform.Tests.Sdk;

public sealed class AnalyticsAndScreensTests : SdkFixture
{
    /// <summary>
    /// The constant names in these enums are the test data: they go to the SDK as enum values and
    /// have to come out in the JSON as their names, so Paid.iAP gives "iAP".
    /// </summary>
    private enum GameItem { coins }
    private enum Paid { iAP }
    private enum Where { level_win }

    public AnalyticsAndScreensTests()
    {
        Start();
        Quarrow.Analytics.WriteFile = true;
    }

    /// <summary>
    /// Parses each line on its own, so an event spread over two lines throws here. The documents
    /// are not disposed, because the returned elements read from them.
    /// </summary>
    private List<JsonElement> Lines() =>
        File.ReadAllLines(Folder.File("analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    [Fact]
    public void EventsGoAsJsonLinesCarryingTheContextSetBeforeThem()
    {
        Quarrow.OnGameStarted(new GameStartedParameters { level = "12", numberOfObjectives = 40 });
        // Context is session state that goes onto the events sent after it. The game_started event
        // is already out, so it must lack offer_id, while item_transaction carries "spring".
        Quarrow.AddQANSessionContextParameter("offer_id", "spring");
        Quarrow.OnItemTransaction(new ItemTransactionParameters
        {
            item = new ItemTransactionInfo(GameItem.coins, ItemType.soft_currency),
            nbUnits = 50,
            transactionType = TransactionType.In,
            level = "12",
            currencyUsed = Paid.iAP,
            placement = Where.level_win,
        });
        // Setting the same key again replaces "spring" but keeps the key in the context, which the
        // check on lines[2] relies on.
        Quarrow.AddQANSessionContextParameter("offer_id", "");
        Quarrow.TrackCustomEvent("LevelTimeWin:12:33");
        // JSON has no number for infinity, so the score has to be written as a string for the line
        // to stay parseable.
        Quarrow.OnGameFinished(new GameFinishedParameters { status = true, level = "12", score = float.PositiveInfinity, eventContextProperties = { ["merge_count"] = "4" } });

        var lines = Lines();
        Assert.Equal(new[] { "game_started", "item_transaction", "custom_event", "game_finished" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal(40, lines[0].GetProperty("numberOfObjectives").GetDouble());
        Assert.False(lines[0].GetProperty("context").TryGetProperty("offer_id", out _));
        var transaction = lines[1];
        Assert.Equal(("coins", "soft_currency", "In", "iAP", "level_win"), (
            transaction.GetProperty("itemName").GetString(), transaction.GetProperty("itemType").GetString(),
            transaction.GetProperty("transactionType").GetString(), transaction.GetProperty("currencyUsed").GetString(),
            transaction.GetProperty("placement").GetString()));
        Assert.Equal("spring", transaction.GetProperty("context").GetProperty("offer_id").GetString());
        Assert.Equal("LevelTimeWin:12:33", lines[2].GetProperty("name").GetString());
        Assert.Equal("", lines[2].GetProperty("context").GetProperty("offer_id").GetString());
        Assert.Equal("4", lines[3].GetProperty("eventContextProperties").GetProperty("merge_count").GetString());
        Assert.Equal(JsonValueKind.String, lines[3].GetProperty("score").ValueKind);
    }

    /// <summary>
    /// Both pages share one pressed list and put their title before each entry, so the list shows
    /// which page's button ran and in what order.
    /// </summary>
    private sealed class Page(string title, int order, List<string> pressed) : CustomDebugger
    {
        public int Builds;
        public override string GetTitle() => title;
        public override int GetOrderIndex() => order;
        /// <summary>
        /// Makes six widget calls, and the test expects six widgets, so opening and closing the
        /// radio group count too.
        /// </summary>
        public override void SetupScreen(Screen screen)
        {
            Builds++;
            screen.Label("Level 3");
            screen.Button("Win", () => pressed.Add(title + " win"));
            screen.ButtonWithInput("Set level", "level", text => pressed.Add(title + " level " + text));
            screen.CreateRadioGroup();
            // SetValue runs while the page is being built and must not call the callback: the
            // final pressed list has no "radio" entry.
            screen.RadioButton("Accessible", on => pressed.Add(title + " radio " + on)).SetValue(true);
            screen.CloseRadioGroup();
        }
    }

    [Fact]
    public void TheDebugKeyOpensTheScreenWithTheGamesPagesInOrderAndClosesIt()
    {
        var pressed = new List<string>();
        // Added first but with order index 1, so the page with index 0 has to come out ahead of
        // it.
        Debugger.AddPage(new Page("Localisation", 1, pressed));
        var main = new Page("RUQ Debugger", 0, pressed);
        Debugger.AddPage(main);

        // Press and release each get their own run, so the engine sees the key down before it is
        // let go.
        Input.PushKey(Key.F12, true);
        Engine.Run(1);
        Input.PushKey(Key.F12, false);
        Engine.Run(1);

        Assert.True(Debugger.IsOpen);
        Assert.Equal(new[] { "RUQ Debugger", "Localisation" }, Presenter.DebugScreens.Select(s => s.Title));
        var screen = Presenter.DebugScreens[0];
        Assert.True(screen.Press("Win"));
        Assert.True(screen.Press("Set level", "40"));
        // A label is found by its text but has nothing to press, so Press answers false.
        Assert.False(screen.Press("Level 3"));
        Assert.True(screen.Widgets.Single(w => w.Kind == DebugWidgetKind.RadioButton).Radio!.Value);
        screen.RefreshWidgets();
        // One build came from opening and one from RefreshWidgets. The count below stays at 6, not
        // 12, because a refresh replaces the old widgets.
        Assert.Equal(2, main.Builds);
        Assert.Equal(6, screen.Widgets.Count);
        Assert.Equal(new[] { "RUQ Debugger win", "RUQ Debugger level 40" }, pressed);

        QuarrowBehaviour.CloseDebugger();
        Assert.False(Debugger.IsOpen);
        Assert.False(Presenter.DebugScreenOpen);
        // TryOpen answers true when it opens the screen and false when the screen is already open.
        Assert.True(Debugger.TryOpen());
        Assert.False(Debugger.TryOpen());
    }

    [Fact]
    public void ThePrivacyScreenOpensThroughThePresenter()
    {
        Quarrow.ShowGDPRSettings();
        Assert.Equal(1, Presenter.PrivacyShown);
    }

    [Fact]
    public void TheLoggerTagsItsLines()
    {
        using var log = new LogCapture();
        OstrelLog.LogDebug("IAP", "PurchaseHandler", "No shop item found for product x");
        OstrelLog.LogError("Tessary", "TESSARY_SPRITES", "none");
        // LogDebug writes at Info level, and its first two arguments become bracketed tags before
        // the message.
        Assert.Equal((LogLevel.Info, "[IAP] [PurchaseHandler] No shop item found for product x"), log.Lines[0]);
        Assert.Equal(LogLevel.Error, log.Lines[1].Level);
    }
}
