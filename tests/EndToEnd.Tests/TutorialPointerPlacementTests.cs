using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace EndToEnd.Tests;

/// <summary>On a framed level the tutorial arrow's tip rests just above the shooter it means, below the dock's slots.</summary>
public class TutorialPointerPlacementTests
{
    // The arrow shape's tip is this far above the bottom of its square.
    private const float TipInset = 0.04f * TutorialPointer.Size;

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    [InlineData(56)]
    [InlineData(68)]
    public void The_arrow_tip_stays_between_its_shooter_and_the_dock(int number)
    {
        var play = LevelPlay.Shipped(LevelSets.Control, number);
        var camera = Camera.main!;
        var preset = new OnboardingManager.Preset { Enabled = true, Level = number, Type = OnboardingManager.Type.Tap };
        var canvas = Widgets.Canvas("Tutorials");
        TutorialOverlay.Build(preset, canvas.transform, "Tap");
        preset.Window!.SetActive(true);
        var pointer = preset.Window.GetComponentInChildren<TutorialPointer>()!;
        Assert.True(Engine.RunUntil(() => camera.GetComponent<LevelFraming>()!.Framed && pointer.Target != null, 30), "no shooter was pointed at");

        Assert.True(LevelFraming.Bounds.OfRenderers(play.Deck.transform, out var min, out var max), "the dock draws nothing");
        var dockBottom = float.MaxValue;
        for (var i = 0; i < 8; i++)
            dockBottom = MathF.Min(dockBottom, camera.WorldToScreenPoint(new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z)).Y);

        // Over a whole bob of the arrow.
        for (var frame = 0; frame < 60; frame++)
        {
            Engine.Tick(LevelPlay.Step);
            var target = pointer.Target;
            Assert.NotNull(target);
            var top = TutorialPointer.TopOnScreen(camera, target);
            var arrow = canvas.ScreenRectOf((RectTransform)pointer.transform);
            var tip = arrow.y + TipInset * canvas.scaleFactor;
            // Resting just above the shooter's top, poking down onto it as it bobs.
            Assert.True(tip >= top.Y - TutorialPointer.Bob - 0.5f, $"level {number}: the tip at {tip} sinks deep into its shooter, whose top is at {top.Y}");
            Assert.True(tip <= top.Y + TutorialPointer.Gap + 0.5f, $"level {number}: the tip at {tip} floats above its shooter's top at {top.Y}");
            Assert.True(tip < dockBottom, $"level {number}: the tip at {tip} reaches the dock, whose lowest point is at {dockBottom}");
            Assert.InRange(arrow.x + arrow.width * 0.5f, top.X - 2f, top.X + 2f);
        }
    }
}
