using Engine;

namespace Kit;

/// <summary>
/// Keeps inputs that wrap other inputs (buffered and combined ones) from reading themselves in a circle,
/// which would never return. Run when such an input starts.
/// </summary>
internal static class InputWiring
{
    /// <summary>
    /// Breaks every circle reachable from <paramref name="start"/>: the first combined input on a circle drops
    /// its entry that continues it; a circle of buffered inputs alone is broken where it closes.
    /// </summary>
    public static void BreakLoops(Input start)
    {
        var path = new List<Input>();
        for (int guard = 0; guard < 64; guard++)
        {
            path.Clear();
            int from = FindCircle(start, path);
            if (from < 0) return;
            Break(path, from);
        }
    }

    /// <summary>Depth-first walk; returns the index in <paramref name="path"/> where a circle starts (the path holds it), or -1.</summary>
    static int FindCircle(Input node, List<Input> path)
    {
        int seen = path.IndexOf(node);
        if (seen >= 0) return seen;
        path.Add(node);
        switch (node)
        {
            case BufferedInput b when b.input.Alive():
                { int f = FindCircle(b.input, path); if (f >= 0) return f; break; }
            case MultiInput m when m.inputs is not null:
                foreach (var child in m.inputs)
                {
                    if (!child.Alive()) continue;
                    int f = FindCircle(child, path);
                    if (f >= 0) return f;
                }
                break;
        }
        path.RemoveAt(path.Count - 1);
        return -1;
    }

    static void Break(List<Input> path, int from)
    {
        for (int i = from; i < path.Count; i++)
        {
            if (path[i] is not MultiInput m) continue;
            var next = i + 1 < path.Count ? path[i + 1] : path[from];
            m.inputs = Array.FindAll(m.inputs!, e => e != next);
            Log.Warning(MultiInput.LoopWarning + m.SceneObject.Name);
            return;
        }
        if (path[^1] is BufferedInput closing)
        {
            closing.input = null;
            Log.Warning(BufferedInput.LoopWarning + closing.SceneObject.Name);
        }
    }
}
