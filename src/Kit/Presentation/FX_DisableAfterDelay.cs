using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// After <see cref="delay"/> seconds of kit game time switches objects and components off (<see cref="disable"/>)
/// or on. The wait stands still while the kit is paused.
/// </summary>
public class FX_DisableAfterDelay : FX_Base
{
    public float delay;
    /// <summary>True switches them off, false on.</summary>
    public bool disable = true;
    public SceneObject?[] sceneObjects = Array.Empty<SceneObject?>();
    public Component?[] components = Array.Empty<Component?>();

    public override void DoEffect() => StartRoutine(DisableAfterDelay());

    IEnumerator DisableAfterDelay()
    {
        yield return KitTime.Wait(delay);
        bool on = !disable;
        foreach (var o in sceneObjects) if (o.Alive()) o!.SetActive(on);
        foreach (var c in components) if (c.Alive()) c!.Enabled = on;
    }
}
