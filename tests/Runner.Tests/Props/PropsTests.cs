/*
 * Tests the level props and small helper components: the pendulum, the appear effects, the
 * animation switcher, the cursor follower, the frame-rate text and the trigger areas. Some objects
 * are built in code to isolate one rule, others are instantiated from their templates to check the
 * assembled prop. Either way a frame or more must run before the fields that the components fill
 * in can be read. Frames advances the game by fixed steps of 1/60 s, so waits are exact frame
 * counts.
 */
using Engine;
using Runner;
using TestSupport;
using Xunit;

namespace Runner.Tests.Props;

public sealed class PendulumTests : EngineTest
{
    /// <summary>
    /// Gravity is off, so nothing but the component drives the spin. The limits are set before the
    /// first frame because the component takes its body and its starting speed from them when it
    /// starts, and body2d is read straight after.
    /// </summary>
    static Pendulum MakePendulum(float threshold = 90f)
    {
        var o = new SceneObject("Pendulum");
        var body = o.AddComponent<Rigidbody2D>();
        body.gravityScale = 0;
        var p = o.AddComponent<Pendulum>();
        p.velocityThreshold = threshold;
        p.leftPushRange = -0.3f;
        p.rightPushRange = 0.3f;
        Frames(1);
        return p;
    }

    /// <summary>
    /// Push acts only if z lies between zero and the limit on its side and the spin has the same
    /// sign but is slower than the threshold. For z = 0.1 and 60 degrees per second, 0.1 is within
    /// 0 to 0.3 and 60 is below 90, so the speed is set to 90.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 60f, 90f)]     // slowed inside the zone, moving positive: topped up
    [InlineData(0.1f, 120f, 120f)]   // fast enough already: left alone
    [InlineData(0.5f, 60f, 60f)]     // outside the zone: never touched
    [InlineData(-0.1f, -60f, -90f)]  // the other side, moving negative: topped up the other way
    [InlineData(-0.1f, 60f, 60f)]    // moving back out of the negative zone: left alone
    [InlineData(0.1f, -60f, -60f)]   // positive zone but moving negative: left alone
    [InlineData(-0.5f, -60f, -60f)]  // beyond the left range
    public void Push_tops_the_swing_up_only_inside_the_zone_in_the_direction_of_travel(float z, float w, float expected)
    {
        var p = MakePendulum();
        p.body2d!.AngularVelocity = w;
        p.Push(z);
        Assert.Equal(expected, p.body2d.AngularVelocity, 3);
    }

    [Fact]
    public void Starts_swinging_at_the_threshold()
    {
        var p = MakePendulum(75f);
        Assert.Equal(75f, p.body2d!.AngularVelocity, 1);
    }

    /// <summary>
    /// Runs the assembled prop for 1800 frames, or 30 s. A swing of about 4 s passes the bottom
    /// twice, which makes some 15 passes, so 14 is the least accepted.
    /// </summary>
    [Fact]
    public void The_template_keeps_swinging_through_the_lowest_point_for_a_long_time()
    {
        var proto = Resources.LoadTemplate("Templates/Props/Pendulum");
        Assert.NotNull(proto);
        var o = SceneObject.Instantiate(proto!, new Vec3(0, 6, 0));
        var arm = o.Transform.Find("Arm")!;
        var ball = arm.Find("Ball")!;
        Assert.Equal("killerObject", ball.SceneObject.Tag);
        int crossings = 0;
        float last = arm.Angle, lateAmplitude = 0;
        for (int i = 0; i < 60 * 30; i++)
        {
            Frames(1);
            float a = Mathf.DeltaAngle(0, arm.Angle);
            // The angle also changes sign where it wraps at 180 degrees; the limit of 60 keeps
            // such a jump from counting as a pass through the bottom.
            if (MathF.Sign(a) != MathF.Sign(last) && MathF.Abs(a) < 60) crossings++;
            // Only the last 5 s count, which is longer than one swing and so holds its widest
            // point.
            if (i > 60 * 25) lateAmplitude = MathF.Max(lateAmplitude, MathF.Abs(a));
            last = a;
        }
        // twice through the bottom per swing of about 4 s, and still swinging wide after 30 s
        Assert.True(crossings >= 14, $"only {crossings} passes through the lowest point in 30 s");
        Assert.True(lateAmplitude > 45, $"the swing died down to {lateAmplitude} degrees");
        // the hinge holds: the ball stays 3.5 units from the mount
        Assert.Equal(3.5f, (ball.Position - o.Transform.Find("Mount")!.Position).Length, 1);
    }
}

public sealed class AppearanceEffectTests : EngineTest
{
    /// <summary>
    /// Left Control is the key that sets off the appear effects.
    /// </summary>
    static void PressFire1()
    {
        FrameWithKeys(KeyId.LeftControl);
    }

    /// <summary>
    /// Rounds to whole frames and returns the time really covered: 0.24 s is 14.4 frames, so 14 run
    /// and about 0.233 comes back.
    /// </summary>
    static float Seconds(float s) { int n = (int)MathF.Round(s * 60); Frames(n); return n / 60f; }

    /// <summary>
    /// Times add up from the key press: dark at 0.2 s, full light of 2 at 0.3, character still
    /// hidden at 1.3 and shown at 1.4. Half a second later the light is near 1, half its strength,
    /// and by 2.5 s it is out.
    /// </summary>
    [Fact]
    public void Lightning_shows_the_bolt_flashes_after_a_quarter_second_then_shows_the_character_and_fades_linearly()
    {
        var proto = Resources.LoadTemplate("Templates/Props/LightningAppear")!;
        var o = SceneObject.Instantiate(proto, Vec3.Zero);
        var fx = o.GetComponent<CharacterRespawnLightning>()!;
        Frames(1);
        Assert.False(fx.respawnLightningFX!.ActiveSelf);
        Assert.False(fx.characterGeometry!.ActiveSelf);
        Assert.Equal(0f, fx.lightningLight!.intensity);

        PressFire1();
        Assert.True(fx.respawnLightningFX.ActiveSelf);
        Seconds(0.2f);
        Assert.Equal(0f, fx.lightningLight.intensity);
        Seconds(0.1f);
        Assert.Equal(2f, fx.lightningLight.intensity);
        Seconds(1.0f);
        Assert.False(fx.characterGeometry.ActiveSelf);
        Seconds(0.1f);
        Assert.True(fx.characterGeometry.ActiveSelf);
        Seconds(0.5f);
        Assert.InRange(fx.lightningLight.intensity, 0.85f, 1.15f);
        Seconds(0.6f);
        Assert.Equal(0f, fx.lightningLight.intensity, 3);
        // The fade's counter must be back at zero when it ends.
        Assert.Equal(0f, fx.t);
    }

    /// <summary>
    /// One key press starts both effects, and at 0.45 s only the smoke has revealed its character.
    /// </summary>
    [Fact]
    public void Smoke_and_teleport_reveal_after_their_own_waits_in_game_time()
    {
        var smoke = SceneObject.Instantiate(Resources.LoadTemplate("Templates/Props/SmokeAppear")!, Vec3.Zero).GetComponent<CharacterRespawnSmoke>()!;
        var tele = SceneObject.Instantiate(Resources.LoadTemplate("Templates/Props/TeleportAppear")!, new Vec3(3, 0, 0)).GetComponent<CharacterRespawnTeleport>()!;
        Frames(1);
        PressFire1();
        Assert.True(smoke.respawnSmokeFX!.ActiveSelf);
        Assert.True(tele.respawnTeleportFX!.ActiveSelf);
        Seconds(0.45f);
        Assert.True(smoke.characterGeometry!.ActiveSelf);
        Assert.False(tele.characterGeometry!.ActiveSelf);

        Time.TimeScale = 0f; // paused: the teleport's wait stands still
        Seconds(3f);
        Assert.False(tele.characterGeometry.ActiveSelf);
        Time.TimeScale = 1f;
        // 0.45 s before the pause and 1.4 s after it make 1.85 s of game time. The light is still
        // near full strength here, so the fade has only just begun; had the wait run through the
        // pause, the character would have shown up earlier.
        Seconds(1.4f);
        Assert.True(tele.characterGeometry.ActiveSelf);
        Assert.InRange(tele.teleportLight!.intensity, 1.5f, 2f);
        Seconds(1.1f);
        Assert.Equal(0f, tele.teleportLight.intensity, 3);
    }
}

public sealed class SimpleCharacterTests : EngineTest
{
    /// <summary>
    /// The default state is RUN, not IDLE, so the animator reaches IDLE only because the component
    /// asks for it.
    /// </summary>
    static AnimatorController Controller(bool withIdle = true)
    {
        var c = new AnimatorController("Simple");
        if (withIdle) c.AddState("IDLE", null, length: 1f);
        c.AddState("RUN", null, length: 1f);
        c.AddState("JUMP", null, length: 1f);
        c.SetDefaultState("RUN");
        return c;
    }

    /// <summary>
    /// The animator sits on a child and is in place before the component is added, which has to
    /// find it below itself.
    /// </summary>
    static SimpleCharacter Make(bool withIdle = true)
    {
        var o = new SceneObject("Simple");
        var child = SceneObject.Create("Art", o.Transform);
        child.AddComponent<Animator>().runtimeAnimatorController = Controller(withIdle);
        return o.AddComponent<SimpleCharacter>();
    }

    /// <summary>
    /// The queue holds a single name: JUMP replaces RUN while IDLE is still pending, and is taken
    /// out once IDLE has started.
    /// </summary>
    [Fact]
    public void Requests_before_idle_has_started_wait_and_only_the_latest_plays()
    {
        var s = Make();
        GameLoop.Tick(null, Time.DeterministicFrameDelta); // first enable: IDLE asked for
        s.SwitchAnimation("RUN");
        s.SwitchAnimation("JUMP");
        Assert.Equal("JUMP", s.queuedAnimation);
        Frames(3);
        Assert.Equal("JUMP", s.myAnimator!.CurrentStateName);
        Assert.Equal("JUMP", s.currentAnimation);
        Assert.Null(s.queuedAnimation);
    }

    /// <summary>
    /// hasPlayed tells that the animator has entered the current state. Once it is true a request
    /// skips the queue and sets it back to false until the new state starts.
    /// </summary>
    [Fact]
    public void Once_the_current_state_has_started_a_request_plays_at_once()
    {
        var s = Make();
        Frames(3);
        Assert.True(s.hasPlayed);
        s.SwitchAnimation("RUN");
        Assert.Equal("RUN", s.currentAnimation);
        Assert.False(s.hasPlayed);
        Assert.Null(s.queuedAnimation);
    }

    /// <summary>
    /// An unknown name must leave both the current state and the queue as they were, or later
    /// requests would wait for a state that cannot start. The second half covers the same trap for
    /// the component's own first request, IDLE.
    /// </summary>
    [Fact]
    public void A_state_the_animator_lacks_is_reported_and_skipped_instead_of_blocking()
    {
        var s = Make();
        Frames(3);
        s.SwitchAnimation("FLY");
        Assert.Equal("IDLE", s.currentAnimation);
        Assert.Null(s.queuedAnimation);
        Assert.Contains(LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"FLY\""));
        s.SwitchAnimation("RUN");
        Frames(2);
        Assert.Equal("RUN", s.myAnimator!.CurrentStateName);

        // without an IDLE state the first request is not held back for ever
        var t = Make(withIdle: false);
        Frames(1);
        t.SwitchAnimation("JUMP");
        Frames(2);
        Assert.Equal("JUMP", t.myAnimator!.CurrentStateName);
    }
}

public sealed class CursorAndFrameRateTests : EngineTest
{
    /// <summary>
    /// An orthographic size of 5 shows 10 units over the screen height, so ppu is the pixels per
    /// unit. The pointer is one unit right of and two below the centre, and with the camera at (3,
    /// 2) that gives (4, 0).
    /// </summary>
    [Fact]
    public void FollowMouse_puts_the_object_under_the_pointer_through_the_camera_and_hides_the_cursor()
    {
        var cam = new SceneObject("Cam");
        cam.Transform.Position = new Vec3(3, 2, -10);
        cam.AddComponent<Camera>().orthographicSize = 5;
        var f = new SceneObject("Cursor").AddComponent<FollowMouse>();
        var ppu = Screen.Height / 10f;
        GameLoop.Tick(new InputFrame { Pointer = new Vec2(Screen.Width / 2f + ppu, Screen.Height / 2f - 2 * ppu) }, Time.DeterministicFrameDelta);
        Assert.Equal(4f, f.Transform.Position.X, 3);
        Assert.Equal(0f, f.Transform.Position.Y, 3);
        Assert.False(Screen.CursorVisible);
        f.Enabled = false;
        Assert.True(Screen.CursorVisible);
    }

    /// <summary>
    /// Game time stands still, so 16.7 ms can only come from unscaled time: 1/60 s.
    /// </summary>
    [Fact]
    public void FPSDisplay_reads_real_frame_time_even_while_paused()
    {
        try
        {
            var d = new SceneObject("FPS").AddComponent<FPSDisplay>();
            Time.TimeScale = 0f;
            Frames(200);
            Assert.Equal("16.7 ms (60 fps)", d.Text);
            Assert.Contains(Gui.Labels.ToArray(), l => l.Text == "16.7 ms (60 fps)" && l.FontSize == 2 * Screen.Height / 100 && l.Alignment == TextAnchor.UpperLeft);
            d.putInRight = true;
            Frames(1);
            Assert.Contains(Gui.Labels.ToArray(), l => l.Alignment == TextAnchor.UpperRight);
        }
        finally { Time.TimeScale = 1f; }
    }

    /// <summary>
    /// The tagged box starts just above the river's origin and falls into it; the spring stands 10
    /// units away, out of its path, and is only checked for its controller.
    /// </summary>
    [Fact]
    public void Trigger_areas_report_the_tag_of_what_enters()
    {
        var river = SceneObject.Instantiate(Resources.LoadTemplate("Templates/Props/River")!, Vec3.Zero);
        Assert.NotNull(river.GetComponent<RiverController>());
        var spring = SceneObject.Instantiate(Resources.LoadTemplate("Templates/Props/MushSpring")!, new Vec3(10, 0, 0));
        Assert.NotNull(spring.GetComponentInChildren<MushSpringController>());
        var faller = new SceneObject("Faller") { Tag = "Player" };
        faller.Transform.Position = new Vec3(0, 0.3f, 0);
        faller.AddComponent<Rigidbody2D>();
        faller.AddComponent<BoxCollider2D>().size = new Vec2(0.5f, 0.5f);
        Frames(30);
        Assert.Contains(LogCapture.Entries, e => e.Level == LogLevel.Info && e.Message == "Player");
    }
}
