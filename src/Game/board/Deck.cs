using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

// The least of the dock the board needs until the dock is built: a row of slots across the exit side of the board.
public partial class Deck : Behaviour
{
    public const int DefaultSlotCount = 5;

    public readonly List<Board.Slot> slots = new();

    public List<Board.Slot> Slots => slots;

    /// <summary>Lays out the slots centred on the dock's origin, one spacing apart.</summary>
    public void Build(int count, float spacing)
    {
        for (var i = 0; i < count; i++)
        {
            var slot = BoardPrefabs.CreateDeckSlot(transform, spacing * 0.86f);
            slot.transform.localPosition = new Vector3(spacing * (i - (count - 1) * 0.5f), 0f, 0f);
            slots.Add(new Board.Slot
            {
                Translation = slot.transform,
                Position = slot.transform.position,
                DeckSlotController = slot.GetComponent<DeckSlot>(),
            });
        }
    }

    /// <summary>True when no dock slot holds a shooter.</summary>
    public bool IsEmpty()
    {
        foreach (var slot in slots)
            if (slot.Controller != null) return false;
        return true;
    }
}
