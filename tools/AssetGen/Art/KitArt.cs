/*
 * Draws the pixel art for a movement sandbox in code: an animated character sheet, a pickup sheet
 * and the canvases for the test course. Character renders poses through Figure.Draw with one
 * shared costume, adds the results to a Sheet as named frames, then builds clips that refer to
 * those names. The piece methods each paint a fresh Canvas by layering shapes, so later calls
 * cover earlier ones and their order is part of the picture. Row 0 is the top of a canvas. The
 * methods depend on no call order between them.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>The kit sandbox: a hooded character with every movement state, and the test-course pieces.</summary>
public static class KitArt
{
    /// <summary>
    /// Character draws its poses with this costume and also hands it to KitGroundAbilityArt, so a
    /// colour changed here reaches both sets of frames.
    /// </summary>
    public static readonly Costume Look = new()
    {
        Head = HeadStyle.Hood,
        Hat = Pal.Teal, HatShade = Pal.TealDark, HatLight = Pal.TealLight,
        Hair = Pal.OrangeDark,
        Shirt = Pal.Orange, ShirtShade = Pal.OrangeDark,
        Pants = Pal.DirtDark, PantsShade = Pal.DirtDeep,
        Shoes = Pal.WoodDark, ShoesShade = Pal.DirtDeep, Sole = Pal.WoodLight,
        HasScarf = false, HasBelt = true, Belt = Pal.DirtDeep,
    };

    public static Sheet Character()
    {
        var c = Look;
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        // Builds numbered frame names from zero: N("idle", 4) gives idle0, idle1, idle2 and idle3,
        // matching the names the loops below add.
        string[] N(string stem, int n) => Enumerable.Range(0, n).Select(i => stem + i).ToArray();
        Canvas D(Pose p) => Figure.Draw(c, p);

        // Breath rises and falls as 0, 0.5, 1, 0.5, so wrapping from the last frame to the first
        // continues the motion without a jump. The blink falls on frame 2, the peak.
        float[] breath = { 0, 0.5f, 1, 0.5f };
        for (int i = 0; i < 4; i++) s.Add("idle" + i, D(Poses.Stand(breath[i], i == 2 ? Face.Blink : Face.Normal)));
        for (int i = 0; i < 6; i++) s.Add("walk" + i, D(Poses.Cycle(i, 6, 0.55f, 4, 0.8f)));
        for (int i = 0; i < 8; i++) s.Add("run" + i, D(Poses.Cycle(i, 8, 1f, 14, 1.6f)));
        s.Add("jump0", D(Poses.Jump()));
        s.Add("jump1", D(Poses.Rise()));
        s.Add("airborne0", D(Poses.Apex()));
        s.Add("fall0", D(Poses.Fall(0)));
        s.Add("fall1", D(Poses.Fall(1)));
        // The tuck pose is drawn and recentred once, then the four spin frames are that same image
        // turned by 0 to 3 quarter turns. They feed the doubleJump clip, not one called spin.
        var tuck = RunnerCharacter.Recentre(D(Poses.Tuck()));
        for (int i = 0; i < 4; i++) s.Add("spin" + i, tuck.Rotate90(i));
        s.Add("land0", D(Poses.Land()));
        s.Add("crouch0", D(Poses.Crouch(0)));
        s.Add("crouch1", D(Poses.Crouch(1)));
        s.Add("slide0", D(Poses.Slide()));
        s.Add("wallcling0", Against(D(Poses.WallCling(0))));
        s.Add("wallcling1", Against(D(Poses.WallCling(1))));
        for (int i = 0; i < 4; i++) s.Add("climb" + i, D(Poses.Climb(i, 4)));
        var hit = Poses.Hit();
        s.Add("hurt0", D(hit));
        // Changes go on a clone because the dead pose further down is also copied from hit and
        // must start from its unchanged values.
        var hit2 = hit.Clone(); hit2.Bob = 3; hit2.Lean = -26; hit2.HeadDx = -1.5f;
        s.Add("hurt1", D(hit2));
        var dead = hit.Clone(); dead.Face = Face.Dead;
        s.Add("dead0", D(dead));
        s.Add("dead1", RunnerCharacter.LieDown(D(dead)));
        s.Add("knockback0", D(KitHurtArt.KnockBack()));
        KitGroundAbilityArt.AddFrames(s, c);
        KitClimbArt.AddFrames(s, D);

        // Clips find frames by name, so the counts and strings here must agree with the frames
        // added above. Lengthening the walk loop to 8, for instance, also needs N("walk", 8).
        s.Clip("idle", 6, true, N("idle", 4));
        s.Clip("walk", 10, true, N("walk", 6));
        s.Clip("run", 14, true, N("run", 8));
        s.Clip("jump", 10, false, "jump0", "jump1");
        s.Clip("airborne", 1, true, "airborne0");
        s.Clip("fall", 8, true, "fall0", "fall1");
        s.Clip("doubleJump", 16, true, N("spin", 4));
        s.Clip("land", 12, false, "land0");
        s.Clip("crouch", 3, true, "crouch0", "crouch1");
        s.Clip("slide", 1, true, "slide0");
        s.Clip("wallCling", 4, true, "wallcling0", "wallcling1");
        s.Clip("climb", 8, true, N("climb", 4));
        s.Clip("hurt", 10, false, "hurt0", "hurt1");
        s.Clip("dead", 6, false, "dead0", "dead1");
        s.Clip("knockback", 1, true, "knockback0");
        KitGroundAbilityArt.AddClips(s);
        KitClimbArt.AddClips(s);
        return s;
    }

    /// <summary>Shifts a wall-cling frame so the hands touch the right edge of the frame (the wall side).</summary>
    static Canvas Against(Canvas img)
    {
        var (_, _, x1, _) = RunnerCharacter.Bounds(img);
        var n = new Canvas(img.Width, img.Height);
        // Moves right by the gap between the drawing and the edge, but by 4 pixels at most. In a
        // 32-wide frame, x1 = 29 leaves a gap of 2 and shifts by 2, while x1 = 25 leaves 6 and
        // shifts by only 4.
        n.Blit(img, Math.Min(4, img.Width - 1 - x1), 0);
        return n;
    }

    // ----- sandbox pieces -----

    static readonly Px Block = Px.Hex("#7d87b0"), BlockDark = Px.Hex("#5b6390"), BlockLight = Px.Hex("#a9b3d8"), BlockLine = Px.Hex("#4a5080");

    /// <summary>Ground block of the sandbox: cool slate with a measuring grid and a bright top edge.</summary>
    public static Canvas Ground(bool top)
    {
        var t = new Canvas(32, 32);
        // Grid lines fall on multiples of 16 and a light dot marks the middle of each cell, as at
        // (8, 8). Since 16 divides 32, the grid carries on across neighbouring blocks. The dither
        // test comes last so that it darkens whichever colour was chosen.
        t.Map((x, y, _) =>
        {
            var c = Block;
            if (x % 16 == 0 || y % 16 == 0) c = BlockDark;
            if ((x % 16 == 8 && y % 16 == 8)) c = BlockLight;
            if (Shapes.Bayer(x, y) < 0.07f) c = Pal.Darker(c, 0.12f);
            return c;
        });
        // The cap overwrites rows 0 to 4 of the finished block, so it has to follow the Map call.
        if (top)
        {
            for (int x = 0; x < 32; x++)
            {
                t[x, 0] = Pal.Outline; t[x, 1] = Pal.TealLight; t[x, 2] = Pal.Teal; t[x, 3] = Pal.Teal; t[x, 4] = Pal.TealDark;
                if (x % 4 == 0) t[x, 2] = Pal.TealLight;
            }
        }
        return t;
    }

    public static Canvas Wall()
    {
        var t = new Canvas(32, 32);
        t.Map((x, y, _) =>
        {
            // Bricks are 16 by 8, with odd rows shifted by half a brick: joints fall at x = 15 and
            // 31 in row 0, but at x = 7 and 23 in row 1. Four rows per tile keep the stagger
            // intact when walls are stacked.
            int row = y / 8; int off = row % 2 == 0 ? 0 : 8;
            bool mortar = y % 8 == 7 || (x + off) % 16 == 15;
            if (mortar) return BlockLine;
            return (y % 8 == 0 || (x + off) % 16 == 0) ? BlockLight : Block;
        });
        return t;
    }

    public static Canvas OneWay()
    {
        var t = new Canvas(32, 16);
        // The plank fills rows 1 to 7, and its light and dark edges are painted over that base.
        // Outlines take rows 0 and 8, leaving the rows below transparent except for the arrows.
        t.FillRect(0, 1, 32, 7, Pal.Wood);
        t.FillRect(0, 1, 32, 2, Pal.WoodLight);
        t.FillRect(0, 7, 32, 1, Pal.WoodDark);
        for (int x = 0; x < 32; x++) t[x, 0] = Pal.Outline;
        for (int x = 0; x < 32; x++) t[x, 8] = Pal.Outline;
        t[7, 4] = Pal.WoodDark; t[8, 4] = Pal.WoodDark; t[23, 5] = Pal.WoodDark; // nails
        // up arrows beneath: this side lets you through
        foreach (int ax in new[] { 8, 24 })
        {
            t.FillPolygon(new[] { (ax - 4f, 15f), (ax + 0f, 10f), (ax + 4f, 15f) }, Pal.YellowLight.WithAlpha((byte)200));
        }
        return t;
    }

    public static Canvas HeightPost(int units = 6)
    {
        int h = units * 32;
        var img = new Canvas(32, h);
        img.FillRect(13, 0, 6, h, Pal.Cream);
        img.FillRect(13, 0, 2, h, Pal.White);
        img.FillRect(18, 0, 1, h, Pal.StoneLight);
        for (int u = 0; u <= units; u++)
        {
            // Heights count up from the bottom. With 6 units the canvas is 192 high, so u = 0
            // gives y = 191 and u = 1 gives 159. At u = 6, y is -1, which is why the tick's row is
            // clamped to 0.
            int y = h - 1 - u * 32;
            // major tick every unit, minor every quarter
            img.FillRect(10, Math.Max(0, y - 1), 12, 2, Pal.Red);
            for (int q = 1; q < 4 && u < units; q++) img.FillRect(12, y - q * 8, 8, 1, Pal.RedDark);
            if (u >= 1) PixelFont.Draw(img, u.ToString(), 23, Math.Max(1, y + 3), 1, Pal.White);
            // alternating bands make half units easy to read
            if (u < units && u % 2 == 0) img.FillRect(13, y - 31, 6, 31, Pal.YellowLight);
        }
        img.Outline(Pal.Outline);
        return img;
    }

    public static Canvas FrictionPad(bool grippy)
    {
        var t = new Canvas(32, 12);
        if (grippy)
        {
            t.FillRect(0, 1, 32, 10, Pal.Orange);
            // Diagonal stripes two pixels wide repeat every six, because x + y is constant along
            // each diagonal.
            for (int x = 0; x < 32; x++) for (int y = 2; y < 10; y++) if ((x + y) % 6 < 2) t[x, y] = Pal.OrangeDark;
            t.FillRect(0, 1, 32, 1, Pal.OrangeLight);
        }
        else
        {
            t.FillRect(0, 1, 32, 10, Px.Hex("#bdf3ff"));
            t.FillRect(0, 1, 32, 2, Pal.White);
            t.Line(4, 8, 12, 3, 0.5f, Pal.White);
            t.Line(18, 9, 24, 4, 0.5f, Pal.White);
            t.FillRect(0, 9, 32, 2, Px.Hex("#86d8f0"));
        }
        for (int x = 0; x < 32; x++) { t[x, 0] = Pal.Outline; t[x, 11] = Pal.Outline; }
        return t;
    }

    public static Canvas Ladder()
    {
        var t = new Canvas(32, 32);
        foreach (int rx in new[] { 6, 23 })
        {
            t.FillRect(rx, 0, 4, 32, Pal.Wood);
            t.FillRect(rx, 0, 1, 32, Pal.WoodLight);
            t.FillRect(rx + 3, 0, 1, 32, Pal.WoodDark);
            for (int y = 0; y < 32; y++) { t[rx - 1, y] = Pal.Outline; t[rx + 4, y] = Pal.Outline; }
        }
        // Rungs span x = 10 to 22, exactly between the rails, and must come after them: the rails'
        // inner outlines sit in columns 10 and 22 and would otherwise cut through the rung ends.
        // Rungs are 16 rows apart, and stacked tiles keep that spacing, since 22 + 16 = 32 + 6.
        foreach (int ry in new[] { 6, 22 })
        {
            t.FillRect(10, ry, 13, 3, Pal.Wood);
            t.FillRect(10, ry, 13, 1, Pal.WoodLight);
            for (int x = 10; x < 23; x++) { t[x, ry - 1] = Pal.Outline; t[x, ry + 3] = Pal.Outline; }
        }
        return t;
    }

    public static Sheet Pickup()
    {
        var s = new Sheet(24, 24);
        for (int i = 0; i < 4; i++)
        {
            var img = new Canvas(24, 24);
            // Four quarter steps of a sine give offsets of about 0, 1.5, 0 and -1.5, where
            // positive is lower. The width factor uses the absolute value, so the star narrows to
            // 0.75 at both extremes and is full width in between.
            float bob = MathF.Sin(i * MathF.PI / 2) * 1.5f;
            float squeeze = 1 - 0.25f * MathF.Abs(MathF.Sin(i * MathF.PI / 2));
            var pts = Shapes.StarPoints(0, 0, 9.5f, 4.4f).Select(p => (12 + p.Item1 * squeeze, 12 + bob + p.Item2)).ToArray();
            img.FillPolygon(pts, Pal.Teal);
            // The inner star uses the same bob and squeeze so it moves with the outer one, but its
            // centre sits half a pixel left and one pixel up, giving an off-centre highlight.
            var inner = Shapes.StarPoints(0, 0, 5.5f, 2.6f).Select(p => (11.5f + p.Item1 * squeeze, 11 + bob + p.Item2)).ToArray();
            img.FillPolygon(inner, Pal.TealLight);
            img.Outline(Pal.Outline);
            s.Add("pickup" + i, img);
        }
        s.Clip("bob", 6, true, "pickup0", "pickup1", "pickup2", "pickup3");
        return s;
    }
}
