/*
 * Pins the exact text LevelJsonWriter.Write makes from a parsed JsonNode: two-space indents, LF
 * line ends with one after the last brace, empty containers kept closed on their line, an array of
 * three numbers spread one per line, and non-ASCII letters escaped as lower-case hex.
 */
using System.Text.Json.Nodes;
using MorvaneGames;

namespace Game.Tests.core;

public class LevelJsonWriterTests
{
    [Theory]
    [InlineData("""{"a":[]}""", "{\n  \"a\": []\n}\n")]
    [InlineData("""{"a":{}}""", "{\n  \"a\": {}\n}\n")]
    [InlineData("""{"h":[3,3.5]}""", "{\n  \"h\": [3, 3.5]\n}\n")] // a pair of numbers stays on one line
    [InlineData("""{"h":[1,2,3]}""", "{\n  \"h\": [\n    1,\n    2,\n    3\n  ]\n}\n")]
    [InlineData("""{"x":1.10,"y":-0}""", "{\n  \"x\": 1.10,\n  \"y\": -0\n}\n")] // numbers keep their text
    [InlineData("""{"c":"Ré \"q\" \\ /\t"}""", "{\n  \"c\": \"R\\u00e9 \\\"q\\\" \\\\ /\\t\"\n}\n")]
    [InlineData("""{"b":true,"n":null,"f":false}""", "{\n  \"b\": true,\n  \"n\": null,\n  \"f\": false\n}\n")]
    public void Writes_the_layout_of_the_shipped_files(string json, string expected)
    {
        Assert.Equal(expected, LevelJsonWriter.Write(JsonNode.Parse(json)));
    }
}
