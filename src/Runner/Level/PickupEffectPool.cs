namespace Runner;

/// <summary>
/// Copies of the coin pickup effect made when the level starts and reused: a pickup shows the next copy
/// at the coin, plays it from the start and hides it 0.8 s (game time) later, so collecting coins costs
/// no allocation while the level runs.
/// </summary>
public sealed class PickupEffectPool
{
    readonly SceneObject[] _copies;
    readonly ParticleSystem?[] _particles;
    readonly Animator?[][] _animators;
    readonly float[] _hideAt;
    int _next;

    public PickupEffectPool(SceneObject prototype, int size)
    {
        size = Math.Max(1, size);
        _copies = new SceneObject[size];
        _particles = new ParticleSystem?[size];
        _animators = new Animator?[size][];
        _hideAt = new float[size];
        var found = new List<Animator>();
        for (int i = 0; i < size; i++)
        {
            var copy = SceneObject.Instantiate(prototype, new Vec3(0, -1000, 0));
            copy.SetActive(false);
            _copies[i] = copy;
            _particles[i] = copy.GetComponentInChildren<ParticleSystem>(includeInactive: true);
            found.Clear();
            copy.GetComponentsInChildren(found, includeInactive: true);
            _animators[i] = found.ToArray();
            _hideAt[i] = float.PositiveInfinity;
        }
    }

    public int Size => _copies.Length;

    /// <summary>Shows a copy at a point (z 0) and plays it; it hides itself after <paramref name="seconds"/>.</summary>
    public void Spawn(Vec2 at, float seconds)
    {
        int i = _next;
        _next = (_next + 1) % _copies.Length;
        var copy = _copies[i];
        if (!copy.Alive()) return;
        copy.SetActive(false);
        copy.Transform.Position = new Vec3(at.X, at.Y, 0);
        copy.SetActive(true);
        var ps = _particles[i];
        if (ps.Alive()) { ps.Stop(true, true); ps.Play(); }
        foreach (var a in _animators[i])
        {
            if (!a.Alive()) continue;
            var state = a.CurrentStateName;
            if (state.Length > 0) a.Play(state, -1, 0f);
        }
        _hideAt[i] = Time.Now + seconds;
    }

    /// <summary>Hides the copies whose time is up (call once a frame).</summary>
    public void Step()
    {
        float now = Time.Now;
        for (int i = 0; i < _copies.Length; i++)
        {
            if (now < _hideAt[i]) continue;
            _hideAt[i] = float.PositiveInfinity;
            if (_copies[i].Alive()) _copies[i].SetActive(false);
        }
    }

    /// <summary>Copies showing now.</summary>
    public int Showing { get { int n = 0; foreach (var c in _copies) if (c.Alive() && c.ActiveSelf) n++; return n; } }
}
