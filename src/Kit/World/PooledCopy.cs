using Engine;

namespace Kit;

/// <summary>
/// Marks an object as one of a pool's copies. Removing such a copy hands it back to its pool (it is
/// deactivated) instead of destroying it, so the pool never shrinks.
/// </summary>
public sealed class PooledCopy : Component
{
    /// <summary>The pool that owns the copy.</summary>
    [RuntimeOnly] public PooledSpawner? pool;

    /// <summary>Sends a pooled copy back to its pool, and destroys any other object.</summary>
    public static void Remove(SceneObject? obj)
    {
        if (!obj.Alive()) return;
        var copy = obj.GetComponent<PooledCopy>();
        if (copy is not null && copy.pool.Alive()) obj.SetActive(false);
        else Destroy(obj);
    }
}
