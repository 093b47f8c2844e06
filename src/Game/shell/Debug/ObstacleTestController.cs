using Zandrop.Platform.Engine;
using Zandrop.Platform.Input;

namespace MorvaneGames.DebugEngine;

/// <summary>A test scene's switch: O shows or hides its obstacle.</summary>
public class ObstacleTestController : Behaviour
{
    public GameObject? obstacle;

    protected override void Update()
    {
        if (obstacle != null && Input.GetKeyDown(Key.O)) obstacle.SetActive(!obstacle.activeSelf);
    }
}
