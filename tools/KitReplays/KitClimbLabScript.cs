using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The climb lab's scenario, pressing C at each station for its climb movement: up ladder A onto its
/// platform, up the six tiles of B onto the ledge, across fence C, then (rope movement, physics air) a jump
/// from the launch ledge that grabs rope D, a climb up the rope, a swing, and a jump off that lands beyond the
/// pit.
/// </summary>
public static class KitClimbLabScript
{
    public const string Scene = "KitClimbLab";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        SandboxCharacter Hero() => Find.First<SandboxCharacter>() ?? throw new InvalidOperationException("no character");
        float X() => Hero().Transform.Position.X;
        float Feet() => Hero().BottomOfFeet;
        bool Climbing() => Hero().ActiveMovement is ClimbMovement;
        bool Standing() => Hero().Grounded && Hero().ActiveMovement is GroundMovement;
        void SelectClimb<T>() where T : ClimbMovement
        {
            for (int i = 0; i < 4 && Hero().DefaultLadderMovement is not T; i++) { run.Step(KeyId.C); run.Step(); }
            if (Hero().DefaultLadderMovement is not T) throw new InvalidOperationException($"could not select {typeof(T).Name}");
        }
        const KeyId R = KeyId.RightArrow, L = KeyId.LeftArrow, Up = KeyId.UpArrow, Down = KeyId.DownArrow, Jump = KeyId.Z;

        run.Hold(20);
        try { Play(); }
        catch (InvalidOperationException e)
        {
            var h = Hero();
            throw new InvalidOperationException($"{e.Message} (at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, {h.ActiveMovement?.GetType().Name}, ladder {h.CurrentLadder?.SceneObject.Name ?? "none"}, climb {h.DefaultLadderMovement?.GetType().Name})", e);
        }
        return run.Finish();

        void Play()
        {
        // A: the box ladder up through the one-way platform
        run.HoldUntil(() => X() >= -0.2f, 300, "ladder A", R);
        run.Hold(5);
        run.HoldUntil(Climbing, 30, "the grab on A", Up);
        run.HoldUntil(() => Standing() && Feet() > 5.9f, 200, "the platform over A", Up);
        // off the platform's right end and on to B
        SelectClimb<LadderMovement_DigitalForTiles>();
        run.HoldUntil(() => X() >= 4.3f, 300, "the platform's end", R);
        run.HoldUntil(Standing, 120, "the floor after A");
        run.HoldUntil(() => X() >= 7.8f, 300, "ladder B", R);
        run.Hold(5);
        run.HoldUntil(Climbing, 30, "the grab on B", Up);
        run.HoldUntil(() => !Climbing(), 300, "the top of B", Up);
        run.HoldUntil(() => Standing() && X() >= 9f, 120, "the ledge beside B", R);
        // C: the fence, crossed to its right edge and climbed down
        SelectClimb<ClimbMovement_FourWay>();
        run.HoldUntil(() => Standing() && X() >= 15f && Feet() < 0.1f, 300, "the fence", R);
        run.Step(Jump, Up);
        run.HoldUntil(Climbing, 40, "the grab on C", Jump, Up);
        run.Hold(10, Up);
        run.HoldUntil(() => Hero().RightExtent >= 18.99f, 200, "the fence's right edge", R);
        run.HoldUntil(() => Standing(), 200, "the floor below the fence", Down);
        // D: the launch ledge, then a jump that grabs the rope
        SelectClimb<ClimbMovement_Rope>();
        run.HoldUntil(() => X() >= 18.9f, 120, "the step", R);
        run.Step(R, Jump);
        run.HoldUntil(() => X() >= 19.7f, 60, "the air over the step", R, Jump);
        run.HoldUntil(() => Standing() && Feet() > 1.4f, 60, "the top of the step", Jump);
        run.Hold(2);
        run.Step(R, Jump);
        run.HoldUntil(() => X() >= 20.9f, 60, "the air over the launch ledge", R, Jump);
        run.HoldUntil(() => Standing() && Feet() > 2.9f, 60, "the launch ledge", Jump);
        run.HoldUntil(() => X() >= 21.7f, 60, "the ledge's edge", R);
        run.Step(R, Jump);
        run.HoldUntil(Climbing, 90, "the grab on D", R, Jump);
        var rope = (ClimbMovement_Rope)Hero().ActiveMovement!;
        // climb up two sections, then pump the swing
        var first = rope.currentRopeSection;
        run.HoldUntil(() => rope.currentRopeSection != first, 60, "a section climbed", Up);
        var second = rope.currentRopeSection;
        run.HoldUntil(() => rope.currentRopeSection != second, 60, "another section climbed", Up);
        run.Hold(5);
        for (int swing = 0; swing < 3; swing++)
        {
            run.Hold(24, R);
            run.Hold(24, L);
        }
        // physics air for the leap; jump while the rope swings right
        run.Step(KeyId.P);
        run.Step();
        if (Hero().DefaultAirMovement is not AirMovement_Physics) throw new InvalidOperationException("the physics air movement is not in use");
        var body = rope.currentRopeSection!.GetComponent<Rigidbody2D>()!;
        run.HoldUntil(() => body.Velocity.X > 0.5f && body.Position.X > 26.5f, 400, "a swing to the right", R);
        run.Step(R, Jump);
        run.HoldUntil(() => Standing() && X() >= 33f, 240, "the landing ledge", R);
        run.Hold(10, R);
        run.Hold(60);
        }
    }
}
