// Stand-ins for the shooter members the target field reads, until the shooter lands.
using Zandrop.Platform.Engine;

namespace MorvaneGames;

public partial class CharacterController
{
    public bool isBusy;
    public Transform? headKeyMeshTransform;

    public void UnlockLock(Transform sourceKey) => isLock = false;
}
