using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace EndToEnd.Tests;

/// <summary>
/// On a framed level the tutorial arrow's tip rests just off the shooter it means, and the arrow lies over
/// no dock slot and no other shooter, whatever the window's size.
/// </summary>
public class TutorialPointerPlacementTests
{
    // The arrow shape's tip is this far in from the edge of its square it points to, and the shape leaves
    // this much of the square empty on each side across its direction.
    private const float TipInset = 0.04f * TutorialPointer.Size;
    private const float SideMargin = 0.1f * TutorialPointer.Size;

    // Level 1 is the lesson's own: its dock stands ~20 px above the board's top row, no room for an arrow.
    [Theory]
    [InlineData(1, 540, 960)]
    [InlineData(1, 720, 1280)]
    [InlineData(1, 400, 700)]
    [InlineData(1, 1280, 800)]
    [InlineData(1, 1000, 1000)]
    [InlineData(40, 540, 960)]
    [InlineData(56, 540, 960)]
    [InlineData(68, 540, 960)]
    [InlineData(68, 1280, 800)]
    public void The_arrow_rests_by_its_shooter_over_no_slot_and_no_other_shooter(int number, int width, int height)
    {
        var play = LevelPlay.Shipped(LevelSets.Control, number);
        Screen.SetSize(width, height);
        var camera = Camera.main!;
        var preset = new OnboardingManager.Preset { Enabled = true, Level = number, Type = OnboardingManager.Type.Tap };
        var canvas = Widgets.Canvas("Tutorials");
        TutorialOverlay.Build(preset, canvas.transform, "Tap");
        preset.Window!.SetActive(true);
        var pointer = preset.Window.GetComponentInChildren<TutorialPointer>()!;
        Assert.True(Engine.RunUntil(() => camera.GetComponent<LevelFraming>()!.Framed && pointer.Target != null, 30), "no shooter was pointed at");

        Assert.True(TutorialPointer.ScreenBox(camera, play.Deck.transform, out var dock), "the dock draws nothing");

        // Over a whole bob of the arrow.
        for (var frame = 0; frame < 60; frame++)
        {
            Engine.Tick(LevelPlay.Step);
            var target = pointer.Target;
            Assert.NotNull(target);
            Assert.True(TutorialPointer.ScreenBox(camera, target!.transform, out var shooter), "the shooter pointed at draws nothing");
            var arrow = canvas.ScreenRectOf((RectTransform)pointer.transform);
            var scale = canvas.scaleFactor;
            var inset = TipInset * scale * pointer.Shrink;
            var margin = SideMargin * scale * pointer.Shrink;
            var at = $"level {number} at {width}x{height}, from {pointer.StandsOn}";

            // How far the tip stands off the shooter's edge on its side, and how far it is from the middle across.
            var (off, across) = pointer.StandsOn switch
            {
                TutorialPointer.Side.Left => (shooter.x - (arrow.xMax - inset), arrow.center.Y - shooter.center.Y),
                TutorialPointer.Side.Right => (arrow.x + inset - shooter.xMax, arrow.center.Y - shooter.center.Y),
                TutorialPointer.Side.Below => (shooter.y - (arrow.yMax - inset), arrow.center.X - shooter.center.X),
                _ => (arrow.y + inset - shooter.yMax, arrow.center.X - shooter.center.X),
            };
            Assert.True(off >= -TutorialPointer.Bob * scale - 0.5f, $"{at}: the tip sinks {-off} px deep into its shooter");
            Assert.True(off <= TutorialPointer.Gap * scale + 0.5f, $"{at}: the tip floats {off} px off its shooter");
            Assert.InRange(across, -2f, 2f);

            var shape = pointer.StandsOn is TutorialPointer.Side.Left or TutorialPointer.Side.Right
                ? new Rect(arrow.x, arrow.y + margin, arrow.width, arrow.height - 2f * margin)
                : new Rect(arrow.x + margin, arrow.y, arrow.width - 2f * margin, arrow.height);
            Assert.False(Overlap(shape, dock), $"{at}: the arrow {shape} lies over the dock {dock}");
            foreach (var slot in play.Board.Slots)
                if (slot.Controller is { } other && other != target && other.gameObject.activeInHierarchy && TutorialPointer.ScreenBox(camera, other.transform, out var o))
                    Assert.False(Overlap(shape, o), $"{at}: the arrow {shape} lies over another shooter {o}");
            Assert.True(shape.x >= 0f && shape.y >= 0f && shape.xMax <= width && shape.yMax <= height, $"{at}: the arrow {shape} leaves the window");
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;
}
