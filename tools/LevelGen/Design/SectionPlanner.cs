using LevelGen.Model;

namespace LevelGen.Design;

/// <summary>
/// Finds the planned jump presses of a section on the design model: each press is scanned frame by frame
/// over a range, the longest run of presses that carries the player safely to the next clear point wins,
/// and the press goes in its middle. A section is accepted when every press keeps a window of the level's
/// tolerance on both sides.
/// </summary>
public sealed class SectionPlanner
{
    readonly LevelLayout _layout;
    readonly JumpModel _model;
    RunSimulator? _sim;

    /// <summary>Whether planned routes may use the air jump (only sections built around it do).</summary>
    public bool AllowAirJumps;

    public SectionPlanner(LevelLayout layout, JumpModel model) { _layout = layout; _model = model; }

    float FrameStep => _model.RunSpeed / 60f;

    /// <summary>Call after changing the layout.</summary>
    public void Refresh() => _sim = new RunSimulator(_layout, _model);

    RunSimulator Sim => _sim ??= new RunSimulator(_layout, _model);

    public RunResult Run(float startX, float endX, IReadOnlyList<float> presses, List<(float X, float Y)>? trace = null)
        => Sim.Run(startX, 0, endX, presses, trace);

    /// <summary>
    /// Adds to presses the press in [lo, hi] that best carries the player from startX to clearX, given the
    /// presses already chosen. Returns the size of its window in frames, 0 when none works.
    /// </summary>
    public int PlanPress(List<float> presses, float startX, float lo, float hi, float clearX, int minWindow)
    {
        int bestStart = -1, bestLen = 0, runStart = -1;
        int n = (int)MathF.Ceiling((hi - lo) / FrameStep);
        var trial = new List<float>(presses) { 0 };
        for (int i = 0; i <= n + 1; i++)
        {
            bool ok = false;
            if (i <= n)
            {
                trial[^1] = lo + i * FrameStep;
                var r = Run(startX, clearX, trial);
                ok = r.Ok && r.PressesUsed == trial.Count - CountBefore(trial, startX) && (AllowAirJumps || r.AirJumps == 0);
            }
            if (ok) { if (runStart < 0) runStart = i; }
            else if (runStart >= 0)
            {
                int len = i - runStart;
                if (len > bestLen) { bestLen = len; bestStart = runStart; }
                runStart = -1;
            }
        }
        if (bestLen < minWindow) return 0;
        presses.Add(lo + (bestStart + (bestLen - 1) / 2f) * FrameStep);
        return bestLen;
    }

    static int CountBefore(List<float> presses, float x) => presses.Count(p => p < x - 1e-4f);

    /// <summary>True when the presses reach endX even with any one of them (or all together) moved by the tolerance.</summary>
    public bool Robust(IReadOnlyList<float> presses, float startX, float endX, int toleranceFrames)
    {
        if (!Run(startX, endX, presses).Ok) return false;
        float d = toleranceFrames * FrameStep;
        var trial = new List<float>(presses);
        foreach (float sign in new[] { -1f, 1f })
        {
            for (int i = 0; i < trial.Count; i++) trial[i] = presses[i] + sign * d;
            if (!Run(startX, endX, trial).Ok) return false;
            for (int i = 0; i < presses.Count; i++)
            {
                trial.Clear(); trial.AddRange(presses);
                trial[i] += sign * d;
                if (!Run(startX, endX, trial).Ok) return false;
            }
            trial.Clear(); trial.AddRange(presses);
        }
        return true;
    }
}
