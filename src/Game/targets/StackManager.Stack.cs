using System.Numerics;

namespace MorvaneGames;

public partial class StackManager
{
    /// <summary>One target cell and the platform standing on it.</summary>
    public class Stack
    {
        public StackController? controller;
        public Vector3 Position;
        public StackProfile.Cell? Cell;
    }
}
