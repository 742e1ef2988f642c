using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The responders lab's scenario: jump once at the start (a coin drops), walk right over the score pad, the
/// spikes and the fire, stop on the delayed pad and pause in the middle of its wait, go on over the launch pad
/// (caught by the stop ring), through the gravity zone (along the ceiling and down again), over the speed strip,
/// the song and silence pads; take the big jump, jump high, lose it on the spike strip; take the speed and wait
/// out its 5 s; take the star and walk back and forth over the spikes unhurt, and on while it wears off; swim
/// across the pool, salute at the flag, reach the level flag; walk back left (across the pool again, jumping the
/// spike strip) to the launch pad (thrown left, past the ring) and back right to end on the song pad.
/// </summary>
public static class KitRespondersScript
{
    public const string Scene = "KitResponders";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        float Y() => Hero().Transform.Position.Y;
        Movement? Active() => Hero().ActiveMovement;
        bool Down() => Hero().Grounded && !Hero().IsGravityFlipped;
        SceneObject? Lamp() => Find.ByName("Lamp", includeInactive: true);
        AirMovement_Digital Jump() => Hero().GetComponent<AirMovement_Digital>()!;
        GroundMovement_Digital Walk() => Hero().GetComponent<GroundMovement_Digital>()!;
        CharacterHealth Health() => Hero().GetComponent<CharacterHealth>()!;
        var R = KeyId.RightArrow;
        var L = KeyId.LeftArrow;

        run.HoldUntil(() => Find.First<Character>() is not null, 120, "the character to load");
        run.Hold(20);
        run.Hold(12, KeyId.Z);
        run.HoldUntil(Down, 120, "the landing after the first jump");
        run.HoldUntil(() => X() >= 17.8f, 900, "the delayed pad", R);
        run.Hold(10);
        run.Hold(1, KeyId.P);
        run.Hold(60);
        if (Lamp()!.ActiveSelf) throw new InvalidOperationException("the lamp lit while the kit was paused");
        run.Hold(1, KeyId.P);
        run.HoldUntil(() => Lamp()!.ActiveSelf, 60, "the lamp");
        run.HoldUntil(() => X() >= 26f && Down(), 300, "the landing after the launch", R);
        run.HoldUntil(() => Hero().IsGravityFlipped, 300, "the gravity zone", R);
        run.HoldUntil(() => X() >= 37f && Down(), 600, "the way down out of the gravity zone", R);
        run.HoldUntil(() => X() >= 50f, 600, "the song and silence pads", R);
        run.HoldUntil(() => Jump().jumpHeight > 3f, 300, "the big jump", R);
        run.Hold(10);
        run.Hold(14, KeyId.Z);
        run.HoldUntil(Down, 180, "the landing after the big jump");
        run.HoldUntil(() => Jump().jumpHeight < 3f, 300, "the spike strip", R);
        run.HoldUntil(() => Walk().speed > 6f, 300, "the speed power-up", R);
        run.HoldUntil(() => Walk().speed < 6f, 420, "the end of the speed power-up");
        int health = Health().CurrentHealth;
        run.HoldUntil(() => Health().InvulnerableTimeLeft > 1e6f, 300, "the star", R);
        run.HoldUntil(() => X() <= 54f, 300, "the walk back over the spikes", L);
        run.HoldUntil(() => X() >= 58f, 300, "the walk forth over the spikes", R);
        if (Health().CurrentHealth != health) throw new InvalidOperationException("the star did not keep the hero from the spikes");
        run.HoldUntil(() => Health().InvulnerableTimeLeft < 1e6f, 420, "the end of the star", R);
        run.HoldUntil(() => Active() is SpecialMovement_Swim, 600, "the pool", R);
        run.Hold(30, R);
        run.Steer(() => X() > 72.4f && Active() is not SpecialMovement_Swim && Down(), 600, "the far side of the pool",
            () => X() > 70.5f || Y() < -1.8f ? new[] { R, KeyId.Z } : new[] { R });
        run.HoldUntil(() => Active() is SpecialMovement_PlayAnimation, 200, "the salute", R);
        run.HoldUntil(() => Active() is not SpecialMovement_PlayAnimation, 200, "the end of the salute", R);
        run.HoldUntil(() => X() >= 78f, 900, "the level flag", R);
        run.Hold(20);
        run.HoldUntil(() => Active() is SpecialMovement_Swim, 600, "the pool on the way back", L);
        run.Hold(30, L);
        run.Steer(() => X() < 65.6f && Active() is not SpecialMovement_Swim && Down(), 600, "the near side of the pool",
            () => X() < 67.5f || Y() < -1.8f ? new[] { L, KeyId.Z } : new[] { L });
        run.HoldUntil(() => X() <= 58.5f, 600, "the run-up to the spike strip", L);
        run.Hold(14, KeyId.Z, L);
        run.HoldUntil(Down, 120, "the landing past the spike strip", L);
        if (Health().CurrentHealth != health) throw new InvalidOperationException("the jump back did not clear the spike strip");
        run.HoldUntil(() => X() <= 21f && Down(), 1200, "the launch to the left", L);
        run.Hold(10);
        run.HoldUntil(() => X() >= 46f, 1200, "the song pad", R);
        run.Hold(40);
        return run.Finish();
    }
}
