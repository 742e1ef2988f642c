/*
 * Draws the fortress's pictures in code and writes them through an Output, with the JSON that
 * names their frames and tile kinds. Write is the way in: it puts out the enemies, the tileset,
 * the props and the hero, calling the painters and text builders as it goes. Frames and
 * controllers are tied by strings alone: Hero adds "punch0" and the controllers ask for the sheet
 * name, "#" and "punch0", so a rename has to be made on both sides. Tiles does the same job for
 * the tileset, its order setting both the picture and the kind of each tile.
 */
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
    /// <summary>
    /// Ends in a slash because the names are simply appended to it.
    /// </summary>
    public const string Dir = "Sprites/Kit/Fortress/";
    public const string HeroSheet = Dir + "hero_combat";
    /// <summary>
    /// Held without ".json": Write adds the extension for the file, while GunOverride puts the bare
    /// name in its "base" entry.
    /// </summary>
    public const string CombatController = "Animators/KitHeroCombat";
    public const string GunController = "Animators/KitHeroCombatGun";

    /// <summary>
    /// The invariant culture keeps the decimal point a point on machines that would print a comma,
    /// which would break the JSON. At most three decimals are kept, so 12 gives "12" and 0.5 gives
    /// "0.5".
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
    /// <summary>
    /// Numbers frames from zero: N("punch", 2) gives "punch0" and "punch1".
    /// </summary>
    static string[] N(string stem, int n) => Enumerable.Range(0, n).Select(i => stem + i).ToArray();

    static readonly Px Gun = Pal.MetalDark, GunLight = Pal.Metal, Muzzle = Pal.Yellow;

    // ---- the hero's fighting poses ----

    static Pose Punch(int i) => i == 0
        ? new Pose { Lean = 4, FrontThigh = 20, FrontShin = 5, BackThigh = -20, BackShin = -25, FrontArm = 40, FrontFore = 120, BackArm = -30, BackFore = 20, Face = Face.Strain }
        : new Pose { Lean = 14, FrontThigh = 30, FrontShin = 10, BackThigh = -28, BackShin = -30, FrontArm = 92, FrontFore = 90, BackArm = -50, BackFore = -10, HeadDx = 1, Face = Face.Strain, ScarfLift = 0.5f };

    /// <summary>
    /// Index 0 is the wind-up with the knee raised (thigh 70, shin 0). Any other index gives the
    /// strike, where thigh 95 and shin 92 make the leg almost straight and level.
    /// </summary>
    static Pose Kick(int i) => i == 0
        ? new Pose { Lean = -6, Bob = 1, FrontThigh = 70, FrontShin = 0, BackThigh = -8, BackShin = -6, FrontArm = 40, FrontFore = 70, BackArm = -60, BackFore = -30, Face = Face.Strain }
        : new Pose { Lean = -14, Bob = 2, FrontThigh = 95, FrontShin = 92, BackThigh = -10, BackShin = -8, FrontArm = 30, FrontFore = 60, BackArm = -80, BackFore = -50, Face = Face.Strain, ScarfLift = 0.6f };

    /// <summary>
    /// Goes from a crouch to a rise: Squash drops from 1 to -0.5 and Bob climbs from -1 to 2, while
    /// the front arm swings from 30 to 165, well past the level 90.
    /// </summary>
    static Pose Uppercut(int i) => i == 0
        ? new Pose { Squash = 1f, Lean = 18, Bob = -1, FrontThigh = 50, FrontShin = -10, BackThigh = -10, BackShin = -40, FrontArm = 30, FrontFore = 150, BackArm = -30, BackFore = 0, Face = Face.Strain }
        : new Pose { Squash = -0.5f, Lean = 2, Bob = 2, FrontThigh = 20, FrontShin = 5, BackThigh = -20, BackShin = -30, FrontArm = 165, FrontFore = 175, BackArm = -40, BackFore = -20, Face = Face.Happy, ScarfLift = 0.7f };

    /// <summary>
    /// Both frames come from one formula, since this move loops: Lean is 30 then 34 and ScarfWave 0
    /// then 2. The limbs keep the same angles, so only the body's tilt and the scarf move.
    /// </summary>
    static Pose Dash(int i) => new()
    {
        Lean = 30 + i * 4, Bob = 0.5f, FrontThigh = 55, FrontShin = -10, BackThigh = -45, BackShin = -60,
        FrontArm = 70, FrontFore = 90, BackArm = -90, BackFore = -110, ScarfLift = 1f, ScarfWave = i * 2f, Face = Face.Strain,
    };

    /// <summary>
    /// The front arm starts behind the body at -150 and ends in front at 120, while Lean tips from
    /// -8 to 14 to follow it.
    /// </summary>
    static Pose Throw(int i) => i == 0
        ? new Pose { Lean = -8, FrontThigh = 25, FrontShin = 10, BackThigh = -20, BackShin = -25, FrontArm = -150, FrontFore = -120, BackArm = 40, BackFore = 70 }
        : new Pose { Lean = 14, FrontThigh = 35, FrontShin = 10, BackThigh = -25, BackShin = -35, FrontArm = 120, FrontFore = 100, BackArm = -40, BackFore = -20, HeadDx = 1, ScarfLift = 0.4f };

    /// <summary>Drawing the blaster: the front arm swings from the hip to level, the blaster in the hand from the second frame.</summary>
    static readonly float[] DrawArm = { 10f, 45f, 90f };

    /// <summary>
    /// Draws the hero with a straight front arm at the given angle and lays the blaster over the
    /// hand. It overwrites the arm angles of the pose passed in, so whatever the caller set there
    /// is lost.
    /// </summary>
    static Canvas WithBlaster(Pose p, float arm)
    {
        // Upper arm and forearm must share one angle, because the hand is found below by going in
        // a single direction from the shoulder.
        p.FrontArm = arm;
        p.FrontFore = arm;
        var look = KitArt.Look;
        var img = Figure.Draw(look, p);
        // Asks for the shoulder with the same look and pose that were just drawn, so the blaster
        // stays in the hand if the stance changes.
        var (sx, sy) = Figure.FrontShoulder(look, p);
        var (dx, dy) = Figure.Dir(arm);
        float reach = look.UpperArm + look.ForeArm;
        // The hand lies at the shoulder plus the direction times both arm lengths, which holds
        // only for the unbent arm set above.
        float hx = sx + dx * reach, hy = sy + dy * reach;
        // The blaster gets a canvas of its own so that Outline runs round its shape and not round
        // the hero again. It has the frame's size, so blitting at 0, 0 needs no offset.
        var gun = new Canvas(32, 32);
        gun.Line(hx - dx * 0.5f, hy - dy * 0.5f, hx + dx * 5.5f, hy + dy * 5.5f, 1.3f, Gun);
        gun.Line(hx + dx * 0.5f, hy + dy * 0.5f, hx + dx * 5f, hy + dy * 5f, 0.5f, GunLight);
        // The grip stands at a right angle to the barrel: (-dy, dx) is the direction given a
        // quarter turn. With a level arm (dx = 1, dy = 0) it starts 2 pixels below the hand, as y
        // grows downwards.
        gun.Line(hx - dy * 2f, hy + dx * 2f, hx, hy, 0.8f, Gun);
        gun.Outline(Pal.Outline);
        // Set after Outline, so the outline can't cover this one bright pixel. It sits 6.5 pixels
        // from the hand, just past the barrel's end at 5.5.
        gun[(int)MathF.Round(hx + dx * 6.5f), (int)MathF.Round(hy + dy * 6.5f)] = Muzzle;
        img.Blit(gun, 0, 0);
        return img;
    }

    /// <summary>The hero's fighting frames, 32x32 facing right, feet at the bottom.</summary>
    public static Sheet Hero()
    {
        // The pivot is the middle of the bottom edge, where the feet are, so the poses stand on
        // the same spot as frames change.
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        var look = KitArt.Look;
        // The name stems and counts here must agree with those FightStates passes to N, or a
        // controller would name a frame the sheet lacks.
        for (int i = 0; i < 2; i++) s.Add("punch" + i, Figure.Draw(look, Punch(i)));
        for (int i = 0; i < 2; i++) s.Add("kick" + i, Figure.Draw(look, Kick(i)));
        for (int i = 0; i < 2; i++) s.Add("uppercut" + i, Figure.Draw(look, Uppercut(i)));
        for (int i = 0; i < 2; i++) s.Add("dash" + i, Figure.Draw(look, Dash(i)));
        for (int i = 0; i < 2; i++) s.Add("throw" + i, Figure.Draw(look, Throw(i)));
        // Drawn apart from the other two because the hand is still empty and the elbow bent (arm
        // 10, forearm 40), which WithBlaster can't do.
        s.Add("draw0", Figure.Draw(look, new Pose { FrontArm = DrawArm[0], FrontFore = 40, BackArm = -14, BackFore = -2, FrontThigh = 4, FrontShin = 2, BackThigh = -6, BackShin = -4 }));
        // Starts at 1 as draw0 is done: draw1 has the arm at 45 and draw2 at 90. A longer DrawArm
        // adds frames here, but FightStates asks for three by number and would need the same
        // change.
        for (int i = 1; i < DrawArm.Length; i++) s.Add("draw" + i, WithBlaster(Poses.Stand(), DrawArm[i]));
        return s;
    }

    /// <summary>
    /// One entry under "states" or "overrides" in a controller. Frames already carry their sheet,
    /// as "sheet#frame", so one controller can mix frames of several sheets.
    /// </summary>
    sealed record State(string Name, string[] Frames, float Fps, bool Loop);

    /// <summary>
    /// Gives the JSON for one state, such as { "frames": ["Sprites/Kit/Fortress/hero_combat#kick0",
    /// ...], "fps": 12, "loop": false }. The doubled braces print as single ones, and the loop flag
    /// is spelled out because C# would print "True". Names go in unescaped, so they must hold no
    /// quotes or backslashes.
    /// </summary>
    static string Clip(State st) =>
        $"{{ \"frames\": [{string.Join(", ", st.Frames.Select(f => $"\"{f}\""))}], \"fps\": {F(st.Fps)}, \"loop\": {(st.Loop ? "true" : "false")} }}";

    /// <summary>
    /// Puts the sheet in front of each frame: In(HeroSheet, "draw0") gives
    /// "Sprites/Kit/Fortress/hero_combat#draw0".
    /// </summary>
    static string[] In(string sheet, params string[] frames) => frames.Select(f => sheet + "#" + f).ToArray();

    /// <summary>The states the aim modifiers name ("IDLE_UP"), for the unarmed hero the plain states' frames.</summary>
    public static readonly string[] AimedStates = { "IDLE", "WALK", "RUN", "AIRBORNE", "FALL" };

    /// <summary>The fighting states: attacks name them in their <c>animation</c>.</summary>
    static IEnumerable<State> FightStates()
    {
        yield return new("ATTACK_PUNCH", In(HeroSheet, N("punch", 2)), 12, false);
        yield return new("ATTACK_KICK", In(HeroSheet, N("kick", 2)), 12, false);
        yield return new("ATTACK_CUSTOM0", In(HeroSheet, N("uppercut", 2)), 10, false);
        // The dash is the one fighting state that loops, so it can be held for as long as the move
        // lasts; the others play through once.
        yield return new("ATTACK_CUSTOM1", In(HeroSheet, N("dash", 2)), 12, true);
        yield return new("ATTACK_THROW", In(HeroSheet, N("throw", 2)), 10, false);
        yield return new("ATTACK_WEILD0", In(HeroSheet, N("draw", 3)), 12, false);
        // Holstering is the drawing state played backwards, so its frames are listed by hand in
        // falling order and need no pictures of their own.
        yield return new("ATTACK_WEILD1", In(HeroSheet, "draw2", "draw1", "draw0"), 12, false);
    }

    /// <summary>content/Animators/KitHeroCombat.json: every state of the hero, the aimed variants and the fighting states.</summary>
    public static string Controller()
    {
        var hero = KitHeroAnimations.StatesForControllers;
        // Turns the hero's shared states into this class's records, adding each one's sheet to its
        // frames. It has to be a list, as the aimed and fighting states are appended below.
        var states = hero.Select(st => new State(st.Name, In(st.Sheet, st.Frames), st.Fps, st.Loop)).ToList();
        foreach (var name in AimedStates)
        {
            // First throws if the name is missing, so each entry of AimedStates must also be a
            // state of the kit hero.
            var plain = states.First(st => st.Name == name);
            // The copy differs in name only: "IDLE_UP" shows the frames of "IDLE" at the same
            // speed. The gun override then gives these names pictures of their own.
            states.Add(plain with { Name = name + "_UP" });
            states.Add(plain with { Name = name + "_DOWN" });
        }
        states.AddRange(FightStates());
        var b = new StringBuilder();
        // The text opens with a // line, which strict JSON forbids, so whatever reads the file
        // must accept comments.
        b.Append("// The kit hero with the level rig's combat kit: the hero's states, the aimed ones and the fighting states (written by tools/AssetGen).\n{\n");
        b.Append("  \"defaultState\": \"IDLE\",\n  \"states\": {\n");
        // A comma follows each entry but the last, since JSON allows no trailing comma.
        for (int i = 0; i < states.Count; i++) b.Append($"    \"{states[i].Name}\": {Clip(states[i])}{(i + 1 < states.Count ? "," : "")}\n");
        b.Append("  },\n  \"transitions\": [\n");
        // These are the kit hero's own transitions. None is added for the fighting states, so
        // leaving an attack isn't described in this file.
        var t = KitHeroAnimations.ExitTransitionsForControllers;
        for (int i = 0; i < t.Count; i++)
            b.Append($"    {{ \"from\": \"{t[i].From}\", \"to\": \"{t[i].To}\", \"exitTime\": 1 }}{(i + 1 < t.Count ? "," : "")}\n");
        b.Append("  ]\n}\n");
        return b.ToString();
    }

    /// <summary>content/Animators/KitHeroCombatGun.json: the "GUN" override, the blaster held level, up and down.</summary>
    public static string GunOverride()
    {
        // The pictures come from the aiming sheet drawn by another class, so the frame names below
        // must match what that sheet holds.
        string aim = KitAnimationPartTwoArt.AimSheet;
        var states = new List<State>();
        // Each pass pairs the lower-case ending of the frames with the upper-case ending of the
        // states: the second one makes "IDLE_UP" from idle0_up to idle3_up. Three passes of five
        // states and three single ones give 18 overrides.
        foreach (var (suffix, up) in new[] { ("", ""), ("_up", "_UP"), ("_down", "_DOWN") })
        {
            states.Add(new("IDLE" + up, In(aim, N("idle", 4).Select(f => f + suffix).ToArray()), 6, true));
            states.Add(new("WALK" + up, In(aim, N("walk", 6).Select(f => f + suffix).ToArray()), 10, true));
            // Running reuses the six walking frames at 15 a second instead of 10.
            states.Add(new("RUN" + up, In(aim, N("walk", 6).Select(f => f + suffix).ToArray()), 15, true));
            states.Add(new("AIRBORNE" + up, In(aim, "airborne0" + suffix), 1, true));
            states.Add(new("FALL" + up, In(aim, "fall0" + suffix, "fall1" + suffix), 8, true));
        }
        // The three short jump states come in the level aim only, matching AimedStates, which
        // doesn't list them either. The last two borrow the single airborne frame.
        states.Add(new("JUMP", In(aim, "jump0"), 10, false));
        states.Add(new("JUMP_TO_FALL", In(aim, "airborne0"), 10, false));
        states.Add(new("AIRBORNE_TO_FALL", In(aim, "airborne0"), 10, false));
        var b = new StringBuilder();
        b.Append("// The kit hero holding the blaster: the \"GUN\" override of the combat controller (written by tools/AssetGen).\n{\n");
        // Names the controller this one builds on. Only states with a blaster picture are listed;
        // the ATTACK_ states are not among them.
        b.Append($"  \"base\": \"{CombatController}\",\n  \"overrides\": {{\n");
        for (int i = 0; i < states.Count; i++) b.Append($"    \"{states[i].Name}\": {Clip(states[i])}{(i + 1 < states.Count ? "," : "")}\n");
        b.Append("  }\n}\n");
        return b.ToString();
    }


    // ---- the fortress tileset (32-pixel tiles; y grows downwards in a canvas) ----

    const int T = 32;
    /// <summary>
    /// Sorts tiles for the map file, where Tileset turns the kind into a property and Art into
    /// none. Its last arm takes whatever isn't named, so a new member without a case of its own
    /// would come out as "hazard".
    /// </summary>
    public enum Kind { Art, Solid, OneWay, Ladder, Hazard }

    static readonly Px Block = Px.Hex("#7c7a8c"), BlockDark = Px.Hex("#5d5b6e"), BlockLight = Px.Hex("#9a98aa"), Mortar = Px.Hex("#3c3a4a");
    static readonly Px Back = Px.Hex("#3a3648"), BackDark = Px.Hex("#2c2938"), BackLight = Px.Hex("#4a4659");
    static readonly Px Banner = Px.Hex("#a8323c"), BannerDark = Px.Hex("#7a2230"), Gold = Pal.Yellow;

    /// <summary>The fortress tiles in tileset order: name, kind, picture.</summary>
    public static readonly (string Name, Kind Kind, Func<Canvas> Draw)[] Tiles =
    {
        ("wall", Kind.Solid, () => Stone(top: false, bottom: false)),
        ("wall_top", Kind.Solid, () => Stone(top: true, bottom: false)),
        ("wall_bottom", Kind.Solid, () => Stone(top: false, bottom: true)),
        ("battlement", Kind.Solid, Battlement),
        ("plank", Kind.OneWay, () => Plank(0)),
        ("plank_left", Kind.OneWay, () => Plank(-1)),
        ("plank_right", Kind.OneWay, () => Plank(1)),
        ("ladder", Kind.Ladder, Ladder),
        ("ladder_top", Kind.Ladder, Ladder),
        ("spikes", Kind.Hazard, Spikes),
        ("back", Kind.Art, () => BackWall(window: false)),
        ("back_window", Kind.Art, () => BackWall(window: true)),
        ("banner", Kind.Art, BannerTile),
        ("torch", Kind.Art, Torch),
        ("chain", Kind.Art, Chain),
        ("barrels", Kind.Art, Barrels),
    };

    /// <summary>
    /// Lays blocks 32 wide and 16 high, with flags for a finished upper or lower edge. The pattern
    /// repeats every 32 pixels both ways, so tiles set side by side join without a seam.
    /// </summary>
    static Canvas Stone(bool top, bool bottom)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) =>
        {
            // Every second row is shifted by half a block. In the upper row the upright joint
            // falls at x = 31, in the lower at x = 15, because 15 + 16 = 31.
            int row = y / 16, off = row % 2 == 0 ? 0 : 16;
            bool mortar = y % 16 == 15 || (x + off) % 32 == 31;
            if (mortar) return Mortar;
            // Light goes on a block's top and left edges and shade on the bottom and right. Light
            // is tested first, so it wins in the corners where both apply.
            if (y % 16 == 0 || (x + off) % 32 == 0) return BlockLight;
            if (y % 16 == 14 || (x + off) % 32 == 30) return BlockDark;
            // The speckle depends on the coordinates alone, so the picture comes out the same at
            // each run.
            return Shapes.Bayer(x * 3 + y, y * 5 + x) < 0.1f ? BlockDark : Block;
        });
        // Has to follow Map, which paints the whole tile and would wipe these rows out.
        if (top) for (int x = 0; x < T; x++) { t[x, 0] = Pal.Outline; t[x, 1] = Pal.Lighter(BlockLight, 0.3f); t[x, 2] = BlockLight; }
        if (bottom) for (int x = 0; x < T; x++) { t[x, T - 1] = Pal.Outline; t[x, T - 2] = Mortar; }
        return t;
    }

    /// <summary>
    /// Cuts two gaps out of a stone tile. Within each 16 columns the first 9 reach the top and the
    /// other 7 are open above y = 12: x = 20 gives 4 and is stone, x = 28 gives 12 and is a gap.
    /// </summary>
    static Canvas Battlement()
    {
        var t = new Canvas(T, T);
        var full = Stone(top: true, bottom: false);
        for (int y = 0; y < T; y++)
            for (int x = 0; x < T; x++)
                if (y >= 12 || (x % 16) < 9) t[x, y] = full[x, (y + 4) % T];
        // Draws a dark line along the floor of each gap, in the columns the merlons leave open.
        for (int x = 0; x < T; x++) if (t[x, 12].A > 0 && (x % 16) >= 9) t[x, 12] = Pal.Outline;
        t.Outline(Pal.Outline);
        return t;
    }

    /// <summary>
    /// The sign of end picks the side that gets a dark cap 3 pixels wide: -1 puts it at x = 0, 1 at
    /// x = 29, and 0 leaves it out for a middle piece.
    /// </summary>
    static Canvas Plank(int end)
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 2, T, 9, Pal.Wood);
        t.FillRect(0, 2, T, 2, Pal.WoodLight);
        t.FillRect(0, 9, T, 2, Pal.WoodDark);
        for (int x = 7; x < T; x += 12) t.FillRect(x, 5, 2, 2, Pal.MetalDark);
        if (end != 0) t.FillRect(end < 0 ? 0 : T - 3, 2, 3, 9, Pal.WoodDark);
        t.Line(8, 11, 4, 22, 1f, Pal.WoodDark);
        t.Line(24, 11, 28, 22, 1f, Pal.WoodDark);
        t.Outline(Pal.Outline);
        return t;
    }

    /// <summary>
    /// The rails run the full height so that stacked tiles join. Rungs are 14 wide from x = 9, just
    /// filling the space between the rails. Both "ladder" and "ladder_top" use this picture.
    /// </summary>
    static Canvas Ladder()
    {
        var t = new Canvas(T, T);
        t.FillRect(6, 0, 3, T, Pal.MetalDark);
        t.FillRect(23, 0, 3, T, Pal.MetalDark);
        t.FillRect(7, 0, 1, T, Pal.Metal);
        t.FillRect(24, 0, 1, T, Pal.Metal);
        for (int y = 4; y < T; y += 9) { t.FillRect(9, y, 14, 2, Pal.Metal); t.FillRect(9, y + 2, 14, 1, Pal.MetalDark); }
        return t;
    }

    static Canvas Spikes()
    {
        var t = new Canvas(T, T);
        t.FillRect(0, 26, T, 6, BlockDark);
        t.FillRect(0, 26, T, 1, BlockLight);
        for (int i = 0; i < 4; i++)
        {
            // Tips stand at x = 4, 12, 20 and 28; four steps of 8 fill the tile, so the row goes
            // on evenly into the next one.
            float cx = 4 + i * 8;
            t.FillPolygon(new[] { (cx - 3.5f, 26f), (cx, 12f), (cx + 3.5f, 26f) }, Pal.Metal);
            t.Line(cx - 0.5f, 14, cx - 2, 25, 0.6f, Pal.MetalLight);
        }
        t.Outline(Pal.Outline);
        return t;
    }

    /// <summary>
    /// Uses the same bond as Stone but without lit edges, so it reads as lying behind. It fills the
    /// whole tile, which lets the banner, torch and chain paint straight on top.
    /// </summary>
    static Canvas BackWall(bool window)
    {
        var t = new Canvas(T, T);
        t.Map((x, y, _) =>
        {
            int off = (y / 16) % 2 == 0 ? 0 : 16;
            if (y % 16 == 15 || (x + off) % 32 == 31) return BackDark;
            return Shapes.Bayer(x * 5 + y, y * 3) < 0.08f ? BackLight : Back;
        });
        if (window)
        {
            t.FillRect(12, 5, 8, 22, Pal.Outline);
            t.FillRect(13, 6, 6, 20, Px.Hex("#1b2440"));
            t.FillEllipse(16, 7, 3, 3, Px.Hex("#1b2440"));
            t.FillRect(14, 10, 1, 8, Px.Hex("#3b5a8c"));
        }
        return t;
    }

    static Canvas BannerTile()
    {
        var t = BackWall(window: false);
        t.FillRect(6, 0, 20, 2, Pal.WoodDark);
        // The lower edge is notched: the corners hang to y = 28 and the middle stops at 23.
        t.FillPolygon(new[] { (8f, 2f), (24f, 2f), (24f, 28f), (16f, 23f), (8f, 28f) }, Banner);
        t.FillRect(8, 2, 2, 24, BannerDark);
        t.FillEllipse(16, 12, 4, 4, Gold);
        // A smaller disc in the cloth's colour turns the gold one into a ring.
        t.FillEllipse(16, 12, 2, 2, Banner);
        return t;
    }

    static Canvas Torch()
    {
        var t = BackWall(window: false);
        t.FillRect(14, 16, 4, 10, Pal.WoodDark);
        t.FillRect(12, 14, 8, 3, Pal.MetalDark);
        // The flame is three ellipses from large to small, so the order matters. Their centres go
        // down from 9 to 11, which keeps the brightest part low.
        t.FillEllipse(16, 9, 4.5f, 6, Pal.Orange);
        t.FillEllipse(16, 10, 2.5f, 3.5f, Pal.Yellow);
        t.FillEllipse(16, 11, 1.2f, 1.8f, Pal.YellowLight);
        return t;
    }

    static Canvas Chain()
    {
        var t = BackWall(window: false);
        // Links come every 8 pixels, four to a tile, so a chain can hang through several tiles.
        // The hole is painted in the wall's plain colour, not cut out.
        for (int y = 0; y < T; y += 8) { t.FillEllipse(16, y + 3, 2.5f, 3.5f, Pal.MetalDark); t.FillEllipse(16, y + 3, 1f, 2f, Back); }
        return t;
    }

    /// <summary>
    /// The barrels are 12 wide around x = 9 and x = 23, leaving 2 pixels between them, and the
    /// canvas stays empty around them.
    /// </summary>
    static Canvas Barrels()
    {
        var t = new Canvas(T, T);
        foreach (var cx in new[] { 9f, 23f })
        {
            t.FillRect((int)cx - 6, 10, 12, 21, Pal.Wood);
            t.FillRect((int)cx - 6, 10, 3, 21, Pal.WoodLight);
            t.FillRect((int)cx + 3, 10, 3, 21, Pal.WoodDark);
            t.FillRect((int)cx - 6, 14, 12, 2, Pal.MetalDark);
            t.FillRect((int)cx - 6, 25, 12, 2, Pal.MetalDark);
        }
        t.Outline(Pal.Outline);
        return t;
    }

    /// <summary>
    /// A tile's place in Tiles is its place in the image, and Tileset counts the same way, so
    /// inserting one in the middle shifts those after it in both.
    /// </summary>
    static Canvas TileSheet() => TilesetFiles.Sheet(Tiles.Length, i => Tiles[i].Draw());

    /// <summary>The tileset file as the map editor writes it (JSON, 1.10 format).</summary>
    static string Tileset() => TilesetFiles.Tileset("fortress", Tiles.Length, i => Tiles[i].Kind switch
    {
        Kind.Art => null,
        Kind.Solid => TilesetFiles.KindProperty("solid"),
        Kind.OneWay => TilesetFiles.KindProperty("oneway"),
        Kind.Ladder => TilesetFiles.KindProperty("ladder"),
        _ => TilesetFiles.KindProperty("hazard"),
    });

    // ---- props and projectiles ----

    /// <summary>A wooden barricade, 1x3 units: planks across two posts, iron bands.</summary>
    static Canvas BarricadeArt()
    {
        var c = new Canvas(32, 96);
        c.FillRect(3, 0, 6, 96, Pal.WoodDark);
        c.FillRect(23, 0, 6, 96, Pal.WoodDark);
        // Planks are 10 high and start 14 apart, so the posts show through in 4-pixel gaps, the
        // first at y = 14 to 17.
        for (int y = 4; y < 96; y += 14)
        {
            c.FillRect(0, y, 32, 10, Pal.Wood);
            c.FillRect(0, y, 32, 2, Pal.WoodLight);
            c.FillRect(0, y + 8, 32, 2, Pal.WoodDark);
            c.FillRect(5, y + 4, 2, 2, Pal.MetalDark);
            c.FillRect(25, y + 4, 2, 2, Pal.MetalDark);
        }
        // The brace comes after the planks so that it lies across them.
        c.Line(4, 10, 28, 84, 1.6f, Pal.WoodDark);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>
    /// The box is drawn first and the rounds over its upper edge. At 32 pixels a unit the 20 pixels
    /// make 0.625 units.
    /// </summary>
    static Canvas AmmoArt()
    {
        var c = new Canvas(20, 20);
        c.FillRect(2, 9, 16, 10, Pal.GreenDark);
        c.FillRect(2, 9, 16, 2, Pal.Green);
        for (int i = 0; i < 3; i++)
        {
            int x = 5 + i * 4;
            c.FillRect(x, 3, 3, 7, Pal.YellowDark);
            c.FillRect(x, 1, 3, 3, Pal.OrangeDark);
            c.FillRect(x, 3, 1, 6, Pal.YellowLight);
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>
    /// The body scales with size, but the cap stays 3 pixels. For 12 the radius is 4.32 and the
    /// centre (6, 7), a pixel low to leave room for the cap in the top rows.
    /// </summary>
    static Canvas GrenadeArt(int size)
    {
        var c = new Canvas(size, size);
        float r = size * 0.36f, cx = size / 2f, cy = size / 2f + 1;
        c.FillCircle(cx, cy, r, Px.Hex("#4b6b3a"));
        c.FillCircle(cx - r * 0.35f, cy - r * 0.35f, r * 0.35f, Px.Hex("#6f9656"));
        c.FillRect((int)(cx - 1.5f), (int)(cy - r - 2), 3, 3, Pal.MetalDark);
        c.Line(cx + 1, cy - r - 1, cx + r * 0.8f, cy - r - 3, 0.6f, Pal.Metal);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas GrenadesArt()
    {
        var c = new Canvas(22, 20);
        c.Blit(GrenadeArt(12), 0, 6);
        // Drawn second, so it covers the first grenade where they overlap, in columns 9 to 11.
        c.Blit(GrenadeArt(12), 9, 4);
        return c;
    }

    /// <summary>A powder keg, 0.8x1 units: a dark barrel with iron hoops and a fuse.</summary>
    static Canvas KegArt()
    {
        var c = new Canvas(26, 32);
        c.FillRect(2, 6, 22, 26, Pal.WoodDark);
        c.FillRect(4, 6, 5, 26, Pal.Wood);
        c.FillRect(2, 9, 22, 3, Pal.MetalDark);
        c.FillRect(2, 25, 22, 3, Pal.MetalDark);
        c.FillRect(9, 14, 8, 8, Pal.Red);
        c.FillRect(11, 16, 4, 4, Pal.YellowLight);
        c.Line(13, 6, 17, 1, 0.6f, Pal.Cream);
        // The spark sits right above the end of the fuse at (17, 1).
        c[17, 0] = Pal.Orange;
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas ShotArt()
    {
        var c = new Canvas(12, 6);
        c.FillEllipse(6, 3, 5.5f, 2.2f, Pal.Orange);
        // The bright core is centred a pixel further right than the glow, towards the way the shot
        // flies.
        c.FillEllipse(7, 3, 3.5f, 1.3f, Pal.YellowLight);
        return c;
    }

    static Canvas BlastArt()
    {
        var c = new Canvas(96, 96);
        // The two outer rings are partly see-through, so the scene shows at the rim. Using "with"
        // makes a changed copy and leaves the palette's colour alone.
        c.FillCircle(48, 48, 46, Pal.OrangeDark with { A = 150 });
        c.FillCircle(48, 48, 36, Pal.Orange with { A = 200 });
        c.FillCircle(48, 46, 24, Pal.Yellow);
        c.FillCircle(46, 44, 12, Pal.YellowLight);
        for (int i = 0; i < 10; i++)
        {
            // Steps of a fifth of pi are 36 degrees, so ten rays close the circle. They start at
            // radius 30, outside the yellow disc of 24.
            float a = i * MathF.PI / 5f;
            c.Line(48 + MathF.Cos(a) * 30, 48 + MathF.Sin(a) * 30, 48 + MathF.Cos(a) * 46, 48 + MathF.Sin(a) * 46, 2.5f, Pal.Orange);
        }
        return c;
    }

    /// <summary>The fortress's enemies: the boss lab's shapes in the fortress's colours (steel guards, red chargers, amber sentries, green gunners).</summary>
    static readonly KitBossArt.Kind[] Enemies =
    {
        new("guard", KitBossArt.Shape.Guard, Pal.BlueDeep, Pal.BlueDark, Pal.Blue, "fortress club guard (patrol to attack, melee)"),
        new("charger", KitBossArt.Shape.Bull, Pal.RedDark, Pal.Red, Pal.RedLight, "fortress charger (see and charge)"),
        new("sentry", KitBossArt.Shape.Sentry, Pal.OrangeDark, Pal.Orange, Pal.OrangeLight, "fortress sentry (sense and shoot)"),
        new("gunner", KitBossArt.Shape.Turret, Pal.GreenDeep, Pal.GreenDark, Pal.Green, "fortress gunner that hides when hurt"),
    };

    /// <summary>
    /// Writes every fortress asset. Names are given without an extension to Sheet and Sprite, but
    /// Text needs the full file name.
    /// </summary>
    public static void Write(Output o)
    {
        foreach (var k in Enemies)
        {
            o.Sheet(Dir + k.Name, KitBossArt.Sheet(k), $"Kit {k.Description}, 32x32 frames facing right, feet at the bottom: walk0-3, attack0-1, hide0, deploy0, hurt0, dead0");
            // The controller text is built for the boss lab's sheets, so its frame references are
            // pointed at this folder. The "#" closes the match at the end of the sheet's name.
            // Replace says nothing when it finds no match, so a change to KitBossArt's wording or
            // paths would leave the old references in place.
            o.Text("Animators/KitFortress_" + k.Name + ".json", KitBossArt.Controller(k).Replace(KitBossArt.Dir + k.Name + "#", Dir + k.Name + "#").Replace("// The boss lab's fortress ", "// The fortress's "));
        }
        o.Sprite("Maps/Tilesets/fortress", TileSheet(), "Fortress tileset for maps: 8 columns of 32-pixel tiles (stone blocks, battlements, planks, an iron ladder, spikes, the dark back wall with windows, banners, torches and chains, barrels); kinds in fortress.tsj", wrap: null);
        o.Text("Maps/Tilesets/fortress.tsj", Tileset());
        o.Sprite(Dir + "barricade", BarricadeArt(), "Fortress wooden barricade, 1x3 units, pivot at its centre (Game/Barricade)");
        o.Sprite(Dir + "ammo", AmmoArt(), "Fortress bullet clip pick-up, a green box of three rounds, 0.6 units (Game/Ammo)");
        o.Sprite(Dir + "grenades", GrenadesArt(), "Fortress pair of grenades pick-up, 0.7 units (Game/Grenades)");
        o.Sprite(Dir + "grenade", GrenadeArt(12), "The hero's grenade in flight, 0.4 units");
        o.Sprite(Dir + "keg", KegArt(), "Fortress powder keg, 0.8x1 units, pivot at its centre (Game/PowderKeg)");
        o.Sprite(Dir + "shot", ShotArt(), "The hero's blaster shot, an orange bolt along +x, 0.4x0.2 units");
        o.Sprite(Dir + "blast", BlastArt(), "A grenade's blast, 3 units across (the blast reaches 1.5 units)");
        o.Sheet(HeroSheet, Hero(), "Kit hero fighting frames, 32x32 facing right, feet at the bottom: punch0-1, kick0-1, uppercut0-1, dash0-1, throw0-1, draw0-2 (the blaster from the hip to level)");
        o.Text(CombatController + ".json", Controller());
        o.Text(GunController + ".json", GunOverride());
    }
}
