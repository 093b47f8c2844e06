/*
 * Holds the mutable record that ties one standing place to its shooter; Board fills Position,
 * Controller, PositionsAround and Cell when it spawns the shooter, and rewrites Position once the
 * board is scaled or shifted.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace MorvaneGames;

public partial class Board
{
    /// <summary>One board cell that received a shooter, or one dock slot.</summary>
    public class Slot
    {
        public Transform? Translation;
        public Vector3 Position;
        public CharacterController? Controller;
        public CharactersPool? Pool;
        public KeyController? Key;
        public List<Vector3> PositionsAround = new();
        public MeshRenderer? Renderer;
        public Zandrop.Platform.UI.Text? Label;
        public DeckSlot? DeckSlotController;
        public bool IgnoreNavigation;
        public bool IsVirtual;
        public bool IsConsumable;
        public StageProfile.Cell? Cell;
    }
}
