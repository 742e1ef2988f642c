using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit hero's special movements, drawn facing right in 32 × 32 frames with the feet at the bottom: hanging
/// from a ceiling (hands up at the underside, 0.2 units above the frame's top edge minus the grip) and climbing
/// onto it, swimming and the swim stroke, reaching back for a sword, the kick, throwing and swinging on the
/// grappling hook, pressing a button and vaulting a low wall. Also the hook, the rope, water, the pedestal
/// with its button, a hiding shell enemy and the vault ramp, and the hero's special controller
/// (content/Animators/KitHeroSpecial.json: every kit hero state and the special ones) with its "WEAPON"
/// override, whose frames hold the sword.
/// </summary>
public static class KitSpecialArt
{
    public const string SpecialSheet = "Sprites/Kit/hero_special";
    const string S = "Sprites/Kit/Special/";

    /// <summary>The special movements' animator states: (state, frames as sheet#frame, fps, loop).</summary>
    static readonly (string Name, string[] Frames, float Fps, bool Loop)[] States =
    {
        ("CEILING_HANG", F("ceilinghang", 2), 3, true),
        ("CEILING_CLIMB", F("ceilingclimb", 2), 6, false),
        ("CEILING_CLIMB_LAUNCH", F("ceilinglaunch", 2), 6, false),
        ("SWIM", F("swim", 2), 3, true),
        ("SWIM_STROKE", F("swimstroke", 2), 6, true),
        ("ATTACK_WEILD0", new[] { SpecialSheet + "#weild0", KitHeroAnimations.SwordSheet + "#idle0" }, 5, false),
        ("ATTACK_WEILD1", new[] { KitHeroAnimations.SwordSheet + "#idle0", SpecialSheet + "#weild0" }, 5, false),
        ("ATTACK_KICK", F("kick", 2), 8, false),
        ("GRAPPLE_THROW", F("grapplethrow", 2), 10, false),
        ("GRAPPLE_SWING", F("grappleswing", 2), 4, true),
        ("PRESS", F("press", 3), 5, false),
        ("ACRO_VAULT", F("vault", 4), 8, false),
    };

    static string[] F(string stem, int n) => Enumerable.Range(0, n).Select(i => $"{SpecialSheet}#{stem}{i}").ToArray();

    static Canvas D(Pose p) => Figure.Draw(KitArt.Look, p);

    /// <summary>A figure moved by (dx right, dy down) pixels in its frame.</summary>
    static Canvas Shift(Canvas figure, int dx, int dy)
    {
        var c = new Canvas(32, 32);
        c.Blit(figure, dx, dy);
        return c;
    }

    /// <summary>Hanging: arms straight up to the underside (row 6), legs swaying below.</summary>
    static Canvas Hang(int i)
    {
        var p = new Pose
        {
            Lean = 0, Bob = 0,
            FrontThigh = 6 + i * 8, FrontShin = -2 + i * 6, BackThigh = -8 - i * 4, BackShin = -18,
            FrontArm = 172, FrontFore = 178, BackArm = 168, BackFore = 176,
            Face = Face.Strain, ScarfLift = 0.1f,
        };
        var fig = Shift(D(p), 0, 5 + i);
        // the grip: forearms and hands reach the underside above the head
        var c = new Canvas(32, 32);
        var look = KitArt.Look;
        foreach (float x in new[] { 11.5f, 19.5f })
        {
            c.Line(x, 16, x + (x < 16 ? 0.8f : -0.8f), 7, 1.2f, look.Shirt);
            c.FillCircle(x + (x < 16 ? 0.8f : -0.8f), 6.5f, 1.6f, look.Skin);
        }
        c.Outline(Pal.Outline);
        c.Blit(fig, 0, 0);
        return c;
    }

    static Pose PullUp(int i) => new()
    {
        Lean = 6 + i * 6, Squash = 0.2f,
        FrontThigh = 30 + i * 30, FrontShin = -20, BackThigh = 0, BackShin = -40,
        FrontArm = 120 - i * 30, FrontFore = 200 - i * 40, BackArm = 115 - i * 30, BackFore = 195 - i * 40,
        Face = Face.Strain,
    };

    static Pose Swim(int i, bool stroke) => new()
    {
        Lean = 62, Bob = 6,
        FrontThigh = stroke ? -40 - i * 30 : -55 - i * 10, FrontShin = -80 + i * 10,
        BackThigh = stroke ? -90 + i * 30 : -70 + i * 10, BackShin = -100,
        FrontArm = stroke ? 120 - i * 70 : 140 + i * 10, FrontFore = stroke ? 130 - i * 60 : 150,
        BackArm = stroke ? 100 - i * 60 : 150 - i * 10, BackFore = stroke ? 120 - i * 50 : 160,
        ScarfLift = 0.8f, ScarfWave = i, Face = stroke ? Face.Strain : Face.Normal, HeadDx = 1,
    };

    static Pose ReachBack() => new()
    {
        Lean = -4,
        FrontThigh = 10, FrontShin = 2, BackThigh = -10, BackShin = -6,
        FrontArm = 200, FrontFore = 240, BackArm = -20, BackFore = 0,
        Face = Face.Strain,
    };

    static Pose Kick(int i) => new()
    {
        Lean = -10 + i * 4,
        FrontThigh = 60 + i * 35, FrontShin = 70 + i * 25, BackThigh = -6, BackShin = -10,
        FrontArm = -40, FrontFore = -10, BackArm = 60, BackFore = 90,
        Face = Face.Happy,
    };

    static Pose Throw(int i) => new()
    {
        Lean = 4, Bob = 1,
        FrontThigh = 30, FrontShin = 0, BackThigh = -20, BackShin = -40,
        FrontArm = i == 0 ? 200 : 140, FrontFore = i == 0 ? 230 : 150, BackArm = -40, BackFore = -20,
        Face = Face.Happy, ScarfLift = 0.5f,
    };

    static Pose Swing(int i) => new()
    {
        Lean = 10 - i * 10, Bob = 1,
        FrontThigh = 40 - i * 30, FrontShin = 10 - i * 20, BackThigh = 10 - i * 30, BackShin = -20,
        FrontArm = 165, FrontFore = 172, BackArm = 150, BackFore = 160,
        ScarfLift = 0.7f, ScarfWave = i, Face = Face.Happy,
    };

    static Pose Press(int i) => new()
    {
        Lean = 10 + i * 10, Squash = i * 0.15f,
        FrontThigh = 8 + i * 8, FrontShin = -4, BackThigh = -6, BackShin = -10,
        FrontArm = 70 + i * 8, FrontFore = 80 + i * 15, BackArm = -10, BackFore = 10,
        Face = i == 2 ? Face.Happy : Face.Normal,
    };

    static Pose Vault(int i) => i switch
    {
        0 => new Pose { Lean = 30, FrontThigh = 50, FrontShin = -20, BackThigh = -30, BackShin = -60, FrontArm = 80, FrontFore = 90, BackArm = 70, BackFore = 85, ScarfLift = 0.8f },
        1 => new Pose { Lean = 40, Bob = 4, FrontThigh = 90, FrontShin = 40, BackThigh = 70, BackShin = 20, FrontArm = 40, FrontFore = 20, BackArm = 30, BackFore = 10, ScarfLift = 1f, Face = Face.Strain },
        2 => new Pose { Lean = 10, Bob = 5, FrontThigh = 100, FrontShin = 80, BackThigh = 80, BackShin = 60, FrontArm = 20, FrontFore = 10, BackArm = 10, BackFore = 0, ScarfLift = 1f, Face = Face.Happy },
        _ => new Pose { Lean = 0, Bob = 1, FrontThigh = 30, FrontShin = 0, BackThigh = -10, BackShin = -20, FrontArm = 100, FrontFore = 120, BackArm = -60, BackFore = -40, ScarfLift = 0.6f, Face = Face.Happy },
    };

    public static Sheet Hero()
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < 2; i++) s.Add("ceilinghang" + i, Hang(i));
        // the climb's first half (moved up 0.3): pulling up through; the second (on top): kneeling up, then standing
        for (int i = 0; i < 2; i++) s.Add("ceilingclimb" + i, Shift(D(PullUp(i)), 0, 4 - i * 4));
        s.Add("ceilinglaunch0", D(Poses.Crouch(0)));
        s.Add("ceilinglaunch1", D(Poses.Stand()));
        for (int i = 0; i < 2; i++) s.Add("swim" + i, D(Swim(i, false)));
        for (int i = 0; i < 2; i++) s.Add("swimstroke" + i, D(Swim(i, true)));
        s.Add("weild0", D(ReachBack()));
        for (int i = 0; i < 2; i++) s.Add("kick" + i, D(Kick(i)));
        for (int i = 0; i < 2; i++) s.Add("grapplethrow" + i, D(Throw(i)));
        for (int i = 0; i < 2; i++) s.Add("grappleswing" + i, D(Swing(i)));
        for (int i = 0; i < 3; i++) s.Add("press" + i, D(Press(i)));
        for (int i = 0; i < 4; i++) s.Add("vault" + i, D(Vault(i)));
        s.Clip("ceilingHang", 3, true, "ceilinghang0", "ceilinghang1");
        s.Clip("swim", 3, true, "swim0", "swim1");
        s.Clip("vault", 8, false, "vault0", "vault1", "vault2", "vault3");
        return s;
    }

    /// <summary>The grappling hook, 0.5 × 0.5 units: a three-pronged iron claw on a ring, pointing up (its x axis is its flight).</summary>
    public static Canvas Hook()
    {
        var c = new Canvas(16, 16);
        c.Line(3, 8, 9, 8, 1.1f, Pal.MetalDark);
        c.FillEllipse(3, 8, 2.2f, 2.2f, Pal.Metal);
        c.ClearWhere((x, y) => (x - 3) * (x - 3) + (y - 8) * (y - 8) < 1.1f);
        c.Line(9, 8, 14, 8, 1f, Pal.Metal);
        c.Line(9, 8, 13, 3, 0.9f, Pal.Metal);
        c.Line(9, 8, 13, 13, 0.9f, Pal.Metal);
        c.Line(13, 3, 11, 2, 0.7f, Pal.MetalLight);
        c.Line(13, 13, 11, 14, 0.7f, Pal.MetalLight);
        c[14, 8] = Pal.MetalLight;
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>One unit of rope, 0.125 units thick, lying along x (stretched to the rope's length).</summary>
    public static Canvas Rope()
    {
        var c = new Canvas(32, 4);
        c.FillRect(0, 1, 32, 2, Pal.Wood);
        for (int x = 0; x < 32; x += 3) { c[x, 1] = Pal.WoodLight; c[(x + 1) % 32, 2] = Pal.WoodDark; }
        return c;
    }

    /// <summary>Water, 1 × 1 unit, repeating, seen through: the surface tile has a light crest along its top.</summary>
    public static Canvas Water(bool surface)
    {
        var c = new Canvas(32, 32);
        c.Map((x, y, _) =>
        {
            float shade = 0.5f + 0.5f * MathF.Sin((x + y * 0.5f) * 0.35f);
            var px = shade > 0.85f ? Pal.Water : Pal.WaterDark;
            return px.WithAlpha((byte)(surface && y < 3 ? 200 : 140));
        });
        if (surface)
            for (int x = 0; x < 32; x++)
            {
                int y = 1 + (int)MathF.Round(MathF.Sin(x * MathF.PI / 8f));
                c[x, y] = Pal.WaterLight.WithAlpha(230);
                if (y + 1 < 32) c[x, y + 1] = Pal.WaterLight.WithAlpha(160);
            }
        return c;
    }

    /// <summary>A stone pedestal with a red push button on top, 1 × 1.25 units, foot at the bottom.</summary>
    public static Canvas Pedestal()
    {
        var c = new Canvas(32, 40);
        c.FillRect(6, 12, 20, 28, Pal.StoneDark);
        c.FillRect(8, 12, 4, 28, Pal.Stone);
        c.FillRect(4, 10, 24, 4, Pal.Stone);
        c.FillRect(4, 36, 24, 4, Pal.StoneDeep);
        c.FillEllipse(16, 8, 6, 3.5f, Pal.RedDark);
        c.FillEllipse(16, 7, 5, 2.6f, Pal.Red);
        c.FillEllipse(14.5f, 6, 1.8f, 0.9f, Pal.RedLight);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A shell enemy withdrawn into its shell (hiding), 1 × 0.75 units, foot at the bottom.</summary>
    public static Canvas Shell()
    {
        var c = new Canvas(32, 24);
        c.FillEllipse(16, 18, 14, 12, Pal.GreenDark);
        c.ClearWhere((x, y) => y > 22);
        c.FillRect(2, 20, 28, 3, Pal.YellowDark);
        foreach (var (x, y) in new[] { (10f, 13f), (22f, 13f), (16f, 9f) }) c.FillEllipse(x, y, 3.5f, 2.5f, Pal.Green);
        c.FillEllipse(12, 8, 3, 1.5f, Pal.GreenLight);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>The vault ramp's marking, 1 × 0.25 units, repeating: yellow chevrons pointing right on dark stone.</summary>
    public static Canvas Ramp()
    {
        var c = new Canvas(32, 8);
        c.Clear(Pal.StoneDeep);
        c.FillPolygon(new[] { (8f, 1f), (14f, 1f), (20f, 4f), (14f, 7f), (8f, 7f), (14f, 4f) }, Pal.Yellow);
        c.FillPolygon(new[] { (22f, 1f), (26f, 1f), (31f, 4f), (26f, 7f), (22f, 7f), (27f, 4f) }, Pal.YellowDark);
        return c;
    }

    static string Fmt(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string Clip(string[] frames, float fps, bool loop)
        => $"{{ \"frames\": [{string.Join(", ", frames.Select(f => $"\"{f}\""))}], \"fps\": {Fmt(fps)}, \"loop\": {(loop ? "true" : "false")} }}";

    /// <summary>content/Animators/KitHeroSpecial.json: the kit hero's states and transitions with the special movements' states.</summary>
    public static string Controller()
    {
        var all = KitHeroAnimations.StatesForControllers
            .Select(st => (st.Name, Frames: st.Frames.Select(f => st.Sheet + "#" + f).ToArray(), st.Fps, st.Loop))
            .Concat(States).ToList();
        var b = new StringBuilder();
        b.Append("// The kit hero with the special movements' states (written by tools/AssetGen).\n{\n");
        b.Append("  \"defaultState\": \"IDLE\",\n  \"states\": {\n");
        for (int i = 0; i < all.Count; i++)
            b.Append($"    \"{all[i].Name}\": {Clip(all[i].Frames, all[i].Fps, all[i].Loop)}{(i + 1 < all.Count ? "," : "")}\n");
        b.Append("  },\n  \"transitions\": [\n");
        var t = KitHeroAnimations.ExitTransitionsForControllers;
        for (int i = 0; i < t.Count; i++)
            b.Append($"    {{ \"from\": \"{t[i].From}\", \"to\": \"{t[i].To}\", \"exitTime\": 1 }}{(i + 1 < t.Count ? "," : "")}\n");
        b.Append("  ]\n}\n");
        return b.ToString();
    }

    /// <summary>content/Animators/KitHeroSpecialWeapon.json: the "WEAPON" override, every state the sword sheet has frames for played holding the sword.</summary>
    public static string WeaponOverride(ISet<string> swordFrames)
    {
        var armed = KitHeroAnimations.StatesForControllers.Where(st => st.Frames.All(swordFrames.Contains)).ToList();
        var b = new StringBuilder();
        b.Append("// The kit hero armed with a sword: the \"WEAPON\" override of the special controller (written by tools/AssetGen).\n{\n");
        b.Append("  \"base\": \"Animators/KitHeroSpecial\",\n  \"overrides\": {\n");
        for (int i = 0; i < armed.Count; i++)
        {
            var frames = armed[i].Frames.Select(f => KitHeroAnimations.SwordSheet + "#" + f).ToArray();
            b.Append($"    \"{armed[i].Name}\": {Clip(frames, armed[i].Fps, armed[i].Loop)}{(i + 1 < armed.Count ? "," : "")}\n");
        }
        b.Append("  }\n}\n");
        return b.ToString();
    }

    public static void Write(Output o, Sheet character)
    {
        o.Sheet(SpecialSheet, Hero(), "Kit hero special movements, 32x32 frames facing right, feet at the bottom: ceiling hang (hands at the underside) and climb, swim and stroke, reaching for a sword, kick, grapple throw and swing, press, vault");
        o.Sprite(S + "hook", Hook(), "Grappling hook claw, 0.5x0.5 units, pointing along +x, pivot at its centre");
        o.Sprite(S + "rope", Rope(), "Grappling rope, 1 unit along x and 0.125 thick (stretched to length), pivot at its centre");
        o.Sprite(S + "water", Water(false), "Translucent water, 1x1 unit, tiles in both directions", wrap: "repeat");
        o.Sprite(S + "water_top", Water(true), "Translucent water surface with a crest, 1x1 unit, tiles horizontally", wrap: "repeat");
        o.Sprite(S + "pedestal", Pedestal(), "Stone pedestal with a red push button, 1x1.25 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(S + "shell", Shell(), "Shell enemy hiding in its shell, 1x0.75 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(S + "ramp", Ramp(), "Vault ramp marking, yellow chevrons, 1x0.25 units, tiles horizontally", wrap: "repeat");
        var sword = KitHeroAnimations.Sword(character, KitHeroAnimations.Tuck());
        o.Text("Animators/KitHeroSpecial.json", Controller());
        o.Text("Animators/KitHeroSpecialWeapon.json", WeaponOverride(sword.Frames.Select(f => f.Name).ToHashSet()));
    }
}
