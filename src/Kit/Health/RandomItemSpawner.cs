using Engine;

namespace Kit;

/// <summary>
/// Throws copies of random templates into the level: up to <see cref="spawnsPerHit"/> a call, at most
/// <see cref="numberToSpawn"/> in all, each copy with a rigid body given one of <see cref="spawnVelocities"/>.
/// Within one call the count spawned is compared with what remains to spawn, which drops by one per copy:
/// with 3 to spawn and 3 a call, the first call spawns 2 and the second 1.
/// </summary>
public class RandomItemSpawner : Component
{
    public List<SceneObject> itemPrefabs = new();
    public Vec3 spawnPositionOffset;
    public List<Vec3> spawnVelocities = new();
    public int numberToSpawn = 1;
    public int spawnsPerHit = 1;
    public bool removeFromListOnSpawn;

    /// <summary>Spawns this call's copies; true while more can come.</summary>
    public virtual bool Spawn()
    {
        var prefabs = itemPrefabs;
        if (prefabs is null || prefabs.Count == 0 || numberToSpawn <= 0) return false;
        var velocities = spawnVelocities;
        int start = spawnsPerHit > 1 && velocities is { Count: > 0 } ? Rng.Range(0, velocities.Count) : 0;
        int i = 0;
        while (spawnsPerHit > 0)
        {
            if (prefabs.Count == 0) break;
            int pick = Rng.Range(0, prefabs.Count);
            var template = prefabs[pick];
            if (removeFromListOnSpawn) prefabs.RemoveAt(pick);
            if (template.Alive())
            {
                var copy = SceneObject.Instantiate(template, Transform.Position + spawnPositionOffset);
                var body = copy.GetComponent<Rigidbody2D>();
                if (body is not null && velocities is { Count: > 0 })
                {
                    var v = spawnsPerHit <= 1 ? velocities[Rng.Range(0, velocities.Count)] : velocities[(start + i) % velocities.Count];
                    body.Velocity = new Vec2(v.X, v.Y);
                }
            }
            numberToSpawn--;
            i++;
            if (!(i < numberToSpawn && i < spawnsPerHit)) break;
        }
        return numberToSpawn > 0 && prefabs.Count > 0;
    }
}
