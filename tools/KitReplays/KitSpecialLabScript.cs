using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The special movements lab's scenario, steered by what the scene shows: hang from the first ceiling and drop,
/// hang from the climbable one and climb onto it; into the basin, swim across with strokes and out; press the
/// pedestal's button; stomp the walker and kick the hiding shell; draw the sword and holster it; grapple over the
/// pit (a throw, a tap to let go, a second throw held into a slingshot); run onto the ramp and vault the low wall.
/// </summary>
public static class KitSpecialLabScript
{
    public const string Scene = "KitSpecialLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        SandboxCharacter Hero() => Find.First<SandboxCharacter>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        float Y() => Hero().Transform.Position.Y;
        bool Grounded() => Hero().Grounded;
        Movement? Active() => Hero().ActiveMovement;
        var hang = Hero().GetComponent<SpecialMovement_HangFromCeiling>()!;
        var grapple = Hero().GetComponent<SpecialMovement_GrapplingHook>()!;
        var weapon = Hero().GetComponent<SpecialMovement_WeildWeapon>()!;
        var walker = Find.All<Enemy>().First(e => e.Name == "Walker");
        var shell = Find.All<Enemy>().First(e => e.Name == "Shell");
        var L = KeyId.LeftArrow; var R = KeyId.RightArrow; var U = KeyId.UpArrow; var D = KeyId.DownArrow;
        var Z = KeyId.Z; var Run = KeyId.X; var C = KeyId.C; var V = KeyId.V;
        void Log(string what) => Console.WriteLine($"[{run.Frames}] {what} at {X():0.00}, {Y():0.00} ({Active()?.GetType().Name})");

        run.Hold(20);
        // 1. the plain ceiling: jump up into it, hang, drop with down
        run.HoldUntil(() => X() >= 3.4f, 120, "under the ceiling", R);
        run.Hold(6);
        run.Step(Z);
        run.HoldUntil(() => hang.state == CeilingHangState.HANG, 60, "the hang", Z);
        Log("hanging");
        run.Hold(30);
        run.Step(D);
        run.HoldUntil(() => Grounded() && Active() is not SpecialMovement, 90, "the floor after the drop");
        Log("dropped");
        // 2. the climbable ceiling: hang, then up climbs onto it
        run.HoldUntil(() => X() >= 6.8f, 120, "under the climbable ceiling", R);
        run.Hold(6);
        run.Step(Z);
        run.HoldUntil(() => hang.state == CeilingHangState.HANG, 60, "the second hang", Z);
        run.Hold(20);
        run.Step(U);
        run.HoldUntil(() => Active() is not SpecialMovement_HangFromCeiling, 120, "the climb", U);
        run.HoldUntil(() => Grounded(), 60, "standing on the ceiling");
        Log("on the climbable ceiling");

        // 3. the basin: off the slab, into the water, swim across with strokes and out on the far bank
        run.HoldUntil(() => Active() is SpecialMovement_Swim, 300, "the water", R);
        Log("swimming");
        run.Hold(30, R);
        run.Steer(() => X() > 18.4f && Active() is not SpecialMovement_Swim && Grounded(), 600, "the far bank",
            () => X() > 16.5f || Y() < -1.8f ? new[] { R, Z } : new[] { R });
        Log("out of the water");

        // 4. the pedestal: walking into it presses the button
        run.HoldUntil(() => Active() is SpecialMovement_PlayAnimation, 200, "the press", R);
        run.HoldUntil(() => Active() is not SpecialMovement_PlayAnimation, 120, "the end of the press", R);
        Log("pressed");

        // 5. the walker: jump on its head; the shell: walk into it
        int walkerHealth = walker.health;
        run.HoldUntil(() => walker.Transform.Position.X - X() < 2.1f, 200, "the run-up to the walker", R);
        run.Step(R, Z);
        // over the walker, then down onto its head
        run.Steer(() => walker.health < walkerHealth, 120, "the stomp", () =>
        {
            float dx = walker.Transform.Position.X - X();
            return dx > 0.1f ? new[] { R, Z } : dx < -0.1f ? new[] { L, Z } : new[] { Z };
        });
        Log("stomped");
        // down past the walker, short of the shell
        run.Steer(() => Grounded() && Active() is not SpecialMovement, 200, "the floor after the stomp", () => X() < 26.8f ? new[] { R } : new[] { L });
        int shellHealth = shell.health;
        run.HoldUntil(() => shell.health < shellHealth, 200, "the kick", R);
        if (!Grounded() || Hero().AnimationState != AnimationState.ATTACK_KICK) throw new InvalidOperationException("the shell was not kicked");
        Log("kicked");
        run.HoldUntil(() => Grounded(), 60, "the floor after the kick", R);

        // 6. the sword: draw, a few slow steps, holster
        run.Hold(10);
        run.Step(V);
        run.HoldUntil(() => weapon.weildActive && Active() is not SpecialMovement_WeildWeapon, 90, "the draw");
        run.Hold(40, R);
        Log("armed");
        run.Step(V);
        run.HoldUntil(() => !weapon.weildActive && Active() is not SpecialMovement_WeildWeapon, 90, "the holster");
        Log("holstered");

        // 7. the pit, with the rope pulled in only on up: jump off its edge, throw the hook at the first anchor, let go with a tap; throw at the second, hold into a slingshot
        run.Step(G());
        run.Step();
        if (grapple.controlType != GrapplingHookControlType.UP_ONLY) throw new InvalidOperationException("G did not step the control type");
        run.HoldUntil(() => X() >= 30.5f, 200, "the pit's edge", R);
        run.Step(R, Z);
        run.HoldUntil(() => X() >= 31.1f, 60, "the throw", R, Z);
        // the jump keeps control while its button is held: let go of it first
        run.Step(R);
        run.Step(R, C);
        run.HoldUntil(() => grapple.state != GrapplingHookState.LAUNCHING, 60, "the first hook", R);
        if (grapple.state == GrapplingHookState.NONE) throw new InvalidOperationException("the first hook did not hold");
        Log("holding the first anchor");
        run.HoldUntil(() => X() > 35.1f && Hero().Velocity.X > 0 && Hero().Velocity.Y > 0, 200, "the swing forward", R);
        run.Step(R, C);
        run.Step(R);
        run.HoldUntil(() => grapple.state == GrapplingHookState.NONE, 10, "letting go", R);
        Log("let go");
        run.HoldUntil(() => Hero().Velocity.Y <= 2f, 60, "the rise", R);
        run.Step(R, C);
        run.HoldUntil(() => grapple.state != GrapplingHookState.LAUNCHING, 60, "the second hook", R, C);
        if (grapple.state == GrapplingHookState.NONE) throw new InvalidOperationException("the second hook did not hold");
        Log("holding the second anchor");
        run.Hold(4, R);
        run.HoldUntil(() => grapple.state == GrapplingHookState.SLINGSHOT, 60, "the slingshot", R, C);
        run.HoldUntil(() => grapple.state == GrapplingHookState.NONE, 90, "the launch", R, C);
        Log("slung");
        run.HoldUntil(() => Grounded(), 200, "the far side", R);
        Log("over the pit");
        if (X() < 41f) throw new InvalidOperationException("the grapple did not carry the hero over the pit");

        // 8. the ramp: run onto it and vault the low wall
        run.Step(S());
        run.HoldUntil(() => Active() is SpecialMovement_GraphTargetted, 200, "the vault", R, Run);
        run.HoldUntil(() => Active() is not SpecialMovement_GraphTargetted, 120, "the end of the vault");
        Log("vaulted");
        run.Hold(30);
        Log("done");
        return run.Finish();

        static KeyId G() => KeyId.G;
        static KeyId S() => KeyId.S;
    }
}
