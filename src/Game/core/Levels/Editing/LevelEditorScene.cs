using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The level editor in the window: the field and the board of one level drawn as the game lays them
/// out (field at the top, its front row by the dock, the board below with its top row by the dock),
/// the brushes on the left, the level check, undo, redo and save on the right. Everything it does
/// goes through a <see cref="LevelEditor"/> session; this only draws it and turns the mouse into
/// strokes. The desktop starts it as "LevelEditor", with the level from --level SET/N.
/// </summary>
public static class LevelEditorScene
{
    static LevelEditorScene() => GlobalState.Join(typeof(LevelEditorScene));

    public const string Name = "LevelEditor";

    internal static readonly Color Backdrop = Color.FromHex("#1E222B");
    internal static readonly Color Panel = Color.FromHex("#2A303C");
    internal static readonly Color PanelLine = Color.FromHex("#3A4252");
    internal static readonly Color Ink = Color.FromHex("#E9EDF3");
    internal static readonly Color Muted = Color.FromHex("#9AA4B5");
    internal static readonly Color Accent = Color.FromHex("#3FA9F5");
    internal static readonly Color ErrorColour = Color.FromHex("#F0445A");
    internal static readonly Color WarningColour = Color.FromHex("#F5B93F");
    internal static readonly Color SoundColour = Color.FromHex("#5ED16A");

    private const float LeftWidth = 316f;
    private const float RightWidth = 356f;

    /// <summary>The session the scene shows; null when the level could not be opened.</summary>
    public static LevelEditor? Session { get; private set; }

    public static void Build(Scene scene)
    {
        Session = LevelEditor.Open(LevelBuilder.LevelSet, LevelBuilder.LevelNumber, out var error);
        var canvas = Widgets.Canvas("Level Editor Canvas");
        canvas.referenceResolution = new Vector2(1280f, 800f);
        var root = canvas.transform;
        if (Session == null)
        {
            var backdrop = Widgets.Image("Backdrop", root, Backdrop, default, default, Image.Shape.Rectangle);
            backdrop.rectTransform.Stretch();
            backdrop.raycastTarget = false;
            Log.Error($"[LevelEditor] {error}");
            var message = Widgets.Label("Not Opened", root, $"The level cannot be opened: {error}", 24f, TextAnchor.MiddleCenter, ErrorColour);
            message.wrap = true;
            return;
        }
        var editor = Session;
        var view = new GameObject("Editor", root).AddComponent<LevelEditorView>();
        view.Build(editor, root, LeftWidth, RightWidth);
    }
}
