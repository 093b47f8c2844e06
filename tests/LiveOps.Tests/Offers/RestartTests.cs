/*
 * Checks what features keep on disk by playing several processes in one test. Closing the stores
 * ends a process; opening the same database file and building the features again from the same
 * document starts the next. The first test compares counters, dates and the spin draw across such
 * restarts. The second stops the database at one write after another and looks at what the next
 * start finds.
 */
using Tessary.Offers;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace LiveOps.Tests.Offers;

/// <summary>Counters, dates and spin draws live in the stores on disk: a new process finds them again.</summary>
public class RestartTests : LiveOpsTest
{
    /// <summary>
    /// The offer combines the cap, frequency, cooldown and time conditions, so one trigger has
    /// several values to store. In the wheel only the middle probability is above zero, which makes
    /// index 1 the sole possible draw.
    /// </summary>
    private const string Document = """
        {
          "items": [ { "id": "coin", "name": "Coin" } ],
          "offers": [
            { "type": "1PO", "id": "deal", "triggers": [ "menu_open" ],
              "offerConditions": { "capping": 3, "frequency": 2, "cooldownAfterPurchaseInHours": 24,
                "startDate": "2026-03-01T00:00:00Z", "endDate": "2026-04-01T00:00:00Z", "activeTime": { "type": "Relative", "from": "00:00", "to": "23:59", "duration": 600 } },
              "reward": { "hashId": "r", "items": [ { "itemId": "coin", "quantity": 5 } ] }, "price": { "type": "FREE" } },
            { "type": "SPIN", "id": "wheel", "triggers": [ "menu_open" ], "spinType": "PAY_FIRST", "rerollLimit": 1, "probabilities": [ 0, 3, 0 ],
              "rewards": [ { "hashId": "a", "items": [] }, { "hashId": "b", "items": [ { "itemId": "coin", "quantity": 9 } ] }, { "hashId": "c", "items": [] } ],
              "spinPrice": { "type": "REWARD_VIDEO", "amount": 1 }, "rerollPrice": { "type": "FREE" } }
          ]
        }
        """;

    private string Database => PathOf("zandrop.db");

    /// <summary>
    /// The store is opened before the features are built, so they work on this file from the
    /// beginning. The generator gets a fixed seed to keep the draws repeatable.
    /// </summary>
    private List<IFeature> Start()
    {
        Stores.UseDisk(Database);
        var features = OffersDocuments.Features(Document);
        ((Spin)features[1]).NewGenerator = () => new RandomGenerator(3);
        return features;
    }

    private static void Stop() => Stores.Close();

    /// <summary>
    /// Also runs when a test has closed the stores already, so Close has to bear a second call.
    /// </summary>
    public override void Dispose()
    {
        Stores.Close();
        base.Dispose();
    }

    [Fact]
    public void Feature_and_spin_state_come_back_after_a_restart()
    {
        ((ManualClock)Engine.Clock).SetUtc(new DateTime(2026, 3, 2, 10, 0, 0));
        var features = Start();
        var offer = (Offer)features[0];
        var spin = (Spin)features[1];
        Assert.True(offer.TryTrigger("menu_open", false));
        // With a frequency of 2 the next try after a counted trigger is refused. That leaves one
        // trigger and one try on record, the (1, 1) expected after the restart.
        Assert.False(offer.TryTrigger("menu_open", false));
        offer.Price!.Purchase();
        spin.SpinWheel();
        Assert.Equal(1, spin.RewardIndex);
        // One reroll is still open, so the draw does not yet use up the spin.
        Assert.False(spin.SpinUsed);
        Stop();

        features = Start();
        offer = (Offer)features[0];
        spin = (Spin)features[1];
        var frequency = offer.GetCondition<FrequencyConditions>()!;
        Assert.Equal((1, 1), (frequency.TriggerCount, frequency.TriedCount));
        Assert.Equal(new DateTime(2026, 3, 2, 10, 0, 0), offer.GetCondition<PurchaseConditions>()!.LastPurchaseDate);
        Assert.Equal(new DateTime(2026, 3, 2, 10, 0, 0), offer.GetCondition<TimeConditions>()!.ActivationDate);
        Assert.False(offer.CanUse());
        // The clock has not moved, so the purchase cooldown refuses as well, as the direct
        // question below shows, but the frequency is reported first.
        Assert.Equal(FrequencyConditions.FrequencyReached, offer.errorMessage);
        Assert.False(offer.GetCondition<PurchaseConditions>()!.CanUse());
        // The status is not carried over and starts at Idle, whereas the draw comes back.
        Assert.Equal("Idle", spin.Status);
        Assert.Equal((1, 0, false), (spin.RewardIndex, spin.RerollCount, spin.SpinUsed));
        // The reward is found again by its index among the rewards of the new object.
        Assert.Same(spin.rewards[1], spin.RewardObtained);

        // The wheel drawn before the restart is completed by a reroll; at its limit the cooldown is stamped.
        Assert.True(spin.Reroll());
        Stop();

        features = Start();
        spin = (Spin)features[1];
        // The reroll can only land on index 1 again. It brings the count to the limit of 1, and
        // with that the spin is used.
        Assert.Equal((1, 1, true), (spin.RewardIndex, spin.RerollCount, spin.SpinUsed));
        Assert.NotEqual(DateTime.MinValue, spin.GetCondition<SpinConditions>()!.LimitReachedDate);
        Assert.False(spin.CanUse());
    }

    /// <summary>The process dies at each write of a counted trigger in turn: the next start finds all of it or none.</summary>
    [Fact]
    public void A_trigger_cut_short_at_any_write_leaves_all_of_its_counters_or_none()
    {
        ((ManualClock)Engine.Clock).SetUtc(new DateTime(2026, 3, 2, 10, 0, 0));
        var seen = new HashSet<(int, int, bool, bool)>();
        // Has no end condition of its own: it moves the cut one write further per round until the
        // trigger completes before reaching it.
        for (var stop = 1; ; stop++)
        {
            // A new file per round, so counters left by an earlier cut cannot leak into this one.
            Stores.UseDisk(PathOf($"stop-{stop}.db"));
            var offer = OffersDocuments.Features(Document)[0];
            var database = Stores.Database!;
            var before = database.Writes;
            // The limit is an absolute count, so writes made while building the features are added
            // first: with 4 already made, a stop of 2 means write 6.
            database.StopAtWrite = before + stop;
            offer.TryTrigger("menu_open", false);
            // Fewer writes than the stop means the cut was never reached. Three writes with a stop
            // of 4 would end the loop.
            var finished = database.Writes - before < stop;
            Stores.Close();

            Stores.UseDisk(PathOf($"stop-{stop}.db"));
            offer = OffersDocuments.Features(Document)[0];
            var frequency = ((Offer)offer).GetCondition<FrequencyConditions>()!;
            var state = (frequency.TriedCount, frequency.TriggerCount, Stores.Preferences.GetInt("Feature.showOnceKeydeal") == 1,
                ((Offer)offer).GetCondition<TimeConditions>()!.ActivationDate != DateTime.MinValue);
            Stores.Close();
            Assert.True(state == (0, 0, false, false) || state == (0, 1, true, true), $"dying at write {stop} kept {state}");
            seen.Add(state);
            if (finished) break;
            Assert.True(stop < 50, "the trigger never stopped writing");
        }
        // Both outcomes must have occurred. Without this the test would also pass if no cut ever
        // prevented anything.
        Assert.Equal(2, seen.Count);
    }
}
