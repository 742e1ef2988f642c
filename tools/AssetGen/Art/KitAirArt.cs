using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit hero's air abilities, drawn facing right in 32 × 32 frames with the feet at the bottom: the
/// jetpack (a pack on the back and a flame under it), flying (stretched out, arms ahead), floating (under a
/// parasol), and the crouched jump states (knees drawn up, the body in the lower half of the frame, as tall as
/// the crouched hurt box). Also the fuel canister and the energy pickup of the air abilities lab.
/// </summary>
public static class KitAirArt
{
    public const string AirSheet = "Sprites/Kit/hero_air";

    /// <summary>The animator states of the air abilities: (state, sheet, frames, fps, loop).</summary>
    public static readonly (string Name, string Sheet, string[] Frames, float Fps, bool Loop)[] States =
    {
        ("JETPACK", AirSheet, new[] { "jetpack0", "jetpack1" }, 12, true),
        ("FLY", AirSheet, new[] { "fly0", "fly1" }, 6, true),
        ("FLOAT", AirSheet, new[] { "float0", "float1" }, 3, true),
        ("JUMP_CROUCH", AirSheet, new[] { "jumpcrouch0" }, 1, true),
        ("AIRBORNE_CROUCH", AirSheet, new[] { "airbornecrouch0" }, 1, true),
        ("FALL_CROUCH", AirSheet, new[] { "fallcrouch0", "fallcrouch1" }, 8, true),
    };

    /// <summary>Frames a second of the jump in the air abilities' controller: 0.4 s, whose 20-40% carry the graph jump's rise.</summary>
    public const float JumpFps = 5f;

    /// <summary>In the air abilities' controller a jump played through leads into the fall (an animation-driven jump ends on it).</summary>
    public static readonly (string From, string To)[] ExitTransitions = { ("JUMP", "FALL") };

    static Canvas D(Pose p) => Figure.Draw(KitArt.Look, p);

    static Pose Jet(int i) => new()
    {
        Bob = 2 + i * 0.5f, Lean = 4,
        FrontThigh = 20, FrontShin = 0, BackThigh = -8, BackShin = -20,
        FrontArm = 60, FrontFore = 90, BackArm = -30, BackFore = -10,
        ScarfLift = 0.3f, Face = Face.Happy,
    };

    static Pose Flying(int i) => new()
    {
        Bob = 6, Lean = 62,
        FrontThigh = -70 - i * 6, FrontShin = -85, BackThigh = -80 + i * 6, BackShin = -95,
        FrontArm = 150, FrontFore = 150, BackArm = 135, BackFore = 140,
        ScarfLift = 1f, ScarfWave = i * 0.5f, Face = Face.Happy, HeadDx = 1,
    };

    static Pose Floating(int i) => new()
    {
        Bob = 2 - i * 0.5f, Lean = 0,
        FrontThigh = 12 + i * 4, FrontShin = 4, BackThigh = -10 - i * 4, BackShin = -18,
        FrontArm = 172, FrontFore = 178, BackArm = -150, BackFore = -160,
        ScarfLift = 0.1f, HeadDy = -0.2f,
    };

    /// <summary>The crouch pose lifted off the ground, knees up; <paramref name="arms"/> swings the arms (up for the fall).</summary>
    static Pose AirCrouch(float arms, float knees) => new()
    {
        Squash = 2.2f, Lean = 18, Bob = 0.5f,
        FrontThigh = 95 + knees, FrontShin = -5, BackThigh = 70 + knees, BackShin = -25,
        FrontArm = 40 + arms, FrontFore = 85 + arms, BackArm = 10 + arms, BackFore = 60 + arms,
        HeadDy = 1.5f, ScarfLift = 0.5f,
    };

    static readonly Px Pack = Pal.MetalDark, PackLight = Pal.Metal, Strap = Pal.DirtDeep;

    /// <summary>The pack on the hero's back and a flickering flame under it.</summary>
    static Canvas WithJetpack(Canvas figure, int i)
    {
        var img = new Canvas(32, 32);
        var pack = new Canvas(32, 32);
        Shapes.RoundRect(pack, 8, 11, 5, 9, 1.5f, Pack);
        pack.FillRect(9, 12, 1, 7, PackLight);
        pack.FillRect(9, 20, 3, 1, Strap);
        pack.Outline(Pal.Outline);
        var flame = new Canvas(32, 32);
        float len = 5 + i * 2;
        flame.FillEllipse(10.5f, 21.5f + len / 2f, 2.2f, len / 2f + 0.5f, Pal.Orange);
        flame.FillEllipse(10.5f, 21.5f + len / 3f, 1.2f, len / 3f, Pal.YellowLight);
        img.Blit(flame, 0, 0);
        img.Blit(pack, 0, 0);
        img.Blit(figure, 0, 0);
        return img;
    }

    /// <summary>A small parasol held up over the head.</summary>
    static Canvas WithParasol(Canvas figure, int i)
    {
        var img = new Canvas(32, 32);
        img.Blit(figure, 0, 2);
        var p = new Canvas(32, 32);
        p.Line(17, 2.5f, 17, 9, 0.5f, Pal.WoodDark);
        p.FillWhere((x, y) => y <= 3.5f + i * 0.3f && (x - 16.5f) * (x - 16.5f) / 110f + (y - 4.5f) * (y - 4.5f) / 12f <= 1f, Pal.Pink);
        p.FillWhere((x, y) => y <= 3.5f && ((int)(x / 4) % 2 == 0) && (x - 16.5f) * (x - 16.5f) / 110f + (y - 4.5f) * (y - 4.5f) / 12f <= 1f, Pal.PinkLight);
        p.Outline(Pal.Outline);
        img.Blit(p, 0, 0);
        return img;
    }

    /// <summary>Motion streaks behind a flying figure.</summary>
    static Canvas WithStreaks(Canvas figure, int i)
    {
        var img = new Canvas(32, 32);
        img.Line(1 + i, 14, 6 + i, 14, 0.4f, Pal.CloudShade);
        img.Line(0 + i, 18, 4 + i, 18, 0.4f, Pal.CloudShade);
        img.Blit(figure, 0, 0);
        return img;
    }

    public static Sheet Air()
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < 2; i++) s.Add("jetpack" + i, WithJetpack(D(Jet(i)), i));
        for (int i = 0; i < 2; i++) s.Add("fly" + i, WithStreaks(D(Flying(i)), i));
        for (int i = 0; i < 2; i++) s.Add("float" + i, WithParasol(D(Floating(i)), i));
        s.Add("jumpcrouch0", D(AirCrouch(60, -10)));
        s.Add("airbornecrouch0", D(AirCrouch(20, 5)));
        s.Add("fallcrouch0", D(AirCrouch(100, 0)));
        s.Add("fallcrouch1", D(AirCrouch(115, 0)));
        s.Clip("jetpack", 12, true, "jetpack0", "jetpack1");
        s.Clip("fly", 6, true, "fly0", "fly1");
        s.Clip("float", 3, true, "float0", "float1");
        s.Clip("jumpCrouch", 1, true, "jumpcrouch0");
        s.Clip("airborneCrouch", 1, true, "airbornecrouch0");
        s.Clip("fallCrouch", 8, true, "fallcrouch0", "fallcrouch1");
        return s;
    }

    /// <summary>A red fuel canister with a cap and a drop on its label, 0.5 × 0.5 units.</summary>
    public static Canvas Canister()
    {
        var c = new Canvas(16, 16);
        Shapes.RoundRect(c, 3, 3, 10, 12, 2f, Pal.Red);
        c.FillRect(4, 4, 2, 10, Pal.RedLight);
        c.FillRect(10, 4, 2, 10, Pal.RedDark);
        c.FillRect(6, 1, 4, 2, Pal.MetalDark);
        c.FillRect(7, 0, 2, 1, Pal.Metal);
        c.FillEllipse(8f, 9.5f, 2.2f, 2.6f, Pal.YellowLight);
        c.FillCircle(8f, 10.5f, 1.6f, Pal.Yellow);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A glowing energy orb with a lightning bolt, 0.5 × 0.5 units.</summary>
    public static Canvas Energy()
    {
        var c = new Canvas(16, 16);
        c.FillCircle(7.5f, 7.5f, 7f, Pal.TealLight.WithAlpha((byte)90));
        Shapes.Ball(c, 7.5f, 7.5f, 5.5f, Pal.TealDark, Pal.Teal, Pal.TealLight);
        c.FillPolygon(new (float, float)[] { (8.5f, 2.5f), (4.5f, 8.5f), (7.5f, 8.5f), (6.5f, 12.5f), (10.5f, 6.5f), (7.5f, 6.5f) }, Pal.YellowLight);
        c.Outline(Pal.Outline);
        return c;
    }

    public static void Write(Output o)
    {
        o.Sheet(AirSheet, Air(), "Kit hero air abilities, 32x32 frames facing right, feet at the bottom: jetpack (pack and flame), fly, float (parasol), jumpCrouch, airborneCrouch, fallCrouch (the crouched jump, half height)");
        o.Sprite("Sprites/Kit/fuel_canister", Canister(), "Fuel canister pickup of the air abilities lab, 0.5x0.5 units, pivot at its centre");
        o.Sprite("Sprites/Kit/energy_orb", Energy(), "Energy pickup of the air abilities lab, 0.5x0.5 units, pivot at its centre");
    }
}
