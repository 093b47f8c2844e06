/*
 * Pins down the contract of the saved-value wrappers, which keep one value in memory over a key in
 * a store. Numbers, flags and text live in the preference store, dates in the save file. The first
 * read loads the stored value or takes the default, and later reads stay in memory. The
 * save-on-change flag decides whether a write reaches the store, while the callback runs on writes
 * either way. Dates follow their own rules when loading. The tests reuse short keys, so each
 * relies on stores that do not yet hold them.
 */
using MorvaneGames;
using Zandrop.Platform.Storage;

namespace Game.Tests.core;

public class PersistentValuesTests : FoundationTest
{
    [Fact]
    public void First_read_with_save_on_change_writes_the_default_back_and_calls_back_once()
    {
        // One counter is shared by all four wrappers, so the expected total of 4 means one
        // callback for each first read.
        var calls = 0;
        var count = new SavedInt("count", 7, true, () => calls++);
        var flag = new SavedBool("flag", true, true, () => calls++);
        var ratio = new SavedFloat("ratio", 0.5f, true, () => calls++);
        var name = new SavedString("name", "Ann", true, () => calls++);

        // Creating a wrapper loads nothing visible here; it is this first read that takes the
        // default, stores it and calls back.
        Assert.Equal(7, count.Value);
        Assert.True(flag.Value);
        Assert.Equal(0.5f, ratio.Value);
        Assert.Equal("Ann", name.Value);
        Assert.Equal(4, calls);

        // The fallbacks differ from the defaults, so a key that was never written cannot pass. A
        // flag is stored as the integer 1.
        Assert.Equal(7, Stores.Preferences.GetInt("count", -1));
        Assert.Equal(1, Stores.Preferences.GetInt("flag", -1));
        Assert.Equal(0.5f, Stores.Preferences.GetFloat("ratio", -1));
        Assert.Equal("Ann", Stores.Preferences.GetString("name", "?"));

        // Later reads come from memory and call nothing.
        Stores.Preferences.SetInt("count", 99);
        Assert.Equal(7, count.Value);
        Assert.Equal(4, calls);
    }

    [Fact]
    public void A_stored_value_wins_over_the_default_and_without_save_on_change_nothing_is_written()
    {
        Stores.Preferences.SetInt("count", 3);
        // The callback is optional: null is accepted, and reading must still work.
        var count = new SavedInt("count", 7, false, null);
        var other = new SavedInt("other", 7, false, null);

        Assert.Equal(3, count.Value);
        Assert.Equal(7, other.Value);
        // Taking the default leaves the store untouched when save-on-change is off, so the key
        // stays absent.
        Assert.False(Stores.Preferences.HasKey("other"));
    }

    [Fact]
    public void Every_write_calls_back_even_when_the_value_does_not_change_and_saves_only_with_save_on_change()
    {
        var calls = 0;
        var saved = new SavedInt("a", 1, true, () => calls++);
        var unsaved = new SavedInt("b", 1, false, () => calls++);

        saved.Value = 5;
        saved.Value = 5;
        unsaved.Value = 5;

        // Two writes to the first wrapper, the second with an equal value, and one to the other
        // make 3. Writing before any read adds no callback for a load.
        Assert.Equal(3, calls);
        Assert.Equal(5, Stores.Preferences.GetInt("a"));
        Assert.False(Stores.Preferences.HasKey("b"));
        // An explicit save writes the value even though save-on-change is off.
        unsaved.Save();
        Assert.Equal(5, Stores.Preferences.GetInt("b"));
        // Value wrappers never flush the preference store themselves.
        Assert.Equal(0, ((MemoryPreferenceStore)Stores.Preferences).SaveCount);
    }

    [Fact]
    public void The_extreme_values_are_stored_values_like_any_other_and_load_once()
    {
        // The smallest values must not double as a mark for "not loaded yet". If they did, each of
        // the three rounds would load both values again and the count would reach 6 instead of 2.
        Stores.Preferences.SetInt("i", int.MinValue);
        Stores.Preferences.SetFloat("f", float.MinValue);
        var calls = 0;
        var i = new SavedInt("i", 1, true, () => calls++);
        var f = new SavedFloat("f", 1f, true, () => calls++);

        for (var n = 0; n < 3; n++)
        {
            Assert.Equal(int.MinValue, i.Value);
            Assert.Equal(float.MinValue, f.Value);
        }
        // One load each, which calls back once.
        Assert.Equal(2, calls);
    }

    [Fact]
    public void Saving_a_value_never_read_keeps_what_the_store_holds()
    {
        Stores.Preferences.SetInt("i", 7);
        Stores.Preferences.SetFloat("f", 2.5f);
        Stores.Preferences.SetString("s", "kept");
        Stores.Preferences.SetInt("b", 1);
        var stored = new DateTime(2025, 6, 7);
        Stores.SaveFile.Save("d", stored);

        // None of these wrappers has been read, and each default differs from the stored value. A
        // save that simply wrote the value in memory would overwrite the player's data with
        // defaults.
        new SavedInt("i", 1).Save();
        new SavedFloat("f", 1f).Save();
        new SavedString("s", "default").Save();
        new SavedBool("b", false).Save();
        new SavedDateTime("d", new DateTime(2020, 1, 1)).Save();

        Assert.Equal(7, Stores.Preferences.GetInt("i"));
        Assert.Equal(2.5f, Stores.Preferences.GetFloat("f"));
        Assert.Equal("kept", Stores.Preferences.GetString("s"));
        Assert.Equal(1, Stores.Preferences.GetInt("b"));
        Assert.Equal(stored, Stores.SaveFile.Load("d", DateTime.MinValue));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_stored_bool_is_true_only_for_one(int stored, bool expected)
    {
        Stores.Preferences.SetInt("flag", stored);
        // The default is the opposite of the expected result, so the answer can only come from the
        // store. For a stored 2 the default is true, yet the value must be false.
        Assert.Equal(expected, new SavedBool("flag", !expected).Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_value_written_before_its_first_read_stands_at_that_read(bool saveOnChange)
    {
        // All keys but the flag's hold an older value, so a first read that loaded from the store
        // after a write would bring that back and fail below.
        Stores.Preferences.SetString("s", "stored");
        Stores.Preferences.SetInt("i", 3);
        Stores.Preferences.SetFloat("f", 3f);
        Stores.SaveFile.Save("d", new DateTime(2021, 1, 1));
        var text = new SavedString("s", "default", saveOnChange);
        var flag = new SavedBool("b", false, saveOnChange);
        var number = new SavedInt("i", 0, saveOnChange);
        var fraction = new SavedFloat("f", 0f, saveOnChange);
        var date = new SavedDateTime("d", new DateTime(2020, 1, 1), saveOnChange);
        var written = new DateTime(2026, 3, 4, 5, 6, 7);

        // These writes come before any read, so each must count as initialising its wrapper.
        text.Value = "written";
        flag.Value = true;
        number.Value = 9;
        fraction.Value = 9f;
        date.Value = written;

        Assert.Equal("written", text.Value);
        Assert.True(flag.Value);
        Assert.Equal(9, number.Value);
        Assert.Equal(9f, fraction.Value);
        Assert.Equal(written, date.Value);
        Assert.True(text.Initialised && flag.Initialised && date.IsInitialised);
        // The store shows the difference between the two cases: with save-on-change the new text
        // replaces the old one, without it the old text stays and only the wrapper holds the new.
        Assert.Equal(saveOnChange ? "written" : "stored", Stores.Preferences.GetString("s"));
    }

    [Fact]
    public void A_missing_date_takes_the_default_and_writes_it_at_once_without_calling_back()
    {
        var calls = 0;
        var start = new DateTime(2026, 1, 5, 9, 0, 0);
        var date = new SavedDateTime("QuestStart", start, false, () => calls++);

        // Get does not load: before the first read of Value it returns the minimum date, not the
        // default. The order of these two checks therefore matters.
        Assert.Equal(DateTime.MinValue, date.Get());
        Assert.Equal(start, date.Value);
        // The key exists although save-on-change is off. A missing date is stored on first read
        // regardless of that flag, so a start time, once taken, stays the same in later sessions.
        Assert.True(Stores.SaveFile.KeyExists("QuestStart"));
        Assert.Equal(start, Stores.SaveFile.Load("QuestStart", DateTime.MinValue));
        // Unlike the other wrappers, a date calls nothing back when it loads or takes its default.
        Assert.Equal(0, calls);
        Assert.True(date.IsInitialised);
    }

    [Fact]
    public void A_stored_date_is_loaded_from_the_save_file_and_a_set_writes_it_back()
    {
        var stored = new DateTime(2025, 12, 24, 18, 30, 0);
        Stores.SaveFile.Save("Board", stored);
        var calls = 0;
        var date = new SavedDateTime("Board", DateTime.MinValue, true, () => calls++);

        // The default is the minimum date, so this result can only have come from the save file.
        Assert.Equal(stored, date.Value);
        date.Value = stored.AddDays(7);

        // The single call comes from the set; the load before it made none.
        Assert.Equal(1, calls);
        Assert.Equal(stored.AddDays(7), Stores.SaveFile.Load("Board", DateTime.MinValue));
    }

    [Fact]
    public void Text_forms_and_conversions_read_the_value()
    {
        Stores.Preferences.SetInt("i", 42);
        Stores.Preferences.SetInt("b", 1);
        // Assigning a wrapper to a plain variable converts it implicitly, and the conversion loads
        // the value just as reading Value does.
        int i = new SavedInt("i", 0);
        bool b = new SavedBool("b", false);
        float f = new SavedFloat("f", 2.5f);

        Assert.Equal(42, i);
        Assert.True(b);
        Assert.Equal(2.5f, f);
        // Neither key is stored, so the text is that of the default; a flag gives the .NET form
        // with a capital letter.
        Assert.Equal("False", new SavedBool("none", false).ToString());
        Assert.Equal("hello", new SavedString("t", "hello").ToString());
    }
}
