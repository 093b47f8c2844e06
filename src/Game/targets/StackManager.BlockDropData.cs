namespace MorvaneGames;

public partial class StackManager
{
    /// <summary>One column's half of a 2x2 block that can move one row forward.</summary>
    public class BlockDropData
    {
        public Stack? BottomTargetStack;
        public Stack? TopTargetStack;
        public StackController? BottomController;
        public StackController? TopController;
    }
}
