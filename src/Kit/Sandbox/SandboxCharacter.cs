using Engine;

namespace Kit;

/// <summary>
/// The sandbox's character: carries every ground and air movement and lets the variant switcher choose
/// which pair is in use. The chosen pair are the defaults; every other movement of the two families is
/// disabled so that it neither jumps nor asks for control. Falling into the pit brings it back to the start.
/// </summary>
public class SandboxCharacter : Character
{
    /// <summary>Below this world y the character is put back where it started.</summary>
    public float respawnBelowY = -12f;

    Vec3 _start;
    readonly List<GroundMovement> _grounds = new();
    readonly List<AirMovement> _airs = new();

    public IReadOnlyList<GroundMovement> GroundVariants => _grounds;
    public IReadOnlyList<AirMovement> AirVariants => _airs;

    protected override void Init()
    {
        _start = Transform.Position;
        base.Init();
        _grounds.Clear();
        _airs.Clear();
        foreach (var m in movements)
        {
            if (m is GroundMovement g) _grounds.Add(g);
            else if (m is AirMovement a) _airs.Add(a);
        }
    }

    /// <summary>Makes the given ground and air variants (indices into the two lists) the ones in use.</summary>
    public void SelectVariants(int groundIndex, int airIndex)
    {
        if (groundIndex < 0 || groundIndex >= _grounds.Count || airIndex < 0 || airIndex >= _airs.Count) return;
        var ground = _grounds[groundIndex];
        var air = _airs[airIndex];
        foreach (var g in _grounds) g.Enabled = g == ground;
        foreach (var a in _airs) a.Enabled = a == air;
        var previous = ActiveMovement;
        defaultGroundMovement = Array.IndexOf(movements, ground);
        defaultAirMovement = Array.IndexOf(movements, air);
        if (previous is GroundMovement or AirMovement && previous != ground && previous != air)
        {
            previous.LosingControl();
            int next = grounded && Velocity.Y <= 0 ? defaultGroundMovement : defaultAirMovement;
            movements[next]!.GainControl();
            activeMovement = next;
        }
    }

    protected override void FrameUpdate()
    {
        base.FrameUpdate();
        if (Transform.Position.Y < respawnBelowY)
        {
            ParentPlatform = null;
            Transform.Position = _start;
            Transform.Angle = 0;
            Respawn();
        }
    }
}
