using Engine;

namespace Kit;

/// <summary>
/// A sandbox character for the ability labs: beside its default ground and air movements it keeps the
/// ability movements it lists enabled, and one ability slot holds several variants of which one is enabled
/// at a time; a key steps through them. Movements are named by their class name.
/// </summary>
public class SandboxAbilityCharacter : SandboxCharacter
{
    public const string UnknownMovementError = "SandboxAbilityCharacter: the character has no movement of the class ";

    /// <summary>Class names of the movements kept enabled beside the defaults.</summary>
    public string[] abilities = Array.Empty<string>();
    /// <summary>Class names of the variants of the cycled slot, in the order the key steps through them.</summary>
    public string[] slotVariants = Array.Empty<string>();
    /// <summary>The variant in use.</summary>
    public int slotIndex;
    /// <summary>Steps to the next variant of the slot.</summary>
    public KeyId cycleKey = KeyId.K;

    readonly List<Movement> _abilities = new();
    readonly List<Movement> _slot = new();

    public IReadOnlyList<Movement> Abilities => _abilities;
    public IReadOnlyList<Movement> SlotVariants => _slot;

    /// <summary>The slot variant in use, or none.</summary>
    public Movement? SlotVariant => slotIndex >= 0 && slotIndex < _slot.Count ? _slot[slotIndex] : null;

    protected override void Init()
    {
        base.Init();
        if (HasConfigurationError) return;
        Resolve(abilities, _abilities);
        Resolve(slotVariants, _slot);
        slotIndex = _slot.Count == 0 ? 0 : Math.Clamp(slotIndex, 0, _slot.Count - 1);
        int ground = IndexIn(GroundVariants, DefaultGroundMovement), air = IndexIn(AirVariants, DefaultAirMovement);
        SelectVariants(ground, air);
        foreach (var m in _slot) if (m is not GroundMovement and not AirMovement) m.Enabled = m == SlotVariant;
        foreach (var m in _abilities) m.Enabled = true;
    }

    void Resolve(string[] names, List<Movement> into)
    {
        into.Clear();
        foreach (var name in names ?? Array.Empty<string>())
        {
            Movement? found = null;
            foreach (var m in movements)
                if (m.Alive() && m.GetType().Name == name) { found = m; break; }
            if (found is null) Log.Error(UnknownMovementError + name);
            else into.Add(found);
        }
    }

    static int IndexIn<T>(IReadOnlyList<T> list, T? item) where T : class
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], item)) return i;
        return -1;
    }

    protected override bool KeepsEnabled(Movement movement) => _abilities.Contains(movement) || movement == SlotVariant;

    /// <summary>Puts the slot's variant <paramref name="index"/> in use; a variant taken away mid-move hands control back.</summary>
    public void SelectSlotVariant(int index)
    {
        if (_slot.Count == 0) return;
        slotIndex = ((index % _slot.Count) + _slot.Count) % _slot.Count;
        var chosen = SlotVariant;
        foreach (var m in _slot) m.Enabled = m == chosen || _abilities.Contains(m);
        var active = ActiveMovement;
        if (active is not null && _slot.Contains(active) && !active.Enabled) HandControlToDefault();
    }

    protected override void FrameUpdate()
    {
        if (!TimeManager.Paused && cycleKey != KeyId.None && InputState.GetKeyDown(cycleKey)) SelectSlotVariant(slotIndex + 1);
        base.FrameUpdate();
    }
}
