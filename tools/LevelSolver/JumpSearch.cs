namespace LevelSolver;

/// <summary>
/// Searches the jump frames that win a level. It starts from the level's planned route (press positions
/// from the generator, turned into frames by one attempt that presses as the player passes them), then
/// repairs the route where it fails: it moves the presses just before the failure a frame at a time, adds
/// a missing press or air jump, or drops one, keeping a change as soon as the player gets further than
/// before. When nothing near the failure helps, it reaches one press further back. Every attempt is a
/// full run of the real scene from the start, so the number of attempts is what costs.
/// </summary>
public sealed class JumpSearch
{
    readonly LevelSession _session;
    readonly Action<string> _log;
    public int Attempts { get; private set; }
    public int MaxAttempts = 4000;
    /// <summary>A change is kept when the player lives at least this much longer.</summary>
    const int ProgressFrames = 8;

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
        while (!best.Won)
        {
            if (Attempts >= MaxAttempts) { _log($"giving up after {Attempts} attempts"); return null; }
            var better = Repair(presses, best);
            if (better is null) { _log($"no repair found for {best}"); return null; }
            (presses, best) = better.Value;
            _log($"  -> {best}, {presses.Count} presses, {Attempts} attempts");
        }
        best.Presses = presses;
        return best;
    }

    (List<int>, AttemptResult)? Repair(List<int> presses, AttemptResult failed)
    {
        int fail = failed.EndFrame;
        // reach back over more and more of the presses before the failure
        for (int depth = 1; depth <= 3; depth++)
        {
            var seen = new HashSet<string>();
            foreach (var candidate in Candidates(presses, fail, depth))
            {
                if (candidate.SequenceEqual(presses) || !seen.Add(string.Join(",", candidate))) continue;
                var r = Try(candidate);
                if (r.Won || (r.Outcome != Outcome.TimedOut && r.EndFrame > fail + ProgressFrames)) return (candidate, r);
                if (Attempts >= MaxAttempts) return null;
            }
        }
        return null;
    }

    IEnumerable<List<int>> Candidates(List<int> presses, int fail, int depth)
    {
        int before = presses.Count(p => p <= fail);
        int k = before - depth; // the press to change (0-based), counting back from the failure
        if (depth == 1)
        {
            // a missing press shortly before the failure (a jump or an air jump)
            for (int d = 4; d <= 45; d += 2) yield return With(presses, fail - d);
        }
        if (k >= 0)
        {
            int p = presses[k];
            for (int d = 1; d <= 14; d++)
            {
                yield return Moved(presses, k, p - d);
                yield return Moved(presses, k, p + d);
            }
            // an air jump after it
            for (int d = 6; d <= 40; d += 2) yield return With(presses, p + d);
            yield return Without(presses, k);
        }
    }

    static List<int> With(List<int> presses, int frame)
    {
        var l = new List<int>(presses);
        if (frame <= LevelSession.TapFrame || l.Any(p => Math.Abs(p - frame) < 2)) return l;
        l.Add(frame);
        l.Sort();
        return l;
    }

    static List<int> Moved(List<int> presses, int index, int frame)
    {
        var l = new List<int>(presses);
        l.RemoveAt(index);
        return With(l, frame);
    }

    static List<int> Without(List<int> presses, int index)
    {
        var l = new List<int>(presses);
        l.RemoveAt(index);
        return l;
    }
}
