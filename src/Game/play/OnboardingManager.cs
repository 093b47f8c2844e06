namespace MorvaneGames;

// The least of the tutorials the board needs until level play is built: no level has a tutorial preset yet.
public partial class OnboardingManager
{
    /// <summary>The tutorial a level plays and the mechanic it teaches.</summary>
    public class Preset
    {
        public Type type = Type.None;
    }

    public static Preset? preset => null;
}
