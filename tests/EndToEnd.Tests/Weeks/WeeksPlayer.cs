using System.Text;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Sdk;
using Zandrop.Platform.Storage;
using Zandrop.Platform.UI;
using UIButton = Zandrop.Platform.UI.Button;

namespace EndToEnd.Tests.Weeks;

/// <summary>The process the player was in died (the crash test's stop was reached): the run starts it again.</summary>
internal sealed class ProcessDied : Exception
{
}

/// <summary>
/// A player's first weeks, played headless through the menu as the window would be: each day is one
/// launch of the game on the same data folder, with the device clock set to that day. The player
/// claims the daily reward, plays a day's levels (and misplays some on purpose), deals with running
/// out of lives, visits the shop, claims quests and whatever gift the menu brings up, races, looks at
/// the rank page on which the week's result comes up, taps the season's pieces in a level and claims
/// its steps on the track. Whatever the game reports it granted or spent goes into the <see cref="Ledger"/>.
/// </summary>
internal sealed class WeeksPlayer
{
    public const float Step = LevelPlay.Step;

    // Frames any one wait may take; a stuck screen fails with what it showed instead of hanging.
    private const int Patience = 60 * 60;

    public readonly Ledger Ledger = new();

    /// <summary>How often each thing a player meets in these weeks happened, by name.</summary>
    public readonly SortedDictionary<string, int> Met = new(StringComparer.Ordinal);

    private readonly string folder;
    private readonly Random random;
    private readonly ManualClock clock;
    private readonly Autoplay driver = new();
    private readonly List<string> errors = new();
    private readonly Queue<string> recentLog = new();
    private Random misplay = new(0);
    private bool startingGoldBooked;
    private int outOfLives;

    /// <summary>Checked after every frame: true once the process has died (crash injection); null in a run without crashes.</summary>
    public Func<bool>? Died { get; set; }

    /// <summary>Runs once a launch has its stores open, before the boot: the crash test arms its stop here.</summary>
    public Action? Launched { get; set; }

    public WeeksPlayer(string folder, int seed, DateTime firstDay)
    {
        this.folder = folder;
        random = new Random(seed);
        clock = new ManualClock(firstDay);
    }

    public DateTime Now => clock.UtcNow;

    public IReadOnlyList<string> Errors => errors;

    /// <summary>The level the player had reached when the books were last checked.</summary>
    public int Level { get; private set; }

    private void Count(string what) => Met[what] = Met.GetValueOrDefault(what) + 1;

    // ----- launches -----

    /// <summary>Starts the game as a new process would, on the same data folder and the same clock, and waits for its first scene.</summary>
    public void Launch()
    {
        GlobalState.ResetAll(clock);
        AppIdentity.Apply();
        Zandrop.Platform.Rendering.Screen.SetSize(540, 960);
        DataPaths.Override = folder;
        Stores.UseDisk();
        Log.Sink = Heard;
        Quarrow.Analytics.OnWritten = Ledger.Hear;
        Launched?.Invoke();
        Ledger.Alive = () => Died?.Invoke() != true;
        Scenes.RegisterAll();
        SceneManager.LoadScene(BootScene.Name);
        Until(() => InMenu || InLevel, "the boot to reach the menu or a level");
        BookStartingGold();
        Count("launch");
        var kept = Ledger.Resolve(Holds);
        Assert.True(kept, $"day {Ledger.Day}: after a kill the wallet holds what no choice of the last frame's movements explains:{Ledger.Differences()}");
    }

    /// <summary>The process ends between two frames, as a closed window or a killed process ends it: nothing more reaches the stores.</summary>
    public void Quit()
    {
        Tessary.Utils.CacheSystem.FinishWrites();
        Stores.Close();
    }

    // The starting gold is the one coin payout without a record: it is booked once, as the boot gave it.
    private void BookStartingGold()
    {
        if (startingGoldBooked || !Stores.SaveFile.KeyExists("FirstLaunchGoldGranted")) return;
        startingGoldBooked = true;
        Ledger.Book("coins", (decimal)MorvaneGames.Game.Economy.InitialeGoldBalance * MorvaneGames.Game.Economy.Multiplicator, "starting gold");
    }

    // A piggy's coins are paid in the level with no record: booked for each piggy that dies, at the
    // game's own rate. A pooled unit comes back alive, and is then a new piggy.
    private readonly HashSet<UnitController> deadPiggies = new();

    private void BookPiggies()
    {
        deadPiggies.RemoveWhere(u => !u.IsDead);
        foreach (var list in new[] { LevelData.UnitList, LevelData.DestroyingUnits })
            foreach (var u in list)
                if (u.IsObjective && u.IsDead && deadPiggies.Add(u))
                    Ledger.Book("coins", Assets.General.Settings.piggyRewardGold * MorvaneGames.Game.Economy.Multiplicator, "piggy");
    }

    // A booster's first units come with its unlock, which no record reports: they are booked by the
    // claim the game stores with them, once, at the game's own seed.
    private readonly HashSet<Currency> claimedBoosters = new();

    private void BookBoosterClaims()
    {
        foreach (var (item, currency) in Ledger.Counted)
        {
            if (currency == Currency.Gold || claimedBoosters.Contains(currency) || !PowerupButtonController.IsClaimed(currency)) continue;
            claimedBoosters.Add(currency);
            Ledger.Book(item, PowerupGameManager.GetSeed(new CurrencyItem { CurrencyValue = currency }), "booster unlock");
        }
    }

    private void Heard(LogLevel level, string message)
    {
        if (level == LogLevel.Error) errors.Add($"day {Ledger.Day}: {message}");
        recentLog.Enqueue($"{level}: {message}");
        while (recentLog.Count > 20) recentLog.Dequeue();
    }

    // What the player holds of an item after a launch: a countable currency is in the wallet; the season's
    // timed rewards (minutes, which run down) are held as the save's claims say the season paid them.
    private decimal Holds(string item)
    {
        if (Array.Find(Ledger.Counted, c => c.Item == item) is { Item: not null } counted) return Ledger.Held(counted.Currency);
        if (CollectionBarSystem.Instance is not { Data: not null } bar) return 0m;
        return Ledger.Total(item) - Ledger.Total(item, SeasonPlacement) + SeasonPaid(bar).GetValueOrDefault(item);
    }

    /// <summary>Moves the device clock to a later moment while the game is closed.</summary>
    public void SetClock(DateTime utc) => clock.SetUtc(utc);

    // ----- frames -----

    private static bool InMenu => SceneManager.ActiveScene.name == Scenes.MenuName && MenuManager.Get != null;

    private static bool InLevel => SceneManager.ActiveScene.name == Scenes.GameName && LevelManager.Get is { IsStarted: true };

    /// <summary>One frame; an ad on the screen is sat through, and the no-ads offer turned down, as this player always does.</summary>
    public void Frame()
    {
        Ledger.FrameStarts();
        if (Quarrow.IsAdShowing && Quarrow.Presenter is HeadlessSdkPresenter ads) ads.CompleteAd();
        if (NoAdsIntroPopup.Get is { isOpened: true } noAds) noAds.Close();
        Engine.Tick(Step);
        BookPiggies();
        CheckAlive();
    }

    // A process that reached the crash test's stop is dead: what it did in its last frame is in doubt.
    private void CheckAlive()
    {
        if (Died?.Invoke() != true) return;
        Ledger.Died();
        throw new ProcessDied();
    }

    public void Frames(int n)
    {
        for (var i = 0; i < n; i++) Frame();
    }

    private void Until(Func<bool> condition, string what, int maxFrames = Patience)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return;
            Frame();
        }
        if (condition()) return;
        Assert.Fail($"day {Ledger.Day}: waited in vain for {what}\n{Screen()}");
    }

    /// <summary>What stands on the screen: the scene, the wallet and every button that would take a tap.</summary>
    public string Screen()
    {
        var text = new StringBuilder();
        text.Append($"  scene {SceneManager.ActiveScene.name}, level {MorvaneGames.Game.Level}, coins {Wallet.Gold?.Balance}, lives {Wallet.Life?.Balance}, {Now:yyyy-MM-dd HH:mm}");
        foreach (var b in GameObject.FindObjectsOfType<UIButton>())
            if (b.gameObject.activeInHierarchy && b.interactable) text.Append("\n    ").Append(SceneTree.PathOf(b.transform));
        text.Append("\n  last log lines:");
        foreach (var line in recentLog) text.Append("\n    ").Append(line);
        return text.ToString();
    }

    // ----- buttons -----

    /// <summary>The pressable button whose path in the scene ends with <paramref name="path"/>.</summary>
    private static UIButton? Button(string path)
    {
        foreach (var b in GameObject.FindObjectsOfType<UIButton>())
        {
            if (!b.gameObject.activeInHierarchy || !b.interactable) continue;
            var full = SceneTree.PathOf(b.transform);
            if (full == path || full.EndsWith("/" + path, StringComparison.Ordinal)) return b;
        }
        return null;
    }

    private static bool Pressable(string path) => Button(path) != null;

    private void Press(string path)
    {
        var button = Button(path);
        Assert.True(button != null, $"day {Ledger.Day}: no {path} button to press\n{Screen()}");
        Click(button!);
        Frame();
    }

    // A tap that lands at once, outside a frame: what it books belongs with it should the process die in it.
    private void Click(UIButton button)
    {
        Ledger.FrameStarts();
        button.onClick.Invoke();
    }

    // ----- the menu -----

    /// <summary>
    /// Waits in the menu until it is quiet: the fade is over, every reward has flown home, and no window
    /// stands over the page; each window that comes up on the way is dealt with as a player would.
    /// Then the wallet must agree with the books.
    /// </summary>
    public void SettleMenu(string when)
    {
        for (var i = 0; i < Patience; i++)
        {
            Frame();
            if (HandleWindow()) { i = 0; continue; }
            if (!Quiet()) continue;
            // A window may come up a moment after the flights end.
            Frames(30);
            if (HandleWindow() || !Quiet()) continue;
            CheckBooks(when);
            return;
        }
        Assert.Fail($"day {Ledger.Day}: the menu never settled {when}\n{Screen()}");
    }

    private static bool Quiet() =>
        InMenu && LoadingOverlay.instance is { IsTransitioning: false } && !MenuManager.Get!.IsRunning
        && Wallet.GoldInternal.Balance == 0m && Wallet.Gold.InternalBalance == 0m && Wallet.Life.InternalBalance == 0m;

    /// <summary>The counters show what the wallet holds, and the wallet holds what the books say.</summary>
    public void CheckBooks(string when)
    {
        Level = MorvaneGames.Game.Level;
        BookBoosterClaims();
        var shown = GameObject.Find("Coin Counter")?.transform.Find("Value")?.GetComponent<Text>()?.text;
        if (shown != null) Assert.True(CurrencyController.Format(Wallet.Gold.Balance) == shown, $"day {Ledger.Day} {when}: the counter shows {shown} coins, the wallet holds {Wallet.Gold.Balance}");
        var differences = Ledger.Differences();
        Assert.True(differences.Length == 0, $"day {Ledger.Day} {when}: the wallet and the records part:{differences}\n{Screen()}");
        CheckSeasonBooks(when);
        Assert.True(Wallet.Life.Balance >= 0m, $"day {Ledger.Day} {when}: {Wallet.Life.Balance} lives");
        // Lives are not held to the save here: a life lost in a level is kept in memory until the
        // accounts are next saved, as the game has always done.
        Assert.True(Wallet.Life.Balance <= MorvaneGames.Lives.Lives.Max || Wallet.Life.InternalBalance == 0m, $"day {Ledger.Day} {when}: {Wallet.Life.Balance} lives");
    }

    // A window over the menu, dealt with in one step; false when none stands.
    private bool HandleWindow()
    {
        if (Pressable("Can Claim Today/Claim"))
        {
            // Now and then the player watches the video that doubles the day's reward.
            var doubled = random.NextDouble() < 0.3 && Pressable("Can Claim Today/Claim Double");
            Press(doubled ? "Can Claim Today/Claim Double" : "Can Claim Today/Claim");
            Count(doubled ? "daily reward doubled" : "daily reward");
            return true;
        }
        if (Pressable("Daily Rewards Popup/Card/Close") && !Pressable("Can Claim Today/Claim"))
        {
            Press("Daily Rewards Popup/Card/Close");
            return true;
        }
        if (Pressable("Reward List Popup/Card/Claim"))
        {
            // The reward pop-up (a voucher's rewards) pays with no record: its lines are booked as the claim pays them.
            var lines = new List<RewardPopup.Reward>(RewardPopup.Get!.rewards);
            Click(Button("Reward List Popup/Card/Claim")!);
            foreach (var line in lines)
                if (Array.Find(Ledger.Counted, c => c.Currency == line.Currency) is { Item: { } item }) Ledger.Book(item, line.Amount, "reward pop-up");
            CheckAlive();
            // The button takes a tap until the pop-up has closed; the player taps once.
            Until(() => !Pressable("Reward List Popup/Card/Claim"), "the reward pop-up to close");
            Count("rewards claimed");
            return true;
        }
        if (Pressable("Reward Window/Gift Popup/Card/Collect"))
        {
            Press("Reward Window/Gift Popup/Card/Collect");
            Until(() => !Pressable("Reward Window/Gift Popup/Card/Collect") || Wallet.Gold == null, "the gift window to close", 600);
            Count("gift collected");
            return true;
        }
        if (Pressable("Merge Intro/Card/Got It"))
        {
            Press("Merge Intro/Card/Got It");
            return true;
        }
        return RaceWindow() || LeagueWindow() || SeasonWindow();
    }

    // ----- a level -----

    /// <summary>
    /// Taps Play and plays the level; <paramref name="throwAway"/> misplays it on purpose. Returns false
    /// when the player had no life to play with and chose to stop for now.
    /// </summary>
    public bool PlayFromMenu(bool throwAway)
    {
        var play = Array.Find(new[] { "MAIN Page/Play", "MAIN Page/Play Hard", "MAIN Page/Play SuperHard" }, Pressable);
        Assert.True(play != null, $"day {Ledger.Day}: no Play button\n{Screen()}");
        Press(play!);
        for (var i = 0; i < Patience && !InLevel; i++)
        {
            if (LivesPopup.Get is { isOpened: true })
            {
                if (!OutOfLives()) return false;
                Press(play!);
            }
            // Play may open a gift first (the level chest): it is collected, and Play tapped again.
            else if (HandleWindow())
            {
                SettleMenu("after a gift on the way to a level");
                Press(play!);
            }
            Frame();
        }
        Assert.True(InLevel, $"day {Ledger.Day}: the level never started\n{Screen()}");
        PlayLevel(throwAway);
        return true;
    }

    /// <summary>Plays the level the game opened on (the first launch opens on the first level) to its end.</summary>
    public void PlayRunningLevel()
    {
        Until(() => InLevel || InMenu, "a level or the menu");
        if (InLevel) PlayLevel(throwAway: false);
    }

    // Plays the running level to its end, through its windows, back to the menu or into the next level.
    private void PlayLevel(bool throwAway)
    {
        var level = MorvaneGames.Game.Level;
        var won = throwAway ? Misplay() : Careful(0);
        if (!won && !throwAway)
        {
            // A careful player who still lost tries again, with a life, until the level gives.
            for (var attempt = 1; attempt < AutoPlayer.MaxAttempts && !won; attempt++)
            {
                Wallet.Life.Balance = Math.Max(Wallet.Life.Balance, 1m);
                GameManager.Get!.RestartScene();
                Until(() => LevelManager.Get is { IsStarted: true } && !LevelData.GameOver, "the level to start again");
                won = Careful(attempt);
            }
        }
        if (won) AfterWin(level);
        else AfterLoss(level);
    }

    private void AfterWin(int level)
    {
        Count("level won");
        var finished = LevelManager.Get;
        Until(() => Pressable("Win Window/Card/Continue"), "the win window");
        // The double reward is a video: now and then the player watches it.
        if (random.NextDouble() < 0.25 && Pressable("Win Window/Card/Double Reward"))
        {
            Press("Win Window/Card/Double Reward");
            Count("double reward");
            Until(() => Pressable("Win Window/Card/Continue") || InMenu, "the win window after the video");
        }
        if (Pressable("Win Window/Card/Continue")) Press("Win Window/Card/Continue");
        // The won level's scene stands until the next one has come in.
        Until(() => InMenu || (InLevel && LevelManager.Get != finished), $"the way on from level {level}");
    }

    // The loss's windows: the revive offer (now and then paid in coins), then the outcome; the player
    // goes home, or tries again with the life they have.
    private void AfterLoss(int level)
    {
        Count("level lost");
        Until(() => Pressable("Revive Offer/Give Up") || Pressable("Try Again"), "the lose window");
        if (Pressable("Revive Offer/Revive") && Wallet.Gold.Balance >= MorvaneGames.Game.Economy.RevivePrice && random.NextDouble() < 0.3)
        {
            Press("Revive Offer/Revive");
            Count("revived for coins");
            Until(() => !LevelData.GameOver, "the revived level to go on");
            var won = Careful(0);
            if (won) { AfterWin(level); return; }
            Until(() => Pressable("Revive Offer/Give Up") || Pressable("Try Again"), "the lose window after the revive");
        }
        // The give-up takes once the window has finished coming in; until then the player taps again.
        for (var i = 0; i < Patience && !Pressable("Try Again"); i++)
        {
            if (i % 30 == 0 && Pressable("Revive Offer/Give Up")) Press("Revive Offer/Give Up");
            else Frame();
        }
        Until(() => Pressable("Try Again"), "the lose window's outcome");
        if (Wallet.Life.Balance > 0m && random.NextDouble() < 0.5)
        {
            Press("Try Again");
            Count("tried again");
            Until(() => InLevel && !LevelData.GameOver, "the level to start again");
            PlayLevel(throwAway: false);
            return;
        }
        GoHome();
    }

    private void GoHome()
    {
        Press("Level Settings Button/Settings");
        Until(() => Pressable("Home"), "the level settings' home button");
        Press("Home");
        for (var i = 0; i < Patience && !InMenu; i++)
        {
            // Leaving a level that is over costs nothing more; a confirmation, if one stands, is accepted.
            var confirm = Array.Find(new[] { "Leave", "Yes", "Confirm" }, Pressable);
            if (confirm != null) Press(confirm);
            Frame();
        }
        Assert.True(InMenu, $"day {Ledger.Day}: the level never went home\n{Screen()}");
        Count("went home");
    }

    // Plays on as a careful player, with the game's own choice of every tap; a later try breaks ties another way.
    private bool Careful(int attempt)
    {
        driver.Begin(attempt, new Random(attempt), 2.0);
        for (var frames = 0; frames < AutoPlayer.MaxFramesPerAttempt && !LevelData.GameOver; frames++)
        {
            driver.Step();
            if (frames % 10 == 0) TapPieces();
            Frame();
        }
        return LevelData.GameOver && LevelData.GameWin;
    }

    // Throws the level away: taps come as fast as shooters can leave, each taking the free shooter with the
    // least to shoot at on the field, so the dock fills with shooters that have nothing to hit.
    private bool Misplay()
    {
        misplay = new Random(random.Next());
        var free = new List<CharacterController>();
        for (var frames = 0; frames < AutoPlayer.MaxFramesPerAttempt && !LevelData.GameOver; frames++)
        {
            if (frames % 3 == 0 && LevelManager.Get is { CurrentBoard: { } board, IsStarted: true, InStageChange: false })
            {
                free.Clear();
                foreach (var cell in board.Slots)
                    if (cell.Controller is { CanMove: true, isLock: false, isLocked: false, DeckdSlot: null } c && c.currentTypes.Count > 0 && c.CanMoveToDeck()) free.Add(c);
                CharacterController? pick = null;
                var fewest = int.MaxValue;
                foreach (var c in free)
                {
                    var targets = 0;
                    foreach (var u in LevelData.UnitList)
                        if (!u.IsDead && u.IsMatched(c)) targets++;
                    if (targets < fewest || (targets == fewest && misplay.Next(2) == 0)) (pick, fewest) = (c, targets);
                }
                if (pick != null) Autoplay.Tap(pick);
            }
            if (PowerupGameManager.Get is { IsClaimOnShow: true, claimButton: { } claim }) claim.GetComponent<UIButton>()?.onClick.Invoke();
            if (frames % 10 == 0) TapPieces();
            Frame();
        }
        Count("level thrown away");
        return LevelData.GameWin;
    }

    // ----- lives -----

    /// <summary>The out-of-lives pop-up stands: the player refills, watches a video or waits. False when they stop playing for now.</summary>
    private bool OutOfLives()
    {
        Count("out of lives");
        // After the free refill the player takes each way out in turn: coins, a video, waiting.
        var choice = outOfLives++ % 3;
        if (Pressable("Refill Free"))
        {
            Press("Refill Free");
            Count("lives refilled free");
        }
        else if (choice == 0 && Pressable("Refill Pay") && Wallet.Gold.Balance >= MorvaneGames.Game.Economy.RefillLivesPrice)
        {
            var price = (decimal)MorvaneGames.Game.Economy.RefillLivesPrice;
            var held = Wallet.Gold.Balance;
            Click(Button("Refill Pay")!);
            // The refill's price is the one coin spend the game keeps no record of: booked by the player who paid it.
            Assert.Equal(price, held - Wallet.Gold.Balance);
            Ledger.Book("coins", -price, "lives refill");
            CheckAlive();
            Frame();
            Count("lives refilled for coins");
        }
        else if (choice == 1 && Pressable("Refill Video"))
        {
            Press("Refill Video");
            Until(() => !Quarrow.IsAdShowing, "the life's video");
            Count("life for a video");
        }
        else
        {
            // The player puts the game down and comes back when a life has grown back.
            ClosePopup();
            Wait(TimeSpan.FromMinutes(35));
            Count("waited for a life");
            return true;
        }
        Until(() => Wallet.Life.InternalBalance == 0m, "the lives to land");
        ClosePopup();
        return true;
    }

    private void ClosePopup()
    {
        if (LivesPopup.Get is { isOpened: true } popup) popup.Close();
        Frames(30);
    }

    /// <summary>Time passes with the game open on the menu.</summary>
    public void Wait(TimeSpan span)
    {
        clock.Advance(span.TotalSeconds);
        Frames(60);
    }

    // ----- quests -----

    /// <summary>Opens the events page from the dock bar and claims every quest that is done, daily and weekly, with the gifts they bring.</summary>
    public void ClaimQuests()
    {
        Page(WindowManager.WindowType.EVENTS);
        foreach (var tab in new[] { "EVENTS Page/Daily Tab", "EVENTS Page/Weekly Tab" })
        {
            if (!Pressable(tab)) continue;
            Press(tab);
            Frames(30);
            for (var claim = QuestClaim(); claim != null; claim = QuestClaim())
            {
                claim.onClick.Invoke();
                Count("quest claimed");
                SettleMenu("after a quest claim");
            }
        }
        Page(WindowManager.WindowType.MAIN);
        // The stars of the last claim may still be flying to the bar, and bring its gifts when they land.
        SettleMenu("after the quests");
    }

    private static UIButton? QuestClaim() => ButtonWithin("EVENTS Page/", "/Claim");

    /// <summary>The first pressable button under <paramref name="within"/> whose path ends with <paramref name="end"/>.</summary>
    private static UIButton? ButtonWithin(string within, string end)
    {
        foreach (var b in GameObject.FindObjectsOfType<UIButton>())
        {
            if (!b.gameObject.activeInHierarchy || !b.interactable) continue;
            var path = SceneTree.PathOf(b.transform);
            if (path.Contains(within, StringComparison.Ordinal) && path.EndsWith(end, StringComparison.Ordinal)) return b;
        }
        return null;
    }

    /// <summary>Goes to a page of the menu by its dock button, as a player taps it.</summary>
    private void Page(WindowManager.WindowType type)
    {
        var page = WindowManager.Get!.items.Find(i => i.Type == type);
        page!.Button!.PointerDown();
        Frames(60);
    }

    // ----- the level race -----

    /// <summary>
    /// Taps the race's button when a stage waits to be started; a running stage that a level decided opens
    /// by itself when the menu comes back. The windows it opens are dealt with as they come.
    /// </summary>
    public void Race()
    {
        if (LevelRaceManager.instance is not { LevelRaceCompleted: false } || LevelRaceManager.LevelRaceStarted || !Pressable("Race Open")
            || GameObject.FindObjectOfType<LevelRaceScreen>() is { Shown: not LevelRaceScreen.Panel.None }) return;
        Press("Race Open");
        Count("race opened");
        SettleMenu("after a look at the race");
    }

    // The race's screen: a decided stage is claimed (or raced again), the next stage started, a running board closed.
    private bool RaceWindow()
    {
        if (Pressable("End Panel/Claim"))
        {
            var won = GameObject.FindObjectOfType<LevelRaceEndPanel>() is { Won: true };
            Press("End Panel/Claim");
            Count(won ? "race prize claimed" : "race stage lost");
            return true;
        }
        if (Pressable("Start Panel/Start") && GameObject.FindObjectOfType<LevelRaceStartRacePanel>() is { Searching: false } start)
        {
            if (LevelRaceManager.instance is not { LevelRaceCompleted: false })
            {
                Press("Start Panel/Close");
                return true;
            }
            Press("Start Panel/Start");
            Assert.True(start.Searching, $"day {Ledger.Day}: the race's start took no stage\n{Screen()}");
            Count("race stage started");
            Until(() => !start.Searching, "the race's search for opponents");
            return true;
        }
        if (Pressable("Race Board/Close"))
        {
            // A decided stage's board gives way to its end by itself; a running one is closed.
            if (LevelRaceManager.instance is { StageCompleted: true })
                Until(() => Pressable("End Panel/Claim"), "the race's end panel", (int)(LevelRaceLeaderboard.WinnerDelay * 60) + 120);
            else Press("Race Board/Close");
            return true;
        }
        if (Pressable("Reminder Popup/Card/Lets Race"))
        {
            Press("Reminder Popup/Card/Lets Race");
            Count("race reminder");
            return true;
        }
        return false;
    }

    // ----- the league weeks -----

    /// <summary>Opens the rank page from the dock bar, where the last week's result comes up, and goes back home.</summary>
    public void Leagues()
    {
        Page(WindowManager.WindowType.RANK);
        SettleMenu("on the rank page");
        Page(WindowManager.WindowType.MAIN);
        SettleMenu("after the rank page");
    }

    // The week's result: the promotion pop-up and the window that pays it, the league kept or lost.
    private bool LeagueWindow()
    {
        foreach (var (path, what) in LeagueButtons)
        {
            if (!Pressable(path)) continue;
            Press(path);
            // The pop-up takes a moment to close: the player taps once.
            Until(() => !Pressable(path), "the league's pop-up to close", 600);
            Count(what);
            Count("league result");
            return true;
        }
        return false;
    }

    private static readonly (string Path, string What)[] LeagueButtons =
    [
        ("Promotion Popup/Card/Collect", "league promotion paid"),
        ("League Promoted Popup/Card/Collect", "league promoted"),
        ("League Completed Popup/Card/Got It", "league kept"),
        ("League Demotion Popup/Card/Got It", "league lost"),
    ];

    // ----- the collection season -----

    /// <summary>In a level, taps every season piece that a merge has brought up, as a player collects them.</summary>
    private void TapPieces()
    {
        if (CollectionBarSystem.Instance == null) return;
        foreach (var piece in GameObject.FindObjectsOfType<CollectionItem>())
        {
            if (!piece.gameObject.activeInHierarchy || piece._isCollected) continue;
            piece.OnSelect();
            Count("season piece collected");
        }
    }

    /// <summary>Opens the season's track from the menu's slider, claims every step that is filled, and closes it.</summary>
    public void Season()
    {
        if (CollectionBarSystem.Instance is not { } bar || !bar.IsFeatureEnabled() || !Pressable("Collection Bar Slider")) return;
        Press("Collection Bar Slider");
        Until(() => Pressable("Collection Bar Screen/Panel/Close") || Pressable("Collection Bar Info/Panel/Got It"), "the season's track");
        Count("season opened");
        for (var i = 0; i < Patience; i++)
        {
            if (HandleWindow()) continue;
            var claim = SeasonClaim();
            if (claim == null) break;
            var step = bar.CurrentStep;
            Click(claim);
            CheckAlive();
            Count("season step claimed");
            // A picture's last piece opens after its effect, and its reveal a moment later.
            Frames(30);
            if (FinishesPicture(bar, ClaimedStep(bar, step)))
                Until(() => Pressable("Puzzle Reveal/Panel/Continue"), "the finished picture's reveal", 600);
        }
        if (Pressable("Collection Bar Screen/Panel/Close")) Press("Collection Bar Screen/Panel/Close");
        SettleMenu("after the season's track");
    }

    private const string SeasonPlacement = nameof(PlacementType.collection_bar);

    // The steps each season had completed when last seen: a season that has ended paid every one of them
    // once, by its claim or as the season closed.
    private readonly SortedDictionary<int, int> seasonSteps = new();

    /// <summary>
    /// Every step the seasons have paid is in the books once, reward by reward, and nothing else is booked to
    /// the season: the completed steps of the ended seasons and the claimed steps of the running one.
    /// </summary>
    private void CheckSeasonBooks(string when)
    {
        if (CollectionBarSystem.Instance is not { Data: not null } bar || !bar.IsFeatureEnabled()) return;
        bar.LoadCollectedStepsIfNeeded();
        seasonSteps[bar.EventEndedCount] = Math.Min(bar.CurrentStep, bar.Data.Track.Count);
        var paid = SeasonPaid(bar);
        var items = new SortedSet<string>(paid.Keys, StringComparer.Ordinal);
        foreach (var e in Ledger.Entries)
            if (e.Placement == SeasonPlacement) items.Add(e.Item);
        foreach (var item in items)
        {
            var booked = Ledger.Total(item, SeasonPlacement);
            Assert.True(booked == paid.GetValueOrDefault(item),
                $"day {Ledger.Day} {when}: the season's steps paid {paid.GetValueOrDefault(item)} {item}, the records say {booked}\n{Screen()}");
        }
    }

    // What the seasons' steps have paid so far, by the records' item names.
    private Dictionary<string, decimal> SeasonPaid(CollectionBarSystem bar)
    {
        var paid = new Dictionary<string, decimal>(StringComparer.Ordinal);
        var track = bar.Data!.Track;
        foreach (var (season, completed) in seasonSteps)
            if (season < bar.EventEndedCount)
                for (var s = 0; s < completed; s++) AddRewards(paid, track[s]);
        foreach (var s in bar.GetCollectedSteps())
            if (s >= 0 && s < track.Count) AddRewards(paid, track[s]);
        return paid;
    }

    private static void AddRewards(Dictionary<string, decimal> paid, CollectionBarConfigSO.StepData step)
    {
        foreach (var reward in step.FreeRewards)
        {
            var (item, units) = reward.Reward.Type switch
            {
                Currency.Gold => (nameof(GameItemType.coins), reward.Reward.Count * (decimal)MorvaneGames.Game.Economy.Multiplicator),
                Currency.EndlessLives => (nameof(GameItemType.infinity_lives), reward.Reward.Count),
                Currency.DoubleCoins => (nameof(GameItemType.double_coins), reward.Reward.Count),
                Currency.DoubleJigsaw => (nameof(GameItemType.double_jigsaw_pieces), reward.Reward.Count),
                var booster => (PowerupGameManager.ItemOf(booster).ToString(), (decimal)reward.Reward.Count),
            };
            paid[item] = paid.GetValueOrDefault(item) + units;
        }
    }

    // The step a claim just took: the newest of the claimed steps.
    private static int ClaimedStep(CollectionBarSystem bar, int fallback)
    {
        var steps = bar.GetCollectedSteps();
        return steps.Count > 0 ? steps[^1] : fallback;
    }

    /// <summary>
    /// Whether the claim of <paramref name="claimed"/> left every piece of its picture open, so that its reveal
    /// follows. The track lists its highest step first and any filled step takes a claim, so the jigsaw step is
    /// not always a picture's last piece: with steps 7 and 8 both filled the claim of 8 comes first and the
    /// claim of 7 finishes the picture.
    /// </summary>
    private static bool FinishesPicture(CollectionBarSystem bar, int claimed)
    {
        var pages = bar.Data?._puzzleSprites?.Count ?? 0;
        if (pages == 0) return false;
        var page = CollectionBarUI.PuzzleOfStep(claimed, pages);
        var open = new bool[CollectionBarUI.PiecesPerPuzzle];
        foreach (var s in bar.GetCollectedSteps())
            if (CollectionBarUI.PuzzleOfStep(s, pages) == page) open[CollectionBarUI.PieceOfStep(s)] = true;
        return Array.TrueForAll(open, o => o);
    }

    private static UIButton? SeasonClaim() => ButtonWithin("Collection Bar Screen/", "/Reward Part");

    // The season's pop-ups over the menu: its first-time explanation, and a finished picture.
    private bool SeasonWindow()
    {
        if (Pressable("Puzzle Reveal/Panel/Continue"))
        {
            Press("Puzzle Reveal/Panel/Continue");
            Count("jigsaw finished");
            return true;
        }
        if (Pressable("Collection Bar Info/Panel/Got It"))
        {
            Press("Collection Bar Info/Panel/Got It");
            return true;
        }
        return false;
    }

    // ----- vouchers -----

    /// <summary>Where the voucher service answers; the remote configuration of the data folder switches vouchers on.</summary>
    public string? VoucherService;

    /// <summary>
    /// The remote configuration as the live-ops team sets it for this player: vouchers, the level race and the
    /// collection season switched on (an item replaces the shipped one whole, so each is given whole), and the
    /// leagues opened early enough that their Mondays come round more than once in three weeks, with trophies
    /// per win that let a player of a few levels a day climb past the board's bots and be promoted.
    /// </summary>
    public void SwitchLiveOpsOn()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, RemoteConfig.OverrideFileName), """
            {
              "Voucher": { "Active": true },
              "LevelRaceConfig": { "Active": true, "UnlockLevel": 80, "DurationInDays": 1, "UseDaySpecifiedSystem": false,
                "FirstResetOfWeek": "Monday", "SecondResetOfWeek": "Thursday", "SubtractiveMinutesForWin": 5, "AdditiveMinutesForLoss": 5 },
              "CollectionBarConfig": { "Active": true, "AutoCollect": false, "UnlockLevel": 15, "FirstResetOfWeek": "Monday", "SecondResetOfWeek": "Friday" },
              "LeaderBoardConfig": { "Active": true, "UnlockLevel": 40, "WinRewardScore": 40, "Duration": 0, "ResetDayOfWeek": "Monday" },
              "HardLevelTagging": { "Active": true, "NormalLevelPayout": 20, "NormalLevelTrophies": 40, "HardLevelPayout": 40, "HardLevelTrophies": 80,
                "SuperHardLevelPayout": 60, "SuperHardLevelTrophies": 120 }
            }
            """);
    }

    /// <summary>Types a code into the settings window's voucher entry and waits for the service's answer and the rewards it brings.</summary>
    public void RedeemVoucher(string code)
    {
        Quarrow.Settings.Servers.VoucherEndpoint = VoucherService + "/vouchers.php";
        Press("MAIN Page/Settings");
        Until(() => Pressable("Voucher"), "the settings window's voucher button");
        Press("Voucher");
        Until(() => Pressable("Voucher Popup/Card/Redeem"), "the voucher entry");
        GameObject.FindObjectsOfType<InputField>().Find(f => f.gameObject.activeInHierarchy)!.text = code;
        Press("Voucher Popup/Card/Redeem");
        // The request goes over the network: real time passes while the frames wait for it.
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (VoucherManager.Get is { IsClaiming: true } && waited.Elapsed < TimeSpan.FromSeconds(15))
        {
            Frame();
            Thread.Sleep(1);
        }
        Assert.False(VoucherManager.Get is { IsClaiming: true }, $"day {Ledger.Day}: the voucher service never answered");
        Count("voucher");
        SettleMenu("after a voucher");
        if (Pressable("Settings Window/Card/Close")) Press("Settings Window/Card/Close");
    }

    // ----- the shop -----

    /// <summary>Opens the shop page from the dock bar and buys a coin pack, the payment answering as given.</summary>
    public void BuyCoins(PurchaseAnswer answer)
    {
        Page(WindowManager.WindowType.SHOP);
        var packs = new List<UIButton>();
        foreach (var b in GameObject.FindObjectsOfType<UIButton>())
            if (b.gameObject.activeInHierarchy && b.interactable && SceneTree.PathOf(b.transform).EndsWith("Coin Pack/Buy", StringComparison.Ordinal)) packs.Add(b);
        Assert.True(packs.Count > 0, $"day {Ledger.Day}: the shop page sells no coin pack\n{Screen()}");
        var before = Ledger.Count("menu_shop");
        ((HeadlessSdkPresenter)Quarrow.Presenter).ScriptPurchase(answer);
        packs[random.Next(packs.Count)].onClick.Invoke();
        Until(() => ((HeadlessSdkPresenter)Quarrow.Presenter).CurrentProduct == null, "the purchase to be answered");
        SettleMenu($"after a purchase ({answer})");
        var granted = Ledger.Count("menu_shop") - before;
        Assert.True(answer == PurchaseAnswer.Accepted ? granted > 0 : granted == 0, $"day {Ledger.Day}: a purchase answered {answer} reported {granted} grants");
        Count("purchase " + answer);
        Page(WindowManager.WindowType.MAIN);
    }
}
