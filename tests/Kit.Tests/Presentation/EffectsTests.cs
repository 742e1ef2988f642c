/*
 * Checks the FX_ effects: what each one does once started, how relative targets behave on a second
 * start, and which effects stand still while the kit is paused. The helper Effect adds an effect
 * to an object with its fields set, and the test then calls StartEffect and lets frames pass. Two
 * clocks are involved and are easy to mix up: the engine's Time.TimeScale and the kit's pause in
 * TimeManager. Frame counts assume 60 frames a second and leave a few spare.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

public sealed class EffectsTests : KitTest
{
    /// <summary>
    /// Switches the object off while the effect is added and configured, so that setup runs before
    /// the effect first becomes active, then restores the earlier state. An object that was already
    /// inactive stays inactive.
    /// </summary>
    static T Effect<T>(SceneObject on, Action<T>? setup = null) where T : FX_Base, new()
    {
        bool was = on.ActiveSelf;
        on.SetActive(false);
        var e = on.AddComponent<T>();
        setup?.Invoke(e);
        on.SetActive(was);
        return e;
    }

    static SpriteRenderer Sprite(string name, Rgba colour)
    {
        var r = new SceneObject(name).AddComponent<SpriteRenderer>();
        r.color = colour;
        return r;
    }

    [Theory]
    [InlineData("disable after delay")]
    [InlineData("enable after delay")]
    [InlineData("fade to colour")]
    [InlineData("impart force")]
    [InlineData("move to")]
    [InlineData("snap to")]
    [InlineData("spin about y")]
    [InlineData("UI fade in real time")]
    public void Each_effect_does_what_it_says_when_started(string effect)
    {
        var o = new SceneObject("Target");
        Func<bool> done;
        // Each case starts its effect and leaves a check in done, which is run after the common
        // wait below. A label without a case of its own would fall into the default branch and
        // test the UI fade, so a new row needs a new case.
        switch (effect)
        {
            case "disable after delay":
            case "enable after delay":
            {
                // One body serves both directions: object and component start in the state
                // opposite to the one the effect should set. The 0.5 s delay is 30 frames, so
                // after 29 nothing may have changed yet.
                bool disable = effect.StartsWith("disable");
                var other = new SceneObject("Other");
                other.SetActive(!disable);
                var lamp = Sprite("Lamp", Rgba.White);
                lamp.Enabled = !disable;
                Effect<FX_DisableAfterDelay>(o, e => { e.delay = 0.5f; e.disable = disable; e.sceneObjects = new SceneObject?[] { other }; e.components = new Component?[] { lamp }; }).StartEffect();
                Frames(29);
                Assert.Equal(!disable, other.ActiveSelf);
                done = () => other.ActiveSelf == !disable && lamp.Enabled == !disable;
                break;
            }
            case "fade to colour":
            {
                var r = Sprite("Sign", Rgba.White);
                Effect<FX_FadeToColour>(o, e => { e.fadeTarget = r; e.fadeColour = new Rgba(0, 0, 0, 1); e.fadeTime = 0.5f; }).StartEffect();
                done = () => r.color == new Rgba(0, 0, 0, 1);
                break;
            }
            case "impart force":
            {
                var body = o.AddComponent<Rigidbody2D>();
                // With gravity the upward speed would be lost during the 70 frames before the
                // check.
                body.gravityScale = 0;
                o.AddComponent<BoxCollider2D>();
                var mob = o.AddComponent<TestMob>();
                mob.LastFacedDirection = -1;
                Frames(1);                                                 // the body joins the physics world
                Effect<FX_ImpartForce2D>(o, e => { e.force = new Vec2(3, 2); e.forceMode = ForceMode2D.Impulse; }).StartEffect();
                done = () => body.Velocity.X < 0 && body.Velocity.Y > 0;   // x follows the mob's facing
                break;
            }
            case "move to":
                // Four units at speed 4 take one second, 60 of the 70 frames waited. The equality
                // is exact, so the move must end on its target and not near it.
                Effect<FX_MoveTo>(o, e => { e.targetPosition = new Vec3(4, 0, 0); e.moveSpeed = 4; }).StartEffect();
                done = () => o.Transform.Position == new Vec3(4, 0, 0);
                break;
            case "snap to":
                Effect<FX_SnapTo>(o, e => e.targetPosition = new Vec3(3, 2, 0)).StartEffect();
                // Checked before any frame has run, since a snap has to take effect inside
                // StartEffect.
                Assert.Equal(new Vec3(3, 2, 0), o.Transform.Position);
                done = () => true;
                break;
            case "spin about y":
                o.AddComponent<SpriteRenderer>();
                Effect<FX_SpinningObject>(o, e => { e.rotationSpeed = new Vec3(0, 90, 0); e.rotationTime = 1; }).StartEffect();
                // 90 degrees a second for one second ends near 90. The tolerance of 3 degrees is
                // two frames' turn at 1.5 degrees each.
                done = () => o.Transform.HasFullRotation && MathF.Abs(o.Transform.EulerAngles.Y - 90) < 3f;
                break;
            default:
            {
                var canvas = new SceneObject("Canvas");
                canvas.AddComponent<Canvas>();
                var image = SceneObject.Create("Image", canvas.Transform).AddComponent<Image>();
                Effect<FX_UIFadeToColour>(canvas, e => { e.fadeColour = new Rgba(1, 0, 0, 0); e.fadeTime = 0.5f; }).StartEffect();
                Time.TimeScale = 0;                                        // real time: runs on regardless
                done = () => image.color == new Rgba(1, 0, 0, 0);
                break;
            }
        }
        // A little over a second, which covers the longest effects above, the move and the spin of
        // one second each.
        Frames(70);
        // Set back before the assertions, so that a failing one does not leave time stopped.
        Time.TimeScale = 1;
        Assert.True(done(), effect);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void An_effect_asked_to_call_back_logs_the_error_and_does_not_run()
    {
        var o = new SceneObject("Target");
        var snap = Effect<FX_SnapTo>(o, e => e.targetPosition = new Vec3(5, 5, 0));
        // The overload with a listener and a method name must log the error and leave the object
        // where it was, at zero.
        snap.StartEffect(new SceneObject("Listener"), "Done");
        Assert.True(Logged(LogLevel.Error, FX_Base.NoCallbacksError));
        Assert.Equal(Vec3.Zero, o.Transform.Position);
    }

    [Fact]
    public void A_relative_move_run_twice_goes_to_one_point_and_a_relative_snap_twice_goes_twice_as_far()
    {
        var mover = new SceneObject("Mover");
        mover.Transform.Position = new Vec3(1, 1, 0);
        // The target is fixed from where the mover first stood: (1, 1) + (2, 0) = (3, 1). The
        // second start finds it already there and must not add another 2. A move takes 0.2 s, well
        // inside the 30 frames.
        var move = Effect<FX_MoveTo>(mover, e => { e.targetPosition = new Vec3(2, 0, 0); e.isRelative = true; e.moveSpeed = 10; });
        move.StartEffect();
        Frames(30);
        move.StartEffect();
        Frames(30);
        Assert.Equal(new Vec3(3, 1, 0), mover.Transform.Position);

        var snapper = new SceneObject("Snapper");
        var snap = Effect<FX_SnapTo>(snapper, e => { e.targetPosition = new Vec3(2, -1, 0); e.isRelative = true; });
        // A relative snap, unlike the move, adds to the present position each time: twice (2, -1)
        // gives (4, -2).
        snap.StartEffect();
        snap.StartEffect();
        Assert.Equal(new Vec3(4, -2, 0), snapper.Transform.Position);
    }

    [Fact]
    public void A_UI_move_goes_in_its_layout_space_on_a_canvas_that_moves_and_runs_while_the_kit_is_paused()
    {
        var canvas = new SceneObject("Canvas");
        // At this scale 100 layout units are one world unit, so a move worked out in world space
        // would end somewhere quite different. In layout space the badge goes from 300 to 200 at
        // 100 units a second, done after 60 of the 70 frames.
        canvas.Transform.LocalScale = new Vec3(0.01f, 0.01f, 1);
        var badge = SceneObject.Create("Badge", canvas.Transform, new Vec3(300, 200, 0));
        var move = Effect<FX_UIMoveTo>(badge, e => { e.targetPosition = new Vec3(-100, 0, 0); e.isRelative = true; e.moveSpeed = 100; });
        TimeManager.Instance.Pause(false);
        move.StartEffect();
        for (int i = 0; i < 70; i++)
        {
            canvas.Transform.Position = new Vec3(i * 0.1f, 0, 0);   // the canvas rides with its camera
            Frames(1);
        }
        Assert.Equal(new Vec3(200, 200, 0), badge.Transform.LocalPosition);
        Assert.False(move.tweener!.UseGameTime);
    }

    /// <summary>
    /// Each number is how many frames pass before the flash is started again. Phases last 0.1 s, or
    /// 6 frames, so restarts fall in different phases; a restart that took the current colour as
    /// its start would end on the invisible one.
    /// </summary>
    [Theory]
    [InlineData(new int[0])]          // one flash
    [InlineData(new[] { 8, 3 })]      // restarted in its invisible phase, and again soon after
    [InlineData(new[] { 2, 2 })]
    public void A_flash_alternates_and_always_ends_on_the_colour_it_started_from(int[] restartsAfter)
    {
        var start = new Rgba(0.2f, 0.6f, 1f, 1f);
        var sprite = Sprite("Hero", start);
        var invisible = new Rgba(1, 1, 1, 0);
        var flash = Effect<FX_Flash>(new SceneObject("Flash"), e =>
        {
            e.fadeTarget = sprite;
            e.totalTime = 1f;
            e.visibleTime = 0.1f;
            e.invisibleTime = 0.1f;
            e.invisibleColour = invisible;
        });
        var seen = new HashSet<Rgba>();
        flash.StartEffect();
        foreach (int frames in restartsAfter)
        {
            for (int i = 0; i < frames; i++) { Frames(1); seen.Add(sprite.color); }
            flash.StartEffect();
        }
        // The last start runs its full second in 60 frames, so after 80 the flash must be over.
        for (int i = 0; i < 80; i++) { Frames(1); seen.Add(sprite.color); }

        Assert.False(flash.Flashing);
        // Compared as 8-bit colours, so a tiny rounding difference in the floats does not count.
        Assert.Equal(Rgba32.From(start), Rgba32.From(sprite.color));
        Assert.Contains(invisible, seen);
        // Just the start colour and the invisible one may ever be seen: the flash switches between
        // them and does not blend.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Effects_that_wait_in_game_time_stand_still_while_the_kit_is_paused()
    {
        var other = new SceneObject("Other");
        var sprite = Sprite("Hero", Rgba.White);
        Effect<FX_DisableAfterDelay>(new SceneObject("Delay"), e => { e.delay = 0.5f; e.sceneObjects = new SceneObject?[] { other }; }).StartEffect();
        var flash = Effect<FX_Flash>(new SceneObject("Flash"), e => { e.fadeTarget = sprite; e.invisibleColour = new Rgba(1, 1, 1, 0); });
        var spinner = new SceneObject("Spinner");
        Effect<FX_SpinningObject>(spinner, e => { e.rotationSpeed = new Vec3(0, 0, 90); e.rotationTime = 2; });
        Frames(1);
        flash.StartEffect();
        spinner.GetComponent<FX_SpinningObject>()!.StartEffect();

        TimeManager.Instance.Pause(false);
        // 120 frames are two seconds, four times the delay, so an effect that ignored the pause
        // would have finished or visibly moved.
        Frames(120);
        Assert.True(other.ActiveSelf);
        Assert.Equal(Rgba.White, sprite.color);
        Assert.Equal(0f, spinner.Transform.Angle);
        TimeManager.Instance.UnPause(false);
        // One frame of the delay passed before the pause; 31 more make 32, just past the 30 it
        // needs. The spinner has turned for about half a second by then.
        Frames(31);
        Assert.False(other.ActiveSelf);
        Assert.NotEqual(0f, spinner.Transform.Angle);
    }
}
