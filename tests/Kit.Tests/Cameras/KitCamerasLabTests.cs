using Engine;
using Kit;
using Xunit;

namespace KitTests.Cameras;

/// <summary>The camera lab played from its recorded tour (content/replays/kit-cameras.rec, written by tools/KitReplays).</summary>
public sealed class KitCamerasLabTests : KitTest
{
    [Fact]
    public void The_recorded_tour_visits_every_zone_keeps_the_camera_in_range_and_snaps_back_on_respawn()
    {
        var rec = LabReplay.Load("kit-cameras.rec", "KitCameras");
        Assert.True(Scenes.LoadNow(rec.Scene));
        var cam = Find.First<SmoothCenteringZoneCamera>()!;
        var lab = Find.First<SandboxCameraLab>()!;
        var hero = cam.characterLoader!.character!;
        var main = cam.myCamera!;
        var visited = new List<string>();
        int frozenFrames = 0, outside = 0;
        var frame = new InputFrame();
        for (int i = 0; i < rec.FrameCount; i++)
        {
            rec.Fill(i, frame);
            GameLoop.Tick(frame, Time.DeterministicFrameDelta);
            if (cam.isInTransition) { if (!hero.Enabled) frozenFrames++; continue; }
            var zone = cam.currentZone!;
            if (visited.Count == 0 || visited[^1] != zone.Name) visited.Add(zone.Name);
            var p = main.Transform.Position;
            Vec2 lo = zone.Min(main), hi = zone.Max(main);
            if (p.X < lo.X - 1e-4f || p.X > hi.X + 1e-4f || p.Y < lo.Y - 1e-4f || p.Y > hi.Y + 1e-4f) outside++;
        }

        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Equal(0, outside);
        Assert.Equal(new[] { "Hall", "Shaft", "Closet", "Shaft", "Hall" }, visited);
        Assert.InRange(frozenFrames, 60, 120);        // the doorway slide, hero frozen throughout
        Assert.True(Logged(LogLevel.Warning, CameraZone.TooSmallWarning));
        Assert.False(cam.yAxis.hardFollow);           // H switched it off
        Assert.Equal(1, lab.Respawns);
        Assert.Equal(new Vec3(8, 3.5f, -10), main.Transform.Position);   // snapped to the hero at the start, clamped
        Assert.Equal(3f, hero.Transform.Position.X, 2);
        Assert.Contains("Zone: Hall", lab.Label);
        Assert.Contains("smooth (H)", lab.Label);
    }

    [Fact]
    public void The_overlay_draws_every_zone_the_zone_gates_and_the_clamp_range()
    {
        Assert.True(Scenes.LoadNow("KitCameras"));
        Frames(60);
        DebugDraw.Enabled = true;
        try
        {
            Frames(1);
            int Count(Rgba c) { int n = 0; foreach (var d in DebugDraw.Shapes) if (d.Color == c) n++; return n; }
            Assert.Equal(3 * 4, Count(new Rgba(0.3f, 0.9f, 1f, 1f)));     // the three zones (the doorway point is no zone of its own)
            Assert.Equal(3 * 2, Count(new Rgba(1f, 0.6f, 0.1f, 1f)));     // the three one-way zone gates: a line and its direction each
            Assert.Equal(4 + 1, Count(new Rgba(1f, 0.3f, 0.9f, 1f)));     // the clamp range and the camera's centre
        }
        finally { DebugDraw.Enabled = false; }
    }
}
