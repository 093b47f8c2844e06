// STAND-IN: replaced by the endless-lives notification of the economy's lives.
// Stand-in for the lives system's notification that the per-level state raises, until the lives
// system arrives; this file goes when it does.
namespace MorvaneGames.Lives
{
    public static partial class Lives
    {
        /// <summary>Raised whenever the endless-lives flag is set.</summary>
        public static Action? OnEndlessLivesChanged;
    }
}
