using System.Text.Json.Nodes;
using MorvaneGames;
using Zandrop.Platform.Engine;

namespace Game.Tests.core;

/// <summary>The count the level generator asks for instead of keeping a copy of the rule.</summary>
public class LevelBalanceVerbTests
{
    private static string Level(string rows, string extra = "", string shooters = "\"_\"") => $$"""
        { "stages": [ { "targets": { "space": 1, "stackHeight": [3, 3], "rows": [ {{rows}} ] {{extra}} },
                        "shooters": { "requiredCount": 9, "rows": [ {{shooters}} ] } } ] }
        """;

    private static (int Code, JsonArray? Answers, string Output) Balance(string input)
    {
        using var log = new LogCapture();
        var output = new StringWriter();
        var code = LevelTool.Balance(new StringReader(input), output);
        var text = output.ToString();
        return (code, text.StartsWith('[') ? JsonNode.Parse(text)!.AsArray() : null, text);
    }

    private static string Colours(JsonNode answer) =>
        string.Join(" ", answer["colours"]!.AsArray().Select(c => $"{c!["colour"]}{c["health"]}"));

    [Theory]
    // Column by column from the front-left cell, as the count walks the grid, not row by row.
    [InlineData("\"B Y\", \"G B\"", "", "B6 G3 Y3")]
    // A gate run's health stands on its main cell alone: the gate size for each of the run's two cells and
    // for each unit above the first, 2 x (2 + 2).
    [InlineData("\"Rl Rl\", \"B B\"", ", \"gateSize\": 2", "R8 B6")]
    // One-colour block: its tower value once; its partners hide and add nothing.
    [InlineData("\"Y Y\", \"Yt Y\"", ", \"towerValue\": 9", "Y9")]
    // The snake's colour comes first, with the snake size, and its own cells add nothing more.
    [InlineData("\"B B\", \"Rs Rs\"", ", \"snakeSize\": 9", "R9 B6")]
    public void Each_field_gets_its_health_per_colour_in_the_order_the_count_meets_them(string rows, string extra, string expected)
    {
        var (code, answers, _) = Balance("[" + Level(rows, extra) + "]");

        Assert.Equal(LevelTool.Ok, code);
        Assert.Equal(expected, Colours(answers![0]!));
        Assert.Empty(answers[0]!["errors"]!.AsArray());
    }

    [Fact]
    public void Shots_and_refill_come_with_the_health_of_the_shooters_given()
    {
        var (_, answers, _) = Balance("[" + Level("\"Y Y\"", shooters: "\"Y Yd\"") + "]");

        var yellow = answers![0]!["colours"]![0]!;
        Assert.Equal(("Y", 6, 27, 27), ((string)yellow["colour"]!, (int)yellow["health"]!, (int)yellow["shots"]!, (int)yellow["refill"]!));
    }

    [Fact]
    public void A_broken_level_is_named_among_the_answers_and_the_others_are_still_counted()
    {
        var (code, answers, _) = Balance("[" + Level("\"Y Q\"") + "," + Level("\"B\"") + "]");

        Assert.Equal(LevelTool.Broken, code);
        Assert.Contains(answers![0]!["errors"]!.AsArray(), e => ((string)e!).Contains("UnknownColour"));
        Assert.Equal("B3", Colours(answers[1]!));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"stages\": []}")]
    public void Input_that_is_not_a_list_of_levels_is_bad_usage(string input)
    {
        var (code, answers, output) = Balance(input);

        Assert.Equal(LevelTool.Usage, code);
        Assert.Null(answers);
        Assert.Contains("balance needs a JSON array of levels", output);
    }

    [Fact]
    public void The_verb_answers_only_in_json()
    {
        var output = new StringWriter();
        Assert.Equal(LevelTool.Usage, LevelTool.Run(["balance"], output));
        Assert.Contains("balance --json", output.ToString());
    }
}
