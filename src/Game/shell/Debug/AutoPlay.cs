using Zandrop.Platform.Engine;

namespace MorvaneGames.DebugEngine;

/// <summary>The switches of the recording tool's automatic play; nothing in the game reads them.</summary>
public static class AutoPlay
{
    static AutoPlay() => GlobalState.Join(typeof(AutoPlay));

    public static bool IsAutoPlay { get; set; }

    public static bool IsReplay { get; set; }
}
