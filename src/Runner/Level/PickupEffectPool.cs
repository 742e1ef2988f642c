namespace Runner;

/// <summary>
/// Copies of the coin pickup effect made when the level starts and reused: a pickup shows a free copy at
/// the coin, plays it from the start and hides it 0.8 s (game time) later. When every copy is still
/// showing (coins picked up faster than the effect lasts), the pool makes one more copy rather than cut a
/// showing effect short; once it has grown to the level's pace, collecting coins allocates nothing.
/// </summary>
public sealed class PickupEffectPool
{
    readonly SceneObject _prototype;
    readonly List<Entry> _copies;
    readonly List<Animator> _found = new();

    sealed class Entry
    {
        public SceneObject Copy = null!;
        public ParticleSystem? Particles;
        public Animator[] Animators = Array.Empty<Animator>();
        public double HideAt = double.PositiveInfinity;
        public bool Showing => !double.IsPositiveInfinity(HideAt);
    }

    public PickupEffectPool(SceneObject prototype, int size)
    {
        _prototype = prototype;
        size = Math.Max(1, size);
        _copies = new List<Entry>(size * 2);
        for (int i = 0; i < size; i++) Add();
    }

    Entry Add()
    {
        var copy = SceneObject.Instantiate(_prototype, new Vec3(0, -1000, 0));
        copy.SetActive(false);
        _found.Clear();
        copy.GetComponentsInChildren(_found, includeInactive: true);
        var e = new Entry
        {
            Copy = copy,
            Particles = copy.GetComponentInChildren<ParticleSystem>(includeInactive: true),
            Animators = _found.ToArray(),
        };
        _copies.Add(e);
        return e;
    }

    /// <summary>Copies made so far.</summary>
    public int Size => _copies.Count;

    /// <summary>Shows a free copy at a point (z 0) and plays it; it hides itself after <paramref name="seconds"/>.</summary>
    public void Spawn(Vec2 at, float seconds)
    {
        Entry? e = null;
        foreach (var c in _copies)
            if (!c.Showing && c.Copy.Alive()) { e = c; break; }
        e ??= Add();
        var copy = e.Copy;
        copy.SetActive(false);
        copy.Transform.Position = new Vec3(at.X, at.Y, 0);
        copy.SetActive(true);
        var ps = e.Particles;
        if (ps.Alive()) { ps.Stop(true, true); ps.Play(); }
        foreach (var a in e.Animators)
        {
            if (!a.Alive()) continue;
            var state = a.CurrentStateName;
            if (state.Length > 0) a.Play(state, -1, 0f);
        }
        e.HideAt = Time.Now + seconds;
    }

    /// <summary>Hides the copies whose time is up (call once a frame).</summary>
    public void Step()
    {
        double now = Time.Now;
        foreach (var e in _copies)
        {
            if (now < e.HideAt) continue;
            e.HideAt = double.PositiveInfinity;
            if (e.Copy.Alive()) e.Copy.SetActive(false);
        }
    }

    /// <summary>Copies showing now.</summary>
    public int Showing { get { int n = 0; foreach (var e in _copies) if (e.Copy.Alive() && e.Copy.ActiveSelf) n++; return n; } }
}
