using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

/// <summary>The sandbox played through the keyboard, frame by frame, as a recorded run would play it.</summary>
public sealed class KitSandboxRunTests : KitTest
{
    readonly SandboxCharacter _hero;
    readonly SandboxVariantSwitcher _switcher;

    public KitSandboxRunTests()
    {
        Assert.True(Scenes.LoadNow("KitSandbox"));
        _hero = Find.First<SandboxCharacter>()!;
        _switcher = Find.First<SandboxVariantSwitcher>()!;
        Frames(10);
    }

    Vec3 P => _hero.Transform.Position;

    void Hold(int frames, params KeyId[] keys) { for (int i = 0; i < frames; i++) FrameWithKeys(keys); }

    int HoldUntil(Func<bool> done, int limit, params KeyId[] keys)
    {
        int n = 0;
        while (!done() && n < limit) { FrameWithKeys(keys); n++; }
        return n;
    }

    [Fact]
    public void Walk_climb_the_30_degree_slope_jump_onto_the_one_way_platform_double_jump_and_land()
    {
        Assert.IsType<GroundMovement_Digital>(_hero.DefaultGroundMovement);
        Assert.IsType<AirMovement_VariableWithDoubleJump>(_hero.DefaultAirMovement);
        Assert.Contains("GroundMovement_Digital", _switcher.Label);
        Assert.True(_hero.Grounded);
        Assert.Equal(0.5f, P.Y, 1);

        // Walk right over the pads and under the low ceiling, up the slope onto the plateau (top 2).
        HoldUntil(() => P.X >= 11f, 900, KeyId.RightArrow);
        Hold(2);
        Assert.True(_hero.Grounded);
        Assert.Equal(2.5f, P.Y, 1);

        // Jump (held: the full variable height) up through the one-way platform (top 3.8) and land on it.
        Hold(1, KeyId.Z);
        Hold(20, KeyId.Z);
        Hold(60);
        Assert.True(_hero.Grounded);
        Assert.Equal(4.3f, P.Y, 1);

        // Jump again, double-jump at the top, drift right and land on the plateau beyond the platform.
        Hold(1, KeyId.Z);
        Hold(25);
        Hold(1, KeyId.Z);
        Assert.Equal(AnimationState.DOUBLE_JUMP, _hero.AnimationState);
        HoldUntil(() => _hero.Velocity.Y < 0, 120, KeyId.Z, KeyId.RightArrow);
        HoldUntil(() => _hero.ActiveMovement == _hero.DefaultGroundMovement, 300, KeyId.RightArrow);
        Hold(30);
        Assert.True(_hero.Grounded, $"at {P.X} {P.Y} v {_hero.Velocity} {_hero.ActiveMovement?.GetType().Name}");
        // Down past the platform's end and the 45-degree slope, onto the ground before the 20-degree slope.
        Assert.InRange(P.X, 15.5f, 17f);
        Assert.Equal(0.5f, P.Y, 1);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Number_keys_switch_the_variants_and_the_label_names_them()
    {
        FrameWithKeys(KeyId.Alpha5);
        Assert.IsType<GroundMovement_Physics>(_hero.DefaultGroundMovement);
        FrameWithKeys(KeyId.LeftShift, KeyId.Alpha9);
        Assert.IsType<AirMovement_Physics>(_hero.DefaultAirMovement);
        Assert.Contains("GroundMovement_Physics (Physics/Standard)", _switcher.Label);
        Assert.Contains("AirMovement_Physics (Physics/Standard)", _switcher.Label);
        // only the chosen air movement may start jumps
        Assert.Single(_hero.AirVariants, a => a.Enabled);
        Hold(30, KeyId.RightArrow);
        Assert.InRange(_hero.Velocity.X, 5f, 8f);
        Hold(1, KeyId.Z);
        Assert.Same(_hero.DefaultAirMovement, _hero.ActiveMovement);
    }

    [Fact]
    public void The_loop_movement_runs_the_whole_loop_and_comes_out_upright()
    {
        FrameWithKeys(KeyId.Alpha7);
        Assert.IsType<GroundMovement_PhysicsWithLoop>(_hero.DefaultGroundMovement);
        Assert.True(_hero.rotateToSlopes);
        _hero.Transform.Position = new Vec3(35, 0.5f, 0);
        Frames(10);
        bool rolled = false, upsideDown = false;
        float highest = 0;
        for (int i = 0; i < 100; i++)
        {
            FrameWithKeys(KeyId.RightArrow);
            rolled |= _hero.AnimationState == AnimationState.ROLL;
            upsideDown |= MathF.Abs(_hero.SlopeActualRotation) > 170;
            highest = MathF.Max(highest, P.Y);
        }
        Assert.True(rolled && upsideDown, "ran round the loop");
        Assert.InRange(highest, 5.5f, 6.2f); // the top of the loop's inside is at 6.4, the character's centre 0.5 below
        HoldUntil(() => _hero.Grounded && _hero.ActiveMovement == _hero.DefaultGroundMovement && P.Y < 0.6f, 120);
        Assert.Equal(0.5f, P.Y, 1);
        Frames(30);
        Assert.Equal(0f, _hero.SlopeActualRotation, 0);
    }
}
