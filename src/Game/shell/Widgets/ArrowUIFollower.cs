using System.Numerics;
using Zandrop.Platform.Engine;

namespace MorvaneGames;

/// <summary>An arrow put beside its target once, when the scene starts; it does not follow later moves.</summary>
public class ArrowUIFollower : Behaviour
{
    public Transform? target;
    public Vector3 offset;

    protected override void Start()
    {
        if (target != null) transform.position = target.position + offset;
    }
}
