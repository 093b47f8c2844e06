/*
 * Supplies the starting level times of a settings sheet and registers the type with the engine's
 * global state. The table is built once, when the type is first used, and the instance field
 * LevelTimerValues starts as a new list copied from it, so changing one sheet's list leaves the
 * defaults alone. Position is level number minus 1: level 1 reads index 0 and gets 480 seconds,
 * level 20 reads index 19 and gets 150, level 30 reads index 29 and gets 235. Inserting or
 * dropping a value shifts the times of the levels after it.
 */
namespace MorvaneGames;

public partial class GeneralSettings
{
    /// <summary>
    /// Static field initialisers run before the body of a static constructor, so
    /// DefaultLevelTimerValues is filled by the time Join receives the type. The explicit
    /// constructor also fixes the moment: it runs once, just before the first instance is made or
    /// the first static member is touched. An exception here would make later uses of the class
    /// fail with a TypeInitializationException. Keep static fields that depend on one another in
    /// the same part of this partial class, because the order of initialisers across parts is not
    /// defined.
    /// </summary>
    static GeneralSettings() => Zandrop.Platform.Engine.GlobalState.Join(typeof(GeneralSettings));

    /// <summary>
    /// The level times a new sheet starts with, levels 1 to 500: long first levels to learn in, a hard
    /// level every tenth, and tighter limits as the player gets better; past 500 the timer's own formula applies.
    /// </summary>
    public static readonly IReadOnlyList<float> DefaultLevelTimerValues = new float[]
    {
        480f, 480f, 480f, 480f, 480f, 480f, 330f, 330f, 330f, 330f, 270f, 270f, 270f, 270f, 270f, 480f, 150f, 160f, 150f, 150f,
        150f, 480f, 150f, 160f, 150f, 145f, 140f, 135f, 155f, 235f, 140f, 135f, 155f, 145f, 195f, 480f, 160f, 145f, 140f, 235f,
        155f, 145f, 140f, 135f, 195f, 145f, 140f, 135f, 155f, 235f, 135f, 130f, 150f, 150f, 190f, 480f, 150f, 145f, 135f, 225f,
        150f, 140f, 135f, 130f, 190f, 140f, 135f, 130f, 145f, 225f, 480f, 130f, 145f, 140f, 185f, 135f, 145f, 145f, 140f, 230f,
        145f, 140f, 135f, 130f, 190f, 140f, 140f, 130f, 145f, 230f, 135f, 130f, 145f, 145f, 185f, 130f, 145f, 140f, 135f, 225f,
        135f, 130f, 125f, 125f, 175f, 135f, 125f, 120f, 135f, 205f, 125f, 120f, 480f, 130f, 170f, 120f, 140f, 130f, 125f, 205f,
        135f, 130f, 125f, 120f, 170f, 130f, 125f, 120f, 140f, 205f, 125f, 120f, 135f, 130f, 170f, 120f, 480f, 135f, 130f, 205f,
        135f, 130f, 125f, 120f, 170f, 130f, 125f, 120f, 135f, 205f, 100f, 100f, 110f, 105f, 140f, 100f, 110f, 100f, 100f, 165f,
        110f, 105f, 100f, 100f, 140f, 105f, 100f, 100f, 110f, 165f, 100f, 100f, 110f, 105f, 140f, 100f, 110f, 105f, 100f, 165f,
        110f, 105f, 100f, 100f, 140f, 105f, 100f, 100f, 110f, 165f, 100f, 100f, 110f, 105f, 140f, 100f, 110f, 105f, 100f, 165f,
        115f, 110f, 105f, 105f, 145f, 110f, 105f, 100f, 115f, 175f, 105f, 100f, 115f, 110f, 150f, 100f, 115f, 110f, 105f, 175f,
        115f, 110f, 105f, 100f, 145f, 110f, 105f, 100f, 115f, 175f, 105f, 100f, 115f, 110f, 145f, 100f, 120f, 120f, 105f, 175f,
        125f, 110f, 105f, 100f, 145f, 110f, 105f, 100f, 115f, 175f, 60f, 55f, 60f, 55f, 80f, 40f, 60f, 60f, 60f, 95f,
        60f, 40f, 60f, 55f, 80f, 60f, 60f, 40f, 60f, 95f, 60f, 55f, 60f, 60f, 40f, 55f, 60f, 60f, 60f, 90f,
        60f, 60f, 40f, 55f, 80f, 60f, 60f, 55f, 60f, 95f, 40f, 55f, 60f, 60f, 80f, 55f, 60f, 40f, 60f, 95f,
        75f, 75f, 65f, 70f, 40f, 75f, 70f, 70f, 75f, 115f, 70f, 70f, 75f, 40f, 95f, 70f, 70f, 75f, 70f, 115f,
        75f, 40f, 70f, 70f, 95f, 75f, 70f, 70f, 75f, 205f, 70f, 70f, 75f, 75f, 95f, 70f, 75f, 40f, 70f, 115f,
        75f, 75f, 70f, 70f, 95f, 75f, 40f, 70f, 75f, 115f, 70f, 70f, 80f, 75f, 100f, 40f, 80f, 75f, 70f, 115f,
        75f, 75f, 70f, 70f, 100f, 75f, 40f, 70f, 80f, 120f, 65f, 70f, 80f, 75f, 100f, 70f, 80f, 40f, 70f, 115f,
        80f, 75f, 70f, 70f, 100f, 75f, 70f, 65f, 40f, 115f, 70f, 70f, 80f, 75f, 100f, 70f, 80f, 75f, 70f, 120f,
        40f, 80f, 75f, 70f, 100f, 80f, 75f, 70f, 75f, 125f, 75f, 70f, 80f, 80f, 40f, 70f, 80f, 80f, 75f, 125f,
        80f, 80f, 75f, 70f, 100f, 80f, 75f, 40f, 80f, 125f, 75f, 70f, 80f, 80f, 100f, 70f, 80f, 80f, 75f, 120f,
        80f, 40f, 75f, 70f, 100f, 80f, 75f, 70f, 80f, 125f, 90f, 85f, 95f, 90f, 120f, 85f, 40f, 90f, 90f, 145f,
        95f, 90f, 90f, 85f, 120f, 90f, 90f, 85f, 95f, 145f, 40f, 80f, 95f, 90f, 120f, 85f, 95f, 90f, 90f, 145f,
        95f, 90f, 90f, 85f, 120f, 40f, 90f, 85f, 90f, 145f, 90f, 85f, 95f, 90f, 40f, 40f, 40f, 55f, 40f, 40f,
    };
}
