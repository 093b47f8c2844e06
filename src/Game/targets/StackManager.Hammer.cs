using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class StackManager
{
    private const float HammerSettleSeconds = 0.2f;
    private const float InPosition = 0.01f;
    private const float ExtendCameraSize = 11f;

    public GameObject? hammerObject;
    public GameObject? extendBoardObject;
    public FeedbackSequence? mainGateExtendFeedback;
    public FeedbackSequence? hammerParticle;

    private Routine? _highlightGroupsRoutine;

    /// <summary>Hammer mode: shooting stops and the platforms in reach become tappable groups that blink in turn.</summary>
    public void HighlightGroups(bool state)
    {
        LevelData.GlobalCanShoot = false;
        var groups = BuildGroups(leaveOutMainGates: false);
        foreach (var group in groups)
        foreach (var platform in group) platform.EnableTap(true);
        StopRoutine(_highlightGroupsRoutine);
        _highlightGroupsRoutine = StartRoutine(HighlightRoutine(groups));
    }

    /// <summary>The same groups as hammer mode, main gates left out as well, made tappable.</summary>
    public List<List<StackController>> GetSortedGroups()
    {
        var groups = BuildGroups(leaveOutMainGates: true);
        foreach (var group in groups)
        foreach (var platform in group) platform.EnableTap(true);
        return groups;
    }

    // Blocks come first in field order, then one group per colour, front-most first (ties keep the order colours were met).
    private List<List<StackController>> BuildGroups(bool leaveOutMainGates)
    {
        var reach = Assets.General.Settings.hammerMaximumZPosition;
        var blocks = new List<List<StackController>>();
        var colours = new List<Item.ItemType>();
        var byColour = new List<List<StackController>>();
        foreach (var stack in stacks)
        {
            var p = stack.Controller;
            if (p == null || p.units.Count == 0 || p.transform.position.Z > reach) continue;
            if (p.isMainBlock)
            {
                blocks.Add(new List<StackController>(p.dropList));
                continue;
            }
            if (p.units[0].isObjective || p.isBlock || p.isPool || p.isWall || p.isKey || p.isGate) continue;
            if (leaveOutMainGates && p.isMainGate) continue;
            var colour = p.units[0].type;
            var at = colours.IndexOf(colour);
            if (at < 0)
            {
                colours.Add(colour);
                byColour.Add(new List<StackController>());
                at = colours.Count - 1;
            }
            byColour[at].Add(p);
        }
        blocks.AddRange(byColour.OrderBy(LeastZ));
        return blocks;
    }

    private static float LeastZ(List<StackController> group)
    {
        var least = float.PositiveInfinity;
        foreach (var p in group) least = MathF.Min(least, p.transform.position.Z);
        return least;
    }

    /// <summary>Groups of two or more blink one after another, round and round, until stopped.</summary>
    public IEnumerator HighlightRoutine(List<List<StackController>> controllersList)
    {
        var interval = Assets.General.Settings.hammerBlinkInterval;
        while (true)
        {
            var blinked = false;
            foreach (var group in controllersList)
            {
                if (group.Count < 2) continue;
                foreach (var platform in group) platform.Blink();
                blinked = true;
                yield return new WaitSeconds(interval);
            }
            // Nothing to blink: wait a frame so the cycle does not spin within one frame.
            if (!blinked) yield return null;
        }
    }

    /// <summary>Stops the blinking and makes every platform untappable.</summary>
    public void StopHighlightGroups()
    {
        StopRoutine(_highlightGroupsRoutine);
        _highlightGroupsRoutine = null;
        foreach (var stack in stacks) stack.Controller?.EnableTap(false);
    }

    /// <summary>The hammer's blow on the tapped unit's colour group, or on the tapped block alone.</summary>
    public void DestroyGroup(UnitController unit)
    {
        if (unit == null || unit.isDead || unit.platformController == null)
        {
            Zandrop.Platform.Engine.Log.Warning("[Targets] The hammer was aimed at a unit that is gone; nothing breaks");
            EndHammer();
            return;
        }
        Feedback.HammerTap();
        if (hammerObject != null)
        {
            hammerObject.transform.position = unit.transform.position;
            hammerObject.SetActive(true);
        }
        StartRoutine(DestroyGroupRoutine(unit));
    }

    public IEnumerator DestroyGroupRoutine(UnitController unit)
    {
        var settings = Assets.General.Settings;
        var groups = DestroyGroups(unit);
        ReturnColours(groups);
        var from = unit.transform.position;
        groups = groups.OrderBy(g => Vector3.Distance(from, g[^1].transform.position)).ToList();

        yield return new WaitSeconds(settings.hammerHitDelay);

        hammerParticle?.Play();
        CameraManager.Get?.Shake(CameraManager.ShakeType.Strong);
        Feedback.HammerHit();
        LevelData.DropSpeedFactor = settings.hammerDropSpeedFactor;
        SoundManager.Get?.Play(Sound.BoosterHammer);

        for (var i = 0; i < groups.Count; i++)
        {
            foreach (var broken in groups[i]) broken.Break();
            // Three groups a frame after the first, so a big field does not break all at once.
            if (i % 3 == 0 && i + 1 < groups.Count) yield return null;
        }

        yield return new WaitSeconds(HammerSettleSeconds);
        yield return new WaitUntil(NoPlatformBusy);
        EndHammer();
    }

    private static void EndHammer() => EndBooster(extension: false);

    private static void EndExtension() => EndBooster(extension: true);

    // The hammer hands back to the booster panel, the extension ends the booster; either way the field runs as before.
    private static void EndBooster(bool extension)
    {
        if (extension) PowerupGameManager.Get?.ExitPowerupExecution();
        else PowerupGameManager.Get?.ShowPowerupPanel();
        LevelData.DropSpeedFactor = 1f;
        LevelData.GlobalCanShoot = true;
    }

    private List<List<UnitController>> DestroyGroups(UnitController tapped)
    {
        var groups = new List<List<UnitController>>();
        if (tapped.platformController!.isBlock)
        {
            groups.Add(new List<UnitController> { tapped });
            return groups;
        }
        var reach = Assets.General.Settings.hammerMaximumZPosition;
        foreach (var stack in stacks)
        {
            var p = stack.Controller;
            if (p == null || p.units.Count == 0 || p.units[0].isObjective || p.transform.position.Z > reach) continue;
            if (p.isBlock || p.isPool || p.isWall || p.isGate || p.isMainGate || p.isKey) continue;
            if (p.units[0].type != tapped.type) continue;
            foreach (var u in p.units) u.Aimed(null);
            // A copy: each break takes its unit off the platform's own list.
            groups.Add(new List<UnitController>(p.units));
        }
        return groups;
    }

    // A multi-colour block gives back what is left of each colour part, so the queue keeps the colours
    // the shooters were balanced against; any other block gives its colour once per health point left.
    private static void ReturnColours(List<List<UnitController>> groups)
    {
        var queue = LevelData.UnitTypes;
        foreach (var group in groups)
        foreach (var u in group)
        {
            if (u.platformController is not { isBlock: true })
            {
                queue.Enqueue(u.type);
                continue;
            }
            if (u.multiTypes.Count > 0)
            {
                foreach (var part in u.multiTypes)
                    for (var n = 0; n < part.Health; n++) queue.Enqueue(part.Type);
                continue;
            }
            for (var n = 0; n < u.currentHealth; n++) queue.Enqueue(u.type);
        }
    }

    private bool NoPlatformBusy()
    {
        foreach (var stack in stacks)
            if (stack.Controller is { isBusy: true }) return false;
        return true;
    }

    /// <summary>The board extension: one new column of cells on each side, filled by the drop pass from the colour queue.</summary>
    public void ExtendBoard()
    {
        LevelData.GlobalCanShoot = false;
        var rows = GetSortedRows();
        if (rows.Count == 0 || rows[0].Count == 0)
        {
            Zandrop.Platform.Engine.Log.Warning("[Targets] A field without cells cannot be extended");
            EndExtension();
            return;
        }
        // One column has no neighbour to measure against: the field's own spacing stands in.
        var d = rows.Count > 1 && rows[1].Count > 0 ? Vector3.Distance(rows[0][0].Position, rows[1][0].Position) : space;
        var left = new List<Stack>();
        foreach (var cell in rows[0]) left.Add(new Stack { Position = cell.Position - new Vector3(d, 0f, 0f) });
        var right = new List<Stack>();
        foreach (var cell in rows[^1]) right.Add(new Stack { Position = cell.Position + new Vector3(d, 0f, 0f) });
        stacks.AddRange(left);
        stacks.AddRange(right);
        width += 2;
        sortedRows.Clear();
        StartRoutine(ExtendBoardRoutine());
    }

    public IEnumerator ExtendBoardRoutine()
    {
        var settings = Assets.General.Settings;
        CameraManager.Get?.SetCameraSize(ExtendCameraSize);
        extendBoardObject?.SetActive(true);
        yield return new WaitSeconds(0.4f);

        CameraManager.Get?.Shake(CameraManager.ShakeType.Strong);
        Feedback.HammerHit();
        mainGateExtendFeedback?.Play();
        yield return new WaitSeconds(0.2f);

        DropStacks();
        LevelData.DropSpeedFactor = settings.hammerDropSpeedFactor * 2f;
        yield return new WaitUntil(AreAllStacksInPosition);
        EndExtension();
    }

    /// <summary>True when every platform of the field stands on its cell; the extension, gates and snakes wait for this.</summary>
    public bool AreAllStacksInPosition()
    {
        var field = LevelManager.Get?.CurrentStack ?? this;
        foreach (var stack in field.Stacks)
            if (stack.Controller is { } p && Vector3.Distance(p.transform.position, stack.Position) > InPosition) return false;
        return true;
    }
}
