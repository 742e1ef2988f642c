using System.Globalization;
using Engine;
using Kit;
using KitTests.Characters;

namespace KitTests.Health;

/// <summary>Answers the death and game-over actions' messages by writing them into the rig's log.</summary>
public sealed class ActionRecorder : Component
{
    public CallLog? Log;
    [Message] public void Death() => Log?.Add("act:death");
    [Message] public void Over() => Log?.Add("act:over");
    /// <summary>Not a receiver: a message of this name must not reach it.</summary>
    public void Secret() => Log?.Add("act:secret");
}

/// <summary>
/// A stub character (standing still: no gravity) with a health (3 of 5, lives 3 of 5, invulnerable for 1 s after a hit), a hurt box,
/// a default respawn point and an object whose receivers record the death ("Death") and game-over
/// ("Over") actions. Everything the character and its health do is written into one log.
/// </summary>
public sealed class HealthRig
{
    public ScriptedCharacter C = null!;
    public CharacterHealth H = null!;
    public CharacterHurtBox Box = null!;
    public ActionRecorder Recorder = null!;
    public CallLog Log = null!;

    public static HealthRig Create(Action<CharacterHealth>? configure = null, bool sendMessages = true)
    {
        var rig = new HealthRig();
        var point = new SceneObject("Start");
        point.AddComponent<RespawnPoint>().isDefaultStartingPoint = true;
        var rec = new SceneObject("Recorder");
        rig.Recorder = rec.AddComponent<ActionRecorder>();

        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        b.Add<StubDamage>("D");
        rig.Log = b.Log;
        rig.Recorder.Log = b.Log;
        rig.H = b.Add<CharacterHealth>(configure: h =>
        {
            h.startingHealth = 3;
            h.maxHealth = 5;
            h.startingLives = 3;
            h.maxLives = 5;
            h.invulnerableTime = 1f;
            if (sendMessages)
            {
                h.deathActions = new[] { new DeathAction(DeathActionType.SEND_MESSAGE, 0, "Death", rec) };
                h.gameOverActions = new[] { new DeathAction(DeathActionType.SEND_MESSAGE, 0, "Over", rec) };
            }
            configure?.Invoke(h);
        });
        var box = new SceneObject("Hurt Box") { Layer = Layers.NameToLayer("Player") };
        box.Transform.SetParent(b.Object.Transform, keepWorldPose: false);
        box.AddComponent<BoxCollider2D>().isTrigger = true;
        rig.Box = box.AddComponent<CharacterHurtBox>();
        rig.C = b.Build();
        rig.C.GetComponent<Gravity>()!.gravity = 0f;
        var h = rig.H;
        h.Damaged += (_, _) => rig.Log.Add("Damaged " + h.CurrentHealth);
        h.Died += (_, _) => rig.Log.Add("Died " + h.CurrentLives);
        h.GameOver += (_, _) => rig.Log.Add("GameOver");
        h.GainLives += (_, e) => rig.Log.Add("GainLives " + e.Amount);
        h.Healed += (_, e) => rig.Log.Add("Healed " + e.Amount);
        return rig;
    }

    /// <summary>"health/lives", plus " dying" while a death lasts.</summary>
    public string State => H.CurrentHealth + "/" + H.CurrentLives + (H.IsDying ? " dying" : "");

    /// <summary>Runs kit frames for that many seconds of game time.</summary>
    public static void Wait(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Time.DeterministicFrameDelta - 1e-3f);
        for (int i = 0; i < frames; i++) GameLoop.Tick(null, Time.DeterministicFrameDelta);
    }

    /// <summary>
    /// Runs steps separated by ";": "hit N TYPE" (to the health), "box N TYPE" (through the hurt box),
    /// "plain N", "kill", "lives N", "heal N", "wait S", "state" (writes the state into the log).
    /// </summary>
    public void Run(string steps)
    {
        foreach (var raw in steps.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = raw.Split(' ');
            int N(int i) => int.Parse(w[i], CultureInfo.InvariantCulture);
            DamageInfo Info() => new(N(1), Enum.Parse<DamageType>(w[2]), Vec2.Zero);
            switch (w[0])
            {
                case "hit": H.Damage(Info()); break;
                case "box": Box.Damage(Info()); break;
                case "plain": H.Damage(N(1)); break;
                case "kill": H.Kill(); break;
                case "lives": H.CurrentLives = N(1); break;
                case "heal": H.Heal(N(1)); break;
                case "wait": Wait(float.Parse(w[1], CultureInfo.InvariantCulture)); break;
                case "state": Log.Add("state " + State); break;
                default: throw new ArgumentException("unknown step " + raw);
            }
        }
    }
}
