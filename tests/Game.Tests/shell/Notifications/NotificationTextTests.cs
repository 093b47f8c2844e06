/*
 * Checks the texts that notifications carry in the player's language. A text is translated when
 * its authored form begins with the sheet's English for its key; what follows that English, such
 * as an emoji, is then put after the translation. The first test checks that the shipped messages
 * meet this condition, and the others set a language before or during a run and read the pending
 * notifications through NotificationSchedule's helpers.
 */
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using static Game.Tests.shell.NotificationSchedule;

namespace Game.Tests.shell;

/// <summary>Notifications speak the player's language; the emoji the game's faces cannot draw ride along from the authored text.</summary>
public sealed class NotificationTextTests : IDisposable
{
    private readonly NotificationSchedule game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The default reminders and both one-offs, so the check of the sheet covers them too.
    /// </summary>
    private static IEnumerable<NotificationManager.Message> Every() =>
        NotificationManager.DefaultMessages().Append(NotificationManager.WeekMessage).Append(NotificationManager.TwoWeeksMessage);

    [Fact]
    public void Every_message_has_its_words_in_every_shipped_language_and_its_english_begins_the_authored_text()
    {
        // Gathers the gaps as "code:key", so one failing run lists them all instead of stopping at
        // the first.
        var missing = new List<string>();
        foreach (var message in Every())
            foreach (var (key, authored) in new[] { (message.TitleKey, message.Title), (message.BodyKey, message.Body) })
            {
                foreach (var code in Localization.LanguageCodes!)
                    if (!Localization.KeyExist(key) || Localization.GetTranslation(key, code, false, "") is "") missing.Add(code + ":" + key);
                // A reworded authored text that no longer starts with the sheet's English would be
                // sent untranslated, so it is reported here as a mismatch.
                if (!authored.StartsWith(Localization.GetTranslation(key, Localization.English, false, "?"), StringComparison.Ordinal)) missing.Add("EN mismatch:" + key);
            }
        Assert.Empty(missing);
    }

    [Fact]
    public void The_players_language_at_the_start_gives_the_texts_with_the_authored_emoji_after_them()
    {
        // Chosen before the start, because the texts are made when the notifications are
        // scheduled.
        Localization.SetLanguage("FR");
        game.Start();

        Assert.Equal("Fais exploser ton chemin vers le sommet 🚀", Reminders[0].Title);
        Assert.Equal("Continue à tout faire exploser et grimpe au classement 💥", Reminders[0].Text);
        Assert.Equal("Déjà une semaine ! 🎉", OneOff(7777)!.Title);
        Assert.Equal("Ces rappels ne semblent pas fonctionner. Nous arrêtons de les envoyer dès maintenant :(", Reminders[3].Text);
    }

    [Fact]
    public void A_language_chosen_during_the_run_reaches_what_is_still_pending_at_the_same_times()
    {
        game.Start();
        // Ids and times before the change; a new language may alter the texts but neither of
        // these.
        var before = Pending.Select(n => (n.Id, n.FireTime)).ToList();
        game.Clock.Advance(TimeSpan.FromHours(23).TotalSeconds + 1);
        Engine.Run(2);

        // No frame runs after this call, so the pending texts have to be replaced within it.
        Localization.SetLanguage("DE");

        // The first reminder was shown a second after it fell due and is no longer pending, which
        // leaves five of the six. It keeps its English text, as the last assertion shows.
        Assert.Equal(before.Skip(1), Pending.Select(n => (n.Id, n.FireTime)));
        Assert.Equal("Etwas wartet auf dich... 😕", Reminders[0].Title);
        Assert.Equal("Schon eine Woche! 🎉", OneOff(7777)!.Title);
        Assert.Equal("Blast your way up 🚀", Assert.Single(game.Provider.Shown).Title);
    }

    /// <summary>
    /// "Play again!" under id 1 does not begin with that key's English and goes out as written, and
    /// so does the text under id 5. The third begins with "Blast your way up", so that part is
    /// translated and the rocket is kept.
    /// </summary>
    [Theory]
    [InlineData("1", "Play again!", "Play again!")]
    [InlineData("5", "A fifth reminder 🎈", "A fifth reminder 🎈")]
    [InlineData("1", "Blast your way up 🚀", "一路爆破向上冲 🚀")]
    public void Only_an_authored_text_that_begins_with_the_sheets_english_is_translated(string id, string authored, string sent)
    {
        Localization.SetLanguage("ZH-CN");
        game.Start(m => m.messages = new List<NotificationManager.Message> { new(id, authored, "") });

        Assert.Equal(sent, Assert.Single(Reminders).Title);
    }
}
