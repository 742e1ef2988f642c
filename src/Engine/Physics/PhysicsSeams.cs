namespace Engine;

/// <summary>A collider attached to a scene object. The physics layer completes this type.</summary>
public abstract partial class Collider2D : Component
{
}

/// <summary>A contact between two colliders, passed to collision notifications. The physics layer completes this type.</summary>
public sealed partial class Collision2D
{
}
