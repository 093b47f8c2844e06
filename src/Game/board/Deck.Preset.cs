namespace MorvaneGames;

public partial class Deck
{
    /// <summary>One dock layout: for how many slots it is, how far apart they stand, and the camera size it asks for.</summary>
    public class Preset
    {
        public int SlotsCount;
        public float SlotDistance;
        public float CameraSize;
    }
}
