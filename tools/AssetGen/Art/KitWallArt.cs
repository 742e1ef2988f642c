using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit hero on walls and ledges, drawn facing right: a wall slide and a wall jump in 32 × 32 frames, and
/// the ledge grab in 64 × 64 frames whose pivot (a quarter in from the left, at the bottom) is where the
/// standing hero's feet are, so the climb can rise above and onto the ledge without leaving the frame. In the
/// hanging frames the hands sit 0.5 units above the hero's centre and 0.3 in front of it, where the ledge's
/// corner is.
/// </summary>
public static class KitWallArt
{
    public const string WallSheet = "Sprites/Kit/hero_wall";
    public const string LedgeSheet = "Sprites/Kit/hero_ledge";

    const int Ledge = 64;
    const int PivotX = 16;
    /// <summary>The hands' target in a ledge frame: 1 unit above the feet, 0.3 units in front of the centre.</summary>
    const int HandX = PivotX + 10, HandY = Ledge - 32;

    /// <summary>The animator states of the wall and ledge movements: (state, sheet, frames, fps, loop).</summary>
    public static readonly (string Name, string Sheet, string[] Frames, float Fps, bool Loop)[] States =
    {
        ("WALL_JUMP", WallSheet, new[] { "walljump0", "walljump1" }, 10, false),
        ("LEDGE_REACH", LedgeSheet, new[] { "ledgereach0" }, 1, true),
        ("LEDGE_GRASP", LedgeSheet, new[] { "ledgegrasp0", "ledgegrasp1" }, 12, false),
        ("LEDGE_HANG", LedgeSheet, new[] { "ledgehang0", "ledgehang1" }, 3, true),
        ("LEDGE_CLIMB", LedgeSheet, new[] { "ledgeclimb0", "ledgeclimb1", "ledgeclimb2", "ledgeclimb3" }, 10, false),
        ("LEDGE_DONE", LedgeSheet, new[] { "ledgeclimb3" }, 1, true),
        ("LEDGE_DISMOUNT", LedgeSheet, new[] { "ledgedrop0", "ledgedrop1" }, 12, false),
        ("LEDGE_DISMOUNT_DONE", LedgeSheet, new[] { "ledgedrop1" }, 1, true),
    };

    /// <summary>The wall slide replaces the cling frame the base controller shows for WALL_SLIDE.</summary>
    public static readonly (string Name, string Sheet, string[] Frames, float Fps, bool Loop) Slide =
        ("WALL_SLIDE", WallSheet, new[] { "wallslide0", "wallslide1" }, 8, true);

    /// <summary>States that lead on by themselves once played through.</summary>
    public static readonly (string From, string To)[] ExitTransitions =
    {
        ("LEDGE_GRASP", "LEDGE_HANG"), ("LEDGE_CLIMB", "LEDGE_DONE"), ("LEDGE_DISMOUNT", "LEDGE_DISMOUNT_DONE"),
    };

    static Canvas D(Pose p) => Figure.Draw(KitArt.Look, p);

    /// <summary>Sliding down a wall on the right: one hand on the wall, the other up, legs braced and trailing.</summary>
    static Pose Sliding(int i) => new()
    {
        Lean = 6, Bob = 2,
        FrontThigh = 55 + i * 6, FrontShin = 20, BackThigh = 10 - i * 6, BackShin = -25,
        FrontArm = 95, FrontFore = 120, BackArm = 160, BackFore = 175,
        Face = Face.Strain, HeadDx = -1, ScarfLift = 0.6f,
    };

    /// <summary>Pushing off a wall behind: body stretched forward, back leg still kicking.</summary>
    static Pose Kick(int i) => new()
    {
        Lean = 18 - i * 8, Bob = 1 + i, Squash = -0.5f,
        FrontThigh = 60 + i * 15, FrontShin = 10, BackThigh = -45 + i * 20, BackShin = -60 + i * 20,
        FrontArm = 120, FrontFore = 150, BackArm = -70, BackFore = -40,
        Face = Face.Happy, ScarfLift = 1f,
    };

    static Pose Reach() => new()
    {
        Lean = 4,
        FrontThigh = 15, FrontShin = -10, BackThigh = -10, BackShin = -30,
        FrontArm = 160, FrontFore = 168, BackArm = 150, BackFore = 160,
        ScarfLift = 0.8f,
    };

    static Pose Hang(int i) => new()
    {
        Lean = 2,
        FrontThigh = 8 + i * 6, FrontShin = -4, BackThigh = -6 - i * 6, BackShin = -14,
        FrontArm = 170, FrontFore = 176, BackArm = 165, BackFore = 174,
        Face = i == 1 ? Face.Strain : Face.Normal, ScarfLift = 0,
    };

    static Pose PullUp() => new()
    {
        Lean = 10, Squash = 0.3f,
        FrontThigh = 40, FrontShin = -20, BackThigh = 10, BackShin = -40,
        FrontArm = 130, FrontFore = 200, BackArm = 125, BackFore = 195,
        Face = Face.Strain,
    };

    static Pose KneeUp() => new()
    {
        Lean = 24, Squash = 0.6f,
        FrontThigh = 100, FrontShin = 20, BackThigh = -10, BackShin = -50,
        FrontArm = 60, FrontFore = 20, BackArm = 40, BackFore = 10,
        Face = Face.Strain,
    };

    static Pose LetGo(int i) => new()
    {
        Lean = -4 - i * 6,
        FrontThigh = 20, FrontShin = 0, BackThigh = -10, BackShin = -20,
        FrontArm = 150 - i * 40, FrontFore = 165 - i * 40, BackArm = 140 - i * 40, BackFore = 150 - i * 40,
        ScarfLift = 0.5f + i * 0.3f,
    };

    /// <summary>Puts a 32 × 32 figure into a ledge frame with its drawn top-right corner at the given pixel.</summary>
    static Canvas HandsAt(Canvas figure, int right, int top)
    {
        var (_, y0, x1, _) = RunnerCharacter.Bounds(figure);
        var c = new Canvas(Ledge, Ledge);
        c.Blit(figure, right - x1, top - y0);
        return c;
    }

    /// <summary>Puts a 32 × 32 figure into a ledge frame moved from the standing place by (dx right, dy up) pixels.</summary>
    static Canvas Shifted(Canvas figure, int dx, int dy)
    {
        var c = new Canvas(Ledge, Ledge);
        c.Blit(figure, PivotX - 16 + dx, Ledge - 32 - dy);
        return c;
    }

    /// <summary>The wall slide (against a wall on the right) and the wall jump (away from a wall on the left).</summary>
    public static Sheet Wall()
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < 2; i++) s.Add("wallslide" + i, KitArtAgainst(D(Sliding(i))));
        for (int i = 0; i < 2; i++) s.Add("walljump" + i, D(Kick(i)));
        s.Clip("wallSlide", 8, true, "wallslide0", "wallslide1");
        s.Clip("wallJump", 10, false, "walljump0", "walljump1");
        return s;
    }

    /// <summary>The ledge frames, named apart from the character sheet's (an override picks states by frame name).</summary>
    public static Sheet LedgeFrames()
    {
        var s = new Sheet(Ledge, Ledge) { Pivot = (PivotX / (float)Ledge, 0f) };
        s.Add("ledgereach0", HandsAt(D(Reach()), HandX, HandY - 3));
        s.Add("ledgegrasp0", HandsAt(D(Hang(0)), HandX, HandY - 2));
        s.Add("ledgegrasp1", HandsAt(D(Hang(1)), HandX, HandY));
        s.Add("ledgehang0", HandsAt(D(Hang(0)), HandX, HandY));
        s.Add("ledgehang1", HandsAt(D(Hang(1)), HandX, HandY + 1));
        // the climb rises from the hang (feet 16 px below the standing place) onto the ledge (22 px on, 32 up)
        s.Add("ledgeclimb0", HandsAt(D(PullUp()), HandX + 2, HandY - 8));
        s.Add("ledgeclimb1", Shifted(D(KneeUp()), 8, 22));
        s.Add("ledgeclimb2", Shifted(D(Poses.Crouch(0)), 18, 32));
        s.Add("ledgeclimb3", Shifted(D(Poses.Stand()), 22, 32));
        s.Add("ledgedrop0", HandsAt(D(LetGo(0)), HandX - 1, HandY + 3));
        s.Add("ledgedrop1", HandsAt(D(LetGo(1)), HandX - 8, HandY + 12));
        s.Clip("reach", 1, true, "ledgereach0");
        s.Clip("hang", 3, true, "ledgehang0", "ledgehang1");
        s.Clip("climb", 10, false, "ledgeclimb0", "ledgeclimb1", "ledgeclimb2", "ledgeclimb3");
        s.Clip("dismount", 12, false, "ledgedrop0", "ledgedrop1");
        return s;
    }

    /// <summary>Shifts a frame so the drawn figure touches the right edge (the wall side), as the cling frames do.</summary>
    static Canvas KitArtAgainst(Canvas img)
    {
        var (_, _, x1, _) = RunnerCharacter.Bounds(img);
        var n = new Canvas(img.Width, img.Height);
        n.Blit(img, Math.Min(4, img.Width - 1 - x1), 0);
        return n;
    }

    public static void Write(Output o)
    {
        o.Sheet(WallSheet, Wall(), "Kit hero on a wall, 32x32 frames facing right, feet at the bottom: wallSlide (wall on the facing side), wallJump (pushing off a wall behind)");
        o.Sheet(LedgeSheet, LedgeFrames(), "Kit hero grabbing a ledge, 64x64 frames facing right, pivot a quarter in at the bottom (the standing feet): reach, grasp, hang (hands at the corner 0.3 ahead, 1 up), climb onto the ledge (ends 0.7 ahead, 1 up), dismount");
    }
}
