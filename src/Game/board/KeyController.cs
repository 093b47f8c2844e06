using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of a key lying on a board cell that navigation needs until keys are built: its presence blocks the cell.
public class KeyController : Behaviour
{
}
