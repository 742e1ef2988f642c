using Engine;

namespace Runner;

/// <summary>A mushroom spring's trigger area: reports the tag of everything that lands on it.</summary>
public sealed class MushSpringController : Component
{
    protected override void OnTriggerEnter(Collider2D other) => Log.Info(other.SceneObject.Tag);
}
