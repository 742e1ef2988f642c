/*
 * Tests how aimers turn stick, pointer and facing into an aim direction and offset. Each test adds
 * an aimer to the attack rig's character inside the Create callback, runs frames so that the
 * character settles and takes its facing, then queries the aimer directly.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Combat;

public sealed class AimerTests : KitTest
{
    [Theory]
    // aimer, type, stick x, y, alternate x, y, facing left, expected x, y
    [InlineData("main", ProjectileAimingTypes.EIGHT_WAY, 0f, 0f, 0f, 0f, false, 1f, 0f)]
    [InlineData("main", ProjectileAimingTypes.EIGHT_WAY, 0f, 0f, 0f, 0f, true, -1f, 0f)]
    [InlineData("main", ProjectileAimingTypes.EIGHT_WAY, 1f, 1f, 0f, 0f, false, 1f, 1f)]
    [InlineData("main", ProjectileAimingTypes.FOUR_WAY, 1f, 1f, 0f, 0f, false, 1f, 0f)]
    [InlineData("main", ProjectileAimingTypes.FOUR_WAY, 0f, -1f, 0f, 0f, false, 0f, -1f)]
    [InlineData("main", ProjectileAimingTypes.SIX_WAY, 0f, 1f, 0f, 0f, true, -1f, 1f)]
    [InlineData("main", ProjectileAimingTypes.SIX_WAY, 1f, -1f, 0f, 0f, false, 1f, -1f)]
    [InlineData("main", ProjectileAimingTypes.ANGLED, 0f, 0f, 0f, 0f, true, -0.7071f, 0.7071f)]
    [InlineData("main", ProjectileAimingTypes.NONE, 0f, 1f, 0f, 0f, true, -1f, 0f)]
    [InlineData("alt", ProjectileAimingTypes.EIGHT_WAY, 1f, 0f, 0f, 1f, false, 0f, 1f)]
    [InlineData("alt", ProjectileAimingTypes.EIGHT_WAY, 0f, 0f, 0f, 0f, true, -1f, 0f)]
    [InlineData("alt", ProjectileAimingTypes.SIX_WAY, 0f, 0f, 0f, -1f, false, 1f, -1f)]
    [InlineData("alt", ProjectileAimingTypes.ANGLED, 0f, 0f, 0.3f, 0.4f, false, 0.6f, 0.8f)]
    [InlineData("alt", ProjectileAimingTypes.FOUR_WAY, 0f, 0f, 1f, 0f, false, 0f, 0f)]
    public void Aimers_turn_input_and_facing_into_a_direction(string kind, ProjectileAimingTypes type, float x, float y,
        float altX, float altY, bool faceLeft, float ex, float ey)
    {
        ProjectileAimer aimer = null!;
        // Create runs this callback while it builds the character, so the aimer is assigned by the
        // time Create returns.
        var rig = AttackRig.Create((r, o) =>
        {
            aimer = kind == "alt" ? o.AddComponent<AlternateAxisAimer>() : o.AddComponent<ProjectileAimer>();
            aimer.aimType = type;
            aimer.angle = new Vec2(1, 1);
        });
        rig.Frames(2);
        // Facing is turned by walking left for three frames; the stick is then released so that
        // cases with a centred stick depend on facing alone.
        if (faceLeft) { rig.In.x = -1; rig.Frames(3); rig.In.x = 0; rig.Frames(1); }
        // No frame runs between setting the sticks and asking for the direction, so this input
        // cannot change the facing.
        rig.In.x = x; rig.In.y = y; rig.In.altX = altX; rig.In.altY = altY;
        var d = aimer.GetAimDirection(rig.C);
        Assert.Equal(ex, d.X, 3);
        Assert.Equal(ey, d.Y, 3);
        // The alternate aimer does not support four-way aiming: it returns zero and logs a
        // warning.
        if (type == ProjectileAimingTypes.FOUR_WAY && kind == "alt") Assert.True(Logged(LogLevel.Warning, AlternateAxisAimer.UnsupportedWarning));
    }

    [Fact]
    public void The_pointer_aims_through_the_main_camera_and_the_offset_follows_facing()
    {
        ProjectileAimer aimer = null!;
        var rig = AttackRig.Create((r, o) =>
        {
            aimer = o.AddComponent<ProjectileAimer>();
            aimer.aimType = ProjectileAimingTypes.MOUSE;
            aimer.offset = new Vec2(0.5f, 0.2f);
        });
        var cam = new SceneObject("Camera");
        cam.Transform.Position = new Vec3(3, 2, -10);
        cam.AddComponent<Camera>();
        rig.Frames(2);
        var at = Camera.Main!.WorldToScreenPoint(rig.C.Transform.Position);
        // Ticks the loop directly because the pointer travels in the input frame. The offset (-30,
        // 40) has length 50, so the direction is (-0.6, 0.8), pointing left while the character
        // still faces right.
        GameLoop.Tick(new InputFrame { Pointer = new Vec2(at.X - 30, at.Y + 40) }, Time.DeterministicFrameDelta);
        var d = aimer.GetAimDirection(rig.C);
        Assert.Equal(-0.6f, d.X, 3);
        Assert.Equal(0.8f, d.Y, 3);
        Assert.Equal(new Vec2(0.5f, 0.2f), aimer.GetAimOffset(rig.C));
        rig.In.x = -1;
        rig.Frames(3);
        // Facing left mirrors X only; the height of the offset stays.
        Assert.Equal(new Vec2(-0.5f, 0.2f), aimer.GetAimOffset(rig.C));
    }
}
