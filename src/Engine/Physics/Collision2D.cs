namespace Engine;

/// <summary>A contact between two colliders, passed to collision notifications. Reused: do not keep it.</summary>
public sealed partial class Collision2D
{
    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;
    /// <summary>This component's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    /// <summary>Velocity of the other collider's body relative to this one's; on enter, as it was at the moment of impact.</summary>
    public Vec2 RelativeVelocity { get; internal set; }
    /// <summary>Contact points (0 to 2; 0 on leave).</summary>
    public int ContactCount { get; internal set; }
    /// <summary>Normal of the first contact, pointing from the other collider toward this one.</summary>
    public Vec2 Normal => Contacts[0].Normal;
    internal readonly ContactPoint2D[] Contacts = new ContactPoint2D[2];
    public ContactPoint2D GetContact(int index) => Contacts[Math.Clamp(index, 0, 1)];
}
