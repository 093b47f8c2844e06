using Tessary.Sample.Offers.UI;
using Zandrop.Platform.Engine;

namespace Tessary.Offers;

/// <summary>
/// Shows the features that become triggered, one pop-up at a time and in the order they came; a
/// feature's "Closed" ends the one on screen and shows the next waiting. A waiting feature that is
/// closed before its turn is taken out of the line, and the one on screen stays.
/// </summary>
public class FeatureQueue
{
    private readonly Queue<IFeature> _queue = new();
    private bool _hasFeatureDisplayed;
    private IFeature? _displayed;
    // The scene owns the badges; held weakly, they go with the world when it is torn down.
    private WeakReference<OfferBadgesManagerUI>? _offerBadgesManager;
    // What the menu last asked of the badges: the offers may start after the menu has opened.
    private bool _badgesWanted;

    public bool HasFeatureDisplayed => _hasFeatureDisplayed;

    public int Waiting => _queue.Count;

    public OfferBadgesManagerUI? OfferBadgesManager =>
        _offerBadgesManager != null && _offerBadgesManager.TryGetTarget(out var manager) && manager.IsAlive ? manager : null;

    public void Initialize(List<IFeature> offers)
    {
        foreach (var feature in offers)
        {
            feature.statusChanged += OnFeatureStatusChanged;
            // One already triggered is queued; one already closed moves the queue on.
            OnFeatureStatusChanged(feature.Status, feature);
        }
        var config = UIOffersConfigSO.Load();
        var canvas = config.TessaryCanvas();
        // The badges are made once, at the start of the offers, and live across scenes. They wait
        // hidden until the menu shows them with ShowAllBadges (and hides them on leaving): shown at
        // once, they would stand over the boot and the levels too. A menu that opened before the
        // offers were read has asked already, and gets them now.
        GameObject.DontDestroyOnLoad(canvas.gameObject);
        // Made while active, so every badge is awake and lets go of its feature when destroyed.
        var badges = config.OfferBadgesManager(canvas.transform);
        badges.Init(config.OfferBadges, offers, reportShown: false);
        badges.HideAllBadges();
        _offerBadgesManager = new WeakReference<OfferBadgesManagerUI>(badges);
        if (_badgesWanted) badges.ShowAllBadges();
    }

    public void OnFeatureStatusChanged(string status, IFeature feature)
    {
        switch (status)
        {
            case nameof(FeatureStatus.Closed):
                if (_hasFeatureDisplayed && feature != _displayed)
                {
                    // Shown as it stood, the close of a waiting feature would end the pop-up on screen
                    // and show a second one over it.
                    Skip(feature);
                    break;
                }
                OnClose();
                break;
            case nameof(FeatureStatus.Triggered):
                OnTrigger(feature);
                break;
        }
    }

    public void OnTrigger(IFeature feature)
    {
        _queue.Enqueue(feature);
        if (!_hasFeatureDisplayed) ShowNextFeature();
        else feature.SetStatus(nameof(FeatureStatus.InQueue));
    }

    public void OnClose()
    {
        _hasFeatureDisplayed = false;
        _displayed = null;
        ShowNextFeature();
    }

    private void Skip(IFeature feature)
    {
        var count = _queue.Count;
        for (var i = 0; i < count; i++)
        {
            var waiting = _queue.Dequeue();
            if (waiting != feature) _queue.Enqueue(waiting);
        }
    }

    public void ShowAllBadges()
    {
        _badgesWanted = true;
        OfferBadgesManager?.ShowAllBadges();
    }

    public void HideAllBadges()
    {
        _badgesWanted = false;
        OfferBadgesManager?.HideAllBadges();
    }

    private void ShowNextFeature()
    {
        _hasFeatureDisplayed = _queue.Count > 0;
        if (_queue.Count == 0) return;
        var feature = _queue.Dequeue();
        _displayed = feature;
        FeatureUIFactory.ShowFeature(feature);
        feature.SetStatus(nameof(FeatureStatus.Shown));
    }
}
