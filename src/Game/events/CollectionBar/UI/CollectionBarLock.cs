using System.Numerics;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Tweening;

namespace MorvaneGames;

/// <summary>
/// The padlock of a step not yet claimed, moved by two triggers: "Unlock" opens it away (the step is filled) and
/// "Lock" shakes it (a tap on a step not yet filled).
/// </summary>
public sealed class CollectionBarLock : Behaviour
{
    public const string Unlock = "Unlock", Lock = "Lock";
    public const float Seconds = 0.3f;

    /// <summary>The last trigger set, and how many were, for checks.</summary>
    public string? LastTrigger { get; private set; }
    public int TriggerCount { get; private set; }

    public bool IsUnlocked { get; private set; }

    public void SetTrigger(string trigger)
    {
        LastTrigger = trigger;
        TriggerCount++;
        var t = transform;
        if (trigger == Unlock)
        {
            t.KillTweens(true);
            // Opened before, or out of sight, it is simply open: a showing cut short still ends with the lock gone.
            if (IsUnlocked || !gameObject.activeInHierarchy)
            {
                IsUnlocked = true;
                t.localScale = Vector3.Zero;
                return;
            }
            IsUnlocked = true;
            t.TweenScale(0f, Seconds).SetEase(Ease.InBack).SetOwner(gameObject);
        }
        else if (trigger == Lock && !IsUnlocked && gameObject.activeInHierarchy)
        {
            t.KillTweens(true);
            t.TweenPunchRotation(new Vector3(0f, 0f, 18f), Seconds, 8).SetOwner(gameObject);
        }
    }
}
