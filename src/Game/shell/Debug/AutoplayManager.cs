using Ambrel;

namespace MorvaneGames.DebugEngine;

/// <summary>The scene holder of the recording tool's profile and the level it records.</summary>
public class AutoplayManager : Singleton<AutoplayManager>
{
    public AutoplayProfile? profile;
    public AutoplayProfile.Level? level;
}
