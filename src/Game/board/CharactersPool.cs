/*
 * Fills a queue with colours drawn at random from the current board's level colours, adds matching
 * entries to the shared unit queue, and shows the queue's length on an optional label.
 */
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>A colour queue standing on a board cell. No level places one; the board keeps its rules for when one does.</summary>
public class CharactersPool : Behaviour
{
    public Zandrop.Platform.UI.Text? labelText;
    public Board.Slot? slot;
    private Queue<Item.ItemType> types = new();
    private readonly List<Item.ItemType> t = new();
    public Item.ItemType type;

    public Queue<Item.ItemType> Types
    {
        get => types;
        set => types = value;
    }

    public void Initialize(int count)
    {
        var board = LevelManager.Get?.CurrentBoard;
        if (board == null) return;
        board.LevelTypes.Shuffle();
        t.AddRange(board.LevelTypes);
        for (var i = 0; i < count && t.Count > 0; i++)
        {
            // The drawn colour stays in the list, so colours can repeat and count may exceed the
            // number of colours.
            t.Shuffle();
            type = t[0];
            types.Enqueue(type);
            // Three unit entries go in per queued colour: a count of 4 adds 12.
            for (var k = 0; k < 3; k++) LevelData.UnitTypes.Enqueue(type);
        }
        ShowCount();
    }

    public void SetSlot(Board.Slot cell)
    {
        // The first slot wins; a later call changes neither the slot nor the other cell's
        // navigation flag.
        if (slot != null) return;
        slot = cell;
        cell.IgnoreNavigation = true;
    }

    public void Release()
    {
        if (types.Count == 0) return;
        ShowCount();
    }

    public void Spawn() { }

    private void ShowCount()
    {
        if (labelText != null) labelText.text = types.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
