using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The kit climb lab: rope sections, the rope's anchor, the climbable fence, and the kit character on a rope.</summary>
public static class KitClimbArt
{
    /// <summary>
    /// Hanging on a rope seen from the side, hands above the head: <paramref name="i"/> of 4 frames of a
    /// hand-over-hand climb (the legs grip and push in turn).
    /// </summary>
    public static Pose RopeClimb(int i)
    {
        float ph = i / 4f * MathF.PI * 2, s = MathF.Sin(ph);
        return new Pose
        {
            Bob = 2,
            FrontArm = 168 + 10 * s, FrontFore = 178 + 6 * s,
            BackArm = 168 - 10 * s, BackFore = 178 - 6 * s,
            FrontThigh = 35 + 15 * MathF.Max(0, s), FrontShin = -35,
            BackThigh = 20 + 15 * MathF.Max(0, -s), BackShin = -45,
            ScarfLift = 0,
        };
    }

    /// <summary>Swinging on a rope: hands up, legs thrown forward (<paramref name="i"/> 0) or trailing back (1).</summary>
    public static Pose RopeSwing(int i) => i == 0
        ? new Pose { Bob = 2, Lean = -12, FrontArm = 172, FrontFore = 180, BackArm = 165, BackFore = 175, FrontThigh = 70, FrontShin = 55, BackThigh = 55, BackShin = 40, ScarfLift = 0.6f }
        : new Pose { Bob = 2, Lean = 10, FrontArm = 165, FrontFore = 172, BackArm = 160, BackFore = 168, FrontThigh = -20, FrontShin = -35, BackThigh = -10, BackShin = -30, ScarfLift = 0.3f };

    /// <summary>Adds the rope frames to the kit character sheet.</summary>
    public static void AddFrames(Sheet s, Func<Pose, Canvas> draw)
    {
        for (int i = 0; i < 4; i++) s.Add("ropeclimb" + i, draw(RopeClimb(i)));
        for (int i = 0; i < 2; i++) s.Add("ropeswing" + i, draw(RopeSwing(i)));
    }

    /// <summary>Adds the rope clips to the kit character sheet.</summary>
    public static void AddClips(Sheet s)
    {
        s.Clip("ropeClimb", 8, true, "ropeclimb0", "ropeclimb1", "ropeclimb2", "ropeclimb3");
        s.Clip("ropeHold", 1, true, "ropeclimb0");
        s.Clip("ropeSwing", 4, false, "ropeswing0", "ropeswing1");
    }

    /// <summary>One rope section, 0.15 × 0.6 units (5 × 19 pixels): twisted fibre with a dark binding at each end.</summary>
    public static Canvas RopeSection()
    {
        const int W = 5, H = 19;
        var t = new Canvas(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 1; x < W - 1; x++)
            {
                bool strand = (x + y) % 4 < 2;
                t[x, y] = strand ? Pal.DirtLight : Pal.Dirt;
            }
        for (int y = 0; y < H; y++) { t[0, y] = Pal.Outline; t[W - 1, y] = Pal.Outline; }
        for (int x = 1; x < W - 1; x++) { t[x, 0] = Pal.DirtDeep; t[x, H - 1] = Pal.DirtDeep; }
        return t;
    }

    /// <summary>The rope's anchor, 1 × 0.5 units: a bolted metal bracket with a ring hanging from its middle.</summary>
    public static Canvas Anchor()
    {
        const int W = 32, H = 16;
        var t = new Canvas(W, H);
        t.FillRect(2, 0, 28, 6, Pal.MetalDark);
        t.FillRect(2, 0, 28, 2, Pal.Metal);
        t.FillRect(3, 1, 26, 1, Pal.MetalLight);
        foreach (int bx in new[] { 5, 26 }) { t.FillRect(bx, 2, 2, 2, Pal.StoneDeep); t[bx, 2] = Pal.MetalLight; }
        t.FillRect(14, 6, 4, 3, Pal.MetalDark);
        t.FillEllipse(15.5f, 11.5f, 3.5f, 3.5f, Pal.Metal);
        t.ClearWhere((x, y) => (x - 15.5f) * (x - 15.5f) + (y - 11.5f) * (y - 11.5f) < 2.6f);
        t[14, 9] = Pal.MetalLight; t[13, 10] = Pal.MetalLight;
        t.Outline(Pal.Outline);
        return t;
    }

    /// <summary>A climbable fence tile, 1 × 1 unit, repeating: a wooden frame bar along the top and a diagonal lattice of slats.</summary>
    public static Canvas Fence()
    {
        var t = new Canvas(32, 32);
        t.Map((x, y, _) =>
        {
            int a = (x + y) % 16, b = (x - y + 32) % 16;
            bool slatA = a < 3, slatB = b < 3;
            if (slatA && slatB) return Pal.WoodDark;
            if (slatA) return a == 0 ? Pal.WoodLight : Pal.Wood;
            if (slatB) return b == 0 ? Pal.WoodLight : Pal.Wood;
            return Px.Clear;
        });
        // dark edges on the slats so the lattice reads against the sky
        var edge = new Canvas(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                if (t[x, y].A > 0) continue;
                bool next = (x > 0 && t[x - 1, y].A > 0) || (x < 31 && t[x + 1, y].A > 0) || (y > 0 && t[x, y - 1].A > 0) || (y < 31 && t[x, y + 1].A > 0);
                if (next) edge[x, y] = Pal.Outline.WithAlpha((byte)160);
            }
        t.Blit(edge, 0, 0);
        return t;
    }
}
