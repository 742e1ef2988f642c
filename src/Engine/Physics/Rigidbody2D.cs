namespace Engine;

public enum BodyType2D { Dynamic, Kinematic, Static }
public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A physics body for the colliders on its object and children. Velocity is in world units per second,
/// angular velocity in degrees per second.
/// </summary>
public sealed partial class Rigidbody2D : Component
{
    public BodyType2D bodyType = BodyType2D.Dynamic;
    public float mass = 1f;
    public float gravityScale = 1f;
    public bool freezeRotation;
    public float linearDamping;
    public float angularDamping = 0.05f;

    public partial Vec2 Velocity { get; set; }
    public partial float AngularVelocity { get; set; }
    public partial bool IsKinematic { get; set; }
    /// <summary>Body position in world space (the object's position).</summary>
    public partial Vec2 Position { get; }
    public partial float Rotation { get; }

    /// <summary>Force mode: applied over the next step (velocity gain = force × step / mass). Impulse: velocity gain = impulse / mass at once.</summary>
    public partial void AddForce(Vec2 force, ForceMode2D mode = ForceMode2D.Force);
    public partial void AddForceAtPosition(Vec2 force, Vec2 point, ForceMode2D mode = ForceMode2D.Force);
    public partial void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force);
    public partial Vec2 GetPointVelocity(Vec2 worldPoint);
    /// <summary>Moves the body to the position during the next physics step (kinematic bodies push dynamic ones).</summary>
    public partial void MovePosition(Vec2 position);
    public partial void MoveRotation(float angle);
    public partial void WakeUp();
    public partial bool IsAwake { get; }
}
