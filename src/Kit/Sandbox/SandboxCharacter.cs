using Engine;

namespace Kit;

/// <summary>
/// The sandbox's character: carries every ground and air movement and lets the variant switcher choose
/// which pair is in use. The chosen pair are the defaults; every other movement of the two families is
/// disabled so that it neither jumps nor asks for control. The damage and death movements it carries can be
/// chosen the same way. Falling into the pit brings it back to the start.
/// </summary>
public class SandboxCharacter : Character
{
    /// <summary>Below this world y the character is put back where it started.</summary>
    public float respawnBelowY = -12f;

    Vec3 _start;
    readonly List<GroundMovement> _grounds = new();
    readonly List<AirMovement> _airs = new();
    readonly List<DamageMovement> _damages = new();
    readonly List<DamageMovement> _deaths = new();
    readonly List<ClimbMovement> _climbs = new();

    public IReadOnlyList<GroundMovement> GroundVariants => _grounds;
    public IReadOnlyList<AirMovement> AirVariants => _airs;
    /// <summary>The damage movements that stand for themselves (the hurt variants).</summary>
    public IReadOnlyList<DamageMovement> DamageVariants => _damages;
    /// <summary>The damage movements that death family components created (the death variants).</summary>
    public IReadOnlyList<DamageMovement> DeathVariants => _deaths;
    /// <summary>The climb movements it carries; one at a time is enabled and is the default ladder movement.</summary>
    public IReadOnlyList<ClimbMovement> ClimbVariants => _climbs;
    /// <summary>The climb movement in use, or none.</summary>
    public ClimbMovement? DefaultLadderMovement => defaultLadderMovement >= 0 && defaultLadderMovement < movements.Length ? movements[defaultLadderMovement] as ClimbMovement : null;

    /// <summary>Where the character starts and respawns.</summary>
    public Vec3 StartPosition => _start;

    protected override void Init()
    {
        _start = Transform.Position;
        base.Init();
        _grounds.Clear();
        _airs.Clear();
        _damages.Clear();
        _deaths.Clear();
        _climbs.Clear();
        var deathFamilies = new List<DeathMovement>();
        GetComponents(deathFamilies);
        foreach (var family in deathFamilies)
            if (family.implementation is DamageMovement created) _deaths.Add(created);
        foreach (var m in movements)
        {
            if (m is GroundMovement g) _grounds.Add(g);
            else if (m is AirMovement a) _airs.Add(a);
            else if (m is DamageMovement d && !_deaths.Contains(d)) _damages.Add(d);
            else if (m is ClimbMovement climb) _climbs.Add(climb);
        }
    }

    /// <summary>
    /// Makes the given climb variant (an index into <see cref="ClimbVariants"/>) the only enabled climb movement
    /// and the default ladder movement. A climb in progress on another variant lets go.
    /// </summary>
    public void SelectClimbVariant(int index)
    {
        if (index < 0 || index >= _climbs.Count) return;
        var chosen = _climbs[index];
        var previous = ActiveMovement;
        foreach (var climb in _climbs) climb.Enabled = climb == chosen;
        defaultLadderMovement = Array.IndexOf(movements, chosen);
        if (previous is ClimbMovement && previous != chosen)
        {
            previous.LosingControl();
            int next = grounded && Velocity.Y <= 0 ? defaultGroundMovement : defaultAirMovement;
            movements[next]!.GainControl();
            activeMovement = next;
        }
    }

    /// <summary>Makes the air variant of the given class the default air movement, keeping the ground movement in use.</summary>
    public bool SelectAirVariant(Type airType)
    {
        int air = -1;
        for (int i = 0; i < _airs.Count && air < 0; i++)
            if (_airs[i].GetType() == airType) air = i;
        int ground = _grounds.IndexOf(DefaultGroundMovement!);
        if (air < 0 || ground < 0) return false;
        SelectVariants(ground, air);
        return true;
    }

    /// <summary>
    /// Makes the given damage and death variants (indices into the two lists; −1 leaves one as it is) the ones a
    /// hurt and a kill hand control to. A hurt or death in progress runs on.
    /// </summary>
    public void SelectDamageVariants(int damageIndex, int deathIndex)
    {
        if (damageIndex >= 0 && damageIndex < _damages.Count) defaultDamageMovement = Array.IndexOf(movements, _damages[damageIndex]);
        if (deathIndex >= 0 && deathIndex < _deaths.Count) defaultDeathMovement = Array.IndexOf(movements, _deaths[deathIndex]);
    }

    /// <summary>Back at the start, upright and off any platform, then respawned.</summary>
    public void RespawnAtStart()
    {
        ParentPlatform = null;
        Transform.Position = _start;
        Transform.Angle = 0;
        Respawn();
    }

    /// <summary>
    /// Makes the given ground and air variants (indices into the two lists) the ones in use; every other ground
    /// and air movement is disabled unless <see cref="KeepsEnabled"/> keeps it.
    /// </summary>
    public void SelectVariants(int groundIndex, int airIndex)
    {
        if (groundIndex < 0 || groundIndex >= _grounds.Count || airIndex < 0 || airIndex >= _airs.Count) return;
        var ground = _grounds[groundIndex];
        var air = _airs[airIndex];
        foreach (var g in _grounds) g.Enabled = g == ground || KeepsEnabled(g);
        foreach (var a in _airs) a.Enabled = a == air || KeepsEnabled(a);
        var previous = ActiveMovement;
        defaultGroundMovement = Array.IndexOf(movements, ground);
        defaultAirMovement = Array.IndexOf(movements, air);
        if (previous is GroundMovement or AirMovement && !previous.Enabled) HandControlToDefault();
    }

    /// <summary>Movements of the two families that stay enabled beside the chosen pair (none here).</summary>
    protected virtual bool KeepsEnabled(Movement movement) => false;

    /// <summary>The active movement loses control to the default ground movement (on the ground) or air movement.</summary>
    protected void HandControlToDefault()
    {
        int next = grounded && Velocity.Y <= 0 ? defaultGroundMovement : defaultAirMovement;
        if (next < 0 || next >= movements.Length || !movements[next].Alive()) return;
        ActiveMovement?.LosingControl();
        movements[next]!.GainControl();
        activeMovement = next;
    }

    protected override void FrameUpdate()
    {
        base.FrameUpdate();
        if (Transform.Position.Y < respawnBelowY) RespawnAtStart();
    }
}
