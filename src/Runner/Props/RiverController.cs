using Engine;

namespace Runner;

/// <summary>A river's trigger area: reports the tag of everything that falls in.</summary>
public sealed class RiverController : Component
{
    protected override void OnTriggerEnter(Collider2D other) => Log.Info(other.SceneObject.Tag);
}
