using MorvaneGames;
using Zandrop.Platform.Audio;
using Zandrop.Platform.Device;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Haptics;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.Storage;

namespace Game.Tests.play;

/// <summary>Every test of sound, haptics, camera and themes starts from a fresh engine and neutral level state on a desktop.</summary>
public abstract class PlayTest
{
    protected PlayTest()
    {
        GlobalState.ResetAll();
        DeviceInfo.platform = RuntimePlatform.LinuxPlayer;
        GameRandom.InitState(20260105);
    }

    /// <summary>A silent clip long enough to outlast a test, so every play stays counted while it runs.</summary>
    protected static AudioClip LongClip(string name = "long", float seconds = 30f) =>
        new(name, new float[(int)(seconds * 100)], 100);

    protected static LevelProfile LevelOf(LevelProfile.Difficulty difficulty) => new() { difficultyLevel = difficulty };
}
