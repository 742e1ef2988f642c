// Placeholder bodies so that everything builds until the physics world is in. The physics layer replaces this file.
namespace Engine;

public abstract partial class Collider2D
{
    private partial Rigidbody2D? GetAttachedRigidbody() => GetComponentInParent<Rigidbody2D>(true);
    /// <summary>
    /// The rectangle has zero width and height and sits at the transform's position, whatever the
    /// collider's shape.
    /// </summary>
    private partial Rect GetBounds() => new(Transform.Position.X, Transform.Position.Y, 0, 0);
    private partial bool TestPoint(Vec2 point) => false;
}

public sealed partial class Rigidbody2D
{
    /// <summary>
    /// Plain storage behind Velocity, AngularVelocity and IsKinematic; setting one does not alter
    /// the others.
    /// </summary>
    Vec2 _v; float _w; bool _k;
    public partial Vec2 Velocity { get => _v; set => _v = value; }
    public partial float AngularVelocity { get => _w; set => _w = value; }
    public partial bool IsKinematic { get => _k; set => _k = value; }
    /// <summary>
    /// Position and Rotation read the Transform directly, so they follow a change to it at once,
    /// with no sync step between.
    /// </summary>
    public partial Vec2 Position { get => Transform.Position; }
    public partial float Rotation { get => Transform.Angle; }
    /// <summary>
    /// Forces and torques leave the stored velocities as they are; in this class those change only
    /// through the property setters.
    /// </summary>
    public partial void AddForce(Vec2 force, ForceMode2D mode) { }
    public partial void AddForceAtPosition(Vec2 force, Vec2 point, ForceMode2D mode) { }
    public partial void AddTorque(float torque, ForceMode2D mode) { }
    /// <summary>
    /// The point and the spin play no part: with _v = (2, 0), every point reports (2, 0).
    /// </summary>
    public partial Vec2 GetPointVelocity(Vec2 worldPoint) => _v;
    public partial void MovePosition(Vec2 position) { }
    public partial void MoveRotation(float angle) { }
    public partial void WakeUp() { }
    public partial bool IsAwake { get => true; }
}

public sealed partial class HingeJoint2D
{
    public partial float JointAngle { get => 0; }
}

public static partial class Physics2D
{
    /// <summary>
    /// A default RayHit carries no collider, which PhysicsDebugView.RecordRay reads as a miss.
    /// </summary>
    public static partial RayHit Raycast(Vec2 origin, Vec2 direction, float distance, LayerSet mask) => default;
    /// <summary>
    /// The count is 0 and the buffer is not written, so entries from an earlier call remain;
    /// callers must read only up to the returned count.
    /// </summary>
    public static partial int RaycastAll(Vec2 origin, Vec2 direction, float distance, RayHit[] results, LayerSet mask) => 0;
    public static partial RayHit CircleCast(Vec2 origin, float radius, Vec2 direction, float distance, LayerSet mask) => default;
    public static partial RayHit BoxCast(Vec2 origin, Vec2 size, float angle, Vec2 direction, float distance, LayerSet mask) => default;
    public static partial int OverlapCircle(Vec2 point, float radius, Collider2D[] results, LayerSet mask) => 0;
    /// <summary>
    /// Null means that nothing overlaps, so callers must check the result before using it.
    /// </summary>
    public static partial Collider2D? OverlapCircle(Vec2 point, float radius, LayerSet mask) => null;
    public static partial int OverlapBox(Vec2 point, Vec2 size, float angle, Collider2D[] results, LayerSet mask) => 0;
    public static partial Collider2D? OverlapPoint(Vec2 point, LayerSet mask) => null;
    public static partial int OverlapPoint(Vec2 point, Collider2D[] results, LayerSet mask) => 0;
    public static partial void IgnoreCollision(Collider2D a, Collider2D b, bool ignore) { }
    /// <summary>
    /// Answers false for every pair, including one just passed to IgnoreCollision, which records
    /// nothing.
    /// </summary>
    public static partial bool GetIgnoreCollision(Collider2D a, Collider2D b) => false;
    public static partial void IgnoreLayerCollision(int layerA, int layerB, bool ignore) { }
    public static partial bool GetIgnoreLayerCollision(int layerA, int layerB) => false;
    public static partial void SyncTransforms() { }
}
