/*
 * Drives the voucher entry against a local LiveOpsServer over real network requests and checks
 * what is sent, shown, backed up and paid. A test opens the entry with Open or through the
 * settings panel, redeems a code, and calls Settle to run frames until the manager stops claiming.
 * An accepted answer goes first to ShopBackup, then to the reward pop-up, and reaches the wallet
 * only when the player claims. The fields for scene, manager, pop-up and loader are null until
 * Open or the test itself fills them, so the helpers that read them must come after that.
 */
using System.Diagnostics;
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.LiveOpsServer;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using static Game.Tests.shell.RewardScene;

namespace Game.Tests.economy;

/// <summary>
/// Redeeming against our voucher service: what is sent, what each answer shows, and that an accepted
/// voucher's rewards are backed up until claimed and paid once.
/// </summary>
public class VoucherClaimTests : IDisposable
{
    /// <summary>
    /// Fourteen characters, so it passes the entry's twelve-character minimum. The constructor
    /// registers it as Coin:500|Hammer:2, which the game shows as Gold=500,Hammer=2 because the
    /// service's Coin is the game's Gold.
    /// </summary>
    private const string Good = "GOOD-VOUCHER-1";
    private readonly LiveOpsServer _server;
    private Game.Tests.shell.RewardScene _scene = null!;
    /// <summary>
    /// Settle polls this field. Tests that build the settings panel instead of calling Open must
    /// assign the panel's own manager here first.
    /// </summary>
    private VoucherManager _manager = null!;
    private VoucherPopup _popup = null!;
    private GameObject _loader = null!;

    public VoucherClaimTests()
    {
        // Off the test's context: blocking on it while the start resumes there would never end.
        _server = Task.Run(() => LiveOpsServer.StartAsync(Path.Combine(Resources.Root, "LiveOps"))).GetAwaiter().GetResult();
        _server.Voucher(Good, VoucherAnswer.Accept("Coin:500|Hammer:2"));
    }

    public void Dispose() => Task.Run(() => _server.DisposeAsync().AsTask()).GetAwaiter().GetResult();

    /// <summary>The menu's pop-ups with the voucher entry over them; <paramref name="database"/> puts the stores on disk.</summary>
    private void Open(string? database = null, bool fresh = true)
    {
        // With fresh false the scene opens over the stores already in use and the database
        // argument is not read, so the caller must have chosen the stores beforehand.
        _scene = fresh ? Start(database, gold: 0m) : Game.Tests.shell.RewardScene.Open();
        var root = new GameObject("Vouchers");
        _loader = new GameObject("Loader", root.transform);
        _manager = root.AddComponent<VoucherManager>();
        _manager.loader = _loader;
        _manager.apiUrl = _server.Address + "/vouchers.php";
        _popup = root.AddComponent<VoucherPopup>();
        _popup.inputField = new GameObject("Code", root.transform).AddComponent<InputField>();
        _popup.errorLabel = new GameObject("Error", root.transform).AddComponent<Text>();
        // The first frame runs only after the loader, address, input field and label are set, so
        // the components find them in place.
        Engine.Tick(Frame);
        _popup.Open();
    }

    private void Redeem(string code)
    {
        // Calls the pop-up directly, length check included. The claim may still be running on
        // return, so tests that need its result call Settle next.
        _popup.inputField!.text = code;
        _popup.Redeem();
    }

    /// <summary>Frames until the claim has ended; the request runs on the network, so real time passes.</summary>
    private void Settle()
    {
        // A code refused before any request leaves IsClaiming false, so the wait ends at once and
        // only the extra frame below runs.
        Until(() => !_manager.IsClaiming, "the claim never ended");
        Engine.Tick(Frame);
    }

    private string Error => _popup.errorLabel!.text;

    private static string ServerError => Localization.GetTranslation(LocalizationKeys.VoucherServerError);

    private static string Lines(IEnumerable<RewardPopup.Reward> rewards) => string.Join(",", rewards.Select(r => $"{r.Currency}={r.Amount}"));

    /// <summary>
    /// Joins the backed-up lines of all open transactions in the order they were added, without
    /// merging equal currencies, so two vouchers that both hold gold show two Gold entries.
    /// </summary>
    private static string Backed() => string.Join(",", ShopBackup.Get().Select(l => $"{l.Currency}={l.Amount}"));

    [Fact]
    public void A_code_accepted_from_the_settings_window_closes_it_for_the_reward_pop_up()
    {
        // This test reaches the entry through the settings panel, so _popup and _loader stay null
        // and the Error helper cannot be used here.
        _scene = Start(gold: 0m);
        var settings = SettingsPanel.Build(isMenu: true);
        var entry = settings.Vouchers;
        entry.Manager.apiUrl = _server.Address + "/vouchers.php";
        Engine.Tick(Frame);
        settings.Window.Open();
        Press(settings.Voucher);
        Assert.True(entry.Popup.isOpened);
        entry.Code.text = Good;
        Press(entry.Redeem);
        // Checked before any frame has run, so the press itself must have turned the loader on.
        Assert.True(entry.Loader.activeSelf);
        _manager = entry.Manager;
        Settle();
        Assert.False(entry.Loader.activeSelf);
        Assert.False(entry.Popup.isOpened);
        Assert.False(settings.Window.isOpened);
        Assert.Equal("Gold=500,Hammer=2", Lines(RewardPopup.Get!.rewards));
        Press(_scene.Popups.RewardsClaim);
        // The payout is not read straight after the press; three seconds of frames let it reach
        // the wallet first.
        Run(3f);
        Assert.Equal(500m, Holding(Wallet.Gold));
        Assert.Empty(ShopBackup.Get());
    }

    [Fact]
    public void Eleven_characters_are_refused_without_a_request_and_twelve_are_sent()
    {
        Open();
        Redeem("ABCDEFGHIJK");
        // False right after the press means no claim was started. The list of received codes
        // further down confirms it, as it holds only the twelve-character one.
        Assert.False(_manager.IsClaiming);
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.VoucherTooShort), Error);
        Assert.Equal("Voucher code is too short", Error);

        Redeem("ABCDEFGHIJKL");
        Assert.True(_loader.activeSelf);
        Settle();
        Assert.Equal(["ABCDEFGHIJKL"], _server.VoucherCodes);
        // The twelve-character code was never registered with the server, so the service's own
        // refusal text must reach the label unchanged.
        Assert.Equal(LiveOpsServer.UnknownVoucher, Error);
        Assert.False(_loader.activeSelf);
    }

    [Fact]
    public void An_answer_there_at_once_keeps_its_text()
    {
        // Without a service (the tests set none) the claim fails inside its own start, as a reply faster than the press would.
        Open();
        _manager.apiUrl = "";
        Redeem(Good);
        // No Settle is needed, since the claim has already ended when Redeem returns. Its error
        // must therefore survive whatever Redeem still does after starting the claim.
        Assert.False(_manager.IsClaiming);
        Assert.Equal(ServerError, Error);
        Assert.Empty(_server.VoucherCodes);
    }

    [Theory]
    [InlineData("A&id=B?c#d/e%20f+g h")]
    [InlineData("  spaced code  ")]
    [InlineData("../../etc/passwd;DROP")]
    [InlineData("Kod-ÄÖÜ-兑换-🎁")]
    public void A_code_with_reserved_characters_arrives_as_typed(string code)
    {
        Open();
        Redeem(code);
        Settle();
        // The server compares the decoded code with the typed one, outer spaces included, so the
        // entry must escape the text but neither trim nor normalise it.
        Assert.Equal([code], _server.VoucherCodes);
        var request = Assert.Single(_server.Requests);
        Assert.Equal("/vouchers.php", request.Path);
        Assert.StartsWith("?id=", request.Query);
        // A raw & would split the code into two parameters: A&id=B sent unescaped would arrive as
        // id=A and a second id=B.
        Assert.DoesNotContain("&", request.Query);
    }

    [Fact]
    public void An_accepted_voucher_is_backed_up_and_shown_until_claimed_then_paid_once()
    {
        Open();
        Redeem(Good);
        Settle();
        var rewards = Assert.IsType<RewardPopup>(RewardPopup.Get);
        Assert.True(rewards.isOpened);
        Assert.Equal("Gold=500,Hammer=2", Lines(rewards.rewards));
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.RewardPopupVoucherTitle), rewards.headerLabels[0].text);
        // The backup must already exist while the pop-up is only showing, because it is what a
        // restart offers again if the claim never comes.
        Assert.Equal("Gold=500,Hammer=2", Backed());
        Assert.False(_popup.isOpened);
        Assert.False(_loader.activeSelf);
        Run(2f);
        // Nothing is paid before the claim.
        Assert.Equal(0m, Holding(Wallet.Gold));
        Assert.Equal("Gold=500,Hammer=2", Backed());

        // Two presses with no frame between them. The second must find nothing left to pay, so the
        // balance ends at 500 and not 1000.
        Press(_scene.Popups.RewardsClaim);
        Press(_scene.Popups.RewardsClaim);
        Run(3f);
        Assert.Equal(500m, Holding(Wallet.Gold));
        Assert.Equal(2m, Wallet.Hammer.Balance);
        Assert.Empty(ShopBackup.Get());
        // Gold is not multiplied: the service names what it gives.
        Assert.Equal(500m, Stored(Currency.Gold) + Wallet.Gold.InternalBalance);
    }

    /// <summary>
    /// The third column is the expected error: the word server is a marker that the test replaces
    /// with the translated server error, and other text is expected literally. In the row without a
    /// valid pair the service accepts, but Gem is unknown, -500 has a sign, 0 is not positive and
    /// Select has no amount, so the claim must count as failed instead of opening an empty reward
    /// list.
    /// </summary>
    public static TheoryData<string, VoucherAnswer, string> Failures => new()
    {
        { "status 500", new VoucherAnswer(Fault: Fault.ServerError), "server" },
        { "refused", VoucherAnswer.Refuse("This voucher has expired"), "This voucher has expired" },
        { "time-out", new VoucherAnswer(Value: "Coin:500", Fault: Fault.Delay, Delay: TimeSpan.FromSeconds(5)), "server" },
        { "not JSON", new VoucherAnswer(Fault: Fault.NotJson), "server" },
        { "empty body", new VoucherAnswer(Fault: Fault.EmptyBody), "server" },
        { "connection dropped", new VoucherAnswer(Fault: Fault.Drop), "server" },
        { "not found", new VoucherAnswer(Fault: Fault.NotFound), "server" },
        { "no valid pair", VoucherAnswer.Accept("Gem:5|Coin:-500|Hammer:0|Select"), "server" },
        { "nothing at all", VoucherAnswer.Accept(""), "server" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_claim_shows_its_error_hides_the_loader_and_gives_nothing(string what, VoucherAnswer answer, string error)
    {
        Open();
        // A static setting, so it applies to whichever manager sends the request. The time-out row
        // answers after five seconds, far beyond these 300 ms, so the claim gives up first.
        VoucherManager.RequestTimeout = TimeSpan.FromMilliseconds(300);
        // The prefix alone has thirteen characters, so each row passes the length check and really
        // reaches the server.
        _server.Voucher("FAILING-CODE-" + what, answer);
        Redeem("FAILING-CODE-" + what);
        Settle();
        Assert.Equal(error == "server" ? ServerError : error, Error);
        Assert.False(_loader.activeSelf);
        // The entry stays open after a failure, so the next code can be typed without reopening
        // it, as the end of this test does.
        Assert.True(_popup.isOpened);
        Assert.False(RewardPopup.Get!.isOpened);
        Assert.Empty(ShopBackup.Get());
        Assert.Equal(0m, Holding(Wallet.Gold));
        // The entry works again afterwards.
        Redeem(Good);
        Settle();
        Assert.True(RewardPopup.Get!.isOpened);
    }

    [Fact]
    public void No_log_line_shows_a_code_whole_whatever_the_answer()
    {
        Open();
        VoucherManager.RequestTimeout = TimeSpan.FromMilliseconds(300);
        VoucherAnswer[] answers =
        [
            VoucherAnswer.Accept("Coin:5|Gem:1"),
            VoucherAnswer.Refuse("No"),
            new VoucherAnswer(Fault: Fault.ServerError),
            new VoucherAnswer(Fault: Fault.NotJson),
            new VoucherAnswer(Value: "Coin:5", Fault: Fault.Delay, Delay: TimeSpan.FromSeconds(2)),
            VoucherAnswer.Accept("Gem:5"),
        ];
        using var log = new LogCapture();
        for (var i = 0; i < answers.Length; i++)
        {
            // The & and the / make the escaped form differ from the typed one, and the index gives
            // each answer its own code, so an earlier registration is not reused.
            var code = $"SECRET&CODE/{i}-7Q9Z";
            _server.Voucher(code, answers[i]);
            var before = log.Lines.Count;
            Redeem(code);
            Settle();
            // Without this check the search below would pass simply because nothing had been
            // logged.
            Assert.True(log.Lines.Count > before, "the claim logged nothing");
            // Looks for the typed code, its escaped form, and the code without its first three
            // characters. Masking leaves those three readable, so the last search catches a line
            // that hides the start but prints the rest.
            foreach (var secret in new[] { code, Zandrop.Platform.Net.Url.Escape(code), code[3..] })
                Assert.DoesNotContain(log.Lines, l => l.Message.Contains(secret, StringComparison.Ordinal));
            // An accepted answer leaves its pop-up open. It is claimed here so that the next round
            // does not queue behind it.
            if (RewardPopup.Get!.isOpened) Press(_scene.Popups.RewardsClaim);
            Run(1f);
        }
    }

    [Fact]
    public void A_second_press_while_a_claim_runs_sends_nothing_and_the_voucher_pays_once()
    {
        Open();
        // The 300 ms delay keeps the first claim running while the two further attempts below are
        // made.
        _server.Voucher("SLOW-VOUCHER-1", new VoucherAnswer(Value: "Coin:500", Fault: Fault.Delay, Delay: TimeSpan.FromMilliseconds(300)));
        Redeem("SLOW-VOUCHER-1");
        _popup.Redeem();
        // The attempt above goes through the pop-up, this one straight to the manager, which must
        // refuse by returning false while a claim is running.
        Assert.False(_manager.ClaimVoucher("SLOW-VOUCHER-1"));
        Settle();
        Assert.Single(_server.VoucherCodes);
        // One transaction shows that the reply was backed up once; a second one would be offered
        // and paid as well.
        Assert.Single(ShopBackup.Transactions());
        Press(_scene.Popups.RewardsClaim);
        Run(3f);
        Assert.Equal(500m, Holding(Wallet.Gold));
        Assert.Empty(ShopBackup.Get());
    }

    [Fact]
    public void Two_vouchers_accepted_one_after_the_other_keep_their_own_backups_and_pay_once_each()
    {
        Open();
        _server.Voucher("SECOND-VOUCHER", VoucherAnswer.Accept("Coin:100|Select:1"));
        Redeem(Good);
        Settle();
        // Acceptance closed the entry, so it is opened again. The first reward list is still
        // unclaimed, and the second voucher's list has to wait behind it.
        _popup.Open();
        Redeem("SECOND-VOUCHER");
        Settle();
        Assert.Equal(2, ShopBackup.Transactions().Count);
        Assert.Equal("Gold=500,Hammer=2,Gold=100,Select=1", Backed());

        Press(_scene.Popups.RewardsClaim);
        Run(1f);
        // The first claim ends the first voucher's backup only.
        Assert.Equal("Gold=100,Select=1", Backed());
        // One second of frames after the first claim is enough for the waiting list to take over
        // the pop-up.
        Assert.Equal("Gold=100,Select=1", Lines(RewardPopup.Get!.rewards));
        Press(_scene.Popups.RewardsClaim);
        Run(3f);
        Assert.Equal(600m, Holding(Wallet.Gold));
        Assert.Equal(2m, Wallet.Hammer.Balance);
        Assert.Equal(1m, Wallet.Select.Balance);
        Assert.Empty(ShopBackup.Get());
    }

    /// <summary>Frames, with real time passing, until <paramref name="done"/> holds.</summary>
    private static void Until(Func<bool> done, string what)
    {
        // Measured in real time, because the network answer does not follow the engine's frames.
        // The fifteen-second limit turns a hang into a failed assertion, and the short sleep
        // leaves time for the server's threads.
        var clock = Stopwatch.StartNew();
        while (!done() && clock.Elapsed < TimeSpan.FromSeconds(15))
        {
            Engine.Tick(Frame);
            Thread.Sleep(1);
        }
        // The condition is asked once more after the loop, so one that comes true just at the
        // limit still passes.
        Assert.True(done(), what);
    }

    private static string Title => Assert.IsType<RewardPopup>(RewardPopup.Get).headerLabels[0].text;

    [Fact]
    public void A_reply_that_comes_after_the_entry_is_gone_is_still_kept_for_the_next_start()
    {
        Open();
        _server.Voucher("SLOW-VOUCHER-2", new VoucherAnswer(Value: "Coin:300|Select:1", Fault: Fault.Delay, Delay: TimeSpan.FromMilliseconds(300)));
        Redeem("SLOW-VOUCHER-2");
        // The scene the entry was in goes while the service answers: the code is used up all the same.
        GameObject.DestroyImmediate(_manager.gameObject);
        // Waits on the backup and not on IsClaiming, since the manager has been destroyed and only
        // the stored transaction can show that the reply arrived.
        Until(() => ShopBackup.Transactions().Count > 0, "the reply was never backed up");
        Assert.Equal("Gold=300,Select=1", Backed());
        Assert.False(RewardPopup.Get!.isOpened);
        ClaimReoffered("Gold=300,Select=1");
        Assert.Equal(300m, Holding(Wallet.Gold));
        Assert.Equal(1m, Wallet.Select.Balance);
    }

    /// <summary>The start's re-offer of what vouchers left: in the voucher look, paid on claim, the backup gone.</summary>
    private void ClaimReoffered(string lines)
    {
        // Offer returns true only if something owed was put up for claiming, so a lost backup
        // already fails here.
        Assert.True(ShopBackupManager.Offer());
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.RewardPopupVoucherTitle), Title);
        Assert.Equal(lines, Lines(RewardPopup.Get!.rewards));
        Press(_scene.Popups.RewardsClaim);
        Run(3f);
        Assert.Empty(ShopBackup.Get());
    }

    [Fact]
    public void An_entry_hidden_while_its_claim_runs_shows_the_answer_when_it_is_back()
    {
        Open();
        _server.Voucher("SLOW-VOUCHER-3", new VoucherAnswer(Value: "Coin:500", Fault: Fault.Delay, Delay: TimeSpan.FromMilliseconds(200)));
        Redeem("SLOW-VOUCHER-3");
        _manager.gameObject.SetActive(false);
        Until(() => ShopBackup.Transactions().Count > 0, "the reply was never backed up");
        // The backup lands although the manager is inactive, but the claim's end and its pop-up
        // wait until it is active again. These frames give a pop-up that comes too early time to
        // appear.
        Run(0.2f);
        Assert.True(_manager.IsClaiming);
        Assert.False(RewardPopup.Get!.isOpened);

        _manager.gameObject.SetActive(true);
        Settle();
        Assert.False(_loader.activeSelf);
        Assert.True(RewardPopup.Get!.isOpened);
        Assert.Equal("Gold=500", Lines(RewardPopup.Get!.rewards));
        Press(_scene.Popups.RewardsClaim);
        Run(3f);
        Assert.Equal(500m, Holding(Wallet.Gold));
        Assert.Empty(ShopBackup.Get());
        // The entry takes a code again.
        Redeem("ANOTHER-CODE-1");
        Settle();
        Assert.Equal(LiveOpsServer.UnknownVoucher, Error);
    }

    [Fact]
    public void A_voucher_accepted_in_a_level_says_its_rewards_wait_and_the_menu_offers_them()
    {
        // A level: the settings window is its pause, and the scene has no reward pop-up.
        GlobalState.ResetAll();
        // The level is set up by hand, because the Start helper would bring the menu's reward
        // pop-up with it.
        MorvaneGames.Game.isInitialized = true;
        MorvaneGames.Game.Level = 42;
        // The zero is saved before the wallet initialises, so the later check that no gold was
        // paid has a known starting point.
        Stores.SaveFile.Save("Gold", 0m);
        Wallet.Initialize();
        var settings = SettingsPanel.Build(isMenu: false);
        var entry = settings.Vouchers;
        entry.Manager.apiUrl = _server.Address + "/vouchers.php";
        Engine.Tick(Frame);
        Assert.Null(RewardPopup.Get);
        settings.Window.Open();
        Press(settings.Voucher);
        entry.Code.text = Good;
        Press(entry.Redeem);
        _manager = entry.Manager;
        _loader = entry.Loader;
        Settle();
        Assert.False(entry.Loader.activeSelf);
        // With no reward pop-up in the scene, the entry and the settings window stay open, and the
        // error label carries the accepted message in its own colour.
        Assert.True(entry.Popup.isOpened);
        Assert.True(settings.Window.isOpened);
        Assert.Equal(Localization.GetTranslation(LocalizationKeys.VoucherAccepted), entry.Error.text);
        Assert.Equal(entry.Popup.acceptedColor, entry.Error.color);
        // The used code is cleared, so another press does not send it again.
        Assert.Equal("", entry.Code.text);
        Assert.Equal("Gold=500,Hammer=2", Backed());
        Assert.Equal(0m, Holding(Wallet.Gold));
        // A failure afterwards reads as one again.
        entry.Code.text = "UNKNOWN-CODE-1";
        Press(entry.Redeem);
        Settle();
        Assert.Equal(LiveOpsServer.UnknownVoucher, entry.Error.text);
        Assert.Equal(entry.Popup.errorColor, entry.Error.color);

        // Back in the menu.
        Engine.Reset();
        _scene = Game.Tests.shell.RewardScene.Open();
        ClaimReoffered("Gold=500,Hammer=2");
        Assert.Equal(500m, Holding(Wallet.Gold));
        Assert.Equal(2m, Wallet.Hammer.Balance);
    }

    [Fact]
    public void A_kill_between_the_reply_and_the_claim_keeps_the_rewards_for_the_next_start()
    {
        var folder = Path.Combine(Path.GetTempPath(), "zandrop-voucher-" + Guid.NewGuid().ToString("N"));
        var database = Path.Combine(folder, "zandrop.db");
        Directory.CreateDirectory(folder);
        try
        {
            AppIdentity.Apply();
            Open(database);
            Redeem(Good);
            Settle();
            Assert.True(RewardPopup.Get!.isOpened);
            // The process dies with the rewards on screen.
            Stores.Close();

            // The order matters: the stores are closed, the state in memory is cleared, the same
            // file is opened again, and the scene is built with fresh false so that the backup is
            // not wiped.
            GlobalState.ResetAll();
            Stores.UseDisk(database);
            Open(fresh: false);
            Assert.Equal(0m, Holding(Wallet.Gold));
            Assert.True(ShopBackupManager.Offer());
            Assert.Equal("Gold=500,Hammer=2", Lines(RewardPopup.Get!.rewards));
            Press(_scene.Popups.RewardsClaim);
            Run(3f);
            Assert.Equal(500m, Holding(Wallet.Gold));
            Assert.Equal(2m, Wallet.Hammer.Balance);
            Assert.Empty(ShopBackup.Get());
            Stores.Close();

            // Once more: nothing is owed and nothing more is paid.
            GlobalState.ResetAll();
            Stores.UseDisk(database);
            Open(fresh: false);
            // False means nothing is owed. Together with the 500 gold read back below, it shows
            // that both the payout and the end of the backup reached the disk.
            Assert.False(ShopBackupManager.Offer());
            Assert.Equal(500m, Holding(Wallet.Gold));
        }
        finally
        {
            // Switches to memory first, so the database is no longer in use when its folder is
            // deleted. A delete that still fails is ignored and does not hide the test's own
            // result.
            Stores.UseMemory();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }
}
