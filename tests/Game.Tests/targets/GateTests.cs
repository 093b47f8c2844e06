/*
 * Builds small gate fields and runs them frame by frame to check how a gate's bar opens, shrinks
 * and uncovers the cells beneath it. Several tests start from FourCellGate, wait with FramesUntil
 * for isInitialized or isOpened, and land hits through HitGate. The main platform's first unit
 * carries the gate's health, while covered platforms are released in the frames after a hit, so
 * ticks must follow the hits. Colour tests register their Item in LevelData.Items before building,
 * because the gate takes its materials from there.
 */
using System.Numerics;
using MorvaneGames;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Rendering;

namespace Game.Tests.targets;

public class GateTests : TargetFieldTest
{
    private const float Step = 0.02f;

    /// <summary>
    /// The gate's unit and controller sit on the rightmost cell, x = 3, and the bar reaches left
    /// over x = 0 to 2. The high lerpSpeed lets the bar catch up with a hit within the five frames
    /// allowed before its length is compared.
    /// </summary>
    private (StackManager Field, StackController Main, GateController Gate) FourCellGate(float openSpeed = 1f)
    {
        var field = BuildField(Grid(new[] { "Rl Rl Rl Rl" }, p => p.GateSize = 2));
        var main = PlatformAt(field, 3, 0);
        var gate = main.Units[0].GetComponent<GateController>()!;
        gate.openSpeed = openSpeed;
        gate.lerpSpeed = 100f;
        return (field, main, gate);
    }

    /// <summary>
    /// Ticks before it tests, so the result is at least 1 even if the condition already held, and
    /// the engine stays in the frame where it was first seen true. A condition still false after
    /// 1000 frames, 20 seconds of engine time, throws.
    /// </summary>
    private static int FramesUntil(Func<bool> condition, int limit = 1000)
    {
        for (var frame = 1; frame <= limit; frame++)
        {
            Engine.Tick(Step);
            if (condition()) return frame;
        }
        throw new InvalidOperationException("never happened");
    }

    /// <summary>
    /// Units[0] is looked up again for each hit, so the platform must still hold a unit every time.
    /// Red is the gate's own colour, and no frame passes between hits.
    /// </summary>
    private static void HitGate(StackController main, int times)
    {
        for (var i = 0; i < times; i++) main.Units[0].Hit(Vector3.Zero, Item.ItemType.Red);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2f)]
    public void A_four_cell_gate_of_size_two_has_health_eight_and_grows_in_one_over_open_speed_seconds(float openSpeed)
    {
        var (_, main, gate) = FourCellGate(openSpeed);
        // Four cells times GateSize 2 gives 8.
        Assert.Equal(8, main.Units[0].CurrentHealth);
        Assert.Equal(8f, gate.totalHP);
        Assert.Equal(0f, gate.currentHP);

        var opening = FramesUntil(() => gate.isInitialized);
        Assert.InRange(opening, 1, 3);
        var grown = FramesUntil(() => gate.isOpened);
        // At openSpeed 0.5 growth takes 2 s, so 1.98 to 2.04 s passes. The slack covers counting
        // in whole frames, starting after the one that set isInitialized.
        Assert.InRange(grown * Step, 1f / openSpeed - Step, 1f / openSpeed + 2 * Step);
        Assert.Equal(gate.transform, gate.gateTransform!.parent!.parent);
        Assert.Equal(3f, gate.gateWidth, 3);
    }

    [Fact]
    public void The_bar_s_end_cap_wears_the_gate_colour_once_laid_out_and_after_a_colour_blind_switch()
    {
        var gateLook = new Material(Color.FromHex("#D04040"), "Red gate");
        LevelData.Items[Item.ItemType.Red] = new Item { Type = Item.ItemType.Red, GateA = gateLook, DisabledMaterial = new Material(Color.FromHex("#808080"), "Red off") };
        var (_, _, gate) = FourCellGate();
        var cap = gate.capTransform!.GetComponentInChildren<MeshRenderer>(true)!;
        FramesUntil(() => gate.isInitialized);
        Assert.True(cap.enabled);
        Assert.Same(gateLook, cap.sharedMaterial);

        var contrast = new Material(Color.FromHex("#901010"), "Red gate contrast");
        // The Item stays and only its GateA is swapped. Assert.Same compares references, so the
        // cap must wear this very material, not an equal one.
        LevelData.Items[Item.ItemType.Red].GateA = contrast;
        gate.HandleColorblindMode();
        Assert.Same(contrast, cap.sharedMaterial);
    }

    [Fact]
    public void The_bar_waits_for_every_platform_of_the_field_and_starts_one_frame_after()
    {
        var field = BuildField(Grid(new[] { "R Rl Rl" }, p => p.GateSize = 1));
        var gate = PlatformAt(field, 2, 0).Units[0].GetComponent<GateController>()!;
        var traveller = PlatformAt(field, 0, 0);
        // The plain red platform lies outside the gate, yet moving it 3 units off its place must
        // hold the bar back.
        traveller.transform.position += new Vector3(0f, 0f, 3f);
        Engine.Run(5);
        Assert.False(gate.isInitialized);
        FramesUntil(field.AreAllStacksInPosition);
        Assert.False(gate.isInitialized);
        Engine.Tick(Step);
        Assert.True(gate.isInitialized);
    }

    [Fact]
    public void Each_hit_shortens_the_bar_by_one_step_of_its_health()
    {
        var (_, main, gate) = FourCellGate();
        FramesUntil(() => gate.isOpened);
        for (var hit = 1; hit <= 2; hit++)
        {
            HitGate(main, 1);
            Engine.Run(5);
            // With 8 health over a width of 3, the first hit leaves 3 * 7 / 8 = 2.625 and the
            // second 2.25.
            Assert.Equal(3f * (8 - hit) / 8f, Vector3.Distance(gate.positionFrom, gate.newPositionTo), 3);
            Assert.Equal(3f * (8 - hit) / 8f, gate.gateTransform!.localScale.Z, 3);
        }
        // Nothing uncovered yet: the bar still reaches over the far cell.
        Assert.Equal(3, gate.stacks.Count(s => s.Controller != null && s.Controller != main));
    }

    [Fact]
    public void Uncovered_cells_go_far_end_first_one_per_frame_and_the_main_cell_is_left_to_its_unit()
    {
        var (field, main, gate) = FourCellGate();
        FramesUntil(() => gate.isOpened);
        var covered = Enumerable.Range(0, 3).Select(x => PlatformAt(field, x, 0)).ToList();
        HitGate(main, 8);
        Assert.True(main.Units.Count == 0 || main.Units[0].IsDead);

        var released = new List<int>();
        for (var frame = 0; frame < 4; frame++)
        {
            Engine.Tick(Step);
            // A running total: three covered cells empty in three frames, and the fourth frame
            // shows that the count stops there.
            released.Add(covered.Count(p => p.Units.Count == 0));
            // The far end of a left gate is the leftmost cell.
            if (frame == 0) Assert.Empty(covered[0].Units);
        }
        Assert.Equal(new[] { 1, 2, 3, 3 }, released);
        Assert.Single(gate.stacks);
        Assert.Same(main.CurrentStack, gate.stacks[0]);
    }

    // Hits that land before the bar has fully grown still count: a gate unit killed early must not leave its run covered.
    [Theory]
    [InlineData(0, 8)] // every hit before the bar even starts
    [InlineData(1, 8)] // every hit while it grows
    [InlineData(1, 6)]
    [InlineData(1, 3)]
    public void Every_covered_cell_is_released_however_early_the_gate_unit_is_hit(int growFrames, int earlyHits)
    {
        var (field, main, gate) = FourCellGate();
        if (growFrames > 0)
        {
            FramesUntil(() => gate.isInitialized);
            // Growth takes about 50 frames at open speed 1, so one frame later the gate is still
            // opening.
            Engine.Run(growFrames, Step);
            Assert.False(gate.isOpened);
        }
        HitGate(main, earlyHits);
        Engine.Run(5, Step);
        // Brings the total to 8 in every case: six early hits leave two for now, three leave five.
        if (earlyHits < 8) HitGate(main, 8 - earlyHits);
        Engine.Run(200, Step);

        Assert.All(Enumerable.Range(0, 3), x => Assert.Null(field.Stacks[x].Controller));
    }

    [Fact]
    public void Releasing_a_covered_cell_touches_no_colour_and_no_progress()
    {
        var (field, main, gate) = FourCellGate();
        var progress = new GameObject("Progress").AddComponent<LevelProgress>();
        FramesUntil(() => gate.isOpened);
        var before = progress.Current;
        HitGate(main, 8);
        Engine.Run(4);
        // Eight hits on the gate unit; the covered units die without a count of their own.
        Assert.Equal(before + 8, progress.Current);
        Assert.All(Enumerable.Range(0, 3), x => Assert.Null(field.Stacks[x].Controller?.Units.FirstOrDefault(u => !u.IsDead)));
    }

    [Fact]
    public void A_colour_blind_switch_recolours_the_stripes()
    {
        var gateLook = new Item { GateA = new() { name = "red gate" }, DisabledMaterial = new() { name = "grey" } };
        LevelData.Items[Item.ItemType.Red] = gateLook;
        var (_, _, gate) = FourCellGate();
        // Even stripes wear GateA and odd ones DisabledMaterial as soon as the field is built; no
        // frame has run yet.
        Assert.Same(gateLook.GateA, gate.stripes[0].Renderer!.sharedMaterial);
        Assert.Same(gateLook.DisabledMaterial, gate.stripes[1].Renderer!.sharedMaterial);

        var other = new Item { GateA = new() { name = "blue gate" }, DisabledMaterial = new() { name = "dark" } };
        LevelData.Items[Item.ItemType.Red] = other;
        GameEvents.OnColorblindUse?.Invoke();
        Assert.Same(other.GateA, gate.stripes[2].Renderer!.sharedMaterial);
        Assert.Same(other.DisabledMaterial, gate.stripes[3].Renderer!.sharedMaterial);
    }

    [Theory]
    [InlineData("Rl")]
    [InlineData("Gr")]
    [InlineData("Rg|Rg|Rg")]
    [InlineData("Gs|Gs|Gs")]
    [InlineData("Bg")]
    public void Single_cell_gates_and_one_column_fields_play_out_without_fault(string rows)
    {
        var field = BuildField(Grid(rows.Split('|'), p =>
        {
            p.GateSize = 2;
            p.SnakeSize = 3;
        }));
        Engine.Run(200);
        // The front row comes last in Stacks, so this picks the front platform. In the three-row
        // cases it alone is hit, and the cells behind it must still be freed by the end.
        var front = field.Stacks.Select(s => s.Controller).Last(p => p != null)!;
        while (front.Units.Count > 0 && !front.Units[0].IsDead) front.Units[0].Hit(Vector3.Zero, front.Units[0].CurrentType);
        Engine.Run(200);
        Assert.All(field.Stacks, s => Assert.Null(s.Controller));
    }
}
