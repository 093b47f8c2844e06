namespace MorvaneGames;

/// <summary>The level goals. Until the goals are built every count is refused: no goal of any kind exists.</summary>
public partial class TargetManager
{
    /// <summary>Counts one step of a platform-kind goal; false when the level has no such goal.</summary>
    public static bool Tick(StackProfile.ConfigurationEnum configuration) => false;

    public static bool Tick(CustomTarget target) => false;

    public static bool Tick(Item.ItemType colour) => false;
}
