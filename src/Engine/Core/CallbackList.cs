namespace Engine;

/// <summary>
/// The components that receive one kind of frame call, kept sorted by execution order, then by the
/// order they were added. Removal marks and compacts later, so a list is safe to change while it is
/// being walked; additions wait for the next merge.
/// </summary>
internal sealed class CallbackList
{
    readonly int _slot;
    readonly List<Component> _items = new(256);
    readonly List<Component> _pending = new(64);
    bool _needsCompact;

    public CallbackList(int slot) { _slot = slot; }

    public int Count => _items.Count;
    public Component this[int i] => _items[i];

    public bool IsActive(Component c) => c.InList(_slot);

    static void Set(ref byte bits, int slot, bool on) => bits = on ? (byte)(bits | (1 << slot)) : (byte)(bits & ~(1 << slot));
    static bool Has(byte bits, int slot) => (bits & (1 << slot)) != 0;

    public void Add(Component c)
    {
        if (Has(c.InListBits, _slot)) return;
        Set(ref c.InListBits, _slot, true);
        if (!Has(c.PresentInListBits, _slot)) { Set(ref c.PresentInListBits, _slot, true); _pending.Add(c); }
    }

    public void Remove(Component c)
    {
        if (!Has(c.InListBits, _slot)) return;
        Set(ref c.InListBits, _slot, false);
        _needsCompact = true;
    }

    /// <summary>Applies removals and additions; call only when the list is not being walked.</summary>
    public void Merge()
    {
        if (_needsCompact)
        {
            int slot = _slot;
            int w = 0;
            for (int r = 0; r < _items.Count; r++)
            {
                var c = _items[r];
                if (Has(c.InListBits, slot)) _items[w++] = c;
                else Set(ref c.PresentInListBits, slot, false);
            }
            _items.RemoveRange(w, _items.Count - w);
            // pending entries removed before their merge
            for (int i = _pending.Count - 1; i >= 0; i--)
                if (!Has(_pending[i].InListBits, slot)) { Set(ref _pending[i].PresentInListBits, slot, false); _pending.RemoveAt(i); }
            _needsCompact = false;
        }
        if (_pending.Count == 0) return;
        foreach (var c in _pending)
        {
            if (!Has(c.InListBits, _slot)) { Set(ref c.PresentInListBits, _slot, false); continue; }
            int i = _items.Count;
            // most additions belong at the end: walk back from there
            while (i > 0 && Compare(_items[i - 1], c) > 0) i--;
            _items.Insert(i, c);
        }
        _pending.Clear();
    }

    static int Compare(Component a, Component b)
    {
        int o = a.ExecutionOrderValue.CompareTo(b.ExecutionOrderValue);
        return o != 0 ? o : a.Sequence.CompareTo(b.Sequence);
    }

    public void Clear()
    {
        foreach (var c in _items) { Set(ref c.InListBits, _slot, false); Set(ref c.PresentInListBits, _slot, false); }
        foreach (var c in _pending) { Set(ref c.InListBits, _slot, false); Set(ref c.PresentInListBits, _slot, false); }
        _items.Clear(); _pending.Clear(); _needsCompact = false;
    }
}
