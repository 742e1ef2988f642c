namespace Engine;

public enum ParticleSimulationSpace { Local, World }
public enum ParticleShape { Point, Circle, Cone }

/// <summary>A number of particles emitted at a moment after the system starts playing.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public float time;
    public int count = 10;
}

/// <summary>
/// Emits, moves and draws small sprites: a steady rate and bursts, lifetime, speed, size and colour
/// over life, gravity, and simulation in world or local space. Particles live in a preallocated buffer.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    public Sprite? sprite;
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public float startDelay;
    public float startLifetime = 1f;
    /// <summary>Each particle's lifetime is shortened by up to this fraction at random.</summary>
    public float lifetimeRandomness;
    public float startSpeed = 3f;
    public float speedRandomness;
    public float startSize = 0.2f;
    /// <summary>Size at the end of life as a fraction of the start size.</summary>
    public float endSizeFactor = 1f;
    public Rgba startColor = Rgba.White;
    /// <summary>Colour at the end of life; colours pass linearly from start to end.</summary>
    public Rgba endColor = new(1, 1, 1, 0);
    public float gravityModifier;
    public float emissionRate = 10f;
    public List<ParticleBurst> bursts = new();
    public int maxParticles = 256;
    public ParticleShape shape = ParticleShape.Cone;
    public float shapeRadius;
    /// <summary>Emission direction in degrees (90 = up) and, for a cone, the spread either side.</summary>
    public float direction = 90f;
    public float coneAngle = 25f;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.Local;
    public bool useUnscaledTime;

    public struct Particle
    {
        public Vec2 Position, Velocity;
        public float Age, Lifetime, Size;
        public float Rotation;
    }

    [RuntimeOnly] public Particle[] particles = Array.Empty<Particle>();
    int _count;
    float _time, _emitAccumulator;
    int _nextBurst;
    bool _playing, _emitting, _paused;

    public int ParticleCount => _count;
    public bool IsPlaying => _playing && !_paused;
    public bool IsEmitting => _playing && _emitting && !_paused;
    public bool IsPaused => _paused;
    public bool IsAlive => _count > 0 || IsEmitting;
    public float Time => _time;

    /// <summary>The particle at an index below <see cref="ParticleCount"/>.</summary>
    public ref readonly Particle GetParticle(int i) => ref particles[i];

    protected internal override void OnCreate()
    {
        EnsureBuffer();
        ParticleRegistry.Add(this);
    }

    protected internal override void Start()
    {
        if (playOnAwake && !_playing) Play(false);
    }

    protected internal override void OnDestroy() => ParticleRegistry.Remove(this);

    void EnsureBuffer()
    {
        int n = Math.Clamp(maxParticles, 1, 100_000);
        if (particles.Length != n) { var p = new Particle[n]; Array.Copy(particles, p, Math.Min(_count, n)); particles = p; _count = Math.Min(_count, n); }
    }

    public void Play(bool withChildren = true)
    {
        EnsureBuffer();
        if (!_playing || !_emitting) { _time = 0; _emitAccumulator = 0; _nextBurst = 0; }
        _playing = true; _emitting = true; _paused = false;
        if (withChildren) ForChildren(ChildCall.Play);
    }

    /// <summary>Stops emitting; living particles finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _emitting = false; _paused = false;
        if (clear) { _count = 0; _playing = false; }
        if (withChildren) ForChildren(clear ? ChildCall.StopAndClear : ChildCall.Stop);
    }

    public void Pause(bool withChildren = true)
    {
        if (_playing) _paused = true;
        if (withChildren) ForChildren(ChildCall.Pause);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(ChildCall.Clear);
    }

    /// <summary>Emits particles at once, playing or not.</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (int i = 0; i < count && _count < particles.Length; i++) Spawn();
        if (count > 0 && !_playing) { _playing = true; _emitting = false; }
    }

    enum ChildCall : byte { Play, Stop, StopAndClear, Pause, Clear }

    static void Call(ParticleSystem p, ChildCall call)
    {
        switch (call)
        {
            case ChildCall.Play: p.Play(false); break;
            case ChildCall.Stop: p.Stop(false); break;
            case ChildCall.StopAndClear: p.Stop(false, clear: true); break;
            case ChildCall.Pause: p.Pause(false); break;
            case ChildCall.Clear: p.Clear(false); break;
        }
    }

    /// <summary>
    /// Passes a call on to the systems of the children: a child's own system, else every system further
    /// down that child. Walks the hierarchy in place (no list, no delegate), so effects replayed from a pool
    /// allocate nothing.
    /// </summary>
    void ForChildren(ChildCall call)
    {
        var ch = Transform.Children;
        for (int i = 0; i < ch.Count; i++)
        {
            var o = ch[i].SceneObject;
            var p = o.GetComponent<ParticleSystem>();
            if (p is not null) Call(p, call);
            else CallAllBelow(o, call);
        }
    }

    static void CallAllBelow(SceneObject o, ChildCall call)
    {
        if (o.IsDestroyed) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ParticleSystem p && !p.IsDestroyed) Call(p, call);
        var ch = o.Transform.Children;
        for (int i = 0; i < ch.Count; i++) CallAllBelow(ch[i].SceneObject, call);
    }

    void Spawn()
    {
        float angle = direction;
        Vec2 offset = Vec2.Zero;
        switch (shape)
        {
            case ParticleShape.Circle:
                angle = Rng.Range(0f, 360f);
                offset = new Vec2(1, 0).Rotated(angle) * (shapeRadius * MathF.Sqrt(Rng.Value));
                break;
            case ParticleShape.Cone:
                angle = direction + Rng.Range(-coneAngle, coneAngle);
                if (shapeRadius > 0) offset = new Vec2(1, 0).Rotated(direction + 90f) * Rng.Range(-shapeRadius, shapeRadius);
                break;
        }
        float speed = startSpeed * (1f - speedRandomness * Rng.Value);
        var vel = new Vec2(1, 0).Rotated(angle) * speed;
        Vec2 pos = offset;
        if (simulationSpace == ParticleSimulationSpace.World)
        {
            pos = Transform.TransformPoint(offset);
            vel = Transform.TransformDirection(vel);
        }
        particles[_count++] = new Particle
        {
            Position = pos, Velocity = vel, Age = 0,
            Lifetime = MathF.Max(0.01f, startLifetime * (1f - lifetimeRandomness * Rng.Value)),
            Size = startSize, Rotation = 0,
        };
    }

    /// <summary>Advances the simulation (called once per frame by the presentation system).</summary>
    internal void Simulate(float scaledDelta, float unscaledDelta)
    {
        if (!_playing || _paused || !IsActiveAndEnabled) return;
        float dt = useUnscaledTime ? unscaledDelta : scaledDelta;
        if (dt <= 0) return;
        float gravity = gravityModifier * Physics2D.Gravity.Y;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { particles[i] = particles[--_count]; i--; continue; }
            p.Velocity.Y += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (_emitting)
        {
            float before = _time;
            _time += dt;
            float active = _time - startDelay;
            if (active >= 0)
            {
                float emitDt = MathF.Min(dt, active);
                _emitAccumulator += emissionRate * emitDt;
                while (_emitAccumulator >= 1f && _count < particles.Length) { Spawn(); _emitAccumulator -= 1f; }
                if (_count >= particles.Length) _emitAccumulator = 0;
                float local = active;
                while (_nextBurst < bursts.Count && bursts[_nextBurst].time <= local)
                {
                    for (int k = 0; k < bursts[_nextBurst].count && _count < particles.Length; k++) Spawn();
                    _nextBurst++;
                }
                if (active >= duration)
                {
                    if (loop) { _time = startDelay + (active - duration); _nextBurst = 0; }
                    else _emitting = false;
                }
            }
            _ = before;
        }
        if (!_emitting && _count == 0) _playing = false;
    }

    /// <summary>Colour of a particle at its age.</summary>
    public Rgba ColorOf(in Particle p) => Rgba.Lerp(startColor, endColor, p.Age / p.Lifetime);
    public float SizeOf(in Particle p) => p.Size * Mathf.Lerp(1f, endSizeFactor, p.Age / p.Lifetime);

    /// <summary>World position of a particle.</summary>
    public Vec2 WorldPosition(in Particle p) => simulationSpace == ParticleSimulationSpace.World ? p.Position : Transform.TransformPoint(p.Position);
}

/// <summary>Every particle system that exists, for the per-frame simulation.</summary>
internal static class ParticleRegistry
{
    internal static readonly List<ParticleSystem> All = new(64);
    public static void Add(ParticleSystem p) { if (!All.Contains(p)) All.Add(p); }
    public static void Remove(ParticleSystem p) => All.Remove(p);
    public static void Step(float dt, float unscaled)
    {
        for (int i = All.Count - 1; i >= 0; i--)
        {
            var p = All[i];
            if (p.IsDestroyed) { All.RemoveAt(i); continue; }
            try { p.Simulate(dt, unscaled); }
            catch (Exception e) { Log.Error($"Particle system on '{p.SceneObject.Name}' failed: {e.Message}"); }
        }
    }
}
