using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit hero's animator: states named after the kit's animation states over the kit character sheet, a
/// tuck that leads from a jump into the fall, a left-facing variant (every frame mirrored, for a facer that
/// swaps controllers), a "SWORD" variant with a sword in the front hand and a "KNOCKBACK" variant whose hurt is
/// the knock-back pose. The wall and air states come from their own art files.
/// </summary>
public static class KitHeroAnimations
{
    public const string BaseSheet = "Sprites/Kit/character";
    public const string TuckSheet = "Sprites/Kit/hero_tuck";
    public const string LeftSheet = "Sprites/Kit/hero_left";
    public const string SwordSheet = "Sprites/Kit/hero_sword";

    sealed record State(string Name, string Sheet, string[] Frames, float Fps, bool Loop);

    static string[] N(string stem, int n) => Enumerable.Range(0, n).Select(i => stem + i).ToArray();

    static readonly State[] HeroStates =
    {
        new("IDLE", BaseSheet, N("idle", 4), 6, true),
        new("WALK", BaseSheet, N("walk", 6), 10, true),
        new("RUN", BaseSheet, N("run", 8), 14, true),
        new("SLIDE", BaseSheet, new[] { "slide0" }, 1, true),
        new("SLIDE_DIR_CHANGE", BaseSheet, new[] { "slide0" }, 1, true),
        new("ROLL", BaseSheet, N("roll", 4), 14, true),
        new("JUMP", BaseSheet, new[] { "jump0", "jump1" }, 10, false),
        new("DOUBLE_JUMP", BaseSheet, N("spin", 4), 16, true),
        new("AIRBORNE", BaseSheet, new[] { "airborne0" }, 1, true),
        new("FALL", BaseSheet, new[] { "fall0", "fall1" }, 8, true),
        new("JUMP_TO_FALL", TuckSheet, N("tuck", 3), 15, false),
        new("AIRBORNE_TO_FALL", TuckSheet, N("tuck", 3), 15, false),
        new("CROUCH", BaseSheet, new[] { "crouch0", "crouch1" }, 3, true),
        new("CROUCH_WALK", BaseSheet, N("crawl", 2), 6, true),
        new("CROUCH_SLIDE", BaseSheet, new[] { "slide0" }, 1, true),
        new("PUSH", BaseSheet, N("push", 2), 4, true),
        new("PULL", BaseSheet, N("pull", 2), 4, true),
        new("WALL_CLING", BaseSheet, new[] { "wallcling0", "wallcling1" }, 4, true),
        new("WALL_SLIDE", BaseSheet, new[] { "wallcling0" }, 1, true),
        new("CLIMB_HOLD", BaseSheet, new[] { "climb0" }, 1, true),
        new("CLIMB_UP", BaseSheet, N("climb", 4), 8, true),
        new("CLIMB_DOWN", BaseSheet, new[] { "climb3", "climb2", "climb1", "climb0" }, 8, true),
        new("CLIMB_LEFT", BaseSheet, N("climb", 4), 8, true),
        new("CLIMB_RIGHT", BaseSheet, N("climb", 4), 8, true),
        new("ROPE_CLIMB_HOLD", BaseSheet, new[] { "ropeclimb0" }, 1, true),
        new("ROPE_CLIMB_UP", BaseSheet, N("ropeclimb", 4), 8, true),
        new("ROPE_CLIMB_DOWN", BaseSheet, new[] { "ropeclimb3", "ropeclimb2", "ropeclimb1", "ropeclimb0" }, 8, true),
        new("ROPE_SWING", BaseSheet, N("ropeswing", 2), 4, false),
        new("HURT_NORMAL", BaseSheet, new[] { "hurt0", "hurt1" }, 10, false),
        new("DEATH", BaseSheet, new[] { "dead0", "dead1" }, 6, false),
    };

    /// <summary>The hero's states with those of the other art files: the wall and ledge states (the wall slide replaces the cling frame).</summary>
    static readonly State[] States = HeroStates
        .Select(st => st.Name == KitWallArt.Slide.Name ? new State(KitWallArt.Slide.Name, KitWallArt.Slide.Sheet, KitWallArt.Slide.Frames, KitWallArt.Slide.Fps, KitWallArt.Slide.Loop) : st)
        .Concat(KitWallArt.States.Select(w => new State(w.Name, w.Sheet, w.Frames, w.Fps, w.Loop)))
        .Concat(KitAirArt.States.Select(a => new State(a.Name, a.Sheet, a.Frames, a.Fps, a.Loop)))
        .ToArray();

    /// <summary>States that lead on to another by themselves once played through.</summary>
    static readonly (string From, string To)[] ExitTransitions = new[] { ("JUMP_TO_FALL", "FALL"), ("AIRBORNE_TO_FALL", "FALL") }
        .Concat(KitWallArt.ExitTransitions)
        .ToArray();

    static Pose Lerp(Pose a, Pose b, float t)
    {
        float L(float x, float y) => x + (y - x) * t;
        var p = a.Clone();
        p.Bob = L(a.Bob, b.Bob); p.Lean = L(a.Lean, b.Lean); p.Squash = L(a.Squash, b.Squash);
        p.FrontThigh = L(a.FrontThigh, b.FrontThigh); p.FrontShin = L(a.FrontShin, b.FrontShin);
        p.BackThigh = L(a.BackThigh, b.BackThigh); p.BackShin = L(a.BackShin, b.BackShin);
        p.FrontArm = L(a.FrontArm, b.FrontArm); p.FrontFore = L(a.FrontFore, b.FrontFore);
        p.BackArm = L(a.BackArm, b.BackArm); p.BackFore = L(a.BackFore, b.BackFore);
        p.HeadDx = L(a.HeadDx, b.HeadDx); p.HeadDy = L(a.HeadDy, b.HeadDy);
        return p;
    }

    static Pose[] TuckPoses() => new[] { Lerp(Poses.Apex(), Poses.Tuck(), 0.5f), Poses.Tuck(), Lerp(Poses.Tuck(), Poses.Fall(0), 0.5f) };

    /// <summary>The tuck between a jump and the fall: apex to tuck to the falling spread, facing right.</summary>
    public static Sheet Tuck()
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        var poses = TuckPoses();
        for (int i = 0; i < poses.Length; i++) s.Add("tuck" + i, Figure.Draw(KitArt.Look, poses[i]));
        s.Clip("tuck", 15, false, N("tuck", 3));
        return s;
    }

    /// <summary>Every frame of the character, the tuck and the given sheets (the wall frames), mirrored: the hero drawn facing left.</summary>
    public static Sheet Left(Sheet character, Sheet tuck, params Sheet[] more)
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        foreach (var (name, img) in character.Frames.Concat(tuck.Frames).Concat(more.SelectMany(m => m.Frames)))
        {
            var m = new Canvas(img.Width, img.Height);
            m.Blit(img, 0, 0, flipX: true);
            s.Add(name, m);
        }
        return s;
    }

    /// <summary>The poses drawn straight from a pose (the frames a hand can hold a sword in), by frame name.</summary>
    static IEnumerable<(string Name, Pose Pose)> HandPoses()
    {
        float[] breath = { 0, 0.5f, 1, 0.5f };
        for (int i = 0; i < 4; i++) yield return ("idle" + i, Poses.Stand(breath[i]));
        for (int i = 0; i < 6; i++) yield return ("walk" + i, Poses.Cycle(i, 6, 0.55f, 4, 0.8f));
        for (int i = 0; i < 8; i++) yield return ("run" + i, Poses.Cycle(i, 8, 1f, 14, 1.6f));
        yield return ("jump0", Poses.Jump());
        yield return ("jump1", Poses.Rise());
        yield return ("airborne0", Poses.Apex());
        yield return ("fall0", Poses.Fall(0));
        yield return ("fall1", Poses.Fall(1));
        yield return ("crouch0", Poses.Crouch(0));
        yield return ("crouch1", Poses.Crouch(1));
        var tuck = TuckPoses();
        for (int i = 0; i < tuck.Length; i++) yield return ("tuck" + i, tuck[i]);
        yield return ("hurt0", Poses.Hit());
    }

    static readonly Px Blade = Px.Hex("#e8eef8"), BladeEdge = Pal.Stone, Guard = Pal.Yellow, Grip = Pal.DirtDeep;

    /// <summary>The character and tuck frames with a short sword held in the front hand, pointing up and forward.</summary>
    public static Sheet Sword(Sheet character, Sheet tuck)
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        var frames = character.Frames.Concat(tuck.Frames).ToDictionary(f => f.Name, f => f.Image);
        foreach (var (name, pose) in HandPoses())
        {
            var img = frames[name].Clone();
            var (hx, hy) = Figure.FrontHand(KitArt.Look, pose);
            var sword = new Canvas(32, 32);
            // the blade points along the forearm's swing, tilted up; always at least a little forward
            float dx = 0.55f, dy = -0.84f;
            float bx = hx + dx * 1.5f, by = hy + dy * 1.5f;
            sword.Line(hx - dx * 1.2f, hy - dy * 1.2f, bx, by, 0.7f, Grip);
            sword.Line(bx + dy * 2.2f, by - dx * 2.2f, bx - dy * 2.2f, by + dx * 2.2f, 0.7f, Guard);
            sword.Line(bx, by, bx + dx * 9f, by + dy * 9f, 0.9f, Blade);
            sword.Line(bx + 0.6f, by + 0.3f, bx + dx * 8.5f + 0.6f, by + dy * 8.5f + 0.3f, 0.4f, BladeEdge);
            sword.Outline(Pal.Outline);
            img.Blit(sword, 0, 0);
            s.Add(name, img);
        }
        return s;
    }

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string Clip(State st, string sheet) =>
        $"{{ \"frames\": [{string.Join(", ", st.Frames.Select(f => $"\"{sheet}#{f}\""))}], \"fps\": {F(st.Fps)}, \"loop\": {(st.Loop ? "true" : "false")} }}";

    /// <summary>content/Animators/KitHero.json: every state over the right-facing frames.</summary>
    public static string Controller() => Controller("The kit hero: states named after the kit's animation states", States.Concat(LevelStates).ToArray(), ExitTransitions);

    /// <summary>States only the sample game's level hero shows (the monkey bars' hang), drawn in other art files.</summary>
    static readonly State[] LevelStates =
    {
        new("CEILING_HANG", KitSpecialArt.SpecialSheet, new[] { "ceilinghang0", "ceilinghang1" }, 3, true),
    };

    /// <summary>
    /// content/Animators/KitHeroAir.json: the hero for the air abilities, whose jump plays through into the fall
    /// by itself (an animation-driven jump ends on it) and lasts long enough to carry that jump's rise.
    /// </summary>
    public static string AirController() => Controller(
        "The kit hero for the air abilities: the jump plays through into the fall",
        States.Select(st => st.Name == "JUMP" ? st with { Fps = KitAirArt.JumpFps } : st).ToArray(),
        ExitTransitions.Concat(KitAirArt.ExitTransitions).ToArray());

    static string Controller(string comment, State[] states, (string From, string To)[] transitions)
    {
        var b = new StringBuilder();
        b.Append($"// {comment} (written by tools/AssetGen).\n{{\n");
        b.Append("  \"defaultState\": \"IDLE\",\n  \"states\": {\n");
        for (int i = 0; i < states.Length; i++)
            b.Append($"    \"{states[i].Name}\": {Clip(states[i], states[i].Sheet)}{(i + 1 < states.Length ? "," : "")}\n");
        b.Append("  },\n  \"transitions\": [\n");
        for (int i = 0; i < transitions.Length; i++)
            b.Append($"    {{ \"from\": \"{transitions[i].From}\", \"to\": \"{transitions[i].To}\", \"exitTime\": 1 }}{(i + 1 < transitions.Length ? "," : "")}\n");
        b.Append("  ]\n}\n");
        return b.ToString();
    }

    /// <summary>An override of KitHero: the states whose frames the given sheet has, played from it.</summary>
    public static string Override(string comment, string sheet, ISet<string> framesInSheet)
    {
        var b = new StringBuilder();
        b.Append($"// {comment} (written by tools/AssetGen).\n{{\n  \"base\": \"Animators/KitHero\",\n  \"overrides\": {{\n");
        var states = States.Where(st => st.Frames.All(framesInSheet.Contains)).ToList();
        for (int i = 0; i < states.Count; i++)
            b.Append($"    \"{states[i].Name}\": {Clip(states[i], sheet)}{(i + 1 < states.Count ? "," : "")}\n");
        b.Append("  }\n}\n");
        return b.ToString();
    }

    /// <summary>An override of KitHero that shows the knock-back pose for HURT_NORMAL (a hurt that throws the character back).</summary>
    public static string KnockBackOverride() =>
        "// The kit hero thrown back by a hurt: the \"KNOCKBACK\" override (written by tools/AssetGen).\n{\n  \"base\": \"Animators/KitHero\",\n  \"overrides\": {\n"
        + $"    \"HURT_NORMAL\": {Clip(new State("HURT_NORMAL", BaseSheet, new[] { "knockback0" }, 1, true), BaseSheet)}\n  }}\n}}\n";

    /// <summary>Every state of the hero's controller, for controllers built on it in other art files.</summary>
    public static IReadOnlyList<(string Name, string Sheet, string[] Frames, float Fps, bool Loop)> StatesForControllers
        => States.Select(st => (st.Name, st.Sheet, st.Frames, st.Fps, st.Loop)).ToArray();

    /// <summary>The hero controller's exit-time transitions, for controllers built on it in other art files.</summary>
    public static IReadOnlyList<(string From, string To)> ExitTransitionsForControllers => ExitTransitions;

    /// <summary>Writes the sheets and the controllers.</summary>
    public static void Write(Output o, Sheet character)
    {
        var tuck = Tuck();
        var left = Left(character, tuck, KitWallArt.Wall(), KitAirArt.Air());
        var sword = Sword(character, tuck);
        o.Sheet(TuckSheet, tuck, "Kit hero tuck between a jump and the fall, 3 frames facing right (state JUMP_TO_FALL)");
        o.Sheet(LeftSheet, left, "Kit character and tuck frames drawn facing left (the left-facing hero controller)");
        o.Sheet(SwordSheet, sword, "Kit character frames with a sword in the front hand (the \"SWORD\" override controller)");
        o.Text("Animators/KitHero.json", Controller());
        o.Text("Animators/KitHeroAir.json", AirController());
        o.Text("Animators/KitHeroLeft.json", Override("The kit hero drawn facing left, for a facer that swaps controllers", LeftSheet, left.Frames.Select(f => f.Name).ToHashSet()));
        o.Text("Animators/KitHeroKnockBack.json", KnockBackOverride());
        o.Text("Animators/KitHeroSword.json", Override("The kit hero holding a sword: the \"SWORD\" override", SwordSheet, sword.Frames.Select(f => f.Name).ToHashSet()));
    }
}
