/*
 * Tests StoreDatabase.RunUnit by making writes fail at chosen points and looking at what remains.
 * StopAtWrite fails at a given write count, and RefuseWrites turns down writes until it is
 * switched off again. Results are read from the live save file, whose in-memory copy must match
 * the file, and from a database reopened after the first one is disposed. UnitRounds supplies
 * rounds that span both tables, and its Committed check fails on a mixture of two rounds.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>A unit of writes over both stores is kept whole or not at all, wherever the process stops.</summary>
public sealed class StoreUnitTests : IDisposable
{
    private readonly TempDataFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void EveryStopInsideAUnitKeepsTheWholeEarlierRound()
    {
        var path = _folder.File("zandrop.db");
        int writesPerRound;
        using (var database = new StoreDatabase(path))
        {
            UnitRounds.Write(database, new SqliteSaveFile(database), new SqlitePreferenceStore(database), 1);
            writesPerRound = database.Writes;
        }
        // A round sets eight values: six account keys, plus the round number in each table. A
        // counter that missed them would leave the loop below with too few stops to prove
        // anything.
        Assert.True(writesPerRound > UnitRounds.Keys);

        // Tries a stop at each write of the round, then one past the last, where the unit
        // completes. With eight writes, stops 1 to 8 keep round 1 and stop 9 commits round 2. A
        // stopped pass leaves round 1 in place, so the next pass starts from the same state.
        for (var stop = 1; stop <= writesPerRound + 1; stop++)
        {
            using (var database = new StoreDatabase(path))
            {
                database.StopAtWrite = stop;
                // UnitRounds.Write opens a unit of its own, so this one is the outer of two and
                // its result tells whether the round was kept.
                var kept = database.RunUnit(() => UnitRounds.Write(database, new SqliteSaveFile(database), new SqlitePreferenceStore(database), 2));
                Assert.Equal(stop > writesPerRound, kept);
            }
            using (var reopened = new StoreDatabase(path))
            {
                Assert.Equal(stop > writesPerRound ? 2 : 1, UnitRounds.Committed(reopened));
            }
            if (stop > writesPerRound) break;
        }
    }

    [Fact]
    public void AUnitThatThrowsKeepsNothingAndTheCopiesFollowTheFile()
    {
        using var database = new StoreDatabase(_folder.File("zandrop.db"));
        var save = new SqliteSaveFile(database);
        save.Save("coins", 5);

        Assert.Throws<InvalidOperationException>(() => database.RunUnit(() =>
        {
            save.Save("coins", 50);
            save.Save("level", 2);
            throw new InvalidOperationException("the save stopped half-way");
        }));

        // The same save object must forget 50 and go back to 5; the fresh one below reads the
        // database again to confirm it.
        Assert.Equal(5, save.Load("coins", 0));
        Assert.False(save.KeyExists("level"));
        Assert.Equal(5, new SqliteSaveFile(database).Load("coins", 0));
    }

    [Fact]
    public void NestedUnitsCommitOnceAtTheOutermostEnd()
    {
        var path = _folder.File("zandrop.db");
        using (var database = new StoreDatabase(path))
        {
            var save = new SqliteSaveFile(database);
            database.RunUnit(() =>
            {
                // If the inner unit committed on its own, "inner" would already be in the file
                // when the stop takes effect, and the reopened store would find it.
                database.RunUnit(() => save.Save("inner", 1));
                save.Save("outer", 2);
                // Nothing reaches the file before the outermost unit ends.
                database.StopAtWrite = database.Writes + 1;
            });
        }
        using var reopened = new StoreDatabase(path);
        var back = new SqliteSaveFile(reopened);
        Assert.False(back.KeyExists("inner"));
        Assert.False(back.KeyExists("outer"));
    }

    [Fact]
    public void AUnitWithARefusedWriteKeepsNoneOfItsOtherWrites()
    {
        var path = _folder.File("zandrop.db");
        using (var database = new StoreDatabase(path))
        {
            var save = new SqliteSaveFile(database);
            // A refused write does not throw; the unit reports it by returning false, and "level",
            // saved before the refusal, is dropped with it.
            Assert.False(database.RunUnit(() =>
            {
                save.Save("level", 6);
                // The disk fills up half-way through the save.
                database.RefuseWrites(true);
                save.Save("coins", 140);
            }));
            database.RefuseWrites(false);
            Assert.False(save.KeyExists("level"));
        }
        using var reopened = new StoreDatabase(path);
        Assert.False(new SqliteSaveFile(reopened).KeyExists("level"));
    }

    [Fact]
    public void StoresUnitWithoutADatabaseJustRunsTheWrites()
    {
        Stores.UseMemory();
        // With the memory stores there is nothing to commit, so the unit returns true once the
        // action has run.
        Assert.True(Stores.Unit(() => Stores.SaveFile.Save("k", 3)));
        Assert.Equal(3, Stores.SaveFile.Load("k", 0));
    }

    [Fact]
    public void ASaveTheDiskRefusesIsReportedOnceAndFlaggedUntilAWriteGetsThrough()
    {
        using var database = new StoreDatabase(_folder.File("zandrop.db"));
        var save = new SqliteSaveFile(database);
        save.Save("coins", 5);
        using var log = new LogCapture();

        // What a write-protected file or a full disk does to every write, whoever runs the game.
        database.RefuseWrites(true);
        // Five refused units and then a bare save make six failures, yet the log may hold a single
        // error line. The bare save returns nothing, so WritesFailing is how a caller learns of
        // it.
        for (var i = 0; i < 5; i++) Assert.False(database.RunUnit(() => save.Save("coins", 10 + i)));
        save.Save("level", 3);

        Assert.True(database.WritesFailing);
        Assert.Single(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("[Storage]"));
        // The refused values 10 to 14 must not linger in memory; the last value on disk is still
        // 5.
        Assert.Equal(5, save.Load("coins", 0));

        database.RefuseWrites(false);
        Assert.True(database.RunUnit(() => save.Save("coins", 20)));
        Assert.False(database.WritesFailing);
    }
}
