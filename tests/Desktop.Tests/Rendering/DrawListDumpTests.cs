/*
 * Writes a small draw list to a temporary JSON file, reads it back and compares, then damages it
 * in one place at a time and expects the reader to refuse it. The option parser is checked as
 * well, for the conditions under which a dump may be asked for. Each test instance has its own
 * file name, and Dispose removes the file; File.Delete accepts that a test never wrote one.
 */
using System.Text.Json;
using Zandrop.Desktop;
using Zandrop.Desktop.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>The draw list a run writes for the replay comes back whole, and a damaged one is refused before the GPU sees it.</summary>
public sealed class DrawListDumpTests : IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "zandrop-drawlist-" + Guid.NewGuid().ToString("N") + ".json");

    public void Dispose() => File.Delete(_path);

    /// <summary>
    /// Builds a fresh list on each call, so damage done by one case can't reach another. The sizes
    /// agree: 9 vertex floats make 3 corners for indices 0 to 2, and the transforms hold 32 floats
    /// for two matrices and 16 for one.
    /// </summary>
    private static DrawListDump Sample() => new()
    {
        Width = 540,
        Height = 960,
        TargetFps = 60,
        Background = new byte[] { 1, 2, 3, 255 },
        Meshes = { new DrawListDump.MeshData { Vertices = new float[9], Normals = new float[9], TexCoords = new float[6], Indices = new ushort[] { 0, 1, 2 } } },
        Draws =
        {
            new DrawListDump.DrawData { Mesh = 0, Color = new byte[] { 9, 8, 7, 255 }, Emission = new float[3], Instanced = true, Transforms = new float[32] },
            new DrawListDump.DrawData { Mesh = 0, Color = new byte[] { 9, 8, 7, 128 }, Emission = new float[3], Transforms = new float[16] },
        },
    };

    [Fact]
    public void A_written_list_reads_back_the_same()
    {
        Assert.Null(Sample().Write(_path));
        var back = DrawListDump.Read(_path, out var error);
        Assert.Null(error);
        Assert.NotNull(back);
        // Compared as JSON text, which covers the contents of the nested arrays.
        Assert.Equal(JsonSerializer.Serialize(Sample()), JsonSerializer.Serialize(back));
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("mesh index past the list")]
    [InlineData("index past the vertices")]
    [InlineData("part of a matrix")]
    [InlineData("no window size")]
    public void A_damaged_list_is_refused_with_its_reason(string damage)
    {
        var list = Sample();
        // Each case steps just past a limit: mesh 1 where only mesh 0 exists, index 3 with three
        // vertices, 15 floats for a 16-float matrix, a width of 0.
        switch (damage)
        {
            case "not json": File.WriteAllText(_path, "{\"Width\": 5"); break;
            case "mesh index past the list": list.Draws[0].Mesh = 1; break;
            case "index past the vertices": list.Meshes[0].Indices[2] = 3; break;
            case "part of a matrix": list.Draws[1].Transforms = new float[15]; break;
            default: list.Width = 0; break;
        }
        // Write takes a damaged list without complaint, so the refusal comes from Read. The broken
        // text is left out because writing would replace it.
        if (damage != "not json") Assert.Null(list.Write(_path));
        Assert.Null(DrawListDump.Read(_path, out var error));
        Assert.False(string.IsNullOrEmpty(error));
    }

    [Theory]
    [InlineData("--dump-draws", "x.json")]
    [InlineData("--dump-draws", "x.json", "--headless", "--frames", "5")]
    public void The_dump_needs_a_window_and_a_last_frame(params string[] args)
    {
        var (options, error) = Options.Parse(args);
        Assert.Null(options);
        Assert.Contains("--dump-draws", error);
    }
}
