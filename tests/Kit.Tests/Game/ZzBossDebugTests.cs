/*
 * Plays the boss of KitLevel5 through set steps and writes its phases, states and gun to the test
 * output for a person to read. Loading the level is the one thing asserted. The handlers are
 * hooked up before the waiting starts, so changes during the talk and the eleven hits are written
 * too, and 600 more frames are then sampled, one in ten.
 */
using Engine;
using Kit;
using Xunit;
using Xunit.Abstractions;

namespace KitTests.Game;

public sealed class ZzBossDebugTests : KitTest
{
    readonly ITestOutputHelper _out;
    public ZzBossDebugTests(ITestOutputHelper o) { _out = o; }

    [Fact]
    public void Debug()
    {
        Assert.True(Scenes.LoadNow("KitLevel5"));
        Frames(100);
        var hero = Find.First<Character>()!;
        var king = Find.First<SequenceDrivenEnemy>()!;
        hero.Transform.Position = new Vec3(54, 9.6f, 0); king.hearingRadius = 12;
        king.PhaseEnter += (_, a) => _out.WriteLine($"{Time.FrameCount} PhaseEnter {a.PhaseName}");
        king.StateEnter += (_, a) => _out.WriteLine($"{Time.FrameCount} StateEnter {a.StateName}");
        // Goes on after 300 frames even if Talk never came.
        for (int i = 0; i < 300 && king.CurrentStateInfo?.stateName != "Talk"; i++) Frames(1);
        king.MovementComplete();
        Frames(5);
        for (int i = 0; i < 11; i++) { king.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero)); Frames(40); }
        var gun = Find.First<EnemyMovement_ShootWithDeployAndAim>()!;
        for (int i = 0; i < 600; i++)
        {
            Frames(1);
            if (i % 10 == 0) _out.WriteLine($"{Time.FrameCount} {king.CurrentStateInfo?.stateName} st={king.State} gun={gun.State} t={gun.DeployTimer:0.00} hp={king.health} anim={king.AnimationState} pos={king.Transform.Position.X:0.0}");
        }
        foreach (var e in LogCapture.Entries) _out.WriteLine(e.Level + " " + e.Message);
    }
}
