using Engine;

namespace Kit;

/// <summary>
/// A wind area beside a <see cref="Trigger"/>: every character inside is accelerated by <see cref="acceleration"/>
/// (fading with distance from the wind's centre when <see cref="fadeWithDistance"/> is above 0), or has its
/// velocity set to it. A character counts as inside from its first entry until its last leave, so one with
/// several colliders stays in the wind while any of them is. Stands still while the kit is paused.
/// </summary>
public class WindAffector : Component
{
    public const string NoTriggerError = "WindAffector needs a Trigger on the same object; it blows on nobody.";

    /// <summary>World units per second squared (or the velocity itself with <see cref="instantlySetVelocity"/>).</summary>
    public Vec2 acceleration;
    /// <summary>Distance at which the wind has faded out; 0: no fall-off.</summary>
    public float fadeWithDistance;
    public bool instantlySetVelocity;

    protected readonly List<Character> affectedCharacters = new();
    readonly List<int> _entries = new(8);
    protected Trigger? trigger;
    bool _initialised;

    public IReadOnlyList<Character> AffectedCharacters => affectedCharacters;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (trigger is null) return;
        trigger.TriggerEntered -= HandleTriggerEntered;
        trigger.TriggerExited -= HandleTriggerExited;
        trigger = null;
    }

    // ---- replaceable operations, in slot order ----

    public virtual void Init()
    {
        affectedCharacters.Clear();
        _entries.Clear();
        trigger = GetComponent<Trigger>();
        if (trigger is null)
        {
            Log.Error(NoTriggerError);
            return;
        }
        trigger.TriggerEntered += HandleTriggerEntered;
        trigger.TriggerExited += HandleTriggerExited;
    }

    /// <summary>Pushes (or sets) every listed character for this frame.</summary>
    public virtual void ApplyEffect()
    {
        float dt = TimeManager.FrameTime;
        Vec3 centre = Transform.Position;
        for (int i = affectedCharacters.Count - 1; i >= 0; i--)
        {
            var c = affectedCharacters[i];
            if (c.IsDestroyed) { affectedCharacters.RemoveAt(i); _entries.RemoveAt(i); continue; }
            if (instantlySetVelocity)
            {
                c.SetVelocityX(acceleration.X);
                c.SetVelocityY(acceleration.Y);
                continue;
            }
            Vec2 a = acceleration;
            if (fadeWithDistance > 0f)
            {
                Vec3 p = c.Transform.Position;
                float dx = p.X - centre.X, dy = p.Y - centre.Y;
                float k = 1f - MathF.Sqrt(dx * dx + dy * dy) / fadeWithDistance;
                a = k >= 0f ? a * k : default;
            }
            KitLog.Write("", a.Y);
            c.AddVelocity(a.X * dt, a.Y * dt, true);
        }
    }

    public virtual void HandleTriggerEntered(object? sender, CharacterEventArgs e)
    {
        var c = e.Character;
        if (!c.Alive()) return;
        int i = affectedCharacters.IndexOf(c);
        if (i >= 0) { _entries[i]++; return; }
        KitLog.Write("Add");
        affectedCharacters.Add(c);
        _entries.Add(1);
    }

    public virtual void HandleTriggerExited(object? sender, CharacterEventArgs e)
    {
        var c = e.Character;
        if (c is null) return;
        int i = affectedCharacters.IndexOf(c);
        if (i < 0) return;
        if (--_entries[i] > 0) return;
        KitLog.Write("Remove");
        affectedCharacters.RemoveAt(i);
        _entries.RemoveAt(i);
    }

    protected override void Update()
    {
        if (TimeManager.Paused) return;
        ApplyEffect();
    }
}
