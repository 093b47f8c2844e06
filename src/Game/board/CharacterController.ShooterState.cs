namespace MorvaneGames;

public partial class CharacterController
{
    /// <summary>
    /// Where a shooter is in its life. It waits on the board, walks (to the dock, up its column or to a
    /// shuffled cell), stands in the dock, walks off once spent and is done when it has gone. A walk
    /// between dock slots is a walk too; a spent shooter never comes back.
    /// </summary>
    public enum ShooterState
    {
        OnBoard = 0,
        Walking = 1,
        InDock = 2,
        WalkingOff = 3,
        Done = 4,
    }
}
