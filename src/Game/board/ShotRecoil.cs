using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>
/// The kick of a shooter's gun: the recoiling part slides back along its local z and returns, both
/// linear. Played in place rather than as a new tween per shot, so firing allocates nothing.
/// </summary>
public sealed class ShotRecoil : Behaviour
{
    private Transform? content;
    private CharacterController? owner;
    private float elapsed;
    private bool running;

    public bool IsRunning => running;

    public void Play(Transform recoiling, CharacterController shooter)
    {
        content = recoiling;
        owner = shooter;
        elapsed = 0f;
        running = true;
    }

    protected override void Update()
    {
        if (!running || content == null) return;
        var settings = Assets.General.Settings;
        elapsed += Time.deltaTime;
        var outSeconds = settings.RecoilDurationOut;
        var inSeconds = settings.RecoilDurationIn;
        var distance = settings.RecoilDistance;
        float z;
        if (elapsed < outSeconds) z = distance * elapsed / outSeconds;
        else if (elapsed < outSeconds + inSeconds) z = distance * (1f - (elapsed - outSeconds) / inSeconds);
        else z = 0f;
        var p = content.localPosition;
        content.localPosition = new Vector3(p.X, p.Y, z);
        if (elapsed >= outSeconds + inSeconds) Finish();
    }

    // A shooter put away mid-kick must come back from the pool able to recoil again.
    protected override void OnDisable()
    {
        if (!running) return;
        if (content != null)
        {
            var p = content.localPosition;
            content.localPosition = new Vector3(p.X, p.Y, 0f);
        }
        Finish();
    }

    private void Finish()
    {
        running = false;
        if (owner != null) owner.isShootingAnimationInProgress = false;
    }
}
