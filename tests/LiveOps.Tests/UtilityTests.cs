/*
 * Pins down the small helpers of the package: countdown text, sprite lookup, currency symbols,
 * weekday numbers, the action queue and the single-instance component. Plain functions are called
 * directly with tables of input and expected output. Components are put on game objects, and their
 * effects are read after Engine.Tick has run a frame. The single instance lives in a static field,
 * so its test clears that field before and after itself.
 */
using Tessary.Utils;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace LiveOps.Tests;

public class UtilityTests : LiveOpsTest
{
    /// <summary>
    /// The rows sit on the borders between forms: 25 hours counts in days but exactly 24 still in
    /// hours, and 13:30 drops its minutes while exactly 12 hours already shows a clock. Zero and
    /// negative time share one text.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, 0, false, "1 Days Left")]
    [InlineData(3, 0, 0, 0, true, "3 D")]
    [InlineData(1, 0, 0, 0, false, "End in 24 Hours")]
    [InlineData(0, 13, 30, 0, false, "End in 13 Hours")]
    [InlineData(0, 13, 30, 0, true, "13 H")]
    [InlineData(0, 12, 0, 0, false, "Ends in 12:00:00")]
    [InlineData(0, 2, 5, 9, false, "Ends in 02:05:09")]
    [InlineData(0, 2, 5, 9, true, "02:05:09")]
    [InlineData(0, 1, 0, 0, false, "Ends in 00:00")]
    [InlineData(0, 0, 59, 3, false, "Ends in 59:03")]
    [InlineData(0, 0, 0, 1, true, "00:01")]
    [InlineData(0, 0, 0, 0, false, "Last Chance")]
    [InlineData(0, 0, 0, -5, true, "Last Chance")]
    public void The_countdown_text_follows_the_remaining_time(int days, int hours, int minutes, int seconds, bool shortTxt, string expected)
    {
        Assert.Equal(expected, Countdown.Format(new TimeSpan(days, hours, minutes, seconds), shortTxt));
    }

    /// <summary>
    /// Time does not pass by itself here; a test moves it by writing Left, so the label text does
    /// not depend on how fast the test runs.
    /// </summary>
    private sealed class Window(TimeSpan left) : IRemainingTime
    {
        public TimeSpan Left = left;
        public TimeSpan GetRemainingTime() => Left;
    }

    [Fact]
    public void A_countdown_writes_its_label_each_frame_and_reports_over_at_zero()
    {
        var label = new GameObject("label").AddComponent<Text>();
        var countdown = new GameObject("countdown").AddComponent<Countdown>();
        countdown._countdownText = label;
        var window = new Window(TimeSpan.FromMinutes(2));

        // Without a window the label falls back to the closing text, yet the countdown does not
        // count as over.
        countdown.Init(true, null);
        Engine.Tick(1f / 60f);
        Assert.Equal("Last Chance", label.text);
        Assert.False(countdown.IsOver);

        countdown.Init(true, window);
        Engine.Tick(1f / 60f);
        Assert.Equal("Ends in 02:00", label.text);
        Assert.Equal(Countdown.MinutesSecondsFormat, countdown._message);
        window.Left = TimeSpan.Zero;
        // No tick lies between the change and this check, so IsOver reads the remaining time when
        // asked and not a value kept from the last frame.
        Assert.True(countdown.IsOver);

        countdown.Init(false, new Window(TimeSpan.FromDays(3)));
        Assert.False(countdown.gameObject.activeSelf);
        // A countdown initialised as inactive hides its object and leaves the earlier window in
        // place; the three-day one is not taken.
        Assert.Same(window, countdown._activeTime);
    }

    [Fact]
    public void A_sprite_is_found_by_id_whatever_its_case_else_the_default_else_none()
    {
        var coin = Sprite.Vector("coin", []);
        var fallback = Sprite.Vector("default", []);
        // The "gem" entry has an id but no sprite, a different case from an id that is missing,
        // with its own log text.
        var sprites = new SpriteDictionarySO { spriteEntries = { new() { id = "Coin", sprite = coin }, new() { id = "gem" }, new() { id = "default", sprite = fallback } } };
        using var log = new LogCapture();

        Assert.Same(coin, sprites.GetSpriteById("COIN"));
        Assert.Same(fallback, sprites.GetSpriteById("gem"));
        Assert.True(log.Contains("Img id: gem found in dictionary but the sprite is null. Using default sprite."));
        Assert.Same(fallback, sprites.GetSpriteById(""));
        Assert.True(log.Contains("The id:  is empty. Using default sprite."));

        // Index 2 is the default entry. With it gone, an unknown id has nothing to fall back on
        // and gives null.
        sprites.spriteEntries.RemoveAt(2);
        Assert.Null(sprites.GetSpriteById("star"));
        Assert.True(log.Contains("Img id: star not found in the dictionary. Default sprite not found."));
        Assert.Null(new SpriteDictionarySO().GetSpriteById("coin"));
        Assert.True(log.Contains("No images found in the dictionary SpriteDictionarySO. Please add some images."));
    }

    /// <summary>
    /// The lookup is case-sensitive, so "usd" comes back unchanged just like the unlisted "CHF".
    /// </summary>
    [Theory]
    [InlineData("USD", "$")]
    [InlineData("BRL", "R$")]
    [InlineData("JPY", "¥")]
    [InlineData("usd", "usd")]
    [InlineData("CHF", "CHF")]
    public void A_currency_code_gives_its_symbol_or_itself(string code, string expected)
    {
        Assert.Equal(expected, CurrencyHelper.GetCurrencyCharacter(code));
    }

    [Theory]
    [InlineData(DayOfWeek.Monday, 1)]
    [InlineData(DayOfWeek.Saturday, 6)]
    [InlineData(DayOfWeek.Sunday, 7)]
    public void Weekdays_run_from_monday_one_to_sunday_seven(DayOfWeek day, int number)
    {
        Assert.Equal(number, DayOfWeekUtility.ToInt(day));
        Assert.Equal(day, DayOfWeekUtility.ToDayOfWeek(number));
        // .NET numbers Sunday 0 while this scheme uses 7; both turn back into Sunday.
        Assert.Equal(DayOfWeek.Sunday, DayOfWeekUtility.ToDayOfWeek(0));
    }

    [Fact]
    public void Queued_actions_run_one_at_a_time_in_order()
    {
        var queue = new ActionQueue();
        var ran = new List<int>();
        queue.EnqueueAction(() => ran.Add(1));
        queue.EnqueueAction(() => ran.Add(2));
        queue.EnqueueAction(() => ran.Add(3));
        // The first action ran as soon as it was queued because none was current; the other two
        // wait for InvokeNext.
        Assert.Equal(new[] { 1 }, ran);

        queue.InvokeNext();
        queue.InvokeNext();
        Assert.Equal(new[] { 1, 2, 3 }, ran);
        // With the queue empty, this call clears the current action, and that is what lets action
        // 4 run at once on being queued.
        queue.InvokeNext();
        Assert.Null(queue.currentAction);
        queue.EnqueueAction(() => ran.Add(4));
        Assert.Equal(4, ran[^1]);
    }

    private sealed class Only : MonoSingleton<Only>
    {
        /// <summary>
        /// The field belongs to MonoSingleton of this one type, so clearing it leaves other
        /// singletons alone.
        /// </summary>
        public static void Forget() => _instance = null;
    }

    [Fact]
    public void A_second_single_instance_destroys_its_own_object()
    {
        Only.Forget();
        var parent = new GameObject("parent");
        var first = new GameObject("first");
        first.transform.SetParent(parent.transform);
        var one = first.AddComponent<Only>();
        Assert.Same(one, Only.Instance);
        // Becoming the single instance moved the object from its parent to the root.
        Assert.Null(first.transform.parent);

        var second = new GameObject("second");
        second.AddComponent<Only>();
        // The duplicate's destruction is looked at after a frame has run, not straight after
        // AddComponent.
        Engine.Tick(1f / 60f);
        Assert.True(second.IsDestroyed);
        Assert.Same(one, Only.Instance);
        Only.Forget();
    }
}
