using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>Rounds of writes over both tables, one unit each, and the check that a store holds exactly one of them.</summary>
internal static class UnitRounds
{
    public const int Keys = 6;

    /// <summary>Writes round <paramref name="round"/> over both tables in one unit, the way a save of the game does.</summary>
    public static void Write(StoreDatabase database, SqliteSaveFile save, SqlitePreferenceStore prefs, int round) =>
        database.RunUnit(() =>
        {
            for (var k = 0; k < Keys; k++) save.Save("account" + k, round * 10 + k);
            prefs.SetInt("round", round);
            save.Save("round", round);
        });

    /// <summary>The round the store holds, failing when its keys come from more than one round.</summary>
    public static int Committed(StoreDatabase database)
    {
        var save = new SqliteSaveFile(database);
        var round = save.Load("round", 0);
        for (var k = 0; k < Keys; k++)
        {
            var expected = round == 0 ? -1 : round * 10 + k;
            Assert.Equal(expected, save.Load("account" + k, -1));
        }
        Assert.Equal(round, new SqlitePreferenceStore(database).GetInt("round", 0));
        return round;
    }
}
