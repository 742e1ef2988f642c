using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AFixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Engine;

/// <summary>Conversions between engine and physics-library values. Nothing outside this folder sees the library.</summary>
internal static class AetherInterop
{
    public static AVec ToA(this Vec2 v) => new(v.X, v.Y);
    public static Vec2 ToVec(this AVec v) => new(v.X, v.Y);
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static FixtureData Data(this AFixture f) => (FixtureData)f.Tag;
}

/// <summary>What a physics fixture belongs to, and its shape prepared for distance tests (built once).</summary>
internal sealed class FixtureData
{
    public readonly Collider2D Collider;
    public readonly DistanceProxy Proxy;
    /// <summary>Radius to subtract from a core distance (circles only; polygon skins are ignored).</summary>
    public readonly float RoundRadius;

    public FixtureData(Collider2D collider, Shape shape)
    {
        Collider = collider;
        Proxy = new DistanceProxy(shape, 0);
        RoundRadius = shape is CircleShape ? shape.Radius : 0f;
    }
}
