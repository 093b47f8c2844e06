/*
 * Runs a LoadingText in steps of an eighth of a second and compares its label with the expected
 * cycle of dots, with and without a translation.
 */
using MorvaneGames;
using Ostrel.Distribution;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace Game.Tests.core;

public class LoadingTextTests : BootTest
{
    private static Text Label(out LoadingText loading)
    {
        var canvas = Widgets.Canvas("Canvas");
        var label = Widgets.Label("Label", canvas.transform, "");
        loading = label.gameObject.AddComponent<LoadingText>();
        loading.label = label;
        return label;
    }

    [Theory]
    [InlineData("Chargement", new[] { "Chargement.", "Chargement..", "Chargement...", "Chargement", "Chargement." })]
    [InlineData(null, new[] { ".", "..", "...", "", "." })]
    public void The_label_shows_the_translation_with_one_two_three_then_no_dots(string? translation, string[] steps)
    {
        Game.Tests.shell.TestSheet.Use("key,EN", translation == null ? "Other,text" : "Loading," + translation);
        var label = Label(out var loading);

        var seen = new List<string>();
        // Moves the samples off the moments of change: they fall at 0.125, 0.625, 1.125 seconds
        // and so on, half a second apart, each one dot further in the cycle.
        Engine.Tick(0.125f);
        for (var i = 0; i < steps.Length; i++)
        {
            seen.Add(label.text);
            Engine.Run(4, 0.125f);
        }

        Assert.Equal(steps, seen);
        Assert.InRange(loading.dotCount, 0, 3);
    }
}
