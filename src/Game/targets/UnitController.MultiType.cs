namespace MorvaneGames;

public partial class UnitController
{
    /// <summary>One colour part of a multi-colour unit; shooters of that colour reserve and spend its health.</summary>
    public class MultiType
    {
        public Item.ItemType Type;
        public int Health;
        public int PredictedHealth;
        public MultiColorElementController? MultiColorElement;
    }
}
