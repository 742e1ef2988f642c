using Engine;

namespace Kit;

/// <summary>
/// Keeps its object (on-screen controls, for example) only on handheld devices: elsewhere the object is
/// switched off when the scene starts, unless <see cref="alsoOnDesktop"/>.
/// </summary>
public class HandheldOnly : Component
{
    public bool alsoOnDesktop;

    protected override void OnCreate()
    {
        if (!alsoOnDesktop && DeviceInfo.Type != DeviceType.Handheld) SceneObject.SetActive(false);
    }
}
