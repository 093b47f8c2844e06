using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>Breaks a hidden piggy once on the level where piggies first appear, so their first real break does not stall.</summary>
public class PreloadManager : Behaviour
{
    public const int PiggyLevel = 11;

    public UnitController? piggy;
    private bool _done;

    protected override void Start() => ActivatePiggy();

    public void ActivatePiggy()
    {
        if (_done || Game.Level != PiggyLevel || piggy == null) return;
        _done = true;
        piggy.gameObject.SetActive(true);
        piggy.DebugDestroyPig();
    }
}
