namespace LevelSolver;

/// <summary>
/// Searches the jump frames that win a level. It starts from the level's planned route (press positions
/// from the generator, turned into frames by one attempt that presses as the player passes them), then
/// repairs the route where it fails: it moves the last press before the failure a frame at a time, adds a
/// missing press or air jump, or drops one; of the first few changes that let the player live longer it
/// keeps the one that carries the player furthest. When nothing helps, it reaches one press further back,
/// also moving that press together with all after it (which keeps a rhythm of jumps in step); when that
/// fails too, it backtracks to the latest repair it did not take. Every attempt is a full run of the real
/// scene from the start, so the number of attempts is what costs.
/// </summary>
public sealed class JumpSearch
{
    readonly LevelSession _session;
    readonly Action<string> _log;
    public int Attempts { get; private set; }
    public int MaxAttempts = 4000;
    /// <summary>A change is kept when the player lives at least this much longer.</summary>
    const int ProgressFrames = 8;
    const int MaxDepth = 4, MaxShift = 14, ChoicesPerRepair = 6;
    /// <summary>Frames from a press to a failure beyond which the press is taken to serve an earlier obstacle.</summary>
    const int OwnPressFrames = 75;

    public JumpSearch(LevelSession session, Action<string> log) { _session = session; _log = log; }

    AttemptResult Try(List<int> presses)
    {
        Attempts++;
        return _session.Attempt(presses);
    }

    public AttemptResult? Solve(IReadOnlyList<float> plannedX)
    {
        Attempts++;
        var best = _session.Attempt(Array.Empty<int>(), plannedX);
        var presses = new List<int>(best.Presses);
        _log($"planned route: {best}, {presses.Count} presses");
        // the repairs not taken, newest last: when a route runs into a dead end, the search comes back
        // to the latest of them
        var alternatives = new Stack<Queue<(List<int> Presses, AttemptResult Result)>>();
        while (!best.Won)
        {
            if (Attempts >= MaxAttempts) { _log($"giving up after {Attempts} attempts"); return null; }
            var options = Repair(presses, best);
            if (options.Count == 0)
            {
                while (alternatives.Count > 0 && alternatives.Peek().Count == 0) alternatives.Pop();
                if (alternatives.Count == 0) { _log($"no repair found for {best}"); return null; }
                (presses, best) = alternatives.Peek().Dequeue();
                _log($"  back to {best}, {presses.Count} presses, {Attempts} attempts");
                continue;
            }
            (presses, best) = options[0];
            alternatives.Push(new Queue<(List<int>, AttemptResult)>(options.Skip(1)));
            _log($"  -> {best}, {presses.Count} presses, {Attempts} attempts");
        }
        best.Presses = presses;
        return best;
    }

    /// <summary>The changes near the failure that help, best first (a win alone when one wins).</summary>
    List<(List<int> Presses, AttemptResult Result)> Repair(List<int> presses, AttemptResult failed)
    {
        int fail = failed.EndFrame;
        var helping = new List<(List<int> Presses, AttemptResult Result)>();
        // reach back over more and more of the presses before the failure; stop at the first few changes
        // that help
        for (int depth = 1; depth <= MaxDepth; depth++)
        {
            var seen = new HashSet<string>();
            foreach (var candidate in Candidates(presses, fail, depth))
            {
                if (candidate.SequenceEqual(presses) || !seen.Add(string.Join(",", candidate))) continue;
                var r = Try(candidate);
                if (r.Won) return new() { (candidate, r) };
                if (r.Outcome != Outcome.TimedOut && r.EndFrame > fail + ProgressFrames)
                {
                    helping.Add((candidate, r));
                    if (helping.Count >= ChoicesPerRepair) break;
                }
                if (Attempts >= MaxAttempts) break;
            }
            if (helping.Count > 0 || Attempts >= MaxAttempts) break;
        }
        helping.Sort((x, y) => y.Result.EndFrame.CompareTo(x.Result.EndFrame));
        return helping;
    }

    IEnumerable<List<int>> Candidates(List<int> presses, int fail, int depth)
    {
        int before = presses.Count(p => p <= fail);
        int k = before - depth; // the press to change (0-based), counting back from the failure
        // a press long before the failure belongs to an earlier obstacle: first try a press of its own
        bool missingFirst = depth == 1 && (k < 0 || fail - presses[k] > OwnPressFrames);
        if (missingFirst)
            for (int d = 4; d <= 45; d += 2) yield return With(presses, fail - d);
        if (k >= 0)
        {
            int p = presses[k];
            for (int d = 1; d <= MaxShift; d++)
            {
                yield return Moved(presses, k, p - d);
                yield return Moved(presses, k, p + d);
            }
        }
        if (depth == 1 && !missingFirst)
        {
            // a missing press shortly before the failure (a jump or an air jump)
            for (int d = 4; d <= 45; d += 2) yield return With(presses, fail - d);
        }
        if (k >= 0)
        {
            int p = presses[k];
            // the press and all after it together: keeps a rhythm of jumps in step
            if (depth > 1)
                for (int d = 1; d <= MaxShift; d++)
                {
                    yield return ShiftedFrom(presses, k, -d);
                    yield return ShiftedFrom(presses, k, d);
                }
            // an air jump after it
            for (int d = 6; d <= 40; d += 2) yield return With(presses, p + d);
            yield return Without(presses, k);
            // a jump and an air jump in its place (a gap too wide for one jump)
            if (depth == 1)
                for (int a = 0; a <= 24; a += 3)
                    for (int b = 8; b <= 44; b += 4)
                        yield return With(Moved(presses, k, p - a), p - a + b);
        }
    }

    static List<int> ShiftedFrom(List<int> presses, int index, int delta)
    {
        var l = new List<int>(presses);
        for (int i = index; i < l.Count; i++) l[i] += delta;
        if (index > 0 && l[index] - l[index - 1] < 2) return presses;
        if (l[index] <= LevelSession.TapFrame) return presses;
        return l;
    }

    static List<int> With(List<int> presses, int frame)
    {
        var l = new List<int>(presses);
        if (frame <= LevelSession.TapFrame || l.Any(p => Math.Abs(p - frame) < 2)) return presses;
        l.Add(frame);
        l.Sort();
        return l;
    }

    static List<int> Moved(List<int> presses, int index, int frame)
    {
        var l = new List<int>(presses);
        l.RemoveAt(index);
        var moved = With(l, frame);
        return ReferenceEquals(moved, l) ? presses : moved;
    }

    static List<int> Without(List<int> presses, int index)
    {
        var l = new List<int>(presses);
        l.RemoveAt(index);
        return l;
    }
}
