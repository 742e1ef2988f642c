using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The sample game's fortress: the hero's fighting frames (punch, kick, uppercut, dash, throw, drawing and
/// holstering the blaster) and the two controllers the level rig's combat kit plays them with — the unarmed
/// one, whose aiming states ("_UP", "_DOWN") are the plain ones, and the "GUN" override, which holds the
/// blaster level, up or down from the animation lab's aiming sheet. 32 pixels a unit, frames facing right.
/// </summary>
public static class KitFortressArt
{
    public const string Dir = "Sprites/Kit/Fortress/";
    public const string HeroSheet = Dir + "hero_combat";
    public const string CombatController = "Animators/KitHeroCombat";
    public const string GunController = "Animators/KitHeroCombatGun";

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    static string[] N(string stem, int n) => Enumerable.Range(0, n).Select(i => stem + i).ToArray();

    static readonly Px Gun = Pal.MetalDark, GunLight = Pal.Metal, Muzzle = Pal.Yellow;

    // ---- the hero's fighting poses ----

    static Pose Punch(int i) => i == 0
        ? new Pose { Lean = 4, FrontThigh = 20, FrontShin = 5, BackThigh = -20, BackShin = -25, FrontArm = 40, FrontFore = 120, BackArm = -30, BackFore = 20, Face = Face.Strain }
        : new Pose { Lean = 14, FrontThigh = 30, FrontShin = 10, BackThigh = -28, BackShin = -30, FrontArm = 92, FrontFore = 90, BackArm = -50, BackFore = -10, HeadDx = 1, Face = Face.Strain, ScarfLift = 0.5f };

    static Pose Kick(int i) => i == 0
        ? new Pose { Lean = -6, Bob = 1, FrontThigh = 70, FrontShin = 0, BackThigh = -8, BackShin = -6, FrontArm = 40, FrontFore = 70, BackArm = -60, BackFore = -30, Face = Face.Strain }
        : new Pose { Lean = -14, Bob = 2, FrontThigh = 95, FrontShin = 92, BackThigh = -10, BackShin = -8, FrontArm = 30, FrontFore = 60, BackArm = -80, BackFore = -50, Face = Face.Strain, ScarfLift = 0.6f };

    static Pose Uppercut(int i) => i == 0
        ? new Pose { Squash = 1f, Lean = 18, Bob = -1, FrontThigh = 50, FrontShin = -10, BackThigh = -10, BackShin = -40, FrontArm = 30, FrontFore = 150, BackArm = -30, BackFore = 0, Face = Face.Strain }
        : new Pose { Squash = -0.5f, Lean = 2, Bob = 2, FrontThigh = 20, FrontShin = 5, BackThigh = -20, BackShin = -30, FrontArm = 165, FrontFore = 175, BackArm = -40, BackFore = -20, Face = Face.Happy, ScarfLift = 0.7f };

    static Pose Dash(int i) => new()
    {
        Lean = 30 + i * 4, Bob = 0.5f, FrontThigh = 55, FrontShin = -10, BackThigh = -45, BackShin = -60,
        FrontArm = 70, FrontFore = 90, BackArm = -90, BackFore = -110, ScarfLift = 1f, ScarfWave = i * 2f, Face = Face.Strain,
    };

    static Pose Throw(int i) => i == 0
        ? new Pose { Lean = -8, FrontThigh = 25, FrontShin = 10, BackThigh = -20, BackShin = -25, FrontArm = -150, FrontFore = -120, BackArm = 40, BackFore = 70 }
        : new Pose { Lean = 14, FrontThigh = 35, FrontShin = 10, BackThigh = -25, BackShin = -35, FrontArm = 120, FrontFore = 100, BackArm = -40, BackFore = -20, HeadDx = 1, ScarfLift = 0.4f };

    /// <summary>Drawing the blaster: the front arm swings from the hip to level, the blaster in the hand from the second frame.</summary>
    static readonly float[] DrawArm = { 10f, 45f, 90f };

    static Canvas WithBlaster(Pose p, float arm)
    {
        p.FrontArm = arm;
        p.FrontFore = arm;
        var look = KitArt.Look;
        var img = Figure.Draw(look, p);
        var (sx, sy) = Figure.FrontShoulder(look, p);
        var (dx, dy) = Figure.Dir(arm);
        float reach = look.UpperArm + look.ForeArm;
        float hx = sx + dx * reach, hy = sy + dy * reach;
        var gun = new Canvas(32, 32);
        gun.Line(hx - dx * 0.5f, hy - dy * 0.5f, hx + dx * 5.5f, hy + dy * 5.5f, 1.3f, Gun);
        gun.Line(hx + dx * 0.5f, hy + dy * 0.5f, hx + dx * 5f, hy + dy * 5f, 0.5f, GunLight);
        gun.Line(hx - dy * 2f, hy + dx * 2f, hx, hy, 0.8f, Gun);
        gun.Outline(Pal.Outline);
        gun[(int)MathF.Round(hx + dx * 6.5f), (int)MathF.Round(hy + dy * 6.5f)] = Muzzle;
        img.Blit(gun, 0, 0);
        return img;
    }

    /// <summary>The hero's fighting frames, 32x32 facing right, feet at the bottom.</summary>
    public static Sheet Hero()
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        var look = KitArt.Look;
        for (int i = 0; i < 2; i++) s.Add("punch" + i, Figure.Draw(look, Punch(i)));
        for (int i = 0; i < 2; i++) s.Add("kick" + i, Figure.Draw(look, Kick(i)));
        for (int i = 0; i < 2; i++) s.Add("uppercut" + i, Figure.Draw(look, Uppercut(i)));
        for (int i = 0; i < 2; i++) s.Add("dash" + i, Figure.Draw(look, Dash(i)));
        for (int i = 0; i < 2; i++) s.Add("throw" + i, Figure.Draw(look, Throw(i)));
        s.Add("draw0", Figure.Draw(look, new Pose { FrontArm = DrawArm[0], FrontFore = 40, BackArm = -14, BackFore = -2, FrontThigh = 4, FrontShin = 2, BackThigh = -6, BackShin = -4 }));
        for (int i = 1; i < DrawArm.Length; i++) s.Add("draw" + i, WithBlaster(Poses.Stand(), DrawArm[i]));
        return s;
    }

    sealed record State(string Name, string[] Frames, float Fps, bool Loop);

    static string Clip(State st) =>
        $"{{ \"frames\": [{string.Join(", ", st.Frames.Select(f => $"\"{f}\""))}], \"fps\": {F(st.Fps)}, \"loop\": {(st.Loop ? "true" : "false")} }}";

    static string[] In(string sheet, params string[] frames) => frames.Select(f => sheet + "#" + f).ToArray();

    /// <summary>The states the aim modifiers name ("IDLE_UP"), for the unarmed hero the plain states' frames.</summary>
    public static readonly string[] AimedStates = { "IDLE", "WALK", "RUN", "AIRBORNE", "FALL" };

    /// <summary>The fighting states: attacks name them in their <c>animation</c>.</summary>
    static IEnumerable<State> FightStates()
    {
        yield return new("ATTACK_PUNCH", In(HeroSheet, N("punch", 2)), 12, false);
        yield return new("ATTACK_KICK", In(HeroSheet, N("kick", 2)), 12, false);
        yield return new("ATTACK_CUSTOM0", In(HeroSheet, N("uppercut", 2)), 10, false);
        yield return new("ATTACK_CUSTOM1", In(HeroSheet, N("dash", 2)), 12, true);
        yield return new("ATTACK_THROW", In(HeroSheet, N("throw", 2)), 10, false);
        yield return new("ATTACK_WEILD0", In(HeroSheet, N("draw", 3)), 12, false);
        yield return new("ATTACK_WEILD1", In(HeroSheet, "draw2", "draw1", "draw0"), 12, false);
    }

    /// <summary>content/Animators/KitHeroCombat.json: every state of the hero, the aimed variants and the fighting states.</summary>
    public static string Controller()
    {
        var hero = KitHeroAnimations.StatesForControllers;
        var states = hero.Select(st => new State(st.Name, In(st.Sheet, st.Frames), st.Fps, st.Loop)).ToList();
        foreach (var name in AimedStates)
        {
            var plain = states.First(st => st.Name == name);
            states.Add(plain with { Name = name + "_UP" });
            states.Add(plain with { Name = name + "_DOWN" });
        }
        states.AddRange(FightStates());
        var b = new StringBuilder();
        b.Append("// The kit hero with the level rig's combat kit: the hero's states, the aimed ones and the fighting states (written by tools/AssetGen).\n{\n");
        b.Append("  \"defaultState\": \"IDLE\",\n  \"states\": {\n");
        for (int i = 0; i < states.Count; i++) b.Append($"    \"{states[i].Name}\": {Clip(states[i])}{(i + 1 < states.Count ? "," : "")}\n");
        b.Append("  },\n  \"transitions\": [\n");
        var t = KitHeroAnimations.ExitTransitionsForControllers;
        for (int i = 0; i < t.Count; i++)
            b.Append($"    {{ \"from\": \"{t[i].From}\", \"to\": \"{t[i].To}\", \"exitTime\": 1 }}{(i + 1 < t.Count ? "," : "")}\n");
        b.Append("  ]\n}\n");
        return b.ToString();
    }

    /// <summary>content/Animators/KitHeroCombatGun.json: the "GUN" override, the blaster held level, up and down.</summary>
    public static string GunOverride()
    {
        string aim = KitAnimationPartTwoArt.AimSheet;
        var states = new List<State>();
        foreach (var (suffix, up) in new[] { ("", ""), ("_up", "_UP"), ("_down", "_DOWN") })
        {
            states.Add(new("IDLE" + up, In(aim, N("idle", 4).Select(f => f + suffix).ToArray()), 6, true));
            states.Add(new("WALK" + up, In(aim, N("walk", 6).Select(f => f + suffix).ToArray()), 10, true));
            states.Add(new("RUN" + up, In(aim, N("walk", 6).Select(f => f + suffix).ToArray()), 15, true));
            states.Add(new("AIRBORNE" + up, In(aim, "airborne0" + suffix), 1, true));
            states.Add(new("FALL" + up, In(aim, "fall0" + suffix, "fall1" + suffix), 8, true));
        }
        states.Add(new("JUMP", In(aim, "jump0"), 10, false));
        states.Add(new("JUMP_TO_FALL", In(aim, "airborne0"), 10, false));
        states.Add(new("AIRBORNE_TO_FALL", In(aim, "airborne0"), 10, false));
        var b = new StringBuilder();
        b.Append("// The kit hero holding the blaster: the \"GUN\" override of the combat controller (written by tools/AssetGen).\n{\n");
        b.Append($"  \"base\": \"{CombatController}\",\n  \"overrides\": {{\n");
        for (int i = 0; i < states.Count; i++) b.Append($"    \"{states[i].Name}\": {Clip(states[i])}{(i + 1 < states.Count ? "," : "")}\n");
        b.Append("  }\n}\n");
        return b.ToString();
    }

    public static void Write(Output o)
    {
        o.Sheet(HeroSheet, Hero(), "Kit hero fighting frames, 32x32 facing right, feet at the bottom: punch0-1, kick0-1, uppercut0-1, dash0-1, throw0-1, draw0-2 (the blaster from the hip to level)");
        o.Text(CombatController + ".json", Controller());
        o.Text(GunController + ".json", GunOverride());
    }
}
