using LevelGen.Model;

namespace LevelGen.Design;

/// <summary>
/// Builds one section of a level on flat ground starting at a column: the player arrives there running on
/// the ground and leaves the section running on the ground. Each kind places its geometry and hazards,
/// plans its presses on the design model and lays its coins; a section that cannot keep the level's timing
/// tolerance is taken back.
/// </summary>
public sealed class SectionBuilder
{
    readonly LevelLayout _l;
    readonly JumpModel _m;
    readonly SectionPlanner _p;
    readonly DesignRandom _rng;
    readonly Difficulty _diff;
    readonly List<(float X, float Y)> _trace = new();

    public SectionBuilder(LevelLayout layout, JumpModel model, DesignRandom rng, Difficulty difficulty)
    {
        _l = layout; _m = model; _rng = rng; _diff = difficulty;
        _p = new SectionPlanner(layout, model);
    }

    float D => _diff.D;
    int Window => 2 * _diff.ToleranceFrames + 1;

    /// <summary>Builds a section of the given kind at column s; returns the column after it, or -1.</summary>
    public int Build(SectionKind kind, int s)
    {
        if ((kind == SectionKind.SpringHop || kind == SectionKind.Pendulum) && _l.SectionNames.Count(n => n.StartsWith(kind + "@")) >= Difficulty.MaxPropSections) return -1;
        var mark = _l.Save();
        _l.ExtendTo(s + 40);
        var presses = new List<float>();
        _p.AllowAirJumps = kind == SectionKind.DoublePit;
        int end = kind switch
        {
            SectionKind.Pit => Pit(s, presses),
            SectionKind.Spikes => Spikes(s, presses),
            SectionKind.Step => Step(s, presses, spiked: false),
            SectionKind.SpikedStep => Step(s, presses, spiked: true),
            SectionKind.GroundSaw => GroundSaw(s, presses),
            SectionKind.Rhythm => Rhythm(s, presses),
            SectionKind.DoublePit => DoublePit(s, presses),
            SectionKind.Platforms => Platforms(s, presses),
            SectionKind.HighSaw => HighSaw(s, presses),
            SectionKind.RiskCoins => RiskCoins(s, presses),
            SectionKind.SawTunnel => SawTunnel(s, presses),
            SectionKind.SpringHop => SpringHop(s, presses),
            SectionKind.Pendulum => Pendulum(s, presses),
            _ => -1,
        };
        if (end > 0)
        {
            _p.Refresh();
            if (!_p.Robust(presses, s, end, _diff.ToleranceFrames)) end = -1;
        }
        if (end < 0) { _l.Restore(mark); _p.Refresh(); return -1; }
        _l.PlannedPresses.AddRange(presses);
        _l.SectionNames.Add($"{kind}@{s}");
        return end;
    }

    // ---- kinds ----

    int Pit(int s, List<float> presses)
    {
        int w = Math.Max(2, (int)MathF.Round(Difficulty.Lerp(2, 4.2f, D) + _rng.Range(-0.4f, 1.2f)));
        // from the early-middle levels some pits hold a river: its deadly surface reaches a little above the
        // ground line, so the take-off and the landing must keep clear of the banks
        bool river = _diff.Level >= Difficulty.RiverFirstLevel && _rng.Chance(0.3);
        if (river) w = Shapes.RiverWidth;
        int edge = s + 4;
        for (int c = edge; c < edge + w; c++) _l.SetTop(c, LevelLayout.Pit);
        if (river) _l.Hazards.Add(new Hazard(HazardKind.River, edge + w / 2f, 0));
        _p.Refresh();
        if (_p.PlanPress(presses, s, edge - 5, edge + 0.2f, edge + w + 1.5f, Window) == 0) return -1;
        CoinsOnRoute(presses, s, edge + w + 2, from: edge - 1, to: edge + w + 1, every: 1.2f);
        return edge + w + 2;
    }

    int Spikes(int s, List<float> presses)
    {
        int n = _rng.Int(1, 1 + (int)MathF.Round(2.4f * D));
        int first = s + 4;
        for (int i = 0; i < n; i++) _l.Hazards.Add(new Hazard(HazardKind.Spikes, first + i + 0.5f, 0));
        _p.Refresh();
        if (_p.PlanPress(presses, s, first - 5, first + 0.5f, first + n + 1.5f, Window) == 0) return -1;
        CoinsOnRoute(presses, s, first + n + 2, from: first - 0.5f, to: first + n + 0.5f, every: 1.2f);
        return first + n + 2;
    }

    int GroundSaw(int s, List<float> presses)
    {
        int at = s + 5;
        _l.Hazards.Add(new Hazard(HazardKind.GroundSaw, at + 0.5f, 0.15f));
        if (D > 0.45f && _rng.Chance(0.5)) _l.Hazards.Add(new Hazard(HazardKind.Spikes, at + 1.5f, 0));
        _p.Refresh();
        if (_p.PlanPress(presses, s, at - 5, at + 0.5f, at + 3.5f, Window) == 0) return -1;
        CoinsOnRoute(presses, s, at + 4, from: at - 1, to: at + 2.5f, every: 1.3f);
        return at + 4;
    }

    int Step(int s, List<float> presses, bool spiked)
    {
        int h = D < 0.3f || _rng.Chance(0.5) ? 1 : 2;
        int len = spiked ? _rng.Int(7, 10) : _rng.Int(4, 8);
        int wall = s + 4;
        for (int c = wall; c < wall + len; c++) _l.SetTop(c, h);
        _l.Hazards.Add(new Hazard(HazardKind.WallSpikes, wall, h));
        if (spiked) _l.Hazards.Add(new Hazard(HazardKind.Spikes, wall + len / 2 + 0.5f, h));
        _p.Refresh();
        if (_p.PlanPress(presses, s, wall - 5, wall + 0.2f, wall + (spiked ? 1.5f : len - 0.5f), Window) == 0) return -1;
        if (spiked)
        {
            int spike = wall + len / 2;
            if (_p.PlanPress(presses, s, Math.Max(presses[^1] + 0.5f, spike - 5), spike + 0.5f, wall + len + 1, Window) == 0) return -1;
        }
        int end = wall + len + 3;
        CoinsOnRoute(presses, s, end, from: wall + 0.5f, to: wall + len + 1, every: 1.5f);
        return end;
    }

    int Rhythm(int s, List<float> presses)
    {
        int groups = 2 + (int)MathF.Round(2 * D + _rng.Range(0, 1f));
        // ground run between landing and the next take-off
        float run = Difficulty.Lerp(3f, 0.8f, D) + _rng.Range(0, 1f);
        float x = s + 4;
        float start = s;
        for (int g = 0; g < groups; g++)
        {
            int n = D > 0.5f && _rng.Chance(0.4) ? 2 : 1;
            int col = (int)MathF.Floor(x);
            for (int i = 0; i < n; i++) _l.Hazards.Add(new Hazard(HazardKind.Spikes, col + i + 0.5f, 0));
            _p.Refresh();
            float lo = g == 0 ? col - 5 : Math.Max(presses[^1] + 1f, col - 5);
            if (_p.PlanPress(presses, start, lo, col + 0.5f, col + n + 1.2f, Window) == 0) return -1;
            x = col + n + _m.JumpLength * 0.75f + run;
        }
        int end = (int)MathF.Ceiling(x) - (int)MathF.Floor(run) + 2;
        _l.ExtendTo(end + 40);
        CoinsOnRoute(presses, s, end, from: s + 3, to: end - 1, every: 2.2f);
        return end;
    }

    int DoublePit(int s, List<float> presses)
    {
        float single = _m.JumpLength;
        int w = (int)MathF.Round(Difficulty.Lerp(single + 0.5f, single + 3.5f, D) + _rng.Range(-0.5f, 1f));
        int edge = s + 4;
        for (int c = edge; c < edge + w; c++) _l.SetTop(c, LevelLayout.Pit);
        _p.Refresh();
        float clear = edge + w + 1.5f;
        // the ground press: the middle of the longest run of take-offs that leave a full window for the air press
        float step = _m.RunSpeed / 60f;
        int runStart = -1, bestStart = -1, bestLen = 0, i = 0;
        float lo = edge - 3f;
        for (; ; i++)
        {
            float first = lo + i * step;
            bool ok = first <= edge + 0.3f && _p.PlanPress(new List<float> { first }, s, first + 0.4f, first + single, clear, Window) > 0;
            if (ok) { if (runStart < 0) runStart = i; }
            else
            {
                if (runStart >= 0 && i - runStart > bestLen) { bestLen = i - runStart; bestStart = runStart; }
                runStart = -1;
                if (first > edge + 0.3f) break;
            }
        }
        if (bestLen < Window) return -1;
        float bestFirst = lo + (bestStart + (bestLen - 1) / 2f) * step;
        presses.Add(bestFirst);
        if (_p.PlanPress(presses, s, bestFirst + 0.4f, bestFirst + single, clear, Window) == 0) return -1;
        // the jump at the apex of the double jump earns a gem
        _trace.Clear();
        _p.Run(s, edge + w + 2, presses, _trace);
        var apex = _trace.MaxBy(t => t.Y);
        _l.Gems.Add((apex.X, apex.Y + _m.Height * 0.5f));
        CoinsOnRoute(presses, s, edge + w + 2, from: edge, to: edge + w, every: 1.4f, skipNear: apex.X);
        return edge + w + 2;
    }

    int Platforms(int s, List<float> presses)
    {
        int count = _rng.Int(2, 2 + (int)MathF.Round(2 * D));
        int edge = s + 4;
        float x = edge;
        var plats = new List<Platform>();
        for (int i = 0; i < count; i++)
        {
            float gap = Difficulty.Lerp(2.5f, 4.5f, D) + _rng.Range(0, 1f);
            int width = Math.Max(2, (int)MathF.Round(Difficulty.Lerp(5, 2.5f, D) + _rng.Range(0, 1.5f)));
            float top = _rng.Int(1, D > 0.4f ? 3 : 2) ;
            if (i > 0 && MathF.Abs(top - plats[^1].Top) > 1) top = plats[^1].Top + MathF.Sign(top - plats[^1].Top);
            plats.Add(new Platform(MathF.Round(x + gap), top, width));
            x = MathF.Round(x + gap) + width;
        }
        int pitEnd = (int)MathF.Ceiling(x + Difficulty.Lerp(2.5f, 4f, D));
        for (int c = edge; c < pitEnd; c++) _l.SetTop(c, LevelLayout.Pit);
        _l.Platforms.AddRange(plats);
        _p.Refresh();
        float from = s;
        for (int i = 0; i <= count; i++)
        {
            float lo = i == 0 ? edge - 5 : plats[i - 1].X + 0.2f;
            float hi = i == 0 ? edge + 0.2f : plats[i - 1].Right + 0.2f;
            float clear = i < count ? plats[i].X + 1.2f : pitEnd + 1.5f;
            if (i > 0) lo = Math.Max(lo, presses[^1] + 1f);
            if (_p.PlanPress(presses, from, lo, hi, clear, Window) == 0) return -1;
        }
        foreach (var pl in plats)
            for (float cx = pl.X + 0.5f; cx < pl.Right; cx += 1.5f) _l.Coins.Add((cx, pl.Top + 0.6f));
        return pitEnd + 2;
    }

    int HighSaw(int s, List<float> presses)
    {
        int at = s + 5;
        float y = _rng.Range(1.3f, 1.9f);
        _l.Hazards.Add(new Hazard(HazardKind.AirSaw, at + 0.5f, y));
        _p.Refresh();
        if (_p.PlanPress(presses, s, at - 6, at + 0.5f, at + 2.5f, Window) == 0) return -1;
        CoinsOnRoute(presses, s, at + 3, from: at - 1.5f, to: at + 2.5f, every: 1.2f);
        return at + 4;
    }

    int SawTunnel(int s, List<float> presses)
    {
        int spike = s + 8;
        int n = _rng.Int(1, 2);
        for (int i = 0; i < n; i++) _l.Hazards.Add(new Hazard(HazardKind.Spikes, spike + i + 0.5f, 0));
        float sawY = Difficulty.Lerp(3.3f, 3f, D);
        float spread = _m.JumpLength / 2 + Difficulty.Lerp(0.9f, 0.45f, D);
        _l.Hazards.Add(new Hazard(HazardKind.AirSaw, spike + n / 2f - spread, sawY));
        _l.Hazards.Add(new Hazard(HazardKind.AirSaw, spike + n / 2f + spread, sawY));
        _p.Refresh();
        if (_p.PlanPress(presses, s, spike - 5, spike + 0.5f, spike + n + spread + 1.5f, Window) == 0) return -1;
        CoinsOnRoute(presses, s, spike + n + 5, from: spike - 1.5f, to: spike + n + 1.5f, every: 1f);
        return (int)MathF.Ceiling(spike + n + spread + 2);
    }

    /// <summary>
    /// Spikes with a coin line hugging their tips: the safe jump clears them high, a greedy late jump skims
    /// the coins and risks the spikes. A gem floats high above, for a double jump.
    /// </summary>
    int RiskCoins(int s, List<float> presses)
    {
        int n = _rng.Int(2, 3);
        int first = s + 5;
        for (int i = 0; i < n; i++) _l.Hazards.Add(new Hazard(HazardKind.Spikes, first + i + 0.5f, 0));
        _p.Refresh();
        if (_p.PlanPress(presses, s, first - 5, first + 0.5f, first + n + 1.5f, Window) == 0) return -1;
        for (int i = 0; i < n; i++) _l.Coins.Add((first + i + 0.5f, 1.35f));
        _l.Gems.Add((first + n / 2f, Math.Min(_m.JumpHeight * 1.7f, 6f)));
        return first + n + 3;
    }

    /// <summary>
    /// A mushroom spring on a one-column pillar between two pits, together too wide for one jump: hop onto
    /// the cap, then jump from it over the second pit.
    /// </summary>
    int SpringHop(int s, List<float> presses)
    {
        int w1 = 3, w2 = D > 0.6f && _rng.Chance(0.5) ? 6 : 5;
        int edge = s + 8, pillar = edge + w1;
        for (int c = edge; c < pillar; c++) _l.SetTop(c, LevelLayout.Pit);
        for (int c = pillar + 1; c <= pillar + w2; c++) _l.SetTop(c, LevelLayout.Pit);
        float spring = pillar + 0.5f;
        _l.Springs.Add(spring);
        _p.Refresh();
        // the hop: the middle of the longest run of presses that land on the cap
        float step = _m.RunSpeed / 60f, onCap = spring + Shapes.SpringCapHalfWidth;
        float lo = s + 1, hi = edge + 0.2f;
        int runStart = -1, bestStart = -1, bestLen = 0;
        int n = (int)MathF.Ceiling((hi - lo) / step);
        for (int i = 0; i <= n + 1; i++)
        {
            bool ok = false;
            if (i <= n)
            {
                _trace.Clear();
                var r = _p.Run(s, onCap, new List<float> { lo + i * step }, _trace);
                ok = r.Ok && MathF.Abs(r.Y - Shapes.SpringCapTop) < 0.05f;
            }
            if (ok) { if (runStart < 0) runStart = i; }
            else if (runStart >= 0)
            {
                if (i - runStart > bestLen) { bestLen = i - runStart; bestStart = runStart; }
                runStart = -1;
            }
        }
        if (bestLen < Window) return -1;
        presses.Add(lo + (bestStart + (bestLen - 1) / 2f) * step);
        float clear = pillar + w2 + 2.5f;
        if (_p.PlanPress(presses, s, spring - Shapes.SpringCapHalfWidth - 0.3f, onCap + 0.3f, clear, Window) == 0) return -1;
        CoinsOnRoute(presses, s, (int)clear, from: edge, to: pillar + w2 + 1, every: 1.3f);
        return pillar + w2 + 3;
    }

    /// <summary>
    /// A pendulum swinging over flat ground, its ball low enough at the bottom of the swing to hit a runner:
    /// the planned jump clears the ball at its lowest point, and the solver proves the real swing against it
    /// (a late or early jump meets the ball on its way up). Mounted 4.5 units up, so the whole swing stays in view.
    /// </summary>
    int Pendulum(int s, List<float> presses)
    {
        float reach = Shapes.PendulumSwingReach + Shapes.PendulumBallRadius;
        int at = s + 6;
        float mount = _rng.Range(4.4f, 4.7f);
        _l.Hazards.Add(new Hazard(HazardKind.Pendulum, at + 0.5f, mount));
        _p.Refresh();
        if (_p.PlanPress(presses, s, at - 5, at + 0.5f, at + 3f, Window) == 0) return -1;
        CoinsOnRoute(presses, s, at + 4, from: at - 2f, to: at + 3f, every: 1.3f, skipNear: at + 0.5f);
        return (int)MathF.Ceiling(at + 0.5f + reach) + 1;
    }

    /// <summary>Coins along the planned route between two x positions, at the middle of the player's body.</summary>
    void CoinsOnRoute(List<float> presses, int s, int end, float from, float to, float every, float skipNear = float.NaN)
    {
        _trace.Clear();
        _p.Run(s, end, presses, _trace);
        float nextX = from;
        foreach (var (x, y) in _trace)
        {
            if (x < nextX || x > to) continue;
            if (!float.IsNaN(skipNear) && MathF.Abs(x - skipNear) < 1f) { nextX = x + every; continue; }
            _l.Coins.Add((x, y + _m.Height * 0.5f));
            nextX = x + every;
        }
    }
}
