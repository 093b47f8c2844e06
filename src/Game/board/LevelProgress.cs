using System.Globalization;
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>
/// The hit-progress bar of a level: one step per landed hit, its length the shots of every board
/// shooter plus one per piggy unit. Its start is also what starts the play.
/// </summary>
public class LevelProgress : Singleton<LevelProgress>
{
    // Hits a piggy cell takes, per whole unit of the stage's lower stack height: the field stacks that many
    // piggies there, each dies to one free shot. Counting more left the bar short of full on a won piggy level.
    private const int PiggyHits = 1;

    // How fast the drawn bar catches up with the count, in bar lengths per second.
    private const float BarSpeed = 1.5f;

    /// <summary>The filled part of the drawn bar.</summary>
    public Image? bar;
    public CanvasGroup? barCanvasGroup;
    public CanvasGroup? endlessObjectivesCanvasGroup;
    public readonly List<StagedKnob> knobs = new();
    public readonly List<RectTransform> rects = new();
    public Text? movesText;
    public Action? endlessCompletedFeedback;

    private int current;
    private int max;
    private float shown;
    private readonly List<StagedKnob> currentKnobs = new();

    public int Current => current;
    public int Max => max;
    public IReadOnlyList<StagedKnob> CurrentKnobs => currentKnobs;

    protected override void Start()
    {
        foreach (var knob in knobs) knob.gameObject.SetActive(false);
        var stageCount = Game.LevelProfile?.Profiles.Count ?? 0;
        if (stageCount > 1)
        {
            for (var i = 0; i < stageCount && i < knobs.Count; i++)
            {
                currentKnobs.Add(knobs[i]);
                knobs[i].gameObject.SetActive(true);
                knobs[i].Initialize(i + 1);
            }
            if (knobs.Count > 0) knobs[0].SetCurrent();
        }
        Initialize();
        GameManager.Get?.StartGame();
        var endless = Game.Confioguration.EndlessMode;
        if (barCanvasGroup != null) barCanvasGroup.alpha = endless ? 0f : 1f;
        if (endlessObjectivesCanvasGroup != null) endlessObjectivesCanvasGroup.alpha = endless ? 1f : 0f;
        if (movesText != null) movesText.text = "0";
    }

    protected override void Update()
    {
        if (bar == null) return;
        var target = Fraction(current);
        if (shown == target) return;
        var step = BarSpeed * Time.deltaTime;
        shown = MathF.Abs(target - shown) <= step ? target : shown + MathF.Sign(target - shown) * step;
        bar.fillAmount = shown;
    }

    /// <summary>Works out the bar's length from the level's stages and places the stage markers along it.</summary>
    public void Initialize()
    {
        var stages = Game.LevelProfile?.Profiles ?? new List<LevelProfile.LevelData>();
        var ends = new List<int>(stages.Count);
        var total = 0;
        foreach (var stage in stages)
        {
            total += StageHits(stage);
            ends.Add(total);
        }
        max = total;

        if (stages.Count > 1 && rects.Count > 0)
        {
            var first = rects[0].anchoredPosition.X;
            var last = rects[^1].anchoredPosition.X;
            for (var i = 0; i < rects.Count && i < ends.Count; i++)
            {
                var f = max == 0 ? 0f : Math.Clamp((float)ends[i] / max, 0f, 1f);
                var p = rects[i].anchoredPosition;
                rects[i].anchoredPosition = new Vector2(first + (last - first) * f, p.Y);
            }
        }
        shown = Fraction(current);
        if (bar != null) bar.fillAmount = shown;
    }

    /// <summary>The hits one stage asks for: the shots of its shooters (twice for a double) and a piggy's share.</summary>
    public static int StageHits(LevelProfile.LevelData stage)
    {
        var hits = 0;
        var targets = stage.StackProfile;
        if (targets != null)
            foreach (var cell in targets.customCellDrawingList)
                if (cell.Enabled && cell.Value >= 2 && cell.Objective1) hits += PiggyHits * (int)targets.StackHeight.X;
        var shooters = stage.StageProfile;
        if (shooters != null)
            foreach (var cell in shooters.customCellDrawingList)
                if (cell.Enabled && cell.Value >= 2 && !cell.Lock) hits += cell.Triangle ? shooters.RequiredCount * 2 : shooters.RequiredCount;
        return hits;
    }

    public void Add() => current++;

    /// <summary>Hits still missing; a level that took more hits than its bar reports none left rather than a debt.</summary>
    public int GetRemainingProgress() => Math.Max(0, max - current);

    public void UpdateMovesText(int move)
    {
        if (movesText != null) movesText.text = move.ToString(CultureInfo.InvariantCulture);
    }

    public void StageCompleted(int index)
    {
        if (index >= 1 && index - 1 < knobs.Count) knobs[index - 1].AnimateCompleted();
    }

    public void CurrentStage(int index)
    {
        if (index >= 0 && index < knobs.Count) knobs[index].AnimateCurrent();
    }

    public void CompleteLast()
    {
        if (currentKnobs.Count > 0) currentKnobs[^1].AnimateCompleted();
    }

    public void EndlessCompleted() => endlessCompletedFeedback?.Invoke();

    public void ProceedEndlessCompleted() => InterfaceManager.Get?.ProceedGameWin(0);

    private float Fraction(int hits) => max <= 0 ? 0f : Math.Clamp((float)hits / max, 0f, 1f);
}
