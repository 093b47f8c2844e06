using Zandrop.Platform.Engine;
using Zandrop.Platform.UI;

namespace MorvaneGames;

/// <summary>Ends its object a set time after each enabling: back to the pool, or switched off.</summary>
public sealed class LifeTime : Behaviour
{
    public enum DisableType { POOL = 0, STANDARD = 1 }

    /// <summary>Seconds from enabling to expiry.</summary>
    public float lifeTime;
    public DisableType disableType;
    public readonly UIEvent OnEnableEvent = new();
    public readonly UIEvent OnDisableEvent = new();

    private Routine? expiry;

    protected override void OnEnable()
    {
        OnEnableEvent.Invoke();
        CancelExpiry();
        expiry = Invoke(InvokeDisable, lifeTime);
    }

    // The scheduled expiry is left running: switching only this component off does not stop it.
    protected override void OnDisable() => OnDisableEvent.Invoke();

    public void InvokeDisable()
    {
        CancelExpiry();
        if (disableType == DisableType.POOL) Pool.Despawn(gameObject);
        else gameObject.SetActive(false);
    }

    private void CancelExpiry()
    {
        StopRoutine(expiry);
        expiry = null;
    }
}
