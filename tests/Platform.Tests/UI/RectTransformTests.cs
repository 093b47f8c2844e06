/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into
 * rectangles, and the conversions between screen, world and canvas points. The layout tests hang a
 * child from a parent of known size, often made with Box so that its corner sits at plain numbers,
 * and compare worldRect or rect with values worked out by hand. The last two tests change the
 * screen size; xUnit builds a new instance for each case, so UiTest's constructor sets 540x960
 * again before the next one.
 */
using System.Numerics;
using Zandrop.Platform.Rendering;
using Zandrop.Platform.UI;

namespace Platform.Tests.UI;

public sealed class RectTransformTests : UiTest
{
    // Parent 200x100 with its lower-left corner at canvas (100, 200).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 40f, 20f, 180f, 240f, 40f, 20f)] // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 5f, 40f, 20f, 110f, 205f, 40f, 20f)]          // lower-left anchor and pivot
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -5f, 40f, 20f, 250f, 275f, 40f, 20f)]        // upper-right, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 110f, 205f, 180f, 90f)]    // stretched with a margin
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 30f, 100f, 270f, 200f, 30f)]         // top strip
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 0f, 0f, 40f, 20f, 200f, 230f, 40f, 20f)]   // pivot at its upper left
    public void Anchors_pivot_position_and_size_delta_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float wantX, float wantY, float wantW, float wantH)
    {
        var canvas = NewCanvas();
        var parent = Box(canvas.transform, 200f, 100f, 100f, 200f);
        var child = Widgets.Rect("Child", parent);
        child.anchorMin = new Vector2(minX, minY);
        child.anchorMax = new Vector2(maxX, maxY);
        child.pivot = new Vector2(pivotX, pivotY);
        child.anchoredPosition = new Vector2(posX, posY);
        child.sizeDelta = new Vector2(sizeX, sizeY);

        // In the stretched row the anchors span the whole 200x100 parent, so the size is 200 - 20
        // = 180 by 100 - 10 = 90. The pivot is the middle, which lands on the parent's centre at
        // (200, 250), and the lower-left corner is then (200 - 90, 250 - 45) = (110, 205).
        var r = child.worldRect;
        AssertNear(new Vector2(wantX, wantY), r.position);
        AssertNear(new Vector2(wantW, wantH), r.size);
    }

    [Fact]
    public void Resizing_the_parent_moves_and_stretches_children_by_their_anchors()
    {
        var canvas = NewCanvas();
        var parent = Box(canvas.transform, 200f, 100f);
        var stretched = Widgets.Stretched("Fill", parent, 10f);
        var corner = Widgets.Rect("Corner", parent, new Vector2(20f));
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;

        parent.sizeDelta = new Vector2(400f, 300f);

        // The fill keeps its margin of 10 on both sides, 400 - 20 by 300 - 20. The 20-unit corner
        // box stays against the upper right, so its lower-left corner comes to the same numbers.
        AssertNear(new Vector2(380f, 280f), stretched.rect.size);
        AssertNear(new Vector2(380f, 280f), corner.worldRect.position);
    }

    [Fact]
    public void Offsets_set_the_edges_and_read_back()
    {
        var canvas = NewCanvas();
        var parent = Box(canvas.transform, 200f, 100f);
        var child = Widgets.Stretched("Child", parent);
        // With stretched anchors, offsetMin is measured from the parent's lower-left corner and
        // offsetMax from its upper right. The edges are therefore 20 and 170 across, 10 and 95 up,
        // which gives 150 by 85.
        child.offsetMin = new Vector2(20f, 10f);
        child.offsetMax = new Vector2(-30f, -5f);

        AssertNear(new Vector2(20f, 10f), child.worldRect.position);
        AssertNear(new Vector2(150f, 85f), child.rect.size);
        AssertNear(new Vector2(20f, 10f), child.offsetMin);
        AssertNear(new Vector2(-30f, -5f), child.offsetMax);
    }

    [Fact]
    public void Moving_the_transform_directly_becomes_the_anchored_position()
    {
        var canvas = NewCanvas();
        var parent = Box(canvas.transform, 200f, 100f);
        var child = Widgets.Rect("Child", parent, new Vector2(20f));

        child.position = new Vector3(150f, 70f, 0f);

        // The child's anchor is the parent's centre, (100, 50), so position (150, 70) is an offset
        // of (50, 20). Widening the parent to 300 moves the anchor to x = 150 and the child to
        // 200.
        AssertNear(new Vector2(50f, 20f), child.anchoredPosition);
        parent.sizeDelta = new Vector2(300f, 100f);
        // Rectangles are worked out when read through the rect transform (or by the canvas each frame).
        AssertNear(new Vector2(200f, 70f), child.worldRect.center);
    }

    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(2160, 960, 0.5f, 2f)]
    public void Canvas_scale_blends_width_and_height_fits(int w, int h, float match, float scale)
    {
        Screen.SetSize(w, h);
        var canvas = NewCanvas();
        canvas.matchWidthOrHeight = match;
        // The fits are w / 540 and h / 960, and match 0 takes the width's, 1 the height's. At
        // 2160x960 they are 4 and 1, and a match of 0.5 gives 2, their geometric mean; a plain
        // average would give 2.5.
        AssertNear(scale, canvas.scaleFactor, 0.001f);
        AssertNear(new Vector2(w, h) / scale, canvas.rectTransform.rect.size, 0.01f);
    }

    [Fact]
    public void Screen_and_world_points_convert_to_canvas_points()
    {
        Screen.SetSize(1080, 1920);
        var canvas = NewCanvas();
        var camObj = new Zandrop.Platform.Engine.GameObject("Camera");
        var cam = camObj.AddComponent<Camera>();
        camObj.transform.position = new Vector3(0f, 0f, -10f);

        AssertNear(new Vector2(270f, 480f), canvas.ScreenToCanvasPoint(new Vector2(540f, 960f)));
        AssertNear(new Vector2(270f, 480f), canvas.WorldToCanvasPoint(cam, Vector3.Zero), 0.5f);
        var panel = Box(canvas.transform, 100f, 100f, 200f, 400f);
        // At scale 2 the screen point is (150, 350) on the canvas. Measured from the panel's pivot
        // at (200, 400) it is (-50, -50): points outside the panel are not clamped to it.
        AssertNear(new Vector2(-50f, -50f), canvas.ScreenToLocalPoint(panel, new Vector2(300f, 700f)));
    }
}
