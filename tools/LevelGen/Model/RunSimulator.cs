/*
 * Replays a route step by step to find out whether given presses carry the player to an x
 * position. The constructor turns ground, platforms and springs into solid boxes; Run then moves
 * the player and tests those boxes and the hazards in each physics step. Presses are read in the
 * frame update and act in the next physics step, through pendingJump. Position and speed are
 * locals of Run, so one simulator can serve many runs.
 */
namespace LevelGen.Model;

/// <summary>How a simulated run ended.</summary>
public enum RunEnd { Reached, Died, Stuck }

/// <summary>
/// PressesUsed also counts a press that did nothing because the air jump was spent, but not those
/// skipped before the start.
/// </summary>
public readonly record struct RunResult(RunEnd End, float X, float Y, int PressesUsed, int AirJumps = 0)
{
    public bool Ok => End == RunEnd.Reached;
}

/// <summary>
/// Plays the design model of the player over a layout: the fixed physics step, the feet check, the
/// ground jump and the air jump, landing and blocking against the ground and platforms, death on hazards
/// and in pits. Presses are given as player x positions: a press happens in the first frame at or past it.
/// </summary>
public sealed class RunSimulator
{
    readonly JumpModel _m;
    readonly List<(float L, float B, float R, float T)> _solids = new();
    /// <summary>
    /// This is the layout's own list, so hazards added later are seen; _solids is a snapshot and
    /// needs a new simulator after a change.
    /// </summary>
    readonly List<Hazard> _hazards;

    public RunSimulator(LevelLayout layout, JumpModel model)
    {
        _m = model;
        _hazards = layout.Hazards;
        // ground as runs of equal height
        int c = LevelLayout.FirstColumn;
        while (c <= layout.LastColumn)
        {
            int top = layout.TopAt(c);
            int start = c;
            while (c <= layout.LastColumn && layout.TopAt(c) == top) c++;
            if (top != LevelLayout.Pit) _solids.Add((start, LevelLayout.GroundBottom, c, top));
        }
        foreach (var p in layout.Platforms) _solids.Add((p.X, p.Top - Platform.Thickness, p.Right, p.Top));
        foreach (var x in layout.Springs) _solids.Add((x - Shapes.SpringCapHalfWidth, Shapes.SpringCapBottom, x + Shapes.SpringCapHalfWidth, Shapes.SpringCapTop));
    }

    /// <summary>Runs from (startX, ground) until the player's x reaches endX, dies or is stuck.</summary>
    public RunResult Run(float startX, float startY, float endX, IReadOnlyList<float> presses, List<(float X, float Y)>? trace = null)
    {
        float x = startX, y = startY, vy = 0, acc = 0;
        bool onGround = true, doubleJump = false, pendingJump = false;
        // Presses must be in ascending order, since only the one at next is tested.
        int next = 0, stuckFrames = 0;
        while (next < presses.Count && presses[next] < startX - 1e-4f) next++;
        int used = 0, air = 0;
        for (int frame = 0; frame < 60 * 150; frame++)
        {
            acc += JumpModel.FrameTime;
            // Five steps of 0.02 s fit in six frames, so some frames move nothing; the slack
            // absorbs float rounding in acc.
            while (acc >= JumpModel.FixedStep - 1e-6f)
            {
                acc -= JumpModel.FixedStep;
                onGround = FeetOnGround(x, y);
                if (onGround) doubleJump = false;
                float dt = JumpModel.FixedStep;
                // The press has zeroed vy, so with the default model this step moves at 14 - 29.43
                // * 0.02 = 13.41.
                if (pendingJump) { vy += _m.JumpSpeed; pendingJump = false; }
                vy -= _m.Gravity * dt;
                float oldX = x;
                x += _m.RunSpeed * dt;
                if (Blocked(x, y, out float wall)) x = Math.Max(oldX, wall - _m.HalfWidth - 0.001f);
                float ny = y + vy * dt;
                if (VerticalHit(x, y, ny, out float stop)) { ny = stop; vy = 0; }
                y = ny;
                trace?.Add((x, y));
                // A free step covers 0.16 units at the default speed; more than 30 halted steps in
                // a row, about 0.6 s, end the run.
                if (x - oldX < 0.01f) stuckFrames++; else stuckFrames = 0;
                // Death is tested first, so a step that touches a hazard while crossing endX
                // counts as died.
                if (Deadly(x, y)) return new RunResult(RunEnd.Died, x, y, used, air);
                if (x >= endX) return new RunResult(RunEnd.Reached, x, y, used, air);
            }
            if (stuckFrames > 30) return new RunResult(RunEnd.Stuck, x, y, used, air);
            // frame update: a press at or past its x position
            if (next < presses.Count && x >= presses[next])
            {
                next++;
                used++;
                // onGround dates from the start of the last step, so a press just after takeoff
                // can still be a ground jump.
                if (onGround && !doubleJump) { vy = 0; pendingJump = true; }
                else if (!onGround && !doubleJump) { vy = 0; pendingJump = true; doubleJump = true; air++; }
            }
        }
        return new RunResult(RunEnd.Stuck, x, y, used, air);
    }

    /// <summary>
    /// Measures from the feet to the nearest point of each box: with radius 0.3, a player 0.2 past
    /// a ledge still counts as grounded.
    /// </summary>
    bool FeetOnGround(float x, float y)
    {
        float r = _m.FeetRadius;
        foreach (var s in _solids)
        {
            float cx = Math.Clamp(x, s.L, s.R), cy = Math.Clamp(y, s.B, s.T);
            float dx = x - cx, dy = y - cy;
            if (dx * dx + dy * dy < r * r) return true;
        }
        return false;
    }

    /// <summary>
    /// The 0.02 slack keeps the floor underfoot from acting as a wall; with several hits the
    /// leftmost face wins.
    /// </summary>
    bool Blocked(float x, float y, out float wall)
    {
        wall = float.MaxValue;
        bool hit = false;
        foreach (var s in _solids)
            if (x + _m.HalfWidth > s.L && x - _m.HalfWidth < s.R && y + 0.02f < s.T && y + _m.Height > s.B + 0.02f)
            {
                hit = true;
                wall = Math.Min(wall, s.L);
            }
        return hit;
    }

    /// <summary>
    /// Landing needs feet that start at most 0.02 below a top and end under it; the highest such
    /// top wins.
    /// </summary>
    bool VerticalHit(float x, float y, float ny, out float stop)
    {
        stop = ny;
        bool hit = false;
        foreach (var s in _solids)
        {
            if (x + _m.HalfWidth <= s.L + 0.01f || x - _m.HalfWidth >= s.R - 0.01f) continue;
            if (ny <= y && y >= s.T - 0.02f && ny < s.T) { if (!hit || s.T > stop) stop = s.T; hit = true; }
            else if (ny > y && y + _m.Height <= s.B + 0.02f && ny + _m.Height > s.B) { stop = s.B - _m.Height; hit = true; }
        }
        return hit;
    }

    bool Deadly(float x, float y)
    {
        if (y < Shapes.PitKillTop) return true;
        float l = x - _m.HalfWidth, r = x + _m.HalfWidth, t = y + _m.Height;
        foreach (var h in _hazards) if (h.Touches(l, y, r, t)) return true;
        return false;
    }
}
