using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// A key lying between two board cells. It opens when a shooter leaves from its side, and keeps its second
/// cell out of the board's navigation until it is removed.
/// </summary>
public class KeyController : Behaviour
{
    public enum Type
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    public FeedbackSequence? unlockFeedback;
    public Type type;
    public Board.Slot? slot;
    public Board.Slot? secondSlot;

    public void Initialize(Type keyType, Board.Slot keySlot, Board.Slot second)
    {
        type = keyType;
        slot = keySlot;
        secondSlot = second;
    }

    public void Unlock(Board.Slot sender)
    {
        Log.Info("Unlock key: " + type + " Sender: " + sender.Position + " Slot: " + slot?.Position + " Second Slot: " + secondSlot?.Position);
        if (slot == null || !OpensFor(type, sender.Position, slot.Position)) return;
        unlockFeedback?.Play();
        // Nothing else marks the end of the opening, so an opened key goes at once and the cell it held rejoins the board.
        DestroyKey();
    }

    /// <summary>Positions are compared exactly: only a sender in the key's own row or column opens it.</summary>
    public static bool OpensFor(Type side, System.Numerics.Vector3 sender, System.Numerics.Vector3 key) => side switch
    {
        Type.Left => sender.Z == key.Z && sender.X < key.X,
        Type.Right => sender.Z == key.Z && sender.X > key.X,
        Type.Up => sender.X == key.X && sender.Z > key.Z,
        Type.Down => sender.X == key.X && sender.Z < key.Z,
        _ => false,
    };

    public void DestroyKey()
    {
        if (slot != null && slot.Key == this) slot.Key = null;
        if (secondSlot != null) secondSlot.IgnoreNavigation = false;
        LevelManager.Get?.CurrentBoard?.UpdateNavigationStates();
        gameObject.SetActive(false);
    }
}
