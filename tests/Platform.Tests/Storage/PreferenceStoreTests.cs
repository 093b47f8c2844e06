/*
 * Writes preferences through the static Stores and reads them back, mostly after a second UseDisk
 * that acts as a restart, so that the answer comes from the database file and not from the earlier
 * store object.
 */
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void IntegersFloatsAndStringsSurviveAReopen()
    {
        Stores.UseDisk();
        Stores.Preferences.SetInt("quest", int.MinValue);
        Stores.Preferences.SetFloat("volume", 0.1f);
        Stores.Preferences.SetString("name", "Zoë's \"best\"");
        Stores.Preferences.Save();
        Stores.UseDisk();
        Assert.Equal(int.MinValue, Stores.Preferences.GetInt("quest"));
        // 0.1 has no exact binary form, so this exact comparison fails if the stored value lost
        // digits.
        Assert.Equal(0.1f, Stores.Preferences.GetFloat("volume"));
        Assert.Equal("Zoë's \"best\"", Stores.Preferences.GetString("name"));
    }

    [Fact]
    public void AKeyReadAsAnotherKindGivesTheDefault()
    {
        Stores.UseDisk();
        Stores.Preferences.SetString("x", "12");
        // The text "12" would parse as a number, yet the kind has to match, so 7 comes back and
        // not 12.
        Assert.Equal(7, Stores.Preferences.GetInt("x", 7));
        Assert.Equal(3f, Stores.Preferences.GetFloat("x", 3f));
        Assert.True(Stores.Preferences.HasKey("x"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAllReachTheDisk()
    {
        Stores.UseDisk();
        Stores.Preferences.SetInt("a", 1);
        Stores.Preferences.SetInt("b", 2);
        Stores.Preferences.DeleteKey("a");
        // Save was not called before this reopen, so DeleteKey has to reach the file by itself.
        Stores.UseDisk();
        Assert.False(Stores.Preferences.HasKey("a"));
        Assert.Equal(2, Stores.Preferences.GetInt("b"));
        Stores.Preferences.DeleteAll();
        Stores.UseDisk();
        Assert.False(Stores.Preferences.HasKey("b"));
    }
}
