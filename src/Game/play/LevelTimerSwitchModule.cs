/*
 * Shows one of two object lists and hides the other, by why the play was lost.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Switches the lose window between its out-of-space and out-of-time content.</summary>
public class LevelTimerSwitchModule : Behaviour
{
    public List<GameObject> defaultObjects = new();
    public List<GameObject> timeObjects = new();

    protected override void OnEnable()
    {
        // Read only on enabling, so the fail type must be set before the window opens.
        var time = LevelData.GameFailType == LevelData.LevelFailType.Time;
        foreach (var obj in defaultObjects) obj?.SetActive(!time);
        foreach (var obj in timeObjects) obj?.SetActive(time);
    }
}
