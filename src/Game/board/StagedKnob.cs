using System.Globalization;
using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>One stage marker on the progress bar of a level with several stages.</summary>
public class StagedKnob : Behaviour
{
    public GameObject? completed;
    public GameObject? current;
    public Text? label;
    public Action? setCurrentFeedback;
    public Action? setCompletedFeedback;
    public float currentScaleFactor = 1.2f;

    public void Initialize(int index)
    {
        if (label != null) label.text = index.ToString(CultureInfo.InvariantCulture);
        completed?.SetActive(false);
    }

    public void SetCurrent()
    {
        if (label != null) label.color = new Color(1f, 1f, 1f, 1f);
        transform.localScale = new Vector3(currentScaleFactor);
        current?.SetActive(true);
    }

    /// <summary>The stage is done: the marker shows its completed look and is no longer the current one.</summary>
    public void ShowCompleted()
    {
        completed?.SetActive(true);
        current?.SetActive(false);
        transform.localScale = Vector3.One;
    }

    public void AnimateCurrent() => setCurrentFeedback?.Invoke();

    public void AnimateCompleted() => setCompletedFeedback?.Invoke();
}
