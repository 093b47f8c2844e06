/*
 * Pins how the offers document becomes live features. FeatureConfigReader turns the text into
 * server records, the converters pick a record or price class from the type text, ToValidFormat
 * builds the feature from its record, and SetupItems then links reward lines to items. Most tests
 * wrap one small record with OffersDocuments.With and inspect a single stage; the later ones go
 * through OffersDocuments.Features to see converted features. The base class gives each test a new
 * global state, whose manual clock the date tests adjust.
 */
using System.Text.Json;
using Tessary;
using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace LiveOps.Tests.Offers;

public class ConversionTests : LiveOpsTest
{
    /// <summary>
    /// Several texts share one class: 2PO, 3PO and NPO all give ServerNPO and then NPO. The
    /// converted feature keeps the text as written, so 1PO and ONE_PO stay distinct in its type
    /// even though both become an Offer.
    /// </summary>
    [Theory]
    [InlineData("1PO", typeof(ServerOffer), typeof(Offer))]
    [InlineData("ONE_PO", typeof(ServerOffer), typeof(Offer))]
    [InlineData("2PO", typeof(ServerNPO), typeof(NPO))]
    [InlineData("3PO", typeof(ServerNPO), typeof(NPO))]
    [InlineData("NPO", typeof(ServerNPO), typeof(NPO))]
    [InlineData("SPIN", typeof(ServerSpin), typeof(Spin))]
    [InlineData("SPIN_SET", typeof(ServerSpinSet), typeof(SpinSet))]
    public void Each_feature_type_text_gives_its_record_and_feature_class(string type, Type record, Type feature)
    {
        var read = FeatureConfigReader.Read(OffersDocuments.With($$"""{ "type": "{{type}}", "id": "f" }"""));
        var server = Assert.Single(read.offers);
        Assert.IsType(record, server);
        Assert.Equal(1, server.multiplier);
        var converted = server.ToValidFormat();
        Assert.IsType(feature, converted);
        Assert.Equal(type, converted.type);
        Assert.Equal(nameof(FeatureStatus.Idle), converted.Status);
    }

    /// <summary>
    /// Two separate choices are checked: the reader picks the price class from the type text, then
    /// PurchaseFactory picks the purchase from the price it is handed.
    /// </summary>
    [Theory]
    [InlineData("IAP", typeof(RealCurrencyPrice), typeof(IAPPurchase))]
    [InlineData("VIRTUAL_CURRENCY", typeof(VirtualCurrencyPrice), typeof(VirtualCurrencyPurchase))]
    [InlineData("REWARD_VIDEO", typeof(RewardedVideoPrice), typeof(RewardedVideoPurchase))]
    [InlineData("FREE", typeof(FreePrice), typeof(FreePurchase))]
    public void Each_price_type_text_gives_its_price_class_and_purchase(string type, Type price, Type purchase)
    {
        var read = FeatureConfigReader.Read(OffersDocuments.With($$"""{ "type": "1PO", "id": "f", "price": { "type": "{{type}}" } }"""));
        var offer = Assert.IsType<ServerOffer>(Assert.Single(read.offers));
        Assert.IsType(price, offer.price);
        Assert.Equal(type, offer.price!.type);
        Assert.IsType(purchase, PurchaseFactory.Create(offer.price));
    }

    /// <summary>
    /// Type texts match exactly, letter case included: ONE_PO is known, one_po is not. The text
    /// goes into the message unquoted, so an empty type leaves two spaces in a row.
    /// </summary>
    [Theory]
    [InlineData("one_po", "Feature Type one_po unexpected.")]
    [InlineData("OFFER", "Feature Type OFFER unexpected.")]
    [InlineData("", "Feature Type  unexpected.")]
    public void An_unknown_feature_type_raises_the_feature_message(string type, string message)
    {
        var error = Assert.Throws<NotSupportedException>(() => new FeatureConverter().GetTargetInstance(type));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// Price texts are as strict about case as feature texts: IAP is known and iap is not. The
    /// wording differs from the feature message, which shows in a log which converter refused the
    /// text.
    /// </summary>
    [Theory]
    [InlineData("iap", "Price Type iap unexpected.")]
    [InlineData("COINS", "Price Type COINS unexpected.")]
    public void An_unknown_price_type_raises_the_price_message(string type, string message)
    {
        var error = Assert.Throws<NotSupportedException>(() => PriceConverter.Instance.GetTargetInstance(type));
        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// A missing type is a JsonException, unlike an unknown one, which is a NotSupportedException.
    /// The same element goes to both converters, and they must agree on the message.
    /// </summary>
    [Fact]
    public void A_record_without_type_raises_the_missing_type_message()
    {
        var json = JsonDocument.Parse("""{ "id": "x" }""").RootElement;
        Assert.Equal("Missing type property", Assert.Throws<JsonException>(() => new FeatureConverter().ReadJson(json, typeof(IServerFeature))).Message);
        Assert.Equal("Missing type property", Assert.Throws<JsonException>(() => PriceConverter.Instance.ReadJson(json, typeof(IPrice))).Message);
    }

    /// <summary>
    /// The factory goes by the class of the price: OddPrice leaves its type text null, and the
    /// message names the class instead. A null price is no error and gives a null purchase, so a
    /// record without a price can still be converted.
    /// </summary>
    [Fact]
    public void An_unknown_price_class_raises_in_the_factory()
    {
        var error = Assert.Throws<NotSupportedException>(() => PurchaseFactory.Create(new OddPrice()));
        Assert.Equal($"Type {typeof(OddPrice)} unexpected.", error.Message);
        Assert.Null(PurchaseFactory.Create(null));
    }

    /// <summary>
    /// Private to this test class, so the factory cannot have a case for it.
    /// </summary>
    private sealed class OddPrice : IPrice
    {
        public string? type { get; set; }
    }

    /// <summary>
    /// Each converter claims its own family, the interface as well as the concrete classes, and
    /// refuses the other's. The feature converter also reports that it does not write.
    /// </summary>
    [Fact]
    public void The_feature_converter_serves_every_feature_record_class_and_the_price_converter_every_price()
    {
        var features = new FeatureConverter();
        Assert.True(features.CanConvert(typeof(IServerFeature)));
        Assert.True(features.CanConvert(typeof(ServerSpin)));
        Assert.False(features.CanConvert(typeof(IPrice)));
        Assert.False(features.CanWrite);
        Assert.True(PriceConverter.Instance.CanConvert(typeof(FreePrice)));
        Assert.False(PriceConverter.Instance.CanConvert(typeof(ServerOffer)));
    }

    /// <summary>
    /// The surrounding array is needed because Utf8JsonWriter refuses a second value at the root.
    /// The inner using block disposes the writer, which flushes it, before the stream is read;
    /// without that the text could be incomplete. Neither price is given a type here, yet both
    /// write one, and a null price becomes a JSON null.
    /// </summary>
    [Fact]
    public void Writing_hands_the_record_to_the_serializer_as_it_is()
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream))
        {
            writer.WriteStartArray();
            PriceConverter.Instance.WriteJson(writer, new RealCurrencyPrice { productId = "com.morvane.zandrop.deal" });
            PriceConverter.Instance.WriteJson(writer, new FreePrice());
            PriceConverter.Instance.WriteJson(writer, null);
            writer.WriteEndArray();
        }
        Assert.Equal("""[{"type":"IAP","productId":"com.morvane.zandrop.deal"},{"type":"FREE"},null]""", System.Text.Encoding.UTF8.GetString(stream.ToArray()));
    }

    /// <summary>
    /// Absent blocks and blocks written as null end the same way: empty lists and a config object
    /// that is present with empty texts, so callers need no null checks on them.
    /// </summary>
    [Theory]
    [InlineData("{}")]
    [InlineData("""{ "offers": null, "items": null, "config": null }""")]
    public void An_empty_document_gives_no_items_no_features_and_an_empty_config(string text)
    {
        var config = FeatureConfigReader.Read(text);
        Assert.Empty(config.items);
        Assert.Empty(config.offers);
        Assert.Equal("", config.config.ConfigurationId);
        Assert.Equal("", config.config.VersionNumber);
    }

    /// <summary>
    /// The second text is valid JSON but its root is an array, which must fail like broken text.
    /// ThrowsAny also accepts subclasses of JsonException, such as the one System.Text.Json raises
    /// for malformed text; Throws would demand the exact class.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Text_that_is_not_one_object_fails_the_document(string text)
    {
        Assert.ThrowsAny<JsonException>(() => FeatureConfigReader.Read(text));
    }

    [Fact]
    public void Every_member_of_every_record_is_read_with_keys_in_any_case()
    {
        // One key is put in capitals before reading, so the condition checks below pass only if
        // keys are matched without regard to case.
        var config = FeatureConfigReader.Read(OffersDocuments.EveryKind.Replace("\"offerConditions\"", "\"OFFERCONDITIONS\""));
        Assert.Equal(new[] { "coin", "hammer" }, config.items.Select(i => i.id));
        Assert.Equal("c1", config.config.ConfigurationId);
        Assert.Equal("7", config.config.CohortIds);
        Assert.Equal("ab", config.config.AbTestIds);

        var offer = Assert.IsType<ServerOffer>(config.offers[0]);
        Assert.Equal(("starter", "Starter", "starter_v2", 3, "spring"), (offer.id, offer.name, offer.techName, offer.multiplier, offer.campaign));
        Assert.Equal(new[] { "one", "two" }, offer.highlightTexts);
        Assert.Equal("com.morvane.zandrop.starter", Assert.IsType<RealCurrencyPrice>(offer.price).productId);
        var conditions = offer.offerConditions!;
        Assert.Equal((2, 3, 24), (conditions.capping, conditions.frequency, conditions.cooldownAfterPurchaseInHours));
        Assert.Equal(ActiveTimeType.Relative, conditions.activeTime!.type);
        Assert.Equal(new TimeSpan(8, 0, 0), conditions.activeTime.from);
        // One day, 2 hours, 30 minutes and 15 seconds: a duration may run past 24 hours, here to
        // 26:30:15.
        Assert.Equal(new TimeSpan(1, 2, 30, 15), conditions.activeTime.to);
        Assert.Equal(90, conditions.activeTime.duration);
        Assert.Equal(new[] { DayOfWeek.Monday, DayOfWeek.Wednesday, DayOfWeek.Saturday }, conditions.day);
        Assert.Equal(new[] { "vip" }, conditions.tags);

        var npo = Assert.IsType<ServerNPO>(config.offers[1]);
        Assert.Equal((true, true, true), (npo.onePurchaseOnly, npo.isChained, npo.isEndless));
        Assert.Equal(new[] { "trio_a", "trio_b" }, npo.Features!.Select(f => f.id));
        // The record holds two sub-features in Features, yet its GetFeature gives none, so code
        // that needs the children has to read Features.
        Assert.Empty(npo.GetFeature());

        var spin = Assert.IsType<ServerSpin>(config.offers[2]);
        Assert.Equal(SpinType.PAY_FIRST, spin.spinType);
        Assert.Equal(new[] { 0, 0, 5 }, spin.probabilities);
        Assert.Equal(TimeSpan.FromMinutes(30), spin.rerollCooldown);
        var currency = Assert.IsType<VirtualCurrencyPrice>(spin.spinPrice);
        Assert.Equal(("Gold", 50), (currency.currencyType, currency.amount));

        var set = Assert.IsType<ServerSpinSet>(config.offers[3]);
        Assert.Equal("w1", Assert.Single(set.Features!).id);
    }

    /// <summary>
    /// Names match in any letter case here, unlike the feature and price type texts, and a bare
    /// number is taken as the member's value: 0 is SPIN_FIRST and 1 is PAY_FIRST.
    /// </summary>
    [Theory]
    [InlineData("\"SPIN_FIRST\"", SpinType.SPIN_FIRST)]
    [InlineData("\"pay_first\"", SpinType.PAY_FIRST)]
    [InlineData("0", SpinType.SPIN_FIRST)]
    [InlineData("1", SpinType.PAY_FIRST)]
    public void Enumerations_are_read_from_names_or_numbers(string value, SpinType expected)
    {
        var spin = (ServerSpin)FeatureConfigReader.Read(OffersDocuments.With($$"""{ "type": "SPIN", "spinType": {{value}} }""")).offers[0];
        Assert.Equal(expected, spin.spinType);
    }

    /// <summary>
    /// Two parts mean hours and minutes, so 09:30 is nine and a half hours. A number before a dot
    /// counts days: 2.00:00 is 48 hours. The expected value comes in parts because an attribute
    /// argument cannot be a TimeSpan.
    /// </summary>
    [Theory]
    [InlineData("\"09:30\"", 0, 9, 30, 0)]
    [InlineData("\"09:30:15\"", 0, 9, 30, 15)]
    [InlineData("\"2.00:00\"", 2, 0, 0, 0)]
    [InlineData("\"3.04:05:06\"", 3, 4, 5, 6)]
    public void Durations_are_read_with_an_optional_day_count(string value, int days, int hours, int minutes, int seconds)
    {
        var spin = (ServerSpin)FeatureConfigReader.Read(OffersDocuments.With($$"""{ "type": "SPIN", "rerollCooldown": {{value}} }""")).offers[0];
        Assert.Equal(new TimeSpan(days, hours, minutes, seconds), spin.rerollCooldown);
    }

    [Fact]
    public void A_spin_without_a_reroll_cooldown_waits_two_hours()
    {
        var spin = (ServerSpin)FeatureConfigReader.Read(OffersDocuments.With("""{ "type": "SPIN" }""")).offers[0];
        Assert.Equal(TimeSpan.FromHours(2), spin.rerollCooldown);
    }

    /// <summary>
    /// Each row holds the text, the device's offset from UTC in minutes and the expected local
    /// reading. For example, 07:08:09+02:00 is 05:08:09 in UTC, which a device 60 minutes ahead
    /// reads as 06:08:09. With -01:30 the time moves forward instead, from 07:08:09.5 to
    /// 08:38:09.5.
    /// </summary>
    public static TheoryData<string, int, DateTime> Dates => new()
    {
        // No zone: the local clock's reading.
        { "2026-05-06T07:08:09", 0, new DateTime(2026, 5, 6, 7, 8, 9) },
        // Marked UTC: the same reading, compared as local even in another zone.
        { "2026-05-06T07:08:09Z", 120, new DateTime(2026, 5, 6, 7, 8, 9) },
        // A numeric offset is turned into the local zone's time.
        { "2026-05-06T07:08:09+02:00", 0, new DateTime(2026, 5, 6, 5, 8, 9) },
        { "2026-05-06T07:08:09+02:00", 60, new DateTime(2026, 5, 6, 6, 8, 9) },
        { "2026-05-06T07:08:09.5-01:30", 0, new DateTime(2026, 5, 6, 8, 38, 9, 500) },
    };

    [Theory]
    [MemberData(nameof(Dates))]
    public void Dates_are_local_readings_of_the_device_clock(string text, int localOffsetMinutes, DateTime expected)
    {
        ((ManualClock)Engine.Clock).LocalOffset = TimeSpan.FromMinutes(localOffsetMinutes);
        var offer = FeatureConfigReader.Read(OffersDocuments.With($$"""{ "type": "1PO", "offerConditions": { "startDate": "{{text}}" } }""")).offers[0];
        var start = offer.offerConditions!.startDate;
        Assert.Equal(expected, start);
        // Comparing two DateTime values looks at their ticks and ignores the kind, so the kind
        // needs its own check.
        Assert.Equal(DateTimeKind.Local, start.Kind);
    }

    /// <summary>
    /// These defaults are also what the condition table below treats as not set: a capping of 999,
    /// a frequency and cooldown of 0, and DateTime.MinValue for both dates. Changing one of them
    /// changes which conditions an offer gets.
    /// </summary>
    [Fact]
    public void Defaults_hold_for_every_absent_member()
    {
        var offer = (ServerOffer)FeatureConfigReader.Read(OffersDocuments.With("""{ "type": "1PO", "offerConditions": {} }""")).offers[0];
        Assert.Equal(1, offer.multiplier);
        Assert.Null(offer.triggers);
        Assert.Null(offer.reward);
        Assert.Null(offer.price);
        var conditions = offer.offerConditions!;
        Assert.Equal((999, 0, 0), (conditions.capping, conditions.frequency, conditions.cooldownAfterPurchaseInHours));
        Assert.Equal(DateTime.MinValue, conditions.startDate);
        Assert.Equal(DateTime.MinValue, conditions.endDate);
        Assert.Null(conditions.activeTime);
        Assert.Null(conditions.day);
    }

    [Fact]
    public void Keys_written_with_escapes_or_beside_other_scripts_are_still_found()
    {
        var config = FeatureConfigReader.Read(OffersDocuments.With("""{ "ñame": "n", "\u0074ype": "1PO", "I\u0044": "escaped", "NAME": "Deal", "Tr\u00efggers": [ "x" ] }"""));
        var offer = Assert.Single(config.offers);
        Assert.Equal(("1PO", "escaped", "Deal"), (offer.type, offer.id, offer.name));
        Assert.Null(offer.triggers);
    }

    /// <summary>
    /// A null counts as an absent member, not as a value of the wrong kind, so it reports no
    /// problem even for numbers, enumerations and durations. The passed list would hold such
    /// reports.
    /// </summary>
    [Fact]
    public void A_member_written_as_null_keeps_its_default_without_a_complaint()
    {
        var problems = new List<string>();
        var config = FeatureConfigReader.Read(OffersDocuments.With("""
            { "type": "SPIN", "id": null, "multiplier": null, "triggers": null, "showCountdown": null, "spinType": null, "rerollCooldown": null,
              "rewards": null, "offerConditions": { "capping": null, "startDate": null, "day": null } }
            """), problems);
        Assert.Empty(problems);
        var spin = (ServerSpin)Assert.Single(config.offers);
        Assert.Equal((null, 1, null, false, SpinType.SPIN_FIRST, TimeSpan.FromHours(2)), (spin.id, spin.multiplier, spin.triggers, spin.showCountdown, spin.spinType, spin.rerollCooldown));
        Assert.Null(spin.rewards);
        Assert.Equal((999, DateTime.MinValue), (spin.offerConditions!.capping, spin.offerConditions.startDate));
        Assert.Null(spin.offerConditions.day);
    }

    /// <summary>
    /// A condition is created when its value differs from the default, not when its key is present.
    /// A capping of 0 therefore creates FrequencyConditions while 999 does not, a cooldown of -5
    /// still counts as set, and an empty tag list creates nothing. The last row writes its keys in
    /// a different order from the expected classes, which shows that the check order is fixed and
    /// not taken from the document.
    /// </summary>
    public static TheoryData<string, Type[]> ConditionTable => new()
    {
        { "", Array.Empty<Type>() },
        { "\"offerConditions\": {}", Array.Empty<Type>() },
        { "\"offerConditions\": { \"frequency\": 3 }", new[] { typeof(FrequencyConditions) } },
        { "\"offerConditions\": { \"capping\": 0, \"frequency\": 0 }", new[] { typeof(FrequencyConditions) } },
        { "\"offerConditions\": { \"capping\": 999, \"frequency\": 0 }", Array.Empty<Type>() },
        { "\"offerConditions\": { \"cooldownAfterPurchaseInHours\": -5 }", new[] { typeof(PurchaseConditions) } },
        { "\"offerConditions\": { \"startDate\": \"2026-01-01T00:00:00\" }", new[] { typeof(TimeConditions) } },
        { "\"offerConditions\": { \"endDate\": \"2027-01-01T00:00:00\" }", new[] { typeof(TimeConditions) } },
        { "\"offerConditions\": { \"tags\": [] }", Array.Empty<Type>() },
        { "\"offerConditions\": { \"tags\": [ \"a\" ] }", new[] { typeof(CustomConditions) } },
        {
            "\"offerConditions\": { \"tags\": [ \"a\" ], \"endDate\": \"2027-01-01T00:00:00\", \"cooldownAfterPurchaseInHours\": 1, \"capping\": 4 }",
            new[] { typeof(FrequencyConditions), typeof(PurchaseConditions), typeof(TimeConditions), typeof(CustomConditions) }
        },
    };

    [Theory]
    [MemberData(nameof(ConditionTable))]
    public void The_conditions_block_creates_its_conditions_in_check_order(string block, Type[] expected)
    {
        // The comma is added only before a block with content; the empty row would otherwise leave
        // a trailing comma in the JSON.
        var comma = block.Length > 0 ? ", " : "";
        var offer = (Offer)OffersDocuments.Features(OffersDocuments.With($$"""{ "type": "1PO", "id": "c", "triggers": [ "t" ]{{comma}}{{block}} }"""))[0];
        // An offer with no conditions may hold null or an empty list; this comparison accepts
        // both.
        Assert.Equal(expected, (offer.conditions ?? new List<ICondition>()).Select(c => c.GetType()));
    }

    /// <summary>
    /// The capping of 3 brings in FrequencyConditions, and the spin's own condition comes after it.
    /// GetCondition finds that one by its class, so its place in the list does not matter to the
    /// caller.
    /// </summary>
    [Fact]
    public void A_spin_adds_its_reroll_cooldown_after_the_offer_conditions()
    {
        var spin = (Spin)OffersDocuments.Features(OffersDocuments.With("""{ "type": "SPIN", "id": "s", "rerollCooldown": "01:00", "offerConditions": { "capping": 3 } }"""))[0];
        Assert.Equal(new[] { typeof(FrequencyConditions), typeof(SpinConditions) }, spin.conditions!.Select(c => c.GetType()));
        Assert.Equal(TimeSpan.FromHours(1), spin.GetCondition<SpinConditions>()!.RerollCooldown);
    }

    /// <summary>
    /// Triggers, reward and highlight texts are the same objects in the record and the feature, not
    /// copies. Changing one through the feature therefore changes the record too, including the
    /// item links that SetupItems puts into the shared reward.
    /// </summary>
    [Fact]
    public void Conversion_copies_the_common_members_and_the_visual_and_shares_rewards_and_triggers()
    {
        var config = FeatureConfigReader.Read(OffersDocuments.EveryKind);
        var record = (ServerOffer)config.offers[0];
        var offer = (Offer)record.ToValidFormat();
        // Has to run before the reward text is read: conversion alone leaves the lines with item
        // ids, and the names Coin and Hammer come from this item list.
        offer.SetupItems(config.items);
        Assert.Equal(("starter", "Starter", 3, "spring", "ONE_PO"), (offer.id, offer.name, offer.multiplier, offer.campaign, offer.type));
        Assert.Same(record.triggers, offer.triggers);
        Assert.Same(record.reward, offer.reward);
        var visual = offer.visual!;
        Assert.Equal((true, "b", true, "img", "Title", true), (visual.showCountdown, visual.badgeIcon, visual.displayMenuBadge, visual.offerImage, visual.title, visual.showBadgeCountdown));
        Assert.Same(record.highlightTexts, visual.highlightTexts);
        Assert.IsType<IAPPurchase>(offer.Price);
        Assert.Equal("Coin-100_Hammer-5", offer.reward!.ToString());
        Assert.True(offer.IsDataValid);
    }

    /// <summary>
    /// No SetupItems call is made here, so the item names in the sub-offers' reward texts show that
    /// Features had already passed the items down to the children. The parents have no reward or
    /// transaction of their own and return null for both.
    /// </summary>
    [Fact]
    public void Sub_features_are_converted_and_set_up_like_top_level_ones()
    {
        var features = OffersDocuments.Features(OffersDocuments.EveryKind);
        Assert.Equal(4, features.Count);
        var npo = (NPO)features[1];
        Assert.Equal(new[] { "trio_a", "trio_b" }, npo.Features!.Select(f => f.id));
        Assert.Equal("Coin-1", ((Offer)npo.Features![0]).reward!.ToString());
        Assert.Equal("Hammer", ((Offer)npo.Features[1]).reward!.ToString());
        Assert.Null(npo.GetReward());
        Assert.Null(npo.ToTransaction());
        var set = (SpinSet)features[3];
        Assert.Equal("w1", Assert.Single(set.Features!).id);
        Assert.Null(set.GetReward());
        Assert.Null(set.ToTransaction());
    }

    /// <summary>
    /// Lines are joined by an underscore, each as name-quantity. A quantity of 0 drops the number,
    /// so coin with 0 reads Coin; an id without an item is shown as the id itself, as in ghost-3;
    /// no lines give an empty text.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100, 5 }, new[] { "coin", "hammer" }, "Coin-100_Hammer-5")]
    [InlineData(new[] { 0 }, new[] { "coin" }, "Coin")]
    [InlineData(new int[0], new string[0], "")]
    [InlineData(new[] { 3 }, new[] { "ghost" }, "ghost-3")]
    public void The_reward_text_joins_names_and_quantities(int[] quantities, string[] ids, string expected)
    {
        // Quantities are paired with ids by position, so a row needs at least as many quantities
        // as ids.
        var reward = new Reward { items = ids.Select((id, i) => new ItemToQuantity { itemId = id, quantity = quantities[i] }).ToArray() };
        // The id coin appears twice on purpose: the first entry wins, so the text says Coin and
        // not Second.
        reward.SetupItems(new[] { new Item { id = "coin", name = "Coin" }, new Item { id = "hammer", name = "Hammer" }, new Item { id = "coin", name = "Second" } });
        Assert.Equal(expected, reward.ToString());
    }

    [Fact]
    public void The_shipped_document_and_the_build_copy_parse_into_valid_features()
    {
        var text = OffersDocuments.ShippedText();
        var problems = new List<string>();
        var config = FeatureConfigReader.Read(text, problems);
        Assert.Empty(problems);
        Assert.NotEmpty(config.offers);
        foreach (var feature in OffersDocuments.Features(text))
        {
            Assert.True(feature.IsDataValid, feature.id);
            // A feature without a reward is passed over. For the others, a null item would mean
            // that a reward names an id missing from the document's item list.
            foreach (var line in feature.GetReward()?.items ?? Array.Empty<ItemToQuantity>()) Assert.NotNull(line.item);
        }
        // The base constructor installed settings that name no offers document. After the reset,
        // Load has to give settings whose copy equals the shipped text character for character, so
        // a change to one has to be carried into the other.
        Tessary.Tessary.Reset();
        Assert.Equal(text, TessarySettings.Load().OffersConfig!.offersConfig);
    }
}
