using Engine;

namespace Kit;

/// <summary>
/// Keeps <see cref="poolSize"/> copies of a template, made when it starts at its own position and kept
/// inactive, and hands them out one at a time. A copy comes back when it is removed
/// (<see cref="PooledCopy.Remove"/>), so handing out allocates nothing and the pool never shrinks.
/// </summary>
public abstract class PooledSpawner : Component
{
    public const string NoTemplateError = "A spawner has no template to copy, so it spawns nothing.";

    /// <summary>The object copied into the pool.</summary>
    public SceneObject? template;
    /// <summary>Copies made when the spawner starts.</summary>
    public int poolSize = 4;

    protected readonly List<SceneObject> copies = new();
    protected bool ready;

    /// <summary>Copies in the pool (out or waiting).</summary>
    public int PoolCount => copies.Count;

    /// <summary>Copies handed out and not yet back.</summary>
    public int OutCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < copies.Count; i++)
                if (copies[i].Alive() && copies[i].ActiveSelf) n++;
            return n;
        }
    }

    /// <summary>Copies waiting to be handed out.</summary>
    public int WaitingCount => AliveCopies - OutCount;

    int AliveCopies
    {
        get
        {
            int n = 0;
            for (int i = 0; i < copies.Count; i++) if (copies[i].Alive()) n++;
            return n;
        }
    }

    /// <summary>The copies, in the order they were made.</summary>
    public IReadOnlyList<SceneObject> Copies => copies;

    protected override void Start()
    {
        if (!template.Alive())
        {
            Log.Error(NoTemplateError);
            return;
        }
        ReadTemplate(template);
        FillPool(template);
        ready = true;
    }

    /// <summary>Looks at the template once, before any copy is made.</summary>
    protected virtual void ReadTemplate(SceneObject template) { }

    void FillPool(SceneObject template)
    {
        Vec3 at = Transform.Position;
        for (int i = 0; i < poolSize; i++)
        {
            var copy = SceneObject.Instantiate(template, at);
            copy.Name = template.Name + " " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            copy.AddComponent<PooledCopy>().pool = this;
            copy.SetActive(false);
            copies.Add(copy);
        }
    }

    /// <summary>Hands out a waiting copy, prepared by <see cref="Prepare"/> and then activated; none when all are out.</summary>
    protected SceneObject? HandOut()
    {
        if (!ready) return null;
        for (int i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (!copy.Alive() || copy.ActiveSelf) continue;
            Prepare(copy);
            copy.SetActive(true);
            return copy;
        }
        return null;
    }

    /// <summary>Readies a copy about to be handed out (still inactive); the base places it at the spawner.</summary>
    protected virtual void Prepare(SceneObject copy)
    {
        if (copy.Transform.Parent is not null) copy.Transform.SetParent(null, keepWorldPose: true);
        copy.Transform.Position = Transform.Position;
    }
}
