using System.Globalization;
using Ostrel.Distribution;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

// The next feature's progress in the win window: how far this win brought the player towards it.
public partial class InterfaceManager
{
    public const float FeatureProgressSeconds = 0.75f;

    /// <summary>The next feature of the level set after the level being played, or none.</summary>
    public Feature? FindClosestFeatureWithHigherLevel()
    {
        var levels = Assets.LevelsCohort?.levels;
        if (levels == null || Game.Level >= levels.Count || featureProfile == null) return null;
        var position = levels.FindIndex(l => l.Profile != null && l.Profile == Game.LevelProfile);
        var levelFrom = 0;
        for (var i = 1; i <= levels.Count; i++)
        {
            var type = FeatureTypeOf(levels[i - 1]);
            if (type == OnboardingManager.Type.None) continue;
            var entry = featureProfile.Features.Find(f => f.Type == type);
            if (i - 1 <= position)
            {
                if (entry != null) levelFrom = i;
                continue;
            }
            if (entry == null) continue;
            return new Feature
            {
                LevelFrom = levelFrom == 0 ? 1 : levelFrom,
                LevelTo = i,
                Type = entry.Type,
                Material = entry.Material,
                FillOffset = entry.FillOffset,
                Description = entry.Description,
            };
        }
        return null;
    }

    // The first stage of a level tells the feature it introduces.
    private static OnboardingManager.Type FeatureTypeOf(LevelsCohort.CohortData line)
    {
        var stages = line.Profile?.Profiles;
        return stages is { Count: > 0 } && stages[0].StackProfile is { } stack ? stack.OnboardingType : OnboardingManager.Type.None;
    }

    /// <summary>Shows the feature's progress before this win; runs after the level number was raised.</summary>
    public void ShowFeatureWindow()
    {
        var feature = currentFeature;
        if (feature == null)
        {
            onNoFeature?.Invoke();
            return;
        }
        // The split wall's description is shown as authored, in every language.
        Translator.Show(featureDescriptionLabel, feature.Type == OnboardingManager.Type.SplitWall ? "" : feature.Description, feature.Description);
        // A feature authored without an icon keeps the window's own.
        if (feature.Material != null)
            foreach (var image in features)
                if (image != null) image.sprite = feature.Material;
        if (feature.LevelFrom == feature.LevelTo)
        {
            currentProgression = desiredProgression = 0f;
        }
        else
        {
            var next = Game.Level;
            float span = feature.LevelTo - feature.LevelFrom;
            currentProgression = Math.Clamp((next - 1 - feature.LevelFrom) / span, 0f, 1f);
            desiredProgression = Math.Clamp((next - feature.LevelFrom) / span, 0f, 1f);
        }
        RefreshFeatureProgress();
        onFeature?.Invoke();
    }

    public void RunFeatureProgress()
    {
        Tweens.Float(currentProgression, desiredProgression, FeatureProgressSeconds, v =>
            {
                currentProgression = v;
                RefreshFeatureProgress();
            })
            .SetEase(Ease.Linear)
            .SetOwner(gameObject)
            .OnComplete(() =>
            {
                if (currentProgression >= 1f) onFeatureUnlocked?.Invoke();
                else onNoFeature?.Invoke();
            });
    }

    private void RefreshFeatureProgress()
    {
        SetText(featureProgressionLabel, string.Format(CultureInfo.InvariantCulture, "{0}%", (int)(currentProgression * 100f)));
        var feature = currentFeature;
        if (featureFillImage != null && feature != null)
            featureFillImage.fillAmount = feature.FillOffset.X + currentProgression * (feature.FillOffset.Y - feature.FillOffset.X);
    }
}
