using Engine;

namespace Kit;

/// <summary>
/// A pool of shots: <see cref="PooledSpawner.poolSize"/> copies of a projectile template, made when the pool
/// starts. While a pool of a template is live in the scene, every enemy shot of that template comes out of it
/// (see <see cref="EnemyShot"/>) and goes back to it when the shot is done, so firing allocates nothing. With
/// every copy out, a shot is a fresh copy as without a pool.
/// </summary>
public class ProjectilePool : PooledSpawner
{
    static readonly List<ProjectilePool> Live = new();

    protected override void OnEnable() { if (!Live.Contains(this)) Live.Add(this); }
    protected override void OnDisable() => Live.Remove(this);
    protected override void OnDestroy() => Live.Remove(this);

    /// <summary>A waiting copy of <paramref name="template"/> from a live pool, placed at <paramref name="at"/> and active; none without one.</summary>
    public static SceneObject? Take(SceneObject template, Vec3 at)
    {
        for (int i = 0; i < Live.Count; i++)
        {
            var pool = Live[i];
            if (!pool.Alive() || !ReferenceEquals(pool.template, template)) continue;
            var copy = pool.HandOutAt(at);
            if (copy is not null) return copy;
        }
        return null;
    }

    Vec3 _at;

    SceneObject? HandOutAt(Vec3 at)
    {
        _at = at;
        return HandOut();
    }

    protected override void Prepare(SceneObject copy)
    {
        if (copy.Transform.Parent is not null) copy.Transform.SetParent(null, keepWorldPose: true);
        copy.Transform.Position = _at;
    }
}
