using System.Numerics;

namespace MorvaneGames;

public partial class StackController
{
    /// <summary>One place in a platform's tower and the unit standing there now.</summary>
    public class UnitSlot
    {
        public Vector3 Position;
        public UnitController? Controller;
    }
}
