/*
 * Finds alike shooters in the dock and merges them three at a time. CheckForMerge takes the first
 * group from GetMatchedControllers, chooses which shooter stays, tells all three, and has
 * BuildMergeSequence animate them. The sequence calls MergeStep once the three have met and
 * Finished at its end, which looks again, so further groups merge one after another. The group
 * lists are reused between looks, so a merge keeps its own slots and shooters in a MergeGroup.
 */
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

public partial class Deck
{
    private const int MergeSize = 3;
    /// <summary>
    /// Below this level merging also needs MergeConfig.Enabled: level 3 asks for it, level 4 goes
    /// by DockMerge alone.
    /// </summary>
    private const int MinimumMergeLevel = 4;

    /// <summary>One merge in progress: the two outer shooters are absorbed into the middle one.</summary>
    public class MergeGroup
    {
        public CharacterController controller1 = null!;
        public CharacterController controller2 = null!;
        public CharacterController controller3 = null!;
        public Board.Slot firstOuterSlot = null!;
        public Board.Slot secondOuterSlot = null!;
        public Deck owner = null!;

        /// <summary>The middle shooter takes the outer ones' shots and their slots are freed.</summary>
        public void MergeStep()
        {
            SoundManager.Get?.Play(Sound.MergeEnd);
            // Read before the outer shooters are merged away, and applied only after both merges,
            // so the middle one inherits sniping from either side.
            var sniping = controller1.isSniping || controller3.isSniping;
            controller1.Merge(controller2);
            controller3.Merge(controller2);
            // Both slots are emptied before either is released: releasing a virtual slot closes up
            // the revive row, which would reseat an absorbed shooter still standing in the other
            // slot.
            firstOuterSlot.Controller = null;
            secondOuterSlot.Controller = null;
            owner.ReleaseSlot(firstOuterSlot, true);
            owner.ReleaseSlot(secondOuterSlot, true);
            if (sniping) controller2.ActivateSniper();
            LevelData.MergeCount++;
        }

        public void Finished()
        {
            GameEvents.OnDockChanged?.Invoke();
            owner.CheckForMerge();
        }
    }

    private readonly List<List<Board.Slot>> matchedGroups = new();
    /// <summary>
    /// Slots already placed in a group during the current look, including groups that turn out too
    /// small, so no slot starts or joins a second one.
    /// </summary>
    private readonly HashSet<Board.Slot> grouped = new();
    // The groups' lists, filled again on every look: a merge's end looks again, and new lists then were heap
    // objects in the middle of play. A returned group is good until the next look.
    private readonly List<List<Board.Slot>> groupLists = new();

    /// <summary>Merges the first three alike shooters standing in the dock, when merging is on for this level.</summary>
    public void CheckForMerge()
    {
        if (!Game.Confioguration.DockMerge) return;
        if (Game.Level < MinimumMergeLevel && !Assets.General.Settings.MergeConfig.Enabled) return;
        var datas = Assets.General.Settings.MergeAnimationDatas;
        var groups = GetMatchedControllers();
        if (groups.Count == 0) return;
        if (datas.Count < MergeSize)
        {
            Log.Error($"[Deck] The settings hold {datas.Count} merge animations of the {MergeSize} needed; nothing merges");
            return;
        }
        var g = groups[0];
        // With virtual slots V and row slots R, the group V R R keeps g[1] as the middle, R V R
        // takes g[0], and V V R takes g[2]. Three virtual slots also give g[2].
        Board.Slot first = g[0], middle = g[1], second = g[2];
        // The middle shooter keeps its slot, so it must not be one of the virtual slots that come and go.
        if (g[1].IsVirtual)
        {
            if (!g[0].IsVirtual) (first, middle, second) = (g[1], g[0], g[2]);
            else (first, middle, second) = (g[0], g[2], g[1]);
        }

        var merge = new MergeGroup
        {
            controller1 = first.Controller!,
            controller2 = middle.Controller!,
            controller3 = second.Controller!,
            firstOuterSlot = first,
            secondOuterSlot = second,
            owner = this,
        };
        merge.controller2.WaitForMerge(merge.controller1);
        merge.controller2.WaitForMerge(merge.controller3);
        merge.controller1.ProcessMerge();
        merge.controller3.ProcessMerge();
        GameEvents.OnDockChanged?.Invoke();
        SoundManager.Get?.Play(Sound.MergeStart);
        BuildMergeSequence(merge, datas);
    }

    private void BuildMergeSequence(MergeGroup merge, List<GeneralSettings.MergeAnimationData> datas)
    {
        var t1 = merge.controller1.transform;
        var t2 = merge.controller2.transform;
        var t3 = merge.controller3.transform;
        // The animations go by role, not by place in the dock: entries 0 and 2 move the outer
        // shooters and entry 1 the one that stays, even after the roles were swapped above.
        var d0 = datas[0];
        var d1 = datas[1];
        var d2 = datas[2];
        var middleRest = t2.position;
        // All three meet above the middle shooter's resting place. With that at (0,0,0) and an up
        // offset of (0,2,0), an outer shooter rises by its own offset, then slides to (0,2,0);
        // middleRest is kept for the way down.
        var meeting = middleRest + d1.MergeUpPositionOffset;

        var sequence = Tweens.Sequence();
        sequence.SetOwner(gameObject);
        sequence.Append(t1.TweenPosition(t1.position + d0.MergeUpPositionOffset, d0.MergeUpDuration).SetEase(d0.MergeUpEase));
        sequence.Join(t2.TweenPosition(meeting, d1.MergeUpDuration).SetEase(d1.MergeUpEase));
        sequence.Join(t3.TweenPosition(t3.position + d2.MergeUpPositionOffset, d2.MergeUpDuration).SetEase(d2.MergeUpEase));
        sequence.Append(t1.TweenPosition(meeting, d0.MergeHoriozontalDuration).SetEase(d0.MergeHoriozontalEase));
        sequence.Join(t3.TweenPosition(meeting, d2.MergeHoriozontalDuration).SetEase(d2.MergeHoriozontalEase));
        sequence.AppendCallback(merge.MergeStep);
        sequence.Append(t2.TweenPosition(middleRest, d1.MergeDownDuration).SetEase(d1.MergeDownEase));
        sequence.OnComplete(merge.Finished);

        var bar = CollectionBarSystem.Instance;
        // The collectable appears as the merge begins, not when it completes.
        if (bar != null && bar.IsFeatureEnabled()) CreateCollectableItem(t2.position);
    }

    /// <summary>Groups of three or more candidate slots whose shooters share first colour and kind, in slot order.</summary>
    public List<List<Board.Slot>> GetMatchedControllers()
    {
        matchedGroups.Clear();
        grouped.Clear();
        foreach (var s in slots)
        {
            if (grouped.Contains(s) || !IsMergeCandidate(s.Controller)) continue;
            if (groupLists.Count == matchedGroups.Count) groupLists.Add(new List<Board.Slot>());
            // The list is picked by the number of groups accepted so far, so a group that stays
            // too small leaves its list to the next one. For red, blue, red, red, the reds fill
            // list 0 and are accepted; blue fills list 1 alone and is dropped.
            var group = groupLists[matchedGroups.Count];
            group.Clear();
            group.Add(s);
            grouped.Add(s);
            var c = s.Controller!;
            foreach (var t in slots)
            {
                if (grouped.Contains(t) || !IsMergeCandidate(t.Controller)) continue;
                var other = t.Controller!;
                // Slots need not be neighbours, and a group may exceed three: five alike form one
                // group, of which CheckForMerge merges the first three.
                if (other.currentTypes[0] != c.currentTypes[0] || other.characterType != c.characterType) continue;
                group.Add(t);
                grouped.Add(t);
            }
            if (group.Count >= MergeSize) matchedGroups.Add(group);
        }
        grouped.Clear();
        return matchedGroups;
    }

    /// <summary>
    /// The null test must come first, and the last test lets the grouping read currentTypes[0]; a
    /// shooter without shots, linked or not yet at its slot is passed over.
    /// </summary>
    private static bool IsMergeCandidate(CharacterController? c) =>
        c != null && c.RemainingShots >= 1 && !c.isCompleted && !c.isMerge && !c.isLinked && c.isOnSlotPosition && c.currentTypes.Count > 0;

    public void CreateCollectableItem(Vector3 spawnPosition) => CollectionBarSystem.Instance?.SpawnCollectableItem(spawnPosition);
}
