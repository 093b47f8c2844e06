using System.Numerics;

namespace Zandrop.Platform.Input;

public enum PointerPhase { Down, Move, Up }

/// <summary>One pointer event in screen pixels, origin bottom left (the convention cameras and the interface use).</summary>
public readonly record struct PointerEvent(PointerPhase Phase, Vector2 Position, int PointerId = 0);

/// <summary>The keys the game and its debug tools read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    Space, Enter, Escape, Backspace, Tab, Delete, Home, End,
    Left, Right, Up, Down,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    Minus, Equals, Period, Comma, Slash,
}

/// <summary>
/// The pointer and keyboard as the game sees them. The host (or a test) queues raw events between
/// frames; at the start of each tick they are applied in order, so "pressed this frame" means
/// pressed since the previous tick. The mouse is finger 0.
/// </summary>
public static class Input
{
    static Input() => Zandrop.Platform.Engine.GlobalState.Join(typeof(Input));

    private static readonly Queue<PointerEvent> _pointerQueue = new();
    private static readonly Queue<(Key Key, bool Down)> _keyQueue = new();
    private static readonly System.Text.StringBuilder _charQueue = new();
    private static readonly List<PointerEvent> _frameEvents = new();
    private static readonly HashSet<Key> _held = new();
    private static readonly HashSet<Key> _pressed = new();
    private static readonly HashSet<Key> _released = new();
    private static float _scrollQueue;

    public static Vector2 mousePosition { get; private set; }
    public static bool pointerHeld { get; private set; }
    public static bool pointerPressedThisFrame { get; private set; }
    public static bool pointerReleasedThisFrame { get; private set; }

    /// <summary>Where the current (or last) press began.</summary>
    public static Vector2 pressPosition { get; private set; }

    /// <summary>Wheel movement this frame; positive scrolls content up.</summary>
    public static float scrollDelta { get; private set; }

    /// <summary>Characters typed this frame, for text fields.</summary>
    public static string inputString { get; private set; } = "";

    /// <summary>This frame's pointer events in order, for the interface's event system and touch routing.</summary>
    public static IReadOnlyList<PointerEvent> FrameEvents => _frameEvents;

    /// <summary>When false, the pointer reaches nothing (input locks of the game use their own flags; this is the host's).</summary>
    public static bool enabled = true;

    public static bool GetPointerDown() => pointerPressedThisFrame;
    public static bool GetPointerUp() => pointerReleasedThisFrame;
    public static bool GetPointer() => pointerHeld;

    public static bool GetKey(Key k) => _held.Contains(k);
    public static bool GetKeyDown(Key k) => _pressed.Contains(k);
    public static bool GetKeyUp(Key k) => _released.Contains(k);

    // --- host side ---

    public static void PushPointer(PointerPhase phase, Vector2 screenPosition, int pointerId = 0) =>
        _pointerQueue.Enqueue(new PointerEvent(phase, screenPosition, pointerId));

    public static void PushKey(Key key, bool down) => _keyQueue.Enqueue((key, down));

    public static void PushChar(char c) => _charQueue.Append(c);

    public static void PushScroll(float delta) => _scrollQueue += delta;

    /// <summary>Queues a press and release at one point, landing in the same frame.</summary>
    public static void Tap(Vector2 screenPosition)
    {
        PushPointer(PointerPhase.Down, screenPosition);
        PushPointer(PointerPhase.Up, screenPosition);
    }

    internal static void BeginFrame()
    {
        _frameEvents.Clear();
        pointerPressedThisFrame = false;
        pointerReleasedThisFrame = false;
        _pressed.Clear();
        _released.Clear();
        scrollDelta = _scrollQueue;
        _scrollQueue = 0f;
        inputString = _charQueue.Length == 0 ? "" : _charQueue.ToString();
        _charQueue.Clear();

        while (_pointerQueue.TryDequeue(out var e))
        {
            if (!enabled) continue;
            _frameEvents.Add(e);
            mousePosition = e.Position;
            switch (e.Phase)
            {
                case PointerPhase.Down:
                    pointerHeld = true;
                    pointerPressedThisFrame = true;
                    pressPosition = e.Position;
                    break;
                case PointerPhase.Up:
                    pointerHeld = false;
                    pointerReleasedThisFrame = true;
                    break;
            }
        }
        while (_keyQueue.TryDequeue(out var k))
        {
            if (k.Down)
            {
                if (_held.Add(k.Key)) _pressed.Add(k.Key);
            }
            else if (_held.Remove(k.Key))
            {
                _released.Add(k.Key);
            }
        }
    }

    internal static void Reset()
    {
        _pointerQueue.Clear();
        _keyQueue.Clear();
        _charQueue.Clear();
        _frameEvents.Clear();
        _held.Clear();
        _pressed.Clear();
        _released.Clear();
        _scrollQueue = 0f;
        scrollDelta = 0f;
        inputString = "";
        mousePosition = default;
        pressPosition = default;
        pointerHeld = pointerPressedThisFrame = pointerReleasedThisFrame = false;
        enabled = true;
    }
}
