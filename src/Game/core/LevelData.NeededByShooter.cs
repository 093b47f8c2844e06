// Stand-ins for the per-level state and level choice the shooter reads, until they land; this file goes when they do.
namespace MorvaneGames;

public static partial class LevelData
{
    public static List<HashSet<CharacterController>> Links = new();
    public static Queue<Board.Slot> ConsecutiveSlots = new();
    public static bool GameOver;
    public static bool LockInput;
    public static bool SelectAny;
    public static int StageIndex;
    public static Units UnitTypes = new();

    /// <summary>
    /// A linked shooter gets the very set held in Links, so changing it changes the group; an
    /// unlinked one gets a new empty set that Links does not hold.
    /// </summary>
    public static HashSet<CharacterController> GetAllLinks(CharacterController controller)
    {
        foreach (var set in Links)
            if (set.Contains(controller)) return set;
        return new HashSet<CharacterController>();
    }

    public static void Reset()
    {
        Links.Clear();
        ConsecutiveSlots.Clear();
        GameOver = LockInput = SelectAny = false;
        StageIndex = 0;
        // Replaced, not cleared like the collections above: move restarts at 0, and a reference
        // taken earlier keeps the old count.
        UnitTypes = new Units();
    }

    public class Units
    {
        public int move;
        public void RegisterMove() => move++;
    }
}

public static partial class Game
{
    public static LevelProfile? LevelProfile;
}
