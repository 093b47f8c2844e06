/*
 * Works the input field, toggle, slider and dropdown as a user would, through queued characters,
 * keys and pointer moves that take effect on an engine tick. Widgets made without a position sit
 * at the centre of the test canvas, (270, 480), which is why most taps go there. Listeners collect
 * the values a control reports, so the tests can tell a change that notifies from one set
 * silently. A silent set must still update what the control shows.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

public sealed class ControlTests : UiTest
{
    /// <summary>
    /// All characters are queued before a single tick, so the field gets them in one frame. Tests
    /// that count change notices depend on this.
    /// </summary>
    private static void Type(string s)
    {
        foreach (var c in s) Input.PushChar(c);
        Engine.Tick(Step);
    }

    /// <summary>
    /// Returns a field that already has the keyboard, with a listener attached before the tap. The
    /// list is still empty at that point, so it holds only what the test itself causes.
    /// </summary>
    private InputField FocusedField(out List<string> changes)
    {
        var canvas = NewCanvas();
        var field = Widgets.InputField("Name", canvas.transform, new Vector2(300f, 60f), "Name");
        var seen = new List<string>();
        field.onValueChanged.AddListener(seen.Add);
        changes = seen;
        Tap(new Vector2(270f, 480f));
        Assert.True(field.isFocused);
        return field;
    }

    /// <summary>
    /// What is refused depends on the place as well as the character. In "-12a3-" the leading minus
    /// stays while the letter and the later minus go, in "3.1.4" the second point goes, and a name
    /// loses its leading space and the second of two spaces.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.Standard, "Ab 1-x", "Ab 1-x")]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a3-", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, "3.1.4", "3.14")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b!7", "ab7")]
    [InlineData(InputField.ContentType.Name, " Ann  Lee", "Ann Lee")]
    public void Typed_characters_pass_the_content_type_filter(InputField.ContentType type, string typed, string expected)
    {
        var field = FocusedField(out _);
        // Set after the field has the focus, so the new type has to apply to an edit that is
        // already open.
        field.contentType = type;
        Type(typed);
        Assert.Equal(expected, field.text);
        Assert.Equal(expected, field.textComponent!.text);
    }

    [Fact]
    public void The_validation_hook_can_change_or_refuse_each_character_and_the_limit_holds()
    {
        var field = FocusedField(out var changes);
        field.characterLimit = 4;
        // Returning '\0' refuses a character, and a refused one does not use up the limit: the x
        // is skipped, A to D fill the four places, and e and f are dropped.
        field.onValidateInput = (_, _, c) => c == 'x' ? '\0' : char.ToUpperInvariant(c);
        Type("abxcdef");
        Assert.Equal("ABCD", field.text);
        Assert.Equal(["ABCD"], changes);
    }

    [Fact]
    public void Setting_without_notify_is_silent_and_enter_ends_the_edit_with_the_text()
    {
        var field = FocusedField(out var changes);
        var ended = new List<string>();
        field.onEndEdit.AddListener(ended.Add);
        field.SetTextWithoutNotify("Zed");
        Assert.Empty(changes);
        // The silent set tells no listener, yet it has to hide the placeholder, since the field
        // now has text.
        Assert.False(field.placeholder!.enabled);

        Input.PushKey(Key.Backspace, true);
        Engine.Tick(Step);
        Assert.Equal(["Ze"], changes);

        Input.PushKey(Key.Enter, true);
        Engine.Tick(Step);
        Assert.False(field.isFocused);
        Assert.Equal(["Ze"], ended);
        // The edit has ended, so typed characters no longer reach the field.
        Type("q");
        Assert.Equal("Ze", field.text);
    }

    [Fact]
    public void A_press_elsewhere_takes_the_keyboard_away()
    {
        var field = FocusedField(out _);
        // The field covers x 120 to 420 and y 450 to 510, so this tap hits nothing. A press on
        // empty space must still clear the selection.
        Tap(new Vector2(10f, 10f));
        Assert.False(field.isFocused);
        Assert.Null(EventSystem.currentSelectedGameObject);
    }

    [Fact]
    public void Toggle_flips_on_click_and_shows_its_mark_and_a_silent_set_tells_nobody()
    {
        var canvas = NewCanvas();
        var toggle = Widgets.Toggle("Sound", canvas.transform, "Sound", new Vector2(200f, 40f));
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        Tap(new Vector2(270f, 480f));
        Assert.True(toggle.isOn);
        Assert.True(toggle.graphic!.enabled);
        toggle.SetIsOnWithoutNotify(false);
        Assert.False(toggle.graphic.enabled);
        // Only the tap was reported; the silent set changed the mark alone.
        Assert.Equal([true], seen);
    }

    /// <summary>
    /// In whole numbers 0.26 of 0 to 10 is 2.6 and becomes 3. In the last row 1.5 is held to 1,
    /// which gives the maximum of 15.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, false, 0.25f, 2.5f)]
    [InlineData(0f, 10f, true, 0.26f, 3f)]
    [InlineData(5f, 15f, false, 1.5f, 15f)]
    public void Slider_values_are_clamped_and_rounded_and_the_fill_follows(float min, float max, bool whole, float normalized, float expected)
    {
        var canvas = NewCanvas();
        var slider = Widgets.Slider("Volume", canvas.transform, new Vector2(200f, 40f));
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = whole;
        slider.normalizedValue = normalized;
        AssertNear(expected, slider.value);
        // Compared with the value read back and not with the input, because rounding turns 0.26
        // into 0.3 and the fill must show the rounded value.
        AssertNear(slider.normalizedValue, slider.fillRect!.anchorMax.X);
    }

    [Fact]
    public void Slider_follows_a_press_along_its_track()
    {
        var canvas = NewCanvas();
        var slider = Widgets.Slider("Volume", canvas.transform, new Vector2(200f, 40f), default, 0f);
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);
        // The track spans canvas x 170..370; the handle area is the same.
        Drag(new Vector2(220f, 480f), new Vector2(320f, 480f), 4);
        // On a track of 200 from x 170, the end at 320 is 150 / 200 = 0.75 and the press at 220 is
        // 50 / 200 = 0.25. The first notice therefore comes from the press itself, before any
        // movement.
        AssertNear(0.75f, slider.value, 0.01f);
        AssertNear(0.25f, seen[0], 0.01f);
    }

    [Fact]
    public void Dropdown_opens_over_everything_picks_an_option_and_closes()
    {
        var canvas = NewCanvas();
        var dropdown = Widgets.Dropdown("Language", canvas.transform, new Vector2(200f, 50f), ["EN", "FR", "DE"]);
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);

        Tap(new Vector2(270f, 480f));
        Assert.True(dropdown.isExpanded);
        // The list needs a frame to be laid out before its items can be hit.
        Engine.Run(1);
        // Items are 56 high, listed downward from the drop-down's lower edge at y 455 (6 units of inset).
        Tap(new Vector2(270f, 455f - 6f - 56f - 28f));

        // The tap lands at y 365, the middle of the second item, so index 1 is picked.
        Assert.False(dropdown.isExpanded);
        Assert.Equal([1], seen);
        Assert.Equal("FR", dropdown.captionText!.text);
        dropdown.SetValueWithoutNotify(2);
        Assert.Equal("DE", dropdown.captionText.text);
        Assert.Equal([1], seen);
    }
}
