/*
 * Checks how zone cameras follow a character, stay within a zone and move from one zone to
 * another. Each test places a character and zones by hand, builds a camera whose settings are
 * applied before it starts, then runs frames and compares positions. The view is 20 x 10 units, so
 * a camera's range in a zone is the zone shrunk by 10 on the left and right and by 5 at the top
 * and bottom. Expected frame counts come from distance, speed and 60 frames a second. The later
 * tests cover the registry of cameras and how a camera finds its character.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Cameras;

public sealed class ZoneCameraTests : CameraTest
{
    /// <summary>
    /// The zone is centred on x 30. At width 40 it spans 10..50, and taking half a view off each
    /// side leaves 20..40. At width 10 it spans 25..35, so the upper limit is 35 - 10 = 25 and the
    /// lower one is set to 24 instead of the crossed value 35.
    /// </summary>
    [Theory]
    // zone width, height; the camera's range on x; whether the zone is too small
    [InlineData(20f, 10f, 30f, 30f, false)]  // a view of the zone's size: pinned at the centre
    [InlineData(40f, 10f, 20f, 40f, false)]
    [InlineData(10f, 10f, 24f, 25f, true)]   // 10 wide under a 20-wide view: min is one unit below max
    public void Zone_bounds_keep_the_view_inside_and_a_narrow_zone_pins_the_camera_in_a_one_unit_range(float width, float height, float lowX, float highX, bool warned)
    {
        var hero = Hero(new Vec3(30, 5, 0));
        var zone = Zone("Zone", new Vec2(30, 5), width, height);
        var cam = Camera<SmoothCenteringZoneCamera>(new Vec2(30, 5), c =>
        {
            c.startingZone = zone;
            // Hard follow removes the smoothing, so after one frame the camera's position is the
            // character's, limited only by the zone.
            c.xAxis.hardFollow = c.yAxis.hardFollow = true;
        });

        var main = Engine.Camera.Main!;
        Assert.Equal(new Vec2(lowX, 5), zone.Min(main));
        Assert.Equal(new Vec2(highX, 5), zone.Max(main));
        Assert.Equal(warned, Logged(LogLevel.Warning, CameraZone.TooSmallWarning));

        // The values fall outside the range on both sides and near its middle. At width 40, -100
        // gives 20 while 29 stays 29; at width 10, 29 gives 25. The character's y of 40 is far
        // above the zone, yet y stays at 5, the only height that fits.
        foreach (float x in new[] { -100f, 29f, 30.5f, 100f })
        {
            Place(hero, x, 40);
            Frames(1);
            Assert.Equal(Math.Clamp(x, lowX, highX), At(cam).X, 4);
            Assert.Equal(5f, At(cam).Y, 4);
        }
    }

    /// <summary>
    /// Starting and stopping use different limits: an offset above 2 starts the camera, and it
    /// stops once the offset is below half of that. The gap keeps it from starting and stopping
    /// over and over near one limit.
    /// </summary>
    [Fact]
    public void With_a_dead_zone_of_2_the_camera_starts_the_frame_after_the_offset_passes_2_and_stops_below_1()
    {
        var hero = Hero(Vec3.Zero);
        var cam = Camera<SmoothCenteringZoneCamera>(Vec2.Zero, c =>
        {
            c.xAxis.minOffsetForMove = 2;
            c.xAxis.acceleration = 4;
            // With y switched off, only the x axis can move the camera.
            c.yAxis.moveOnAxis = false;
        });

        Place(hero, 1.9f, 0);
        Frames(30);
        Assert.Equal(0f, At(cam).X);
        Place(hero, 2.1f, 0);
        // This frame only sets movingInX; the position changes from the next frame on.
        Frames(1);
        Assert.True(cam.movingInX);
        Assert.Equal(0f, At(cam).X);        // moving starts next frame
        Frames(1);
        Assert.True(At(cam).X > 0f);

        Frames(300);                         // closes in on the character until within half the dead zone
        Assert.False(cam.movingInX);
        float stoppedAt = At(cam).X;
        // The camera halts just inside the limit of 1, so between 0.9 and 1 unit is left. That is
        // under the starting offset of 2, which is why the next 30 frames don't move it.
        Assert.InRange(2.1f - stoppedAt, 0.9f, 1f);
        Frames(30);
        Assert.Equal(stoppedAt, At(cam).X);
    }

    /// <summary>
    /// The size of each step is bound to the one before it, in both directions. A sudden jump of
    /// the character therefore can't jerk the camera, and a sudden stop can't halt it at once.
    /// </summary>
    [Fact]
    public void With_acceleration_8_steps_at_most_double_while_catching_up_and_at_least_halve_once_the_character_stops()
    {
        var hero = Hero(Vec3.Zero);
        var cam = Camera<SmoothCenteringZoneCamera>(Vec2.Zero, c =>
        {
            c.xAxis.acceleration = 8;
            c.yAxis.moveOnAxis = false;
        });
        Assert.Equal(2f, cam.actualSmoothingFactorX);

        Place(hero, 0.5f, 0);
        Frames(3);                              // creeping along with small steps
        // The doubling below needs a small step above zero to grow from; this makes sure there is
        // one.
        Assert.True(cam.distanceMovedLastFrameX is > 0f and < 0.1f);
        Place(hero, 50, 0);                     // a sudden large offset
        var steps = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            float before = At(cam).X;
            Frames(1);
            steps.Add(At(cam).X - before);
        }
        Assert.All(steps, s => Assert.True(s > 0));
        for (int i = 1; i < steps.Count; i++) Assert.True(steps[i] <= steps[i - 1] * 2f + 1e-5f, $"step {i}: {steps[i]} after {steps[i - 1]}");
        // Over the first five steps the offset is still so large that the limit decides: a first
        // step of 0.1 would be followed by 0.2, 0.4, 0.8 and 1.6.
        for (int i = 1; i < 5; i++) Assert.Equal(steps[i - 1] * 2f, steps[i], 4);   // the limit, not the offset, sets the pace

        // The offset is now zero, yet each step is still half the last one, so the camera glides a
        // little past the character.
        Place(hero, At(cam).X, 0);           // the character stops where the camera is
        float last = steps[^1];
        for (int i = 0; i < 6; i++)
        {
            float before = At(cam).X;
            Frames(1);
            float step = At(cam).X - before;
            Assert.Equal(last / 2f, step, 4);  // it eases off rather than stopping dead
            last = step;
        }
    }

    [Fact]
    public void Hard_follow_puts_the_camera_on_the_character_every_frame()
    {
        var hero = Hero(Vec3.Zero);
        var cam = Camera<SmoothCenteringZoneCamera>(Vec2.Zero, c => c.xAxis.hardFollow = c.yAxis.hardFollow = true);
        for (int i = 0; i < 20; i++)
        {
            // The character moves differently on each axis, and down as well as right, so swapped
            // axes or a lost sign would show.
            Place(hero, i * 0.7f, -i * 1.3f);
            Frames(1);
            Assert.Equal(i * 0.7f, At(cam).X, 4);
            Assert.Equal(-i * 1.3f, At(cam).Y, 4);
        }
        // Following changes x and y only; the camera keeps its depth.
        Assert.Equal(-10f, At(cam).Z);
    }

    [Fact]
    public void A_transition_to_a_transition_point_slides_on_kit_time_and_ends_in_the_points_parent_zone()
    {
        Hero(Vec3.Zero);
        var hall = Zone("Hall", new Vec2(0, 0), 40, 20);
        var shaft = Zone("Shaft", new Vec2(30, 0), 20, 40);
        // The position is relative to Shaft at (30, 0), which puts the doorway at (25, 2) in the
        // world.
        var doorObject = SceneObject.Create("Doorway", shaft.Transform, new Vec3(-5, 2, 0));
        // Kept inactive until its offset is set, so the point doesn't start with unfinished
        // settings.
        doorObject.SetActive(false);
        var door = doorObject.AddComponent<CameraTransitionPoint>();
        door.cameraZOffset = -10;
        doorObject.SetActive(true);
        Assert.Same(shaft, door.parentZone);

        var cam = Camera<FixedZoneCamera>(Vec2.Zero, c =>
        {
            c.startingZone = hall;
            c.tweenMode = TweenMode.LINEAR;
            c.transitionSpeed = 10;
        });
        Assert.Same(hall, cam.currentZone);
        cam.ChangeZone(door);
        Assert.True(cam.isInTransition);
        // During a slide the camera belongs to no zone; code that reads currentZone must expect
        // null until it arrives.
        Assert.Null(cam.currentZone);

        TimeManager.Instance.Pause(false);
        Frames(30);
        Assert.Equal(0f, At(cam).X);          // the slide counts kit time
        TimeManager.Instance.UnPause(false);
        // The distance is the root of 25² + 2², about 25.08, which takes some 151 frames at 10
        // units a second. After 60 frames the slide is still on; after 160 it is over.
        Frames(60);                            // 25.08 units at 10 a second
        Assert.True(cam.isInTransition);
        Frames(100);
        Assert.False(cam.isInTransition);
        Assert.Same(shaft, cam.currentZone);
        // The camera rests at the doorway itself, not at Shaft's centre, although Shaft is now the
        // current zone.
        Assert.Equal(new Vec3(25, 2, -10), At(cam));
    }

    [Fact]
    public void Two_default_cameras_report_the_error_and_the_later_one_is_the_default()
    {
        var first = Camera<PlatformCamera>(Vec2.Zero, c => c.isDefaultCamera = true, "First");
        Assert.Same(first, PlatformCamera.DefaultCamera);
        var second = Camera<PlatformCamera>(Vec2.Zero, c => c.isDefaultCamera = true, "Second");
        Assert.Same(second, PlatformCamera.DefaultCamera);
        // The message ends with the number of default cameras found.
        Assert.True(Logged(LogLevel.Error, PlatformCamera.DefaultCountError + "2"));
        Assert.Equal(new[] { first, second }, PlatformCamera.AllCameras);

        var copy = PlatformCamera.AllCameras;
        copy[0] = null!;                       // a copy: the registry is untouched
        SceneObject.Destroy(second.SceneObject);
        Frames(1);
        // The first camera is still registered and still marked as default, but it doesn't take
        // the role back when the second one goes.
        Assert.Null(PlatformCamera.DefaultCamera);
        Assert.Equal(new[] { first }, PlatformCamera.AllCameras);
    }

    [Fact]
    public void A_snap_change_settles_at_once_releases_the_frozen_character_and_following_goes_on()
    {
        var hero = Hero(new Vec3(2, 0, 0));
        var left = Zone("Left", new Vec2(0, 0), 40, 10);
        var right = Zone("Right", new Vec2(100, 0), 40, 10);
        var cam = Camera<SmoothCenteringZoneCamera>(Vec2.Zero, c =>
        {
            c.startingZone = left;
            c.freezePlayerDuringTransition = true;     // tween mode SNAP by default
            c.xAxis.acceleration = 5;
        });

        // Changing there and back shows that the first snap left nothing behind that blocks the
        // next. No frame runs in between: zone, position and release of the character must all be
        // settled when ChangeZone returns.
        for (int change = 0; change < 2; change++)
        {
            var to = change == 0 ? right : left;
            cam.ChangeZone(to);
            Assert.False(cam.isInTransition);
            Assert.Same(to, cam.currentZone);
            Assert.True(hero.Enabled);
            Assert.Equal(to.Transform.Position.X, At(cam).X);
        }

        // 5 lies within Left's range of -10..10, so the zone doesn't hold the camera back.
        Place(hero, 5, 0);
        Frames(120);
        Assert.Equal(5f, At(cam).X, 1);              // following in the settled zone
    }

    [Fact]
    public void A_linear_change_freezes_the_character_until_the_camera_arrives()
    {
        var hero = Hero(Vec3.Zero);
        var left = Zone("Left", new Vec2(0, 0), 20, 10);
        var right = Zone("Right", new Vec2(20, 0), 20, 10);
        var cam = Camera<SmoothCenteringZoneCamera>(Vec2.Zero, c =>
        {
            c.startingZone = left;
            c.tweenMode = TweenMode.LINEAR;
            c.transitionSpeed = 20;
            c.freezePlayerDuringTransition = true;
        });

        cam.ChangeZone(right);
        // The freeze takes hold within ChangeZone, before any frame has run.
        Assert.False(hero.Enabled);
        int frames = 0;
        // The cap of 200 frames turns a slide that never ends into a failed check instead of a
        // hanging test.
        while (cam.isInTransition && frames < 200) { Assert.False(hero.Enabled); Frames(1); frames++; }
        Assert.InRange(frames, 60, 62);         // 20 units at 20 a second
        Assert.True(hero.Enabled);
        Assert.Same(right, cam.currentZone);
    }

    [Fact]
    public void A_sliding_change_without_a_speed_warns_once_and_snaps()
    {
        Hero(Vec3.Zero);
        var a = Zone("A", new Vec2(0, 0), 20, 10);
        var b = Zone("B", new Vec2(50, 0), 20, 10);
        // The speed is left unset on purpose. Three changes run into this, but the warning may
        // appear only once.
        var cam = Camera<FixedZoneCamera>(Vec2.Zero, c => { c.startingZone = a; c.tweenMode = TweenMode.LINEAR; });
        cam.ChangeZone(b);
        cam.ChangeZone(a);
        cam.ChangeZone(b);
        Assert.False(cam.isInTransition);
        Assert.Same(b, cam.currentZone);
        Assert.Equal(1, LogCapture.Messages(LogLevel.Warning).Count(m => m.Contains(FixedZoneCamera.NoSpeedWarning)));
    }

    [Fact]
    public void A_character_delivered_by_the_loader_is_snapped_to_when_loaded_and_on_every_respawn()
    {
        // The character stays inactive, so it is the loader that brings it into play, at the
        // default starting point.
        var hero = Hero(new Vec3(0, 0, 0), activate: false);
        SceneObject.Create("Start", null, new Vec3(40, 3, 0)).AddComponent<RespawnPoint>().isDefaultStartingPoint = true;
        var loaderObject = new SceneObject("Loader");
        loaderObject.SetActive(false);
        var loader = loaderObject.AddComponent<CharacterLoader>();
        loader.character = hero;
        loaderObject.SetActive(true);
        // Following is off on both axes, so only a snap can move the camera.
        var cam = Camera<SmoothCenteringZoneCamera>(Vec2.Zero, c => { c.snapOnRespawn = true; c.xAxis.moveOnAxis = c.yAxis.moveOnAxis = false; });
        Assert.Null(cam.character);
        Assert.Same(loader, cam.characterLoader);

        Frames(2);
        Assert.Same(hero, cam.character);
        Assert.Equal(new Vec3(40, 3, -10), At(cam));   // snapped when loaded

        for (int i = 0; i < 2; i++)
        {
            Place(hero, -7 - i, 12);
            // No frame runs after the respawn: the snap happens within the call, and goes to where
            // the character stands at that moment.
            hero.Respawn();
            Assert.Equal(new Vec3(-7 - i, 12, -10), At(cam));
        }
    }

    [Theory]
    [InlineData(0, SmoothCenteringZoneCamera.NoCharacterError)]
    [InlineData(2, SmoothCenteringZoneCamera.TooManyCharactersError)]
    public void Without_one_character_to_follow_the_camera_reports_it_and_stays_still(int characters, string error)
    {
        // The characters stand at x 3 and 8, away from the camera at 0, so following either one
        // would show in its position.
        for (int i = 0; i < characters; i++) Hero(new Vec3(i * 5 + 3, 0, 0));
        var cam = Camera<SmoothCenteringZoneCamera>(Vec2.Zero);
        Frames(10);
        Assert.True(Logged(LogLevel.Error, error));
        Assert.Null(cam.character);
        Assert.Equal(new Vec3(0, 0, -10), At(cam));
    }
}
