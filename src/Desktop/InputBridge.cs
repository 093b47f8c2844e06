/*
 * Polls Raylib's mouse, wheel, keys and typed characters and pushes what changed into the engine's
 * Input. Poll runs on the window loop's thread after Screen.SetSize, whose height it needs to flip
 * the pointer, and before the frame's steps. The key table is built once; the last pointer
 * position is the only state carried between polls.
 */
using System.Numerics;
using Raylib_cs;
using Zandrop.Desktop.Rendering;
using Zandrop.Platform.Input;
using Zandrop.Platform.Rendering;

namespace Zandrop.Desktop;

/// <summary>Turns the mouse into finger 0 and the keyboard into the engine's keys, once per frame before the tick.</summary>
internal static class InputBridge
{
    static InputBridge() => Zandrop.Platform.Engine.GlobalState.Join(typeof(InputBridge));

    private static readonly (KeyboardKey Raylib, Key Engine)[] Keys = BuildKeys();
    /// <summary>
    /// NaN equals nothing, itself included, so the first poll without a press pushes a Move
    /// wherever the mouse stands.
    /// </summary>
    private static Vector2 _lastMouse = new(float.NaN);

    private static (KeyboardKey, Key)[] BuildKeys()
    {
        var list = new List<(KeyboardKey, Key)>();
        // The three loops rely on both enums numbering these keys consecutively: i = 25 pairs Z
        // with Z.
        for (var i = 0; i < 26; i++) list.Add((KeyboardKey.A + i, Key.A + i));
        for (var i = 0; i < 10; i++) list.Add((KeyboardKey.Zero + i, Key.D0 + i));
        for (var i = 0; i < 12; i++) list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        list.AddRange(new (KeyboardKey, Key)[]
        {
            (KeyboardKey.Space, Key.Space), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Delete, Key.Delete),
            (KeyboardKey.Home, Key.Home), (KeyboardKey.End, Key.End),
            (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
            (KeyboardKey.LeftShift, Key.LeftShift), (KeyboardKey.RightShift, Key.RightShift),
            (KeyboardKey.LeftControl, Key.LeftControl), (KeyboardKey.RightControl, Key.RightControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt), (KeyboardKey.RightAlt, Key.RightAlt),
            (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Equals), (KeyboardKey.Period, Key.Period),
            (KeyboardKey.Comma, Key.Comma), (KeyboardKey.Slash, Key.Slash),
        });
        return list.ToArray();
    }

    /// <param name="frame">Where the game's picture stands in the window; the pointer is read relative to it.</param>
    public static void Poll(PortraitFrame frame)
    {
        // Raylib counts from the top left of the window; the engine, like its cameras, from the bottom left of its picture.
        var m = Raylib.GetMousePosition();
        // With the picture at X 100, Y 0 and 960 high, a mouse at (150, 200) becomes (50, 760).
        // Nothing is clamped, so a pointer over the left band has a negative x.
        var p = new Vector2(m.X - frame.X, Screen.height - (m.Y - frame.Y));
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Input.PushPointer(PointerPhase.Down, p);
        else if (p != _lastMouse) Input.PushPointer(PointerPhase.Move, p);
        // Tested apart from the press, so a click that starts and ends within one frame still
        // pushes Down, then Up.
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) Input.PushPointer(PointerPhase.Up, p);
        _lastMouse = p;

        var wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Input.PushScroll(wheel);

        foreach (var (rl, key) in Keys)
        {
            if (Raylib.IsKeyPressed(rl)) Input.PushKey(key, true);
            if (Raylib.IsKeyReleased(rl)) Input.PushKey(key, false);
        }
        // Each call takes one character off Raylib's queue, and 0 means it is empty. Code points
        // above U+FFFF do not fit a char and are dropped.
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) Input.PushChar((char)c);
    }
}
