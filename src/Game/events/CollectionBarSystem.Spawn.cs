// STAND-IN: replaced by the piece flight of the live events' collection bar.
// Stand-in for what the dock calls of the collection bar, until it lands.
using System.Numerics;
using Ambrel;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Physics;

namespace MorvaneGames;

public partial class CollectionBarSystem : Singleton<CollectionBarSystem>
{
    public readonly List<Vector3> spawned = new();

    public void SpawnCollectableItem(Vector3 spawnPosition) => spawned.Add(spawnPosition);
}
