using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The wall lab's scenario, steered by what the scene shows: W to the wall jump by direction and zig-zag up
/// the shaft onto its ledge; W to the cling, slide down the lone wall and cling to it; W twice to the sticky
/// walls and climb between them, stick to the right, the left and the right again, and cross; W twice to the
/// ledge climb, grab the ledge block's corner and climb onto it.
/// </summary>
public static class KitWallLabScript
{
    public const string Scene = "KitWallLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        SandboxCharacter Hero() => Find.First<SandboxCharacter>() ?? throw new InvalidOperationException("no live character");
        var lab = Find.First<SandboxWallLab>() ?? throw new InvalidOperationException("no wall lab");
        float X() => Hero().Transform.Position.X;
        float Y() => Hero().Transform.Position.Y;
        bool Grounded() => Hero().Grounded;
        Movement? Active() => Hero().ActiveMovement;
        var L = KeyId.LeftArrow; var R = KeyId.RightArrow; var Z = KeyId.Z;

        run.Hold(20);
        // 1. the shaft: wall jump by pressing away from the wall, until high enough to clear the right wall
        run.Step(KeyId.W);
        run.Hold(2);
        run.Step(L, Z);
        run.Hold(8, L, Z);
        int side = -1;
        for (int hop = 0; hop < 12 && Y() < 10.5f; hop++)
        {
            var toward = side < 0 ? L : R;
            var away = side < 0 ? R : L;
            run.HoldUntil(() => Active() is WallMovement_WallJump { movingAwayFromWall: false } && Hero().CurrentWall is not null && Hero().Velocity.Y <= 0, 120, "the slide", toward);
            run.HoldUntil(() => Active() is WallMovement_WallJump { movingAwayFromWall: true }, 10, "the wall jump", away);
            side = -side;
            Console.WriteLine($"[{run.Frames}] hop {hop}: jumped off at y {Y():0.00}");
        }
        // off the left wall: away and over the right wall onto the shaft's ledge
        if (side > 0)
        {
            run.HoldUntil(() => Active() is WallMovement_WallJump { movingAwayFromWall: false } && Hero().CurrentWall is not null && Hero().Velocity.Y <= 0, 120, "the slide", R);
            run.HoldUntil(() => Active() is WallMovement_WallJump { movingAwayFromWall: true }, 10, "the wall jump", L);
            run.HoldUntil(() => Active() is WallMovement_WallJump { movingAwayFromWall: false } && Hero().CurrentWall is not null && Hero().Velocity.Y <= 0, 120, "the slide", L);
        }
        run.HoldUntil(() => Active() is WallMovement_WallJump { movingAwayFromWall: true }, 10, "the last wall jump", R);
        run.HoldUntil(() => Grounded() && Y() > 12f, 120, "the shaft's ledge", R);
        Console.WriteLine($"[{run.Frames}] on the shaft ledge at {X():0.00}, {Y():0.00}");

        // 2. the lone wall: the wall jump by the jump button slides down its left face and off its foot
        run.Step(KeyId.W);
        run.HoldUntil(() => Active() is WallMovement_WallJump && Hero().AnimationState == AnimationState.WALL_SLIDE, 240, "the slide down the lone wall", R);
        run.HoldUntil(() => Grounded(), 300, "the floor below the lone wall", R);
        Console.WriteLine($"[{run.Frames}] slid off the lone wall at {X():0.00}, {Y():0.00}");
        // four more presses wrap round to the cling: jump at the wall's foot, cling, jump up the wall, cling again, let go
        for (int i = 0; i < 4; i++) { run.Step(KeyId.W); run.Step(); }
        run.HoldUntil(() => X() <= 8.8f, 120, "the run-up", L);
        run.Hold(6);
        run.Step(R, Z);
        run.HoldUntil(() => Active() is WallMovement_WallCling, 60, "the cling", R, Z);
        run.Hold(20, R);
        run.Step(R, Z);
        run.HoldUntil(() => Active() is not WallMovement_WallCling, 10, "the jump up the wall", R, Z);
        run.HoldUntil(() => Active() is WallMovement_WallCling, 60, "the second cling", R);
        Console.WriteLine($"[{run.Frames}] clinging again at {X():0.00}, {Y():0.00}");
        run.Hold(30, R);
        run.HoldUntil(() => Grounded(), 200, "the floor after letting go", L);

        // 3. the sticky pair: walk under the left wall, stick right, left, right, then over the right wall
        for (int i = 0; i < 4; i++) { run.Step(KeyId.W); run.Step(); }
        run.HoldUntil(() => X() >= 18.2f, 400, "the gap between the sticky walls", R);
        run.Hold(4);
        int sticks = 0;
        var sides = new[] { R, L, R };
        foreach (var toward in sides)
        {
            if (sticks == 0) run.Step(toward, Z);
            run.HoldUntil(() => Active() is WallMovement_AutoStick { movingAwayFromWall: false }, 120, "a sticky wall", toward);
            sticks++;
            Console.WriteLine($"[{run.Frames}] stuck {sticks} at {X():0.00}, {Y():0.00}");
            run.Hold(3);
            run.Step(Z);
            run.HoldUntil(() => Active() is not WallMovement_AutoStick, 60, "the flight away from the sticky wall");
        }
        run.HoldUntil(() => Grounded() && Y() > 7f, 120, "the top of the right sticky wall", R);
        run.HoldUntil(() => Grounded() && Y() < 1f, 200, "the floor past the sticky walls", R);
        Console.WriteLine($"[{run.Frames}] crossed the sticky walls at {X():0.00}, {Y():0.00}");

        // 4. the ledge block: grab its corner, drop off, switch to baked targetting, grab again and climb onto it
        run.Step(KeyId.W);
        run.Step();
        var ledge = lab.LedgeClimb ?? throw new InvalidOperationException("no ledge climb");
        for (int attempt = 0; attempt < 2; attempt++)
        {
            // from the right: the block's corner is on the hero's left
            run.HoldUntil(() => X() <= 27.6f, 200, "the ledge block's face", L);
            run.Step(L, Z);
            for (int i = 0; i < 50 && Environment.GetEnvironmentVariable("TRACE") == "1"; i++) { run.Step(L); var h = Hero(); Console.WriteLine($"[{run.Frames}] {h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} v {h.Velocity.Y:0.00} {Active()?.GetType().Name} wall {h.CurrentWall?.Name} count {h.CurrentWallColliderCount} ray {h.CurrentWallCollider} {ledge.ledgeClimbState} {ledge.Enabled} lp {ledge.currentLedgePosition} {h.AnimationState}"); }
            run.HoldUntil(() => ledge.ledgeClimbState == LedgeClimbState.HANGING, 120, "the hang", L);
            Console.WriteLine($"[{run.Frames}] hanging at {X():0.00}, {Y():0.00} ({ledge.animationTargetting})");
            run.Hold(20);
            if (attempt == 0)
            {
                run.HoldUntil(() => Active() is not WallMovement_LedgeClimb, 60, "the drop", KeyId.DownArrow);
                run.HoldUntil(() => Grounded(), 120, "the floor below the ledge");
                run.HoldUntil(() => X() >= 28.6f, 120, "the run-up to the ledge", R);
                run.Step(KeyId.L);
                continue;
            }
            run.HoldUntil(() => Active() is not WallMovement_LedgeClimb, 120, "the climb", KeyId.UpArrow);
        }
        run.HoldUntil(() => Grounded(), 60, "standing on the ledge block");
        run.Hold(40);
        Console.WriteLine($"[{run.Frames}] on the ledge block at {X():0.00}, {Y():0.00}");
        return run.Finish();
    }
}
