using Engine;

namespace Game.Demo;

/// <summary>Turns its object at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float degreesPerSecond = 90f;

    protected override void Update() => Transform.Rotate(degreesPerSecond * Time.DeltaTime);
}
