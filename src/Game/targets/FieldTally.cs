/*
 * Counts a field's platforms in one pass over its stacks. Each category is tested on its own, so
 * one platform can add to several counts.
 */
namespace MorvaneGames;

/// <summary>What stands on a field when an endless level opens, as its goals count it.</summary>
public readonly record struct FieldTally(int Towers, int Pools, bool HasSnake, int KeyUnits, int Gates, int ScrewUnits)
{
    public static FieldTally Of(StackManager? field)
    {
        // No field gives zero counts and no snake.
        if (field == null) return default;
        int towers = 0, pools = 0, keys = 0, gates = 0, screws = 0;
        var snake = false;
        foreach (var stack in field.Stacks)
        {
            var platform = stack.Controller;
            if (platform == null) continue;
            if (platform.IsMainBlock && !platform.IsMultiBlock) towers++;
            if (platform.IsMainPool) pools++;
            if (platform.IsSnake) snake = true;
            if (platform.IsMainGate) gates++;
            // One key unit makes the whole platform count: five units with a single key among them
            // add 5. Screws are counted the same way.
            if (Any(platform, static u => u.IsKey)) keys += platform.Units.Count;
            if (Any(platform, static u => u.MultiTypes.Count > 0)) screws += platform.Units.Count;
        }
        return new FieldTally(towers, pools, snake, keys, gates, screws);
    }

    private static bool Any(StackController platform, Func<UnitController, bool> test)
    {
        foreach (var unit in platform.Units)
            if (test(unit)) return true;
        return false;
    }
}
