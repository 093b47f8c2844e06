using Zandrop.Platform.Engine;

namespace Zandrop.Desktop;

/// <summary>
/// The taps of --tap: before the step of each named frame, a tap on the middle of the control of that
/// name, through the same input queue as a finger's, so a run can walk the menus as a player does.
/// </summary>
public sealed class ScriptedTaps
{
    private readonly List<(int Frame, string Target)> taps;
    private int frame;

    public ScriptedTaps(IEnumerable<(int Frame, string Target)> taps) =>
        this.taps = taps.OrderBy(t => t.Frame).ToList();

    /// <summary>The taps of the options, or null when there are none.</summary>
    public static ScriptedTaps? From(Options options) => options.Taps.Count > 0 ? new ScriptedTaps(options.Taps) : null;

    /// <summary>Frames stepped so far.</summary>
    public int Frame => frame;

    /// <summary>Counts one frame and makes the taps that fall on it; call once before each step.</summary>
    public void Step()
    {
        frame++;
        for (var i = 0; i < taps.Count; i++)
        {
            var (at, target) = taps[i];
            if (at != frame) continue;
            // A missing control is the script's fault, not the game's: the run goes on so its shots show where it was.
            if (GameObject.Find(target) is not { } control || !MorvaneGames.Autoplay.TapUI(control))
                Log.Warning($"[Desktop] Tap at frame {frame}: no control named '{target}' is shown");
            else Log.Info($"[Desktop] Tap at frame {frame} on '{target}'");
        }
    }
}
