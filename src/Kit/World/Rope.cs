using Engine;

namespace Kit;

/// <summary>
/// A rope: the <see cref="RopeSection"/>s (anchor included) on its object and below it, ordered by world
/// height, topmost first. Sections ask it for their neighbours.
/// </summary>
public class Rope : Component
{
    public const string NoSectionsWarning = "Rope has no rope sections";

    /// <summary>The sections ordered by world y, highest first.</summary>
    [RuntimeOnly] public List<RopeSection> sections = new();

    bool _initialised;

    protected override void Start() => Init();

    /// <summary>Finds and orders the sections; warns when there are none.</summary>
    public virtual void Init()
    {
        if (_initialised) return;
        _initialised = true;
        sections.Clear();
        GetComponentsInChildren(sections, includeInactive: true);
        sections.Sort(static (a, b) => b.Transform.Position.Y.CompareTo(a.Transform.Position.Y));
        if (sections.Count == 0) Log.Warning(NoSectionsWarning);
    }

    /// <summary>The section above <paramref name="section"/> (the previous entry), none for the first or an unknown section.</summary>
    public virtual RopeSection? GetSectionAbove(RopeSection? section)
    {
        Init();
        int i = section is null ? -1 : sections.IndexOf(section);
        return i > 0 ? sections[i - 1] : null;
    }

    /// <summary>The section below <paramref name="section"/> (the next entry), none for the last or an unknown section.</summary>
    public virtual RopeSection? GetSectionBelow(RopeSection? section)
    {
        Init();
        int i = section is null ? -1 : sections.IndexOf(section);
        return i >= 0 && i + 1 < sections.Count ? sections[i + 1] : null;
    }

    /// <summary>The topmost entry (usually the anchor), or none.</summary>
    public RopeSection? Topmost
    {
        get
        {
            Init();
            return sections.Count > 0 ? sections[0] : null;
        }
    }
}
