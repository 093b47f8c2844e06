/*
 * Keeps an image and a particle emitter on the season's current piece picture: Start sets it and
 * subscribes to the type change event, whose handler sets it again until OnDestroy unsubscribes.
 */
using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Shows the running season's piece picture on an image and a particle emitter, and follows the colour when a season ends.</summary>
public class CollectionBarSpriteChangerUI : Behaviour
{
    public Image? _collectedItemImage;
    public UIParticleEmitter? _collectedItemParticleImage;

    private Action? _changed;
    private bool _subscribed;

    protected override void Start()
    {
        // Checked only here: if the feature is off now, this component does not subscribe later by
        // itself.
        if (CollectionBarSystem.Instance is not { } bar || !bar.IsFeatureEnabled()) return;
        SetCollectedItemImage();
        _changed ??= OnItemTypeChanged;
        CollectionBarEvents.OnItemTypeChanged += _changed;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        // The event is static, so a handler left on it would keep this destroyed component
        // reachable and still be called.
        if (_subscribed) CollectionBarEvents.OnItemTypeChanged -= _changed;
        _subscribed = false;
    }

    public void OnItemTypeChanged() => SetCollectedItemImage();

    public void SetCollectedItemImage()
    {
        if (CollectionBarSystem.Instance is not { } bar) return;
        var picture = bar.GetCurrentTypeSprite();
        if (picture == null)
        {
            Log.Warning("CollectionBarSystem: No sprite found for the current type.");
            return;
        }
        if (_collectedItemImage != null) _collectedItemImage.sprite = picture;
        if (_collectedItemParticleImage != null) _collectedItemParticleImage.sprite = picture;
    }
}
