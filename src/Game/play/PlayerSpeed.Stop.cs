namespace MorvaneGames;

// The least of the game speed the game over needs until the speed-up is built: nothing speeds the game up yet.
public static partial class PlayerSpeed
{
    public static void Stop() { }
}
