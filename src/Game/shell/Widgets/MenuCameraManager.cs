/*
 * Moves the menu view by rewriting the priority of all three cameras on each call, so no earlier
 * choice has to be remembered or undone.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

/// <summary>The menu's three virtual cameras; the named one takes the view and the camera blends to it.</summary>
public class MenuCameraManager : Behaviour
{
    public const int LivePriority = 10;
    public const int IdlePriority = 0;

    public VirtualCamera? mainCamera;
    public VirtualCamera? leftCamera;
    public VirtualCamera? rightCamera;

    public void MoveCenter() => Focus(mainCamera);

    public void MoveLeft() => Focus(leftCamera);

    public void MoveRight() => Focus(rightCamera);

    /// <summary>
    /// With live unset, each assigned camera drops to IdlePriority, as none of them equals null.
    /// </summary>
    private void Focus(VirtualCamera? live)
    {
        SetPriority(mainCamera, live);
        SetPriority(leftCamera, live);
        SetPriority(rightCamera, live);
    }

    private static void SetPriority(VirtualCamera? camera, VirtualCamera? live)
    {
        if (camera != null) camera.priority = camera == live ? LivePriority : IdlePriority;
    }
}
