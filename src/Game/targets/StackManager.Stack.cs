using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class StackManager
{
    /// <summary>
    /// One cell of the target field. Whether a cell is empty is decided by its link, never by where a
    /// platform happens to stand: a platform on its way in already owns the cell it travels to.
    /// </summary>
    public class Stack
    {
        public StackController? controller;

        /// <summary>World position, fixed once the cell is made.</summary>
        public Vector3 Position;

        public StackController? Controller => controller;

        public void Set(StackController stackController)
        {
            if (controller != null) Zandrop.Platform.Engine.Log.Info("Stack already has a controller!");
            controller = stackController;
        }

        public void Clean() => controller = null;
    }
}
