/*
 * Collects the triggers of the client's active features and creates a TriggerButton for each new
 * one. Init walks the features and their triggers in order; _triggers remembers the names already
 * used and _triggersCount decides where a new line begins. Nothing is built without a client or
 * without both templates.
 */
using Tessary.Offers;
using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>One button per distinct trigger of the active features, two to a line.</summary>
public class TriggersSection : Behaviour
{
    public const string NoClientMessage = "Fennick.OffersManager is null";

    public Func<Transform, TriggerButton>? _triggerButton;
    public Func<Transform, Transform>? _line;
    public Transform? _contentTransform;

    public readonly List<string> _triggers = new();
    public int _triggersCount;
    public Transform? _currentLineTR;

    public void Init(FeatureClient? client)
    {
        if (client == null)
        {
            DebugScreen.Current?.ShowTabMessage(NoClientMessage);
            return;
        }
        if (_triggerButton == null || _line == null) return;
        var content = _contentTransform ?? transform;
        foreach (var feature in client.GetActiveFeatures())
        {
            foreach (var trigger in feature.triggers ?? [])
            {
                // The first feature to name a trigger is the one its button takes the starting
                // count from.
                if (trigger == null || _triggers.Contains(trigger)) continue;
                _triggers.Add(trigger);
                // Counts 0 and 1 share the first line; 2 opens the second.
                if (_triggersCount % 2 == 0) _currentLineTR = _line(content);
                _triggerButton(_currentLineTR!).Init(trigger, client, feature);
                _triggersCount++;
            }
        }
    }
}
