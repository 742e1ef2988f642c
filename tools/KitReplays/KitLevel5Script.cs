using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The solution of the sample game's last level, the throne: walk the king's hall (coins, the ember pit, the
/// dais, the walker stomped, the ledge's gem), touch the arena's flag, go up to the king until he speaks, close
/// his words, then fight him through his three phases, keeping clear of his charges, shots and shockwaves,
/// until he falls and the credits come (about two minutes; the run loses one life on the way).
/// </summary>
public static class KitLevel5Script
{
    public const string Scene = "KitLevel5";
    /// <summary>The scene the level's completion loads.</summary>
    public const string NextScene = "KitCredits";

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        Solve(run, KeyId.Z);
        return run.Finish();
    }

    /// <summary>Plays the level from its start until the credits are up, jumping with <paramref name="jump"/>.</summary>
    public static void Solve(ScriptedRun run, KeyId jump)
    {
        Character Hero() => Find.First<Character>() ?? throw new InvalidOperationException("no live character");
        float X() => Hero().Transform.Position.X;
        var right = new[] { KeyId.RightArrow };
        var left = new[] { KeyId.LeftArrow };
        var jumpRight = new[] { KeyId.RightArrow, jump };
        if (Environment.GetEnvironmentVariable("KIT_REPLAY_TRACE") == "1")
            run.Trace = () => Find.First<Character>() is { } h
                ? $"{h.Transform.Position.X:0.00},{h.Transform.Position.Y:0.00} {h.ActiveMovement?.GetType().Name} g={h.Grounded} hp={h.GetComponent<CharacterHealth>()?.CurrentHealth} king={King()?.health} {King()?.CurrentPhaseInfo?.name}/{King()?.CurrentStateInfo?.stateName}"
                : "-";

        try { Play(); }
        catch (InvalidOperationException e) when (Find.First<Character>() is { } h)
        {
            var hp = h.GetComponent<CharacterHealth>();
            throw new InvalidOperationException($"{e.Message} (the hero at {h.Transform.Position.X:0.00}, {h.Transform.Position.Y:0.00}, health {hp?.CurrentHealth}, lives {hp?.CurrentLives}, the king {King()?.health} in {King()?.CurrentPhaseInfo?.name}/{King()?.CurrentStateInfo?.stateName})", e);
        }

        void Play()
        {
            run.HoldUntil(() => Find.First<Character>() is not null, 240, "the hero to appear");
            run.Hold(30);
            // along the hall: the coins, over the ember pit
            run.HoldUntil(() => X() >= 12.4f, 600, "the ember pit's edge", right);
            run.Hold(18, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "landing past the pit", right);
            if (X() < 17f) throw new InvalidOperationException("fell into the ember pit");
            // up onto the dais for its coins and heart, and down again
            run.HoldUntil(() => X() >= 18.6f, 300, "the dais", right);
            run.Hold(14, jumpRight);
            run.HoldUntil(() => X() >= 25.8f, 300, "across the dais", right);
            // the walker: stomp it as it comes
            var walker = Find.All<Enemy>().FirstOrDefault(e => e.SceneObject.Name == "Walker") ?? throw new InvalidOperationException("no walker");
            run.HoldUntil(() => Hero().Grounded, 120, "down from the dais", right);
            run.HoldUntil(() => !walker.Alive() || walker.State == EnemyState.DEAD || walker.Transform.Position.X - X() < 2.4f, 600, "the walker", right);
            run.Hold(22, jumpRight);
            run.HoldUntil(() => Hero().Grounded, 120, "landing after the stomp", right);
            // the gem on the ledge: a double jump up from below it
            run.HoldUntil(() => X() >= 30.6f, 300, "under the ledge", right);
            run.Hold(3);
            run.Hold(12, jump);
            run.Hold(3);
            run.Hold(14, jump);
            run.HoldUntil(() => Hero().Grounded, 120, "on the ledge");
            // through the doorway to the arena's flag, then up to the king until he speaks
            run.HoldUntil(() => X() >= 40.5f && Hero().Grounded, 600, "the arena's flag", right);
            var king = King() ?? throw new InvalidOperationException("no king");
            run.HoldUntil(() => king.CurrentStateInfo?.stateName == "Talk", 600, "the king to speak", right);
            run.Hold(40);
            // his words: jump hurries them, jump again once they are out closes them
            var typer = king.GetComponentInChildren<UIDialogTyper>(includeInactive: true) ?? throw new InvalidOperationException("the king has no words");
            run.Step(jump);
            run.HoldUntil(() => typer.Revealed, 240, "the king's words to come out");
            run.Hold(30);
            run.Step(jump);
            run.HoldUntil(() => king.CurrentPhaseInfo?.name == "Crown", 120, "the fight to begin");
            Fight(run, jump, king);
            run.HoldUntil(() => Scenes.ActiveName == NextScene, 600, "the credits");
            run.Hold(60);
        }
    }

    static SequenceDrivenEnemy? King() => Find.First<SequenceDrivenEnemy>();

    /// <summary>
    /// The fight, from the king's first phase to his fall: up on a side ledge while he charges, back from him
    /// while he shoots (jumping each low shot as it comes), down beside him to punch, kick and uppercut while he
    /// marches or stands dazed, and a jump over each shockwave of his slams.
    /// </summary>
    static void Fight(ScriptedRun run, KeyId jump, SequenceDrivenEnemy king)
    {
        const KeyId Punch = KeyId.C;
        const float LedgeTop = 5f, LeftLedge = 43f, RightLedge = 65f;
        int frame = 0, jumpAt = -100, slamJumped = -1, stateSince = 0;
        string lastState = "";
        run.Steer(() => king.State == EnemyState.DEAD, 9000, "the king's fall", () =>
        {
            frame++;
            var h = Find.First<Character>();
            if (h is null) return Array.Empty<KeyId>();
            string st = king.CurrentStateInfo?.stateName ?? "";
            if (st != lastState) { lastState = st; stateSince = frame; }
            float hx = h.Transform.Position.X, hy = h.Transform.Position.Y;
            float kx = king.Transform.Position.X;
            float dx = kx - hx;
            bool onLedge = h.Grounded && hy > LedgeTop - 0.2f;
            var toward = dx > 0 ? KeyId.RightArrow : KeyId.LeftArrow;
            var away = dx > 0 ? KeyId.LeftArrow : KeyId.RightArrow;
            // his charges (and the moment before one): up on a side ledge; his shots (and the moment before them):
            // back off and jump each shot that comes at the hero's height
            float t = king.StateTimer;
            bool charging = st is "Charge" or "Frenzy" || (st == "Barrage" && t > 2.2f) || (st == "Crush" && t > 0.85f);
            bool shooting = !charging && (st is "Volley" or "Barrage" or "Firestorm" || (st == "Slam" && t > 0.85f) || (st == "Winded" && t > 3.0f));
            if (h.ActiveMovement is DamageMovement) return Array.Empty<KeyId>();
            if (shooting)
            {
                if (!h.Grounded) return Array.Empty<KeyId>();
                foreach (var shot in Find.All<Projectile>())
                {
                    if (!shot.fired || shot.Shooter is not Enemy) continue;
                    var p = shot.Transform.Position;
                    float gap = hx - p.X;
                    if (MathF.Sign(gap) == MathF.Sign(shot.direction.X) && MathF.Abs(gap) < 2.2f && MathF.Abs(p.Y - hy) < 0.9f) { jumpAt = frame; return new[] { jump }; }
                }
                // room to see them coming: five units from him, on the side with more floor
                if (MathF.Abs(dx) < 5f)
                {
                    bool roomLeft = kx - 38f > 70f - kx;
                    bool leftOfHim = dx > 0;
                    if (leftOfHim == roomLeft || MathF.Abs(dx) > 2.5f) return new[] { away };
                }
                bool facingHim = (dx > 0) == (h.LastFacedDirection > 0);
                return facingHim ? Array.Empty<KeyId>() : new[] { toward };
            }
            if (charging)
            {
                if (onLedge)
                {
                    // stay on the ledge, facing him
                    bool facing = (dx > 0) == (h.LastFacedDirection > 0);
                    return facing ? Array.Empty<KeyId>() : new[] { toward };
                }
                // to the nearer side ledge (the other one when he stands under it), then up with a double jump
                float ledge = MathF.Abs(hx - LeftLedge) < MathF.Abs(hx - RightLedge) ? LeftLedge : RightLedge;
                if (MathF.Abs(kx - ledge) < 2.5f) ledge = ledge == LeftLedge ? RightLedge : LeftLedge;
                float lx = ledge - hx;
                var to = lx > 0 ? KeyId.RightArrow : KeyId.LeftArrow;
                if (h.Grounded && MathF.Abs(lx) < 1.2f && frame - jumpAt > 30) { jumpAt = frame; return new[] { to, jump }; }
                if (frame - jumpAt < 12) return new[] { to, jump };
                if (frame - jumpAt < 16) return new[] { to };
                if (frame - jumpAt < 30 && !h.Grounded) return new[] { to, jump };
                return MathF.Abs(lx) > 0.3f ? new[] { to, KeyId.X } : Array.Empty<KeyId>();
            }
            // his slams: a jump over the shockwave when near, timed to its blow
            if (st is "Slam" or "Quake" or "Crush")
            {
                if (MathF.Abs(dx) < 4f && h.Grounded && slamJumped != stateSince && frame - stateSince >= 18) { slamJumped = stateSince; jumpAt = frame; return new[] { jump }; }
                if (frame - jumpAt < 14) return new[] { jump };
                return Array.Empty<KeyId>();
            }
            // otherwise beside him: close in to punching range (running from afar) and keep the combo going
            float dist = MathF.Abs(dx);
            if (!h.Grounded) return new[] { toward };
            if (dist > 2.6f) return new[] { toward, KeyId.X };
            if (dist > 1.9f) return new[] { toward };
            if (dist < 1.35f) return new[] { away };
            bool faces = (dx > 0) == (h.LastFacedDirection > 0);
            if (!faces) return new[] { toward };
            return frame % 16 < 2 ? new[] { Punch } : Array.Empty<KeyId>();
        });
    }
}
