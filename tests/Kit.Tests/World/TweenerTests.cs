/*
 * Runs the position, rotation, colour and mob tweeners frame by frame and checks values along the
 * way, the end state and the number of callbacks. Tweeners are components on one shared host,
 * while their targets are separate objects, so the host can be switched off without touching a
 * target. A test starts a tween, advances a known number of frames at 60 a second and compares the
 * result with the value worked out by hand. Refused or odd requests are recognised by their log
 * message together with the tweener's Active flag.
 */
using Engine;
using Kit;
using KitTests.Movements;
using Xunit;

namespace KitTests.World;

public sealed class TweenerTests : KitTest
{
    readonly SceneObject _host;

    public TweenerTests()
    {
        _host = new SceneObject("Tweens");
        // One frame runs first, so the host is already part of the running scene when a test adds
        // its tweener.
        Frames(1);
    }

    T Tweener<T>() where T : Component, new() => _host.AddComponent<T>();

    static SceneObject Target(string name = "Box") => new(name);

    [Theory]
    [InlineData(TweenMode.LINEAR, 30, 2.5f)]
    [InlineData(TweenMode.LINEAR, 60, 5f)]
    [InlineData(TweenMode.EASE_IN_OUT, 30, 1.5625f)]  // 10 × 0.25² × 2.5
    [InlineData(TweenMode.EASE_IN_OUT, 60, 5f)]
    public void A_position_tween_follows_its_easing_and_ends_exactly_with_one_callback(TweenMode mode, int frames, float x)
    {
        var tweener = Tweener<PositionTweener>();
        var box = Target();
        int calls = 0;
        tweener.TweenWithTime(mode, box.Transform, new Vec3(10, 0, 0), 2f, (t, d) => { calls++; Assert.Same(box.Transform, t); });
        Frames(frames);
        Assert.Equal(x, box.Transform.Position.X, 1e-4f);
        Assert.True(tweener.Active);
        // 200 frames in all is well past the 120 the tween needs, so a callback repeated after the
        // end would be counted. The end position is compared without tolerance: the last step must
        // land on the target, not near it.
        Frames(200 - frames);
        Assert.Equal(new Vec3(10, 0, 0), box.Transform.Position);
        Assert.Equal(1, calls);
        Assert.False(tweener.Active);
    }

    [Fact]
    public void A_rate_tween_takes_distance_over_speed_and_a_snap_calls_back_in_the_same_call()
    {
        var tweener = Tweener<PositionTweener>();
        var box = Target();
        int calls = 0;
        tweener.TweenWithRate(TweenMode.LINEAR, box.Transform, new Vec3(0, 10, 0), 5f, (_, _) => calls++);
        // The distance of 10 at speed 5 gives 2 s, or 120 frames. The checks at 118 and 121 frames
        // bracket that end without depending on the exact frame.
        Assert.Equal(2f, tweener.time);
        Frames(118);
        Assert.Equal(0, calls);
        Frames(3);
        Assert.Equal(1, calls);

        // No frame runs between this call and the asserts, so both the move and the callback must
        // happen inside the call, whatever the duration of 5 says.
        tweener.TweenWithTime(TweenMode.SNAP, box.Transform, new Vec3(3, 3, 0), 5f, (_, _) => calls++);
        Assert.Equal(2, calls);
        Assert.Equal(new Vec3(3, 3, 0), box.Transform.Position);
    }

    [Fact]
    public void A_second_tween_stops_the_first_without_its_callback_and_an_unknown_mode_keeps_the_easing()
    {
        var tweener = Tweener<PositionTweener>();
        var box = Target();
        var heard = new List<string>();
        tweener.TweenWithTime(TweenMode.EASE_IN_OUT, box.Transform, new Vec3(10, 0, 0), 1f, (_, _) => heard.Add("first"));
        Frames(10);
        // The value 7 is not a usable mode. The call warns but still starts the tween, using the
        // easing function left by the first one.
        tweener.TweenWithTime((TweenMode)7, box.Transform, new Vec3(-10, 0, 0), 1f, (_, _) => heard.Add("second"));
        Assert.Contains(LogCapture.Messages(LogLevel.Warning), m => m == "No tween function available for mode: 7");
        // A quarter of the way tells the curves apart: the eased value is 0.25² × 2.5 = 0.15625,
        // where a linear one would be 0.25.
        Assert.Equal(TweenEasing.BezierBlend(0.25f), tweener.easingFunction(0.25f));
        Frames(80);
        // The first tween would have ended within these 80 frames too, so its absence from the
        // list shows that it was replaced, not merely late.
        Assert.Equal(new[] { "second" }, heard);
        Assert.Equal(-10f, box.Transform.Position.X);
    }

    [Fact]
    public void A_rotation_tween_spins_at_its_rates_and_refuses_a_second_start_snap_and_rate()
    {
        var tweener = Tweener<RotationBySpeedTweener>();
        var box = Target();
        int calls = 0;
        // The vector holds rates in degrees per second for each axis, not a target angle: 90 a
        // second for 1 s ends near 90.
        tweener.TweenWithTime(TweenMode.LINEAR, box.Transform, new Vec3(0, 0, 90), 1f, (_, _) => calls++);
        Frames(10);
        // A start during a running spin is refused, not swapped in as the position tweener does.
        // At -500 degrees a second the final angle would fall far outside the range below.
        tweener.TweenWithTime(TweenMode.LINEAR, box.Transform, new Vec3(0, 0, -500), 1f, null);
        Assert.Contains(RotationBySpeedTweener.AlreadyActiveWarning, LogCapture.Messages(LogLevel.Warning));
        Frames(60);
        Assert.Equal(1, calls);
        // One frame turns 1.5 degrees, so the lower bound allows the spin to end two steps short.
        Assert.InRange(box.Transform.Angle, 87f, 90.01f);
        Assert.False(box.Transform.HasFullRotation);

        // Snap and rate requests have no meaning for a spin given by speeds; each logs its own
        // warning and leaves the tweener inactive.
        tweener.TweenWithTime(TweenMode.SNAP, box.Transform, new Vec3(0, 0, 90), 1f, null);
        tweener.TweenWithRate(TweenMode.LINEAR, box.Transform, Vec3.Zero, 1f, null);
        Assert.Contains(RotationBySpeedTweener.NoSnapWarning, LogCapture.Messages(LogLevel.Warning));
        Assert.Contains(RotationBySpeedTweener.NoRateWarning, LogCapture.Messages(LogLevel.Warning));
        Assert.False(tweener.Active);
    }

    [Fact]
    public void A_spin_about_y_narrows_and_mirrors_the_drawn_object()
    {
        var tweener = Tweener<RotationBySpeedTweener>();
        var coin = Target("Coin");
        tweener.TweenWithTime(TweenMode.LINEAR, coin.Transform, new Vec3(0, 180, 0), 2f, null);
        Frames(20);   // 20 steps of 3 degrees: 60 degrees
        coin.Transform.GetDrawPose(out _, out float sx, out _);
        // The drawn width follows the cosine of the turn about y: cos 60° = 0.5, and cos 120° =
        // -0.5, where the minus sign is the mirroring.
        Assert.Equal(0.5f, sx, 2);
        Frames(20);   // 120 degrees
        coin.Transform.GetDrawPose(out _, out sx, out _);
        Assert.Equal(-0.5f, sx, 2);
    }

    [Fact]
    public void A_colour_tween_steps_channels_in_truncated_8_bit_values_and_refuses_rates()
    {
        var tweener = Tweener<ColorTweener>();
        var sprite = Target("Coin").AddComponent<SpriteRenderer>();
        Rgba32? heard = null;
        // The callback hands over the final colour, which is kept here to compare with what the
        // sprite ends up with.
        tweener.TweenWithTime(TweenMode.LINEAR, sprite, Rgba32.Black, 1f, (_, c) => heard = c);
        Frames(30);
        Assert.Equal(127, Rgba32.From(sprite.color).R);    // 255 × 0.5, truncated
        // Black has full alpha, so the alpha channel has nowhere to go and must stay at 255
        // halfway through.
        Assert.Equal(255, Rgba32.From(sprite.color).A);
        Frames(40);
        Assert.Equal(Rgba32.Black, heard);
        Assert.Equal(Rgba32.Black, Rgba32.From(sprite.color));

        tweener.TweenWithRate(TweenMode.LINEAR, sprite, Rgba32.White, 1f, null);
        Assert.Contains(ColorTweener.NoRateError, LogCapture.Messages(LogLevel.Error));
        Assert.True(ColorTweener.CanColorComponent(sprite));
        // A component without a colour to set, such as the tweener itself, is rejected.
        Assert.False(ColorTweener.CanColorComponent(tweener));
    }

    [Fact]
    public void A_mob_tween_moves_through_the_mobs_own_velocity_and_translation()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(5);
        var tweener = Tweener<IMobPositionTweener>();
        int calls = 0;
        tweener.TweenWithTime(TweenMode.LINEAR, rig.C, new Vec3(3, 0.5f, 0), 1f, (_, _) => calls++);
        // The mob starts 3 units from the target at the same height, so 1 s gives a speed of 3.
        Assert.Equal(3f, tweener.speed, 3);
        Frames(1);
        // The mob must report the motion as its own velocity; writing only its transform would
        // move it but leave this at zero.
        Assert.True(rig.V.X > 0, $"velocity {rig.V}");
        Frames(70);
        Assert.Equal(1, calls);
        Assert.Equal(new Vec3(3, 0.5f, 0), rig.P);
    }

    [Fact]
    public void A_mob_tween_of_no_time_snaps_and_a_negative_rate_is_refused()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>().Settle(5);
        var tweener = Tweener<IMobPositionTweener>();
        int calls = 0;
        // Zero time would make distance over time infinite, so the tweener snaps and calls back
        // within the call.
        tweener.TweenWithTime(TweenMode.LINEAR, rig.C, new Vec3(2, 0.5f, 0), 0f, (_, _) => calls++);
        Assert.Equal(1, calls);
        Assert.Equal(2f, rig.P.X);
        Assert.False(tweener.Active);
        Frames(2);
        // The frames after the snap show that no infinite or undefined speed reached the mob's
        // velocity.
        Assert.True(float.IsFinite(rig.V.X) && float.IsFinite(rig.V.Y));

        tweener.TweenWithRate(TweenMode.LINEAR, rig.C, new Vec3(6, 0.5f, 0), -2f, (_, _) => calls++);
        // A negative rate gives the warning and starts nothing, so the mob is still at 2 after 30
        // frames.
        Assert.False(tweener.Active);
        Frames(30);
        Assert.Equal(2f, rig.P.X, 2);
        Assert.Single(LogCapture.Messages(LogLevel.Warning), IMobPositionTweener.ZeroSpeedWarning);

        // zero stays as written: the warning, then a tween that never gets anywhere
        tweener.TweenWithRate(TweenMode.LINEAR, rig.C, new Vec3(6, 0.5f, 0), 0f, (_, _) => calls++);
        Frames(30);
        Assert.True(tweener.Active);
        // The log still holds the warning from the negative rate, so the zero rate brings the
        // count to two.
        Assert.Equal(2, LogCapture.Messages(LogLevel.Warning).Count(m => m == IMobPositionTweener.ZeroSpeedWarning));
        Assert.Equal(1, calls);

        var notAComponent = new Rig();
        tweener.TweenWithTime(TweenMode.LINEAR, notAComponent, Vec3.Zero, 1f, null);
        Assert.Contains(IMobPositionTweener.NotAComponentWarning, LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// A mob that is not a component, used to reach the tweener's NotAComponentWarning. It does
    /// nothing: its values are constants or plain properties, and the moving methods and event
    /// accessors are empty.
    /// </summary>
    sealed class Rig : IMob
    {
        public AnimationState AnimationState => AnimationState.IDLE;
        public int FacingDirection => 0;
        public int LastFacedDirection => 1;
        public Vec2 Velocity => Vec2.Zero;
        public Vec2 PreviousVelocity => Vec2.Zero;
        public float SlopeTargetRotation => 0;
        public float SlopeActualRotation => 0;
        public float PreviousRotation => 0;
        public float IgnoredSlope { get; set; }
        public float MinSideAngle => 0;
        public int ZLayer { get; set; }
        public bool Grounded => true;
        public int GroundLayer => 0;
        public float Gravity => 0;
        public float Friction { get; set; }
        public void SetVelocityX(float x) { }
        public void SetVelocityY(float y) { }
        public void Translate(float x, float y, bool applyYTransformsInWorldSpace) { }
        public event EventHandler<AnimationEventArgs>? ChangeAnimationState { add { } remove { } }
    }

    [Theory]
    [InlineData(true, false)]   // kit game time: frozen by the kit pause
    [InlineData(false, true)]   // engine time: menus and UI tweens run on
    public void A_kit_pause_freezes_tweens_on_game_time_only(bool useGameTime, bool moves)
    {
        var position = Tweener<PositionTweener>();
        position.UseGameTime = useGameTime;
        var colour = Tweener<ColorTweener>();
        colour.useGameTime = useGameTime;
        var box = Target();
        var image = Target("Panel").AddComponent<SpriteRenderer>();
        // The pause comes before the tweens start, so the frozen case must make no progress at
        // all.
        TimeManager.Instance.Pause(false);
        position.TweenWithTime(TweenMode.LINEAR, box.Transform, new Vec3(10, 0, 0), 1f, null);
        colour.TweenWithTime(TweenMode.LINEAR, image, Rgba32.Black, 1f, null);
        Frames(30);
        // Halfway through, a running tween has x at 5 and red at about 127, which clears both
        // limits; a frozen one stays at 0 and 255.
        Assert.Equal(moves, box.Transform.Position.X > 4f);
        Assert.Equal(moves, Rgba32.From(image.color).R < 200);
        // Both clocks leave the tweens active: a pause holds a tween but does not end it.
        Assert.True(position.Active && colour.Active);
    }

    [Fact]
    public void Deactivating_the_tweeners_object_ends_its_tween_without_a_callback()
    {
        var tweener = Tweener<PositionTweener>();
        var box = Target();
        int calls = 0;
        tweener.TweenWithTime(TweenMode.LINEAR, box.Transform, new Vec3(10, 0, 0), 1f, (_, _) => calls++);
        Frames(10);
        _host.SetActive(false);
        Frames(80);
        Assert.Equal(0, calls);
        Assert.False(tweener.Active);
        // Ten frames of a 60-frame tween reach 10 × 10 / 60, about 1.67. Staying below 2 shows
        // that the box stopped where it was and did not jump to the end.
        Assert.True(box.Transform.Position.X < 2f);
    }
}
