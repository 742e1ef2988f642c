using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit ground abilities lab: the kit character crawling, pushing, pulling and rolling, and the crates it
/// moves (a small one, a plain one, a heavy one and one with a pull handle).
/// </summary>
public static class KitGroundAbilityArt
{
    /// <summary>On hands and knees, the body almost level and no higher than half a unit.</summary>
    public static Pose Crawl(int i)
    {
        float s = i == 0 ? 1 : -1;
        return new Pose
        {
            Squash = 2.0f, Lean = 68, Bob = -2.2f, HeadDx = 1f, HeadDy = 1.5f,
            FrontThigh = 100 + 14 * s, FrontShin = -10 + 8 * s, BackThigh = 95 - 14 * s, BackShin = -15 - 8 * s,
            FrontArm = 10 - 18 * s, FrontFore = 0 - 10 * s, BackArm = 10 + 18 * s, BackFore = 0 + 10 * s,
            ScarfLift = 0.2f,
        };
    }

    /// <summary>Leaning back away from the object, arms reaching forward to it, the front foot braced.</summary>
    public static Pose Pull(int i)
    {
        float s = i == 0 ? 0 : 1;
        return new Pose
        {
            Lean = -22 - 4 * s, Face = Face.Strain, HeadDx = -1, Bob = -1,
            FrontThigh = 38 - 8 * s, FrontShin = 30 - 6 * s, BackThigh = -10 - 10 * s, BackShin = -50 - 8 * s,
            FrontArm = 88, FrontFore = 92, BackArm = 78, BackFore = 88,
            ScarfLift = 0.1f,
        };
    }

    /// <summary>
    /// The tucked ball in four quarter turns, resting on the bottom row of the frame (the feet's place), the
    /// first turning forward.
    /// </summary>
    public static Canvas[] Roll(Costume look)
    {
        var ball = RunnerCharacter.Recentre(Figure.Draw(look, Poses.Tuck()));
        var frames = new Canvas[4];
        for (int i = 0; i < 4; i++)
        {
            // a forward roll turns clockwise when facing right
            var turned = ball.Rotate90((4 - i) % 4);
            var (_, _, _, y1) = RunnerCharacter.Bounds(turned);
            var grounded = new Canvas(turned.Width, turned.Height);
            grounded.Blit(turned, 0, turned.Height - 1 - y1);
            frames[i] = grounded;
        }
        return frames;
    }

    /// <summary>Adds the ability frames to the kit character's sheet.</summary>
    public static void AddFrames(Sheet s, Costume look)
    {
        Canvas D(Pose p) => Figure.Draw(look, p);
        s.Add("crawl0", D(Crawl(0)));
        s.Add("crawl1", D(Crawl(1)));
        s.Add("push0", D(Poses.Push(0, 2)));
        s.Add("push1", D(Poses.Push(1, 2)));
        s.Add("pull0", D(Pull(0)));
        s.Add("pull1", D(Pull(1)));
        var roll = Roll(look);
        for (int i = 0; i < roll.Length; i++) s.Add("roll" + i, roll[i]);
    }

    /// <summary>Adds the ability clips to the kit character's sheet.</summary>
    public static void AddClips(Sheet s)
    {
        s.Clip("crawl", 6, true, "crawl0", "crawl1");
        s.Clip("push", 4, true, "push0", "push1");
        s.Clip("pull", 4, true, "pull0", "pull1");
        s.Clip("roll", 14, true, "roll0", "roll1", "roll2", "roll3");
    }

    public enum CrateKind { Small, Plain, Heavy, Pullable }

    /// <summary>
    /// A crate seen from the side at 32 pixels a unit: plain boards with a cross brace (1 unit), the small one
    /// (0.3 units, 10 pixels), an iron-banded heavy one, and one with a rope handle on each side for pulling.
    /// </summary>
    public static Canvas Crate(CrateKind kind)
    {
        int n = kind == CrateKind.Small ? 10 : 32;
        var t = new Canvas(n, n);
        bool heavy = kind == CrateKind.Heavy;
        Px board = heavy ? Pal.StoneDark : Pal.Wood, light = heavy ? Pal.Stone : Pal.WoodLight, dark = heavy ? Pal.StoneDeep : Pal.WoodDark;
        t.FillRect(0, 0, n, n, board);
        if (kind == CrateKind.Small)
        {
            t.FillRect(1, 1, n - 2, 1, light);
            t.Line(1.5f, n - 2.5f, n - 2.5f, 1.5f, 0.5f, dark);
            t.Outline(Pal.Outline);
            t.RectOutline(0, 0, n, n, Pal.Outline);
            return t;
        }
        // planks and a frame
        for (int y = 4; y < n - 4; y += 6) t.FillRect(4, y, n - 8, 1, dark);
        t.FillRect(0, 0, n, 4, light);
        t.FillRect(0, n - 4, n, 4, dark);
        t.FillRect(0, 0, 4, n, light);
        t.FillRect(n - 4, 0, 4, n, dark);
        t.Line(4, n - 5, n - 5, 4, 1.2f, heavy ? Pal.MetalDark : Pal.WoodDark);
        t.Line(4.5f, n - 5.5f, n - 5.5f, 4.5f, 0.4f, heavy ? Pal.Metal : Pal.WoodLight);
        if (heavy)
        {
            // iron bands with rivets
            foreach (int by in new[] { 7, n - 10 })
            {
                t.FillRect(0, by, n, 3, Pal.MetalDark);
                t.FillRect(0, by, n, 1, Pal.Metal);
                for (int x = 3; x < n; x += 7) t[x, by + 1] = Pal.MetalLight;
            }
            PixelFont.Draw(t, "10", n / 2 - 4, n / 2 + 2, 1, Pal.YellowLight);
        }
        if (kind == CrateKind.Pullable)
        {
            // rope handles on both faces
            foreach (int hx in new[] { 1, n - 4 })
            {
                t.FillRect(hx, 12, 3, 8, Pal.Cream);
                t.FillRect(hx + 1, 14, 1, 4, Pal.WoodDark);
            }
            // a two-way arrow: it goes both ways
            float cy = n / 2f;
            t.FillRect(n / 2 - 5, (int)cy - 1, 10, 2, Pal.YellowLight);
            t.FillPolygon(new[] { (n / 2 - 5f, cy - 4f), (n / 2 - 5f, cy + 4f), (n / 2 - 9.5f, cy) }, Pal.YellowLight);
            t.FillPolygon(new[] { (n / 2 + 5f, cy - 4f), (n / 2 + 5f, cy + 4f), (n / 2 + 9.5f, cy) }, Pal.YellowLight);
        }
        t.RectOutline(0, 0, n, n, Pal.Outline);
        return t;
    }
}
