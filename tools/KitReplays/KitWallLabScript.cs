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
            Console.WriteLine($"hop {hop}: jumped off at y {Y():0.00}");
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
        Console.WriteLine($"on the shaft ledge at {X():0.00}, {Y():0.00}");
        return run.Finish();
    }
}
