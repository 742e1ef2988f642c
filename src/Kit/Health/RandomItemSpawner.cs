using Engine;

namespace Kit;

/// <summary>
/// Throws copies of random templates into the level: up to <see cref="spawnsPerHit"/> a call, at most
/// <see cref="numberToSpawn"/> in all, each copy with a rigid body given one of <see cref="spawnVelocities"/>.
/// Within one call the count spawned is compared with what remains to spawn, which drops by one per copy:
/// with 3 to spawn and 3 a call, the first call spawns 2 and the second 1. The copies a spawner can throw are
/// made when it starts and kept inactive (as many of each template as it has to spawn, up to
/// <see cref="MaxPreparedCopies"/>), so that a spawn hands one out and allocates nothing; those never thrown go
/// once it can spawn no more.
/// </summary>
public class RandomItemSpawner : Component
{
    public List<SceneObject> itemPrefabs = new();
    public Vec3 spawnPositionOffset;
    public List<Vec3> spawnVelocities = new();
    public int numberToSpawn = 1;
    public int spawnsPerHit = 1;
    public bool removeFromListOnSpawn;

    /// <summary>The most copies of one template made in advance.</summary>
    public const int MaxPreparedCopies = 16;

    // the copies made in advance, each with its template
    readonly List<SceneObject> _prepared = new();
    readonly List<SceneObject> _preparedFrom = new();

    protected override void Start()
    {
        var prefabs = itemPrefabs;
        if (prefabs is null || numberToSpawn <= 0) return;
        int each = Math.Min(numberToSpawn, MaxPreparedCopies);
        for (int p = 0; p < prefabs.Count; p++)
        {
            var template = prefabs[p];
            if (!template.Alive() || prefabs.IndexOf(template) != p) continue;
            for (int k = 0; k < each; k++)
            {
                var copy = CopyOf(template, Transform.Position + spawnPositionOffset);
                copy.SetActive(false);
                _prepared.Add(copy);
                _preparedFrom.Add(template);
            }
        }
    }

    /// <summary>A copy of the template at the place: one made in advance when there is one left, else a new one.</summary>
    SceneObject CopyOf(SceneObject template, Vec3 at)
    {
        for (int i = 0; i < _prepared.Count; i++)
        {
            var copy = _prepared[i];
            if (_preparedFrom[i] != template || !copy.Alive() || copy.ActiveSelf) continue;
            _prepared.RemoveAt(i);
            _preparedFrom.RemoveAt(i);
            copy.Transform.Position = at;
            copy.SetActive(true);
            return copy;
        }
        return SceneObject.Instantiate(template, at);
    }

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
                var copy = CopyOf(template, Transform.Position + spawnPositionOffset);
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
        bool more = numberToSpawn > 0 && prefabs.Count > 0;
        if (!more) DropPrepared();
        return more;
    }

    /// <summary>Once nothing more can be spawned, the copies made in advance and never thrown go.</summary>
    void DropPrepared()
    {
        for (int i = 0; i < _prepared.Count; i++)
            if (_prepared[i].Alive()) Destroy(_prepared[i]);
        _prepared.Clear();
        _preparedFrom.Clear();
    }
}
