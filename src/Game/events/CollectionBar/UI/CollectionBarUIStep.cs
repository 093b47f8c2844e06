using System.Collections;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>The path part of a list item: a segment of the track's path and the step's number, in the jigsaw look on every ninth step.</summary>
public class CollectionBarUIStep : Behaviour
{
    /// <summary>The height of a path segment at either end of the track, and how far it moves to stop at the end's item.</summary>
    public const float EndSegmentHeight = 150f, EndSegmentShift = 45f;

    public List<RectTransform> _pathImages = new();
    public Text? _completeStepCountText, _jigSawStepCountText;
    public GameObject? _normalStepGO, _jigSawStepGO;

    public void Init(int stepIndex, bool collected, bool isLastStep)
    {
        var jigsaw = CollectionBarUI.IsJigsawStep(stepIndex);
        _jigSawStepGO?.SetActive(jigsaw);
        _normalStepGO?.SetActive(!jigsaw);
        UpdateStep(stepIndex, collected);
        // The path runs through every item; at the two ends of the track it stops at the end's step.
        if (stepIndex == 0) ShortenPath(EndSegmentShift);
        else if (isLastStep) ShortenPath(-EndSegmentShift);
    }

    private void ShortenPath(float shift)
    {
        foreach (var segment in _pathImages)
        {
            segment.sizeDelta = new Vector2(segment.sizeDelta.X, EndSegmentHeight);
            segment.anchoredPosition += new Vector2(0f, shift);
        }
    }

    public void UpdateStep(int stepIndex, bool collected)
    {
        var number = (stepIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        foreach (var text in new[] { _completeStepCountText, _jigSawStepCountText })
        {
            if (text == null) continue;
            text.text = number;
            text.gameObject.SetActive(!collected);
        }
    }

    public void CollectAnimation()
    {
        _completeStepCountText?.gameObject.SetActive(false);
        _jigSawStepCountText?.gameObject.SetActive(false);
    }

    public IEnumerator AnimateStepCompleted(bool doFill, bool unlock)
    {
        yield return new WaitSeconds(0.5f);
        if (doFill) yield return new WaitSeconds(0.5f);
    }
}
