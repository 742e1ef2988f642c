/*
 * Draws the hero's animation frames and gathers them into one sheet of named clips. Build poses a
 * figure through Poses, paints it with Figure.Draw in the shared costume, and adds each picture
 * under a stem and a number, such as run0 to run7. The clips at the end refer to frames by those
 * names, so a frame and its clip must be renamed together. Two poses are reworked as pixels after
 * drawing: the tuck is centred and turned for the spin, and the hit pose is laid flat for the
 * second death frame.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The runner's hero: red cap, blue shirt, yellow scarf. Frames for every animator state.</summary>
public static class RunnerCharacter
{
    public static readonly Costume Look = new();

    public static Sheet Build()
    {
        var c = Look;
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        string[] Names(string stem, int n) => Enumerable.Range(0, n).Select(i => stem + i).ToArray();

        // Breath rises and falls over four frames, 0, 0.5, 1, 0.5, so the step back to frame 0 is
        // as small as the others; the blink falls on the fullest breath.
        float[] breath = { 0, 0.5f, 1, 0.5f };
        for (int i = 0; i < 4; i++) s.Add("idle" + i, Figure.Draw(c, Poses.Stand(breath[i], i == 2 ? Face.Blink : Face.Normal)));
        for (int i = 0; i < 8; i++) s.Add("run" + i, Figure.Draw(c, Poses.Cycle(i, 8, 1f, 14, 1.6f)));
        s.Add("jump0", Figure.Draw(c, Poses.Jump()));
        s.Add("jump1", Figure.Draw(c, Poses.Rise()));
        var tuck = Figure.Draw(c, Poses.Tuck());
        // Centring comes before the turns, as an off-centre figure would swing around the frame
        // instead of spinning in place.
        var centred = Recentre(tuck);
        for (int i = 0; i < 4; i++) s.Add("spin" + i, centred.Rotate90(i));
        s.Add("fall0", Figure.Draw(c, Poses.Fall(0)));
        s.Add("fall1", Figure.Draw(c, Poses.Fall(1)));
        s.Add("land0", Figure.Draw(c, Poses.Land()));
        for (int i = 0; i < 4; i++) s.Add("push" + i, Figure.Draw(c, Poses.Push(i, 4)));
        s.Add("dead0", Figure.Draw(c, Poses.Hit()));
        // The "is var h" pattern always matches and only gives the pose a name inside the
        // expression, so the Dead branch is the one taken.
        var lying = Figure.Draw(c, Poses.Hit() is var h ? Dead(h) : h);
        s.Add("dead1", LieDown(lying));

        s.Clip("idle", 6, true, Names("idle", 4));
        s.Clip("run", 14, true, Names("run", 8));
        s.Clip("jump", 10, false, "jump0", "jump1");
        s.Clip("doubleJump", 16, true, Names("spin", 4));
        s.Clip("fall", 8, true, "fall0", "fall1");
        s.Clip("land", 12, false, "land0");
        s.Clip("push", 8, true, Names("push", 4));
        s.Clip("dead", 6, false, "dead0", "dead1");
        return s;
    }

    static Pose Dead(Pose p) { p.Face = Face.Dead; return p; }

    /// <summary>Moves the drawn pixels so their bounding box is centred in the frame (for clean quarter-turn spins).</summary>
    public static Canvas Recentre(Canvas img)
    {
        var (x0, y0, x1, y1) = Bounds(img);
        var n = new Canvas(img.Width, img.Height);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        // Integer division sends an odd spare pixel to the right or bottom: a box 13 wide in a
        // 32-pixel frame starts at 9 and leaves 10 after it.
        n.Blit(img.Crop(x0, y0, w, h), (img.Width - w) / 2, (img.Height - h) / 2);
        return n;
    }

    /// <summary>Turns a standing frame onto its back and rests it on the bottom row.</summary>
    public static Canvas LieDown(Canvas img)
    {
        var r = img.Rotate90(3);
        var (x0, y0, x1, y1) = Bounds(r);
        var n = new Canvas(img.Width, img.Height);
        int w = x1 - x0 + 1, h = y1 - y0 + 1;
        // Starting at Height - h puts the last drawn row on the frame's bottom row, where the
        // sheet's pivot lies.
        n.Blit(r.Crop(x0, y0, w, h), (img.Width - w) / 2, img.Height - h);
        return n;
    }

    /// <summary>
    /// Finds the smallest box around the opaque pixels as inclusive corners, so a width is x1 - x0
    /// + 1. An image with no opaque pixel leaves x1 at -1 and gives four zeros, which callers treat
    /// as a box of one pixel.
    /// </summary>
    public static (int, int, int, int) Bounds(Canvas img)
    {
        int x0 = img.Width, y0 = img.Height, x1 = -1, y1 = -1;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (img.Opaque(x, y)) { x0 = Math.Min(x0, x); x1 = Math.Max(x1, x); y0 = Math.Min(y0, y); y1 = Math.Max(y1, y); }
        return x1 < 0 ? (0, 0, 0, 0) : (x0, y0, x1, y1);
    }
}
