// Stand-ins for the types of the board, the target field and the lives system that the per-level
// state holds, until those parts of the game arrive; this file goes when they do.
namespace MorvaneGames
{
    public partial class UnitController
    {
    }

    public partial class Board
    {
        public partial class Slot
        {
        }
    }
}

namespace MorvaneGames.Lives
{
    public static partial class Lives
    {
        /// <summary>Raised whenever the endless-lives flag is set.</summary>
        public static Action? OnEndlessLivesChanged;
    }
}
