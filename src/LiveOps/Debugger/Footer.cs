using System.Collections;
using Zandrop.Platform.Engine;

namespace Tessary.Debugger;

/// <summary>The screen's last row: a frame after the start it moves behind whatever the sections added.</summary>
public class Footer : Behaviour
{
    protected override void Start() => StartRoutine(MoveLast());

    private IEnumerator MoveLast()
    {
        yield return null;
        transform.SetAsLastSibling();
    }
}
