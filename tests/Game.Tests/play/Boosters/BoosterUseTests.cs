/*
 * Exercises the use of a booster: what it costs, what is counted and reported, and when the
 * manager, the input lock and the panel return to normal. Ready gives all boosters the same
 * balance and builds the scene; a press then starts the execution, and Pick supplies the choice
 * that Select, Snipe and Hammer wait for. Some boosters end with a timed tail, during which
 * IsRunning stays true and further presses are refused, so tests step the engine before they check
 * the end. The tail tests change the global Time.timeScale and set it back to 1.
 */
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.play;

public class BoosterUseTests
{
    /// <summary>
    /// Frames in one second: the tail tests treat a default engine step as a sixtieth of a second.
    /// </summary>
    private const int Frame = 60;

    /// <summary>
    /// Each row holds a booster, its item name and its placement. The names do not all follow from
    /// the enum: FreezeTimer reports as booster_freeze.
    /// </summary>
    public static TheoryData<Currency, string, string> Placements => new()
    {
        { Currency.Select, "booster_select", "booster_select_used" },
        { Currency.Shuffle, "booster_shuffle", "booster_shuffle_used" },
        { Currency.Hammer, "booster_hammer", "booster_hammer_used" },
        { Currency.Extend, "booster_extend", "booster_extend_used" },
        { Currency.Snipe, "booster_snipe", "booster_snipe_used" },
        { Currency.FreezeTimer, "booster_freeze", "booster_freeze_used" },
    };

    private static BoosterScene Ready(int balance, Action<GeneralSettings>? settings = null)
    {
        var scene = new BoosterScene();
        // Settings are changed between the constructor, which installs a new GeneralSettings, and
        // Build, so the panel is built with them.
        settings?.Invoke(Assets.General.Settings);
        foreach (var booster in BoosterScene.All) BoosterScene.Account(booster).Balance = balance;
        return scene.Build();
    }

    // The player's pick for a booster that waits for one; the others execute on the press.
    private static void Pick(PowerupGameManager manager, Currency booster)
    {
        switch (booster)
        {
            case Currency.Select: manager.ExecuteSelect(); break;
            case Currency.Snipe: manager.ExecuteSnipe(); break;
            // The hammer gets a new plain unit handed straight to the manager, which skips the tap
            // selection that the last test covers.
            case Currency.Hammer: manager.RegisterUnitTap(new GameObject("Unit").AddComponent<UnitController>()); break;
        }
    }

    /// <summary>
    /// The default arm reads the freeze counter, so a booster added later would be checked against
    /// that one until it gets an arm of its own.
    /// </summary>
    private static int Counter(Currency booster) => booster switch
    {
        Currency.Select => LevelData.BoosterSelectUsed,
        Currency.Shuffle => LevelData.BoosterShuffleUsed,
        Currency.Hammer => LevelData.BoosterHammerUsed,
        Currency.Extend => LevelData.BoosterExtendUsed,
        Currency.Snipe => LevelData.BoosterSnipeUsed,
        _ => LevelData.BoosterFreezeUsed,
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_use_spends_one_unit_counts_it_and_sends_its_placement(Currency booster, string item, string placement)
    {
        var scene = Ready(balance: 3);
        scene.Press(booster);
        Pick(scene.Manager, booster);

        Assert.Equal(2m, BoosterScene.Account(booster).Balance);
        Assert.Equal(1, LevelData.BoostersUsed);
        Assert.Equal(1, Counter(booster));
        var sent = Assert.Single(BoosterScene.Transactions());
        Assert.Equal(item, sent.GetProperty("itemName").GetString());
        Assert.Equal("consumable", sent.GetProperty("itemType").GetString());
        Assert.Equal(placement, sent.GetProperty("placement").GetString());
        Assert.Equal("booster", sent.GetProperty("currencyUsed").GetString());
        Assert.Equal("Out", sent.GetProperty("transactionType").GetString());
        Assert.Equal(1, sent.GetProperty("nbUnits").GetDouble());
        Assert.Equal(0, sent.GetProperty("unitCost").GetDouble());
        Assert.Equal(2, sent.GetProperty("balance").GetDouble());
        // The level is sent as text; 50 is the default level of BoosterScene.
        Assert.Equal("50", sent.GetProperty("level").GetString());
    }

    [Fact]
    public void A_press_that_withdraws_at_once_still_spends_only_one_unit()
    {
        var scene = Ready(balance: 1, s => s.withdrawOnButtonPress = true);
        scene.Press(Currency.Select);
        // With withdrawOnButtonPress the unit is gone before the pick, which must not withdraw
        // again. The use still has to be counted and reported exactly once.
        scene.Manager.ExecuteSelect();

        Assert.Equal(0m, BoosterScene.Account(Currency.Select).Balance);
        Assert.Single(BoosterScene.Transactions());
        Assert.Equal(1, LevelData.BoosterSelectUsed);
    }

    [Theory]
    [InlineData(Currency.Select)]
    [InlineData(Currency.FreezeTimer)]
    [InlineData(Currency.Hammer)]
    public void A_use_whose_withdrawal_fails_is_neither_counted_nor_reported(Currency booster)
    {
        var scene = Ready(balance: 0);
        // Execution is entered directly, because a press on a button with an empty balance opens
        // the purchase popup and would never reach the withdrawal.
        scene.Manager.EnterPowerupExecution(LevelData.Currencies[booster]);
        Pick(scene.Manager, booster);
        Engine.Run(Frame);

        Assert.Empty(BoosterScene.Transactions());
        Assert.Equal(0, LevelData.BoostersUsed);
        Assert.Equal(0m, BoosterScene.Account(booster).Balance);
        // A failed withdrawal must still end the execution and release the input within the 60
        // frames, or the level would stay blocked.
        Assert.False(scene.Manager.IsRunning);
        Assert.False(LevelData.LockInput);
    }

    [Fact]
    public void A_pick_booster_given_up_from_its_overlay_costs_nothing()
    {
        var scene = Ready(balance: 2);
        scene.Press(Currency.Hammer);
        var overlay = scene.Manager.onboardings.Find(o => o.Value == Currency.Hammer)!.Onboarding!;
        Assert.True(overlay.activeSelf);
        // Shooting is switched off while the hammer waits for a unit, so closing the overlay has
        // to switch it on again.
        Assert.False(LevelData.GlobalCanShoot);

        BoosterScene.Press(overlay.transform.Find("Close")!.gameObject);

        Assert.False(scene.Manager.IsRunning);
        Assert.False(overlay.activeSelf);
        Assert.True(LevelData.GlobalCanShoot);
        Assert.False(LevelData.LockInput);
        Assert.Equal(2m, BoosterScene.Account(Currency.Hammer).Balance);
        Assert.Empty(BoosterScene.Transactions());
    }

    [Fact]
    public void A_second_booster_is_refused_while_one_runs_and_a_second_pick_spends_nothing()
    {
        var scene = Ready(balance: 3);
        scene.Press(Currency.Select);
        scene.Press(Currency.Hammer);
        Assert.Equal(Currency.Select, scene.Manager.currentExecutionItem!.CurrencyValue);

        scene.Manager.ExecuteSelect();
        // This pick falls into the tail of the first one, while Select is still the current item.
        // It must be swallowed: 3 − 1 leaves 2, and one transaction is sent.
        scene.Manager.ExecuteSelect();
        scene.Press(Currency.FreezeTimer);

        Assert.Equal(Currency.Select, scene.Manager.currentExecutionItem!.CurrencyValue);
        Assert.Equal(2m, BoosterScene.Account(Currency.Select).Balance);
        Assert.Equal(3m, BoosterScene.Account(Currency.FreezeTimer).Balance);
        Assert.Single(BoosterScene.Transactions());
    }

    /// <summary>
    /// These texts label the cases and also choose how the press gets blocked: the test compares
    /// the first one literally, and another text leads to the input lock.
    /// </summary>
    public static TheoryData<string> IgnoredPresses => new() { "another booster runs", "input is locked" };

    [Theory]
    [MemberData(nameof(IgnoredPresses))]
    public void A_consumable_booster_pressed_while_the_game_ignores_it_stays_usable(string why)
    {
        var scene = Ready(balance: 3);
        var hammer = scene.Button(Currency.Hammer);
        hammer.item.Consumable = true;
        if (why == "another booster runs") scene.Press(Currency.Select);
        else LevelData.LockInput = true;

        scene.Press(Currency.Hammer);
        // A consumable button is marked used by an accepted press. Marking it on a refused one
        // would cost the player the booster without any effect.
        Assert.False(hammer.isConsumableAndUsed);
        Assert.NotEqual(Currency.Hammer, scene.Manager.currentExecutionItem?.CurrencyValue);

        if (why == "another booster runs") scene.Manager.ExecuteSelect();
        else LevelData.LockInput = false;
        // A full second lets the tail of Select run out; pressed earlier, the hammer would be
        // refused again.
        Engine.Run(Frame);
        scene.Press(Currency.Hammer);
        Assert.True(hammer.isConsumableAndUsed);
        Assert.Equal(Currency.Hammer, scene.Manager.currentExecutionItem!.CurrencyValue);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void The_select_tail_lasts_a_quarter_second_of_real_time_at_any_game_speed(float timeScale)
    {
        var scene = Ready(balance: 3);
        Time.timeScale = timeScale;
        scene.Press(Currency.Select);
        scene.Manager.ExecuteSelect();

        // Twelve frames are 0.2 s, still inside the quarter second, and six more make 0.3 s, just
        // past it. The counts are not adjusted for the time scale, because this tail runs on real
        // time.
        Engine.Run(12);
        Assert.True(scene.Manager.IsRunning);
        Assert.True(LevelData.LockInput);
        scene.Press(Currency.Shuffle);
        Assert.Equal(Currency.Select, scene.Manager.currentExecutionItem!.CurrencyValue);

        Engine.Run(6);
        Assert.False(scene.Manager.IsRunning);
        Assert.False(LevelData.LockInput);
        Time.timeScale = 1f;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_freeze_tail_lasts_one_second_of_game_time_and_its_button_waits_for_the_timer(float timeScale)
    {
        var scene = Ready(balance: 3);
        Time.timeScale = timeScale;
        scene.Press(Currency.FreezeTimer);
        var button = scene.Button(Currency.FreezeTimer);
        Assert.True(scene.Manager.freezeCanvas!.activeSelf);
        Assert.True(button.isLocked);
        // The freeze hides nothing: the panel stays and no instruction shows.
        Assert.True(scene.Panel.activeSelf);

        // This tail runs on game time, so the frame count is divided by the scale: 0.9 s takes
        // about 108 frames at 0.5 and 27 at 2. The next run adds 0.2 s, plus one frame to make up
        // for the cast cutting off fractions, and so passes the full second.
        Engine.Run((int)(0.9f / timeScale * Frame));
        Assert.True(scene.Manager.IsRunning);
        Engine.Run((int)(0.2f / timeScale * Frame) + 1);
        Assert.False(scene.Manager.IsRunning);
        Assert.True(button.isLocked);
        Time.timeScale = 1f;

        // The end of the tail does not free the button; only hiding the freeze display does. The
        // test makes that call itself instead of waiting for a timer.
        scene.Manager.HideFreezeUI();
        Assert.False(button.isLocked);
        Assert.False(scene.Manager.freezeCanvas.activeSelf);
    }

    [Theory]
    [InlineData(Currency.Select, true)]
    [InlineData(Currency.Snipe, true)]
    [InlineData(Currency.Hammer, false)]
    public void Leaving_brings_the_panel_back_after_a_moment_except_after_the_hammer(Currency booster, bool returns)
    {
        var scene = Ready(balance: 3);
        // No field: the hammer's blow has no destroy routine to bring the panel back.
        scene.Level.stacks.Clear();
        scene.Press(booster);
        Assert.False(scene.Panel.activeSelf);
        Pick(scene.Manager, booster);
        Engine.Run(Frame);

        Assert.False(scene.Manager.IsRunning);
        // Execution is over for all three, but only Select and Snipe have brought the panel back
        // by now. After the hammer it stays hidden until something calls ShowPowerupPanel.
        Assert.Equal(returns, scene.Panel.activeSelf);
        scene.Manager.ShowPowerupPanel();
        Assert.True(scene.Panel.activeSelf);
    }

    [Fact]
    public void A_shuffle_of_a_board_with_fewer_than_two_movable_shooters_is_ignored()
    {
        var scene = Ready(balance: 3);
        // Locking one of the two shooters leaves a single movable one and so nothing to swap. The
        // press must be turned down before a unit is spent or the panel is hidden.
        scene.Board.Slots[1].Controller!.isLock = true;
        scene.Press(Currency.Shuffle);

        Assert.False(scene.Manager.IsRunning);
        Assert.Equal(3m, BoosterScene.Account(Currency.Shuffle).Balance);
        Assert.True(scene.Panel.activeSelf);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_tap_on_a_plain_unit_is_the_hammers_pick_and_keys_or_multi_colour_units_are_not(bool key, bool multiColour, bool taken)
    {
        var scene = Ready(balance: 2);
        scene.Press(Currency.Hammer);
        var unit = new GameObject("Unit").AddComponent<UnitController>();
        unit.isKey = key;
        if (multiColour) unit.multiTypes.Add(new UnitController.MultiType());
        unit.EnableTap(true);
        // Tapping is enabled for keys and multi-colour units too, so their refusal has to happen
        // when the touch is handled.
        Assert.True(unit.tapSelection!.enabled);

        unit.tapSelection.onTouchDown!();

        Assert.Equal(taken ? 1m : 2m, BoosterScene.Account(Currency.Hammer).Balance);
        // A refused tap costs nothing and leaves the hammer waiting for another unit. An accepted
        // one spends the unit and ends the execution at once, with no frame run in between.
        Assert.Equal(!taken, scene.Manager.IsRunning);
    }
}
