/*
 * Checks how 3D rotations act in a 2D view: an object turned out of the plane is drawn as its
 * projection down z, with a signed scale and an in-plane angle. Tests set Euler angles, turn in
 * steps or load a rotation from content, then compare `GetDrawPose`, world positions and a physics
 * ray with values worked out by trigonometry. `HasFullRotation` tells whether a transform has left
 * the simpler z-only path, which it must return to once its tilt is gone. The last test covers
 * limited turning between quaternions.
 */
using Engine;
using Engine.Content;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class TransformRotationTests : EngineTest
{
    const float Tol = 1e-4f;

    /// <summary>
    /// A turn about y scales the width by its cosine and a turn about x the height: cos 60 = 0.5,
    /// cos 120 = -0.5, where the minus sign means mirrored. A turn about z leaves both scales at 1
    /// and shows as the angle.
    /// </summary>
    public static TheoryData<Vec3, float, float, float> Projections => new()
    {
        // local Euler angles, expected drawn scale x and y and in-plane angle
        { new Vec3(0, 60, 0), 0.5f, 1f, 0f },
        { new Vec3(0, 120, 0), -0.5f, 1f, 0f },   // past 90 degrees: mirrored
        { new Vec3(0, 180, 0), -1f, 1f, 0f },
        { new Vec3(60, 0, 0), 1f, 0.5f, 0f },
        { new Vec3(120, 0, 0), 1f, -0.5f, 0f },
        { new Vec3(0, 0, 30), 1f, 1f, 30f },
    };

    [Theory, MemberData(nameof(Projections))]
    public void A_turn_out_of_the_plane_is_drawn_as_seen_down_z(Vec3 euler, float sx, float sy, float angle)
    {
        var o = SceneObject.Create("card", null, new Vec3(2, 1, 0));
        o.Transform.LocalScale = new Vec3(2, 1, 1);
        o.Transform.LocalEulerAngles = euler;

        o.Transform.GetDrawPose(out float a, out float x, out float y);
        Assert.Equal(angle, a, Tol);
        // The object's own x scale of 2 multiplies the projected one, so 60 degrees about y gives
        // 2 * 0.5 = 1.
        Assert.Equal(2 * sx, x, Tol);
        Assert.Equal(sy, y, Tol);
        // points follow the same projection
        Vec2 p = o.Transform.TransformPoint(new Vec2(1, 1));
        var r = angle * Mathf.Deg2Rad;
        // Scale first, then turn, then move by (2, 1). For 60 degrees about y, the point (1, 1)
        // becomes (1, 1) after scaling and (3, 2) in the world.
        Assert.Equal(2 + 2 * sx * MathF.Cos(r) - sy * MathF.Sin(r), p.X, Tol);
        Assert.Equal(1 + 2 * sx * MathF.Sin(r) + sy * MathF.Cos(r), p.Y, Tol);
    }

    [Fact]
    public void Rotation_is_composed_in_3D_down_the_hierarchy_and_a_child_keeps_its_world_pose_when_moved()
    {
        var parent = SceneObject.Create("p");
        parent.Transform.LocalAngle = 30;
        var turner = SceneObject.Create("turner", parent.Transform);
        turner.Transform.LocalEulerAngles = new Vec3(0, 60, 0);
        var child = SceneObject.Create("child", turner.Transform, new Vec3(1, 0, 0));

        // 60 degrees about y inside a frame turned 30 degrees about z: half width, in-plane angle 30
        turner.Transform.GetDrawPose(out float a, out float sx, out float sy);
        Assert.Equal(30f, a, Tol);
        Assert.Equal(0.5f, sx, Tol);
        Assert.Equal(1f, sy, Tol);
        var cp = child.Transform.Position;
        // The child sits 1 along the turner's x axis, which is seen at half length and 30 degrees
        // up: about (0.433, 0.25).
        Assert.Equal(0.5f * MathF.Cos(30 * Mathf.Deg2Rad), cp.X, Tol);
        Assert.Equal(0.5f * MathF.Sin(30 * Mathf.Deg2Rad), cp.Y, Tol);

        var worldRotation = child.Transform.Rotation;
        // With no second argument the world pose is kept, so leaving the parent must change
        // neither position nor rotation.
        child.Transform.SetParent(null);
        Assert.Equal(cp.X, child.Transform.Position.X, Tol);
        Assert.Equal(cp.Z, child.Transform.Position.Z, Tol);
        // A quaternion and its negative are the same rotation, so the absolute value of the dot
        // product is compared with 1.
        Assert.True(MathF.Abs(Quat.Dot(worldRotation, child.Transform.Rotation)) > 1 - 1e-5f);
        child.Transform.SetParent(turner.Transform);
        Assert.Equal(1f, child.Transform.LocalPosition.X, Tol);
        Assert.Equal(0f, child.Transform.LocalPosition.Z, Tol);
        // Back under the turner the child's local rotation is none again, and rounding left over
        // from the round trip must not count as a tilt.
        Assert.False(child.Transform.HasFullRotation);
    }

    [Fact]
    public void Turning_about_the_world_y_axis_in_steps_mirrors_past_90_degrees_and_comes_back()
    {
        var o = SceneObject.Create("coin");
        var widths = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // Each step adds to the last, so the width follows the cosine of 45, 90, 135 degrees
            // and so on up to 360. The tolerance below is wider than `Tol`, which leaves room for
            // rounding gathered over eight turns.
            o.Transform.Rotate(new Vec3(0, 45, 0), Space.World);
            o.Transform.GetDrawPose(out _, out float sx, out _);
            widths.Add(sx);
        }
        float h = MathF.Sqrt(0.5f);
        var expected = new[] { h, 0f, -h, -1f, -h, 0f, h, 1f };
        for (int i = 0; i < 8; i++) Assert.Equal(expected[i], widths[i], 1e-3f);
        Assert.Equal(0f, o.Transform.Angle, 1e-3f);
    }

    [Fact]
    public void A_rotation_about_z_alone_stays_on_the_z_only_path_with_the_same_angles()
    {
        var parent = SceneObject.Create("p");
        parent.Transform.LocalAngle = 25;
        var a = SceneObject.Create("a", parent.Transform, new Vec3(1, 2, 0));
        var b = SceneObject.Create("b", parent.Transform, new Vec3(1, 2, 0));
        a.Transform.LocalAngle = 40;
        b.Transform.LocalEulerAngles = new Vec3(0, 0, 40);
        Assert.False(b.Transform.HasFullRotation);
        // Compared without a tolerance: setting z through Euler angles has to give exactly the
        // result of setting `LocalAngle`, here 25 + 40 = 65.
        Assert.Equal(a.Transform.Angle, b.Transform.Angle);
        Assert.Equal(65f, a.Transform.Angle, Tol);

        // a tilt that is taken back returns to the z-only path
        b.Transform.LocalEulerAngles = new Vec3(0, 30, 40);
        Assert.True(b.Transform.HasFullRotation);
        b.Transform.LocalEulerAngles = new Vec3(0, 0, 40);
        Assert.False(b.Transform.HasFullRotation);
        Assert.Equal(a.Transform.Position, b.Transform.Position);
        Assert.Equal(a.Transform.Angle, b.Transform.Angle);
        b.Transform.GetDrawPose(out float angle, out float sx, out float sy);
        Assert.Equal((a.Transform.Angle, 1f, 1f), (angle, sx, sy));
    }

    [Fact]
    public void Physics_takes_the_in_plane_angle_and_the_projected_shape()
    {
        var o = SceneObject.Create("plate", null, new Vec3(0, 0, 0));
        o.AddComponent<BoxCollider2D>().size = new Vec2(2, 1);
        o.Transform.LocalEulerAngles = new Vec3(0, 60, 0);  // 2 wide drawn as 1
        // The ray comes from the left and meets the edge at half the projected width, -0.5; the
        // unturned box would be hit at -1.
        var hit = Physics2D.Raycast(new Vec2(-3, 0), Vec2.Right, 10f);
        Assert.Equal(-0.5f, hit.Point.X, 1e-3f);
        Assert.Equal(0f, o.Transform.Angle, Tol);
    }

    [Fact]
    public void Content_rotation_takes_a_number_or_x_y_z_angles()
    {
        var roots = ContentLoader.BuildScene("""
            { "objects": [ { "name": "flat", "rotation": 30 }, { "name": "card", "rotation": [0, 60, 10] } ] }
            """, "test.json");
        Assert.Equal(30f, roots[0].Transform.LocalAngle);
        Assert.False(roots[0].Transform.HasFullRotation);
        Assert.True(roots[1].Transform.HasFullRotation);
        var e = roots[1].Transform.LocalEulerAngles;
        // Goes through `DeltaAngle` because an angle near zero may read back as nearly 360.
        Assert.Equal(0f, Mathf.DeltaAngle(0, e.X), 1e-2f);
        Assert.Equal(60f, e.Y, 1e-2f);
        Assert.Equal(10f, e.Z, 1e-2f);
        // Two numbers are neither a plain angle nor x, y, z, so loading throws, and the message
        // names the file.
        var bad = Assert.Throws<ContentException>(() => ContentLoader.BuildScene("""{ "objects": [ { "name": "x", "rotation": [1, 2] } ] }""", "bad.json"));
        Assert.Contains("bad.json", bad.Message);
    }

    [Theory]
    // from yaw, to yaw, the most degrees, the yaw reached
    [InlineData(90f, 180f, 30f, 120f)]
    [InlineData(90f, 100f, 30f, 100f)]    // arrives without overshooting
    [InlineData(170f, -170f, 10f, 180f)]  // the short way, across 180
    [InlineData(-90f, 90f, 0f, -90f)]     // no turn allowed
    public void Turning_toward_a_rotation_is_limited_and_takes_the_short_way(float from, float to, float most, float reached)
    {
        var up = new Vec3(0, 1, 0);
        var q = Quat.RotateTowards(Quat.AngleAxis(from, up), Quat.AngleAxis(to, up), most);
        Assert.Equal(0f, Quat.Angle(q, Quat.AngleAxis(reached, up)), 0.05f);
        // The amount turned is the smaller of the gap and the limit. From 170 to -170 the gap is
        // 20 the short way, so a limit of 10 stops at 180; from 90 to 100 the gap of 10 is below
        // the limit of 30 and the turn ends on the target.
        Assert.Equal(MathF.Min(MathF.Abs(Mathf.DeltaAngle(from, to)), most), Quat.Angle(Quat.AngleAxis(from, up), q), 0.05f);
    }
}
