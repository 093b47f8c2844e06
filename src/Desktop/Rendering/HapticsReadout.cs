using System.Numerics;
using Raylib_cs;
using Zandrop.Platform.Haptics;

namespace Zandrop.Desktop.Rendering;

/// <summary>
/// A desktop has no vibration motor, so what the game asks of the haptic player is shown here
/// instead: the newest requests in a corner of the window, switched on and off with F8.
/// </summary>
public sealed class HapticsReadout : IDesktopLayer
{
    public const int Lines = 8;

    public int Order => 1000;

    public bool Visible;

    private readonly string[] _text = new string[Lines];
    private int _shownCount = -1;

    public void Draw()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F8)) Visible = !Visible;
        if (!Visible) return;
        var recorded = HapticPlayer.Recorded;
        var n = Math.Min(Lines, recorded.Count);
        // Texts are rebuilt only when something new was played, not every frame.
        if (HapticPlayer.PlayedCount != _shownCount)
        {
            _shownCount = HapticPlayer.PlayedCount;
            for (var i = 0; i < n; i++)
            {
                var r = recorded[recorded.Count - 1 - i];
                _text[i] = $"{r.Frame,6}  {r}";
            }
        }
        var size = 16f;
        var x = 10f;
        var y = Raylib.GetScreenHeight() - 10f - (n + 1) * (size + 2f);
        Raylib.DrawRectangle(4, (int)y - 4, 300, (int)((n + 1) * (size + 2f)) + 8, new Color(0, 0, 0, 170));
        var title = HapticPlayer.hapticsEnabled ? $"Haptics ({HapticPlayer.PlayedCount} played)" : "Haptics (switched off)";
        Raylib.DrawTextEx(Fonts.Bold, title, new Vector2(x, y), size, 0f, Color.Yellow);
        for (var i = 0; i < n; i++)
            Raylib.DrawTextEx(Fonts.Regular, _text[i], new Vector2(x, y + (i + 1) * (size + 2f)), size, 0f, Color.White);
    }
}
