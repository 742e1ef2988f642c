/*
 * Builds the animation lab's sprites and the controller texts that play them, and hands both to an
 * Output from Write. For the aiming hero, the brute and the card, one method draws a Sheet of
 * named frames and another writes JSON that refers to those frames as sheet#frame. The two sides
 * are tied by strings alone, so a frame renamed in a sheet must be renamed in its controller too.
 * The hero and card controllers go through State, Clip and StatesJson, while the brute's text is
 * assembled by hand because it also needs parameters and transitions. The device corner yields
 * single sprites with no controller.
 */
using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The animation lab's second half: the hero holding a blaster level, up and down (the aim-modifier
/// controller), a horned brute driven by animator parameters (its transitions read "State" and
/// "SlopeRotation"), a painted card figure that turns like a card, and the device corner (touch keys shown
/// on handheld devices, a panel and one icon per device type). 32 pixels a unit.
/// </summary>
public static class KitAnimationPartTwoArt
{
    public const string Dir = "Sprites/Kit/Anim/";
    /// <summary>
    /// These paths serve twice: Write stores the sheets under them, and the controllers put them
    /// before # in each frame reference, so both change together.
    /// </summary>
    public const string AimSheet = Dir + "hero_aim", BruteSheet = Dir + "brute", CardSheet = Dir + "card_figure";

    /// <summary>
    /// Numbers count from 0: N("idle", 4) gives idle0, idle1, idle2 and idle3.
    /// </summary>
    static string[] N(string stem, int n) => Enumerable.Range(0, n).Select(i => stem + i).ToArray();
    /// <summary>
    /// The invariant culture keeps the decimal sign a point on a machine whose locale uses a comma,
    /// which would break the JSON. At most three decimals are kept, so 7.5 gives 7.5 and 10 gives
    /// 10.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// The character sheet is only read by Card, which needs idle0-3, walk0-5, jump0 and fall0 in
    /// it and throws if one is missing.
    /// </summary>
    public static void Write(Output o, Sheet character)
    {
        o.Sheet(AimSheet, AimHero(), "Animation lab hero with a blaster, 32x32 frames facing right: idle, walk, jump, airborne and fall, each aiming level, up (_up) and down (_down)");
        o.Text("Animators/KitHeroAim.json", AimController());
        o.Sheet(BruteSheet, Brute(), "Animation lab horned brute, 48x48 frames facing right, feet at the bottom: idle0-1, walk0-3, brace0-3 (walking on a slope), jump0, fall0");
        o.Text("Animators/KitBrute.json", BruteController());
        o.Sheet(CardSheet, Card(character), "Animation lab card figure: the kit character painted on a card, 32x40 frames facing right: idle0-3, walk0-5, jump0, fall0");
        o.Text("Animators/KitCardFigure.json", CardController());
        o.Sprite(Dir + "touch_move", TouchPair("left", "right"), "Animation lab handheld touch keys: left and right side by side, 3.25x1.5 units");
        o.Sprite(Dir + "touch_act", TouchPair("up", "jump"), "Animation lab handheld touch keys: aim up and jump side by side, 3.75x2 units");
        // The slice of 12 pixels is larger than the panel's corner radius of 10, so the rounded
        // corners stay outside the part that stretches.
        o.Sprite(Dir + "device_panel", Panel(), "Animation lab device panel: a dark rounded board for the device name, 6x1.5 units (nine-slice)", slice: new[] { 12, 12, 12, 12 });
        foreach (var (name, draw) in DeviceIcons())
        {
            // Each icon gets a fresh canvas, and the outline is added after drawing so that it
            // follows the finished silhouette rather than the separate parts.
            var icon = new Canvas(32, 32);
            draw(icon);
            icon.Outline(Pal.Outline);
            o.Sprite(Dir + "device_" + name, icon, $"Animation lab device icon: {name}, 1 unit");
        }
    }

    // ---- the aiming hero ----

    /// <summary>Front-arm angle (the figure's convention: 90 points forward, 180 up) for level, up and down.</summary>
    static readonly (string Suffix, float Arm)[] Aims = { ("", 90f), ("_up", 140f), ("_down", 40f) };

    static readonly Px Gun = Pal.MetalDark, GunLight = Pal.Metal, Muzzle = Pal.Yellow;

    /// <summary>The poses with the front arm straight along the aim.</summary>
    static IEnumerable<(string Name, Pose Pose)> AimPoses()
    {
        // Breathing rises and falls through 0, 0.5, 1, 0.5, so the step from the last frame back
        // to the first is as small as the others.
        float[] breath = { 0, 0.5f, 1, 0.5f };
        for (int i = 0; i < 4; i++) yield return ("idle" + i, Poses.Stand(breath[i]));
        for (int i = 0; i < 6; i++) yield return ("walk" + i, Poses.Cycle(i, 6, 0.55f, 4, 0.8f));
        yield return ("jump0", Poses.Jump());
        yield return ("airborne0", Poses.Apex());
        yield return ("fall0", Poses.Fall(0));
        yield return ("fall1", Poses.Fall(1));
    }

    /// <summary>
    /// Draws each pose once for each aim, then lays a blaster along the straightened arm. The frame
    /// name is the pose's name plus the aim's suffix, such as walk3_down, which is the form
    /// AimStates asks for.
    /// </summary>
    public static Sheet AimHero()
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        var look = KitArt.Look;
        foreach (var (suffix, arm) in Aims)
            foreach (var (name, pose) in AimPoses())
            {
                // The arm angles are written into a copy, so the pose that AimPoses handed out
                // stays as it was.
                var p = pose.Clone();
                p.FrontArm = arm;
                // Giving the forearm the same angle as the upper arm makes the arm straight, and
                // the hand position computed below relies on that.
                p.FrontFore = arm;
                var img = Figure.Draw(look, p);
                // The shoulder is asked for with the changed pose p, the one just drawn, so the
                // gun follows the pose's bob and lean.
                var (sx, sy) = Figure.FrontShoulder(look, p);
                var (dx, dy) = Figure.Dir(arm);
                float reach = look.UpperArm + look.ForeArm;
                // The hand lies one full arm length from the shoulder along the aim. For the level
                // aim the direction is straight ahead, so hx is sx plus the reach and hy equals
                // sy.
                float hx = sx + dx * reach, hy = sy + dy * reach;
                var gun = new Canvas(32, 32);
                gun.Line(hx - dx * 0.5f, hy - dy * 0.5f, hx + dx * 5.5f, hy + dy * 5.5f, 1.3f, Gun);
                gun.Line(hx + dx * 0.5f, hy + dy * 0.5f, hx + dx * 5f, hy + dy * 5f, 0.5f, GunLight);
                // (-dy, dx) is the aim turned by a quarter. For a level aim it is (0, 1), two
                // pixels straight down from the hand.
                gun.Line(hx - dy * 2f, hy + dx * 2f, hx, hy, 0.8f, Gun); // the grip, below the barrel
                gun.Outline(Pal.Outline);
                // The muzzle pixel is set after the outline, since set earlier it would be
                // outlined as part of the gun. It sits one pixel past the barrel's end at 5.5,
                // rounded to a whole pixel because the indexer takes integers.
                gun[(int)MathF.Round(hx + dx * 6.5f), (int)MathF.Round(hy + dy * 6.5f)] = Muzzle;
                // The gun goes on last and so covers the hand that holds it.
                img.Blit(gun, 0, 0);
                s.Add(name + suffix, img);
            }
        return s;
    }

    /// <summary>
    /// One controller state. Frames holds bare frame names; the sheet's path is added only when
    /// Clip writes the text.
    /// </summary>
    sealed record State(string Name, string[] Frames, float Fps, bool Loop);

    static IEnumerable<State> AimStates()
    {
        foreach (var (suffix, _) in Aims)
        {
            // State names take the suffix in capitals while frame names keep it as drawn: IDLE_UP
            // plays idle0_up to idle3_up. The level aim's empty suffix leaves both names plain.
            string up = suffix.ToUpperInvariant();
            yield return new("IDLE" + up, N("idle", 4).Select(f => f + suffix).ToArray(), 6, true);
            yield return new("WALK" + up, N("walk", 6).Select(f => f + suffix).ToArray(), 10, true);
            // Running reuses the six walk frames at a higher rate, so a cycle lasts 0.4 s instead
            // of 0.6 s.
            yield return new("RUN" + up, N("walk", 6).Select(f => f + suffix).ToArray(), 15, true);
            yield return new("AIRBORNE" + up, new[] { "airborne0" + suffix }, 1, true);
            yield return new("FALL" + up, new[] { "fall0" + suffix, "fall1" + suffix }, 8, true);
        }
        // the jump shows its side: the same take-off, named for the way the hero last faced
        yield return new("JUMP_RIGHT", new[] { "jump0" }, 10, false);
        yield return new("JUMP_LEFT", new[] { "jump0" }, 10, false);
        // The second jump borrows the frame that aims up, which sets it apart from the first jump
        // without another drawing.
        yield return new("DOUBLE_JUMP_RIGHT", new[] { "jump0_up" }, 10, false);
        yield return new("DOUBLE_JUMP_LEFT", new[] { "jump0_up" }, 10, false);
    }

    /// <summary>
    /// Turns a state into one JSON object, with each frame written as the sheet's path, # and the
    /// frame's name. The loop flag is spelled out by hand because C# would print True or False,
    /// which JSON does not accept.
    /// </summary>
    static string Clip(State st, string sheet) =>
        $"{{ \"frames\": [{string.Join(", ", st.Frames.Select(f => $"\"{sheet}#{f}\""))}], \"fps\": {F(st.Fps)}, \"loop\": {(st.Loop ? "true" : "false")} }}";

    static string StatesJson(IEnumerable<State> states, string sheet)
    {
        // The states are put in a list because the loop needs their count, and counting a lazy
        // sequence would run its generator again.
        var list = states.ToList();
        var b = new StringBuilder();
        // The comma follows each entry but the last, as strict JSON allows no trailing comma. With
        // no states the result is an empty string.
        for (int i = 0; i < list.Count; i++) b.Append($"    \"{list[i].Name}\": {Clip(list[i], sheet)}{(i + 1 < list.Count ? "," : "")}\n");
        return b.ToString();
    }

    /// <summary>content/Animators/KitHeroAim.json: plain, "_UP" and "_DOWN" states, and a jump named for its side.</summary>
    public static string AimController() =>
        "// The aiming hero: states with _UP and _DOWN variants and a jump with _LEFT and _RIGHT (written by tools/AssetGen).\n{\n"
        + "  \"defaultState\": \"IDLE\",\n  \"states\": {\n" + StatesJson(AimStates(), AimSheet) + "  }\n}\n";

    // ---- the brute ----

    static readonly Px Hide = Px.Hex("#6b4a8e"), HideShade = Px.Hex("#4a3066"), HideLight = Px.Hex("#9272b8");
    static readonly Px Belly = Px.Hex("#d9b98a"), Horn = Pal.Cream, HornShade = Pal.Stone, Eye = Pal.YellowLight;

    /// <summary>One frame of the brute: <paramref name="bob"/> lifts the body, <paramref name="lean"/> tips it forward (pixels), stride moves the feet.</summary>
    static Canvas BruteFrame(float bob, float lean, float stride, float squash = 0f, bool armsUp = false)
    {
        var c = new Canvas(48, 48);
        float ground = 47f;
        // legs: two stubby columns
        float legTop = ground - 9 - bob;
        // The legs swing in opposite directions, and the feet move half as far again as the hips.
        // A stride of 3 puts the hips at 15 and 33 and the leg ends at 13.5 and 34.5. Bob moves
        // only the upper end, so the feet stay on the ground.
        c.Line(18 - stride, legTop, 18 - stride * 1.5f, ground - 2, 3.2f, HideShade);
        c.FillEllipse(18 - stride * 1.5f, ground - 1.5f, 4.5f, 2f, HideShade);
        c.Line(30 + stride, legTop, 30 + stride * 1.5f, ground - 2, 3.4f, Hide);
        c.FillEllipse(31 + stride * 1.5f, ground - 1.5f, 4.8f, 2f, Hide);
        // body: a big round bulk leaning toward the front
        float bx = 24 + lean, by = ground - 22 - bob;
        // Positive squash flattens the body and negative squash stretches it: 0.4 gives a
        // half-height of 13.16, -0.4 gives 14.84. The body is drawn over the legs and hides their
        // tops.
        c.FillEllipse(bx, by, 15f, 14f * (1 - squash * 0.15f), Hide);
        c.FillEllipse(bx + 3 + lean * 0.2f, by + 4, 8f, 7.5f, Belly);
        c.FillEllipse(bx - 5, by - 6, 6f, 4f, HideLight);
        // head with horns, at the front of the bulk
        float hx = bx + 9 + lean * 0.6f, hy = by - 10;
        // The head takes the lean 1.6 times in all, since bx already contains it once, so a lean
        // pushes the head further than the body. The horns come before the head, which then covers
        // their roots.
        c.FillPolygon(new[] { (hx - 6f, hy - 3f), (hx - 11f, hy - 13f), (hx - 3f, hy - 6f) }, Horn);
        c.FillPolygon(new[] { (hx + 4f, hy - 4f), (hx + 8f, hy - 14f), (hx + 7f, hy - 4f) }, Horn);
        c.Line(hx - 9f, hy - 10f, hx - 5f, hy - 5f, 0.5f, HornShade);
        c.FillEllipse(hx, hy, 7f, 6f, Hide);
        c.FillRect((int)(hx + 1), (int)(hy - 2), 3, 3, Eye);
        c[(int)(hx + 3), (int)(hy - 1)] = Pal.Outline;
        c.Line(hx - 1, hy + 3.5f, hx + 5, hy + 3, 0.6f, HideShade);
        // arms: hanging down, or raised for a jump
        float ay = armsUp ? by - 12 : by + 8;
        // The hand's height is the only thing armsUp changes: 12 pixels above the body's centre
        // instead of 8 below.
        c.Line(bx + 6, by - 2, bx + 13, ay, 2.6f, HideShade);
        c.FillCircle(bx + 13.5f, ay, 3f, HideShade);
        // The edge is darkened before the outline goes on, so the shading works on the body's own
        // colours and not on the rim.
        c.InnerEdge(1, 0, x => Pal.Darker(x, 0.2f));
        c.Outline(Pal.Outline);
        return c;
    }

    public static Sheet Brute()
    {
        var s = new Sheet(48, 48) { Pivot = (0.5f, 0f) };
        s.Add("idle0", BruteFrame(0, 0, 0));
        // The second idle frame sinks by one pixel and flattens slightly, which reads as breathing
        // out.
        s.Add("idle1", BruteFrame(-1, 0, 0, squash: 0.3f));
        // The two tables are read with the same index: the body is up by 1.5 in the frames where
        // the stride is 0 and the feet pass under it.
        float[] stride = { 3, 0, -3, 0 }, bob = { 0, 1.5f, 0, 1.5f };
        for (int i = 0; i < 4; i++) s.Add("walk" + i, BruteFrame(bob[i], 1, stride[i]));
        // Bracing halves the walk's bob and lowers it by 2, giving -2 and -1.25, so the body stays
        // low. The greater lean and the stride cut to 1.8 make it a heavy, short step.
        for (int i = 0; i < 4; i++) s.Add("brace" + i, BruteFrame(bob[i] * 0.5f - 2, 5, stride[i] * 0.6f, squash: 0.4f));
        s.Add("jump0", BruteFrame(3, 2, 2, squash: -0.4f, armsUp: true));
        s.Add("fall0", BruteFrame(2, -1, -2, armsUp: true));
        return s;
    }

    /// <summary>
    /// content/Animators/KitBrute.json: every state entered from any other when the int "State" holds the kit
    /// state's number; a walk on a slope steeper than 10° (the float "SlopeRotation") braces instead.
    /// </summary>
    public static string BruteController()
    {
        // S takes frame references that Fr has already quoted and joined, so a bare frame name
        // passed to it would give broken JSON.
        string S(string frames, float fps, bool loop) => $"{{ \"frames\": [{frames}], \"fps\": {F(fps)}, \"loop\": {(loop ? "true" : "false")} }}";
        string Fr(params string[] names) => string.Join(", ", names.Select(n => $"\"{BruteSheet}#{n}\""));
        var b = new StringBuilder();
        // The text opens with // lines, so whatever loads it has to accept comments in JSON.
        b.Append("// The brute: a controller driven by parameters, as a boss's would be (written by tools/AssetGen).\n");
        b.Append("// \"State\" is the kit state's number (0 IDLE, 100 WALK, 110 RUN, 200 JUMP, 205 DOUBLE_JUMP, 210 AIRBORNE, 220 FALL).\n{\n");
        // Names and types are declared here, and the conditions further down must spell State and
        // SlopeRotation exactly the same way.
        b.Append("  \"parameters\": { \"PreviousState\": \"int\", \"State\": \"int\", \"HasPlayed\": \"bool\", \"VelocityX\": \"float\", \"VelocityY\": \"float\",\n");
        b.Append("                  \"GunPositionX\": \"float\", \"GunPositionY\": \"float\", \"FacingDirection\": \"int\", \"SlopeRotation\": \"float\" },\n");
        b.Append("  \"defaultState\": \"IDLE\",\n  \"states\": {\n");
        b.Append($"    \"IDLE\": {S(Fr("idle0", "idle1"), 3, true)},\n");
        b.Append($"    \"WALK\": {S(Fr(N("walk", 4)), 8, true)},\n");
        b.Append($"    \"WALK_SLOPE\": {S(Fr(N("brace", 4)), 6, true)},\n");
        b.Append($"    \"JUMP\": {S(Fr("jump0"), 1, true)},\n");
        b.Append($"    \"FALL\": {S(Fr("fall0"), 1, true)}\n  }},\n");
        b.Append("  \"transitions\": [\n");
        // Several numbers share a state: 110 plays WALK, 205 plays JUMP and 210 plays FALL. Steep
        // walking takes two rules, one for each sign of the slope. With State 100 a slope of 15
        // meets the first rule, -15 the second and 0 the third.
        var t = new List<string>
        {
            "{ \"from\": \"any\", \"to\": \"WALK_SLOPE\", \"when\": [\"State == 100\", \"SlopeRotation > 10\"] }",
            "{ \"from\": \"any\", \"to\": \"WALK_SLOPE\", \"when\": [\"State == 100\", \"SlopeRotation < -10\"] }",
            "{ \"from\": \"any\", \"to\": \"WALK\", \"when\": [\"State == 100\", \"SlopeRotation < 10\", \"SlopeRotation > -10\"] }",
            "{ \"from\": \"any\", \"to\": \"WALK\", \"when\": \"State == 110\" }",
            "{ \"from\": \"any\", \"to\": \"IDLE\", \"when\": \"State == 0\" }",
            "{ \"from\": \"any\", \"to\": \"JUMP\", \"when\": \"State == 200\" }",
            "{ \"from\": \"any\", \"to\": \"JUMP\", \"when\": \"State == 205\" }",
            "{ \"from\": \"any\", \"to\": \"FALL\", \"when\": \"State == 210\" }",
            "{ \"from\": \"any\", \"to\": \"FALL\", \"when\": \"State == 220\" }",
        };
        // Joining places commas between the rules only, so a rule can be added or removed without
        // touching the punctuation.
        b.Append(string.Join(",\n", t.Select(x => "    " + x))).Append("\n  ]\n}\n");
        return b.ToString();
    }

    // ---- the card figure ----

    static readonly Px CardFace = Pal.Cream, CardEdge = Pal.WoodLight, CardRim = Pal.WoodDark;

    /// <summary>The kit character's frames painted on a card with a wooden rim.</summary>
    public static Sheet Card(Sheet character)
    {
        var s = new Sheet(32, 40) { Pivot = (0.5f, 0f) };
        // Looking frames up by name lets the character sheet hold them in whatever order and with
        // extras. Two frames with one name would throw here, and a missing one throws at the
        // lookup in the loop.
        var frames = character.Frames.ToDictionary(f => f.Name, f => f.Image);
        foreach (var name in N("idle", 4).Concat(N("walk", 6)).Append("jump0").Append("fall0"))
        {
            var c = new Canvas(32, 40);
            // The three rectangles shrink by one pixel on each side, 30 × 38, 28 × 36 and 26 × 34,
            // so painting them from large to small leaves a rim and an edge one pixel wide each.
            Shapes.RoundRect(c, 1, 1, 30, 38, 4, CardRim);
            Shapes.RoundRect(c, 2, 2, 28, 36, 3, CardEdge);
            Shapes.RoundRect(c, 3, 3, 26, 34, 2, CardFace);
            // Moved down by 5, a frame 32 pixels high fills rows 5 to 36, which puts its bottom
            // row on the last row of the card's face.
            c.Blit(frames[name], 0, 5);
            c.Outline(Pal.Outline);
            s.Add(name, c);
        }
        return s;
    }

    /// <summary>
    /// Uses only names that Card copies. AIRBORNE holds the jump frame, and a jump lasts 0.2 s, one
    /// frame at 5 a second.
    /// </summary>
    public static string CardController()
    {
        var states = new[]
        {
            new State("IDLE", N("idle", 4), 6, true), new State("WALK", N("walk", 6), 10, true),
            // the take-offs are short: a lower-priority state waits for them to play through once
            new State("JUMP", new[] { "jump0" }, 5, false), new State("DOUBLE_JUMP", new[] { "jump0" }, 5, false),
            new State("AIRBORNE", new[] { "jump0" }, 1, true), new State("FALL", new[] { "fall0" }, 1, true),
        };
        return "// The card figure: the kit character painted on a card (written by tools/AssetGen).\n{\n"
            + "  \"defaultState\": \"IDLE\",\n  \"states\": {\n" + StatesJson(states, CardSheet) + "  }\n}\n";
    }

    // ---- the device corner ----

    /// <summary>Two touch keys side by side, the look of the kit's on-screen keys.</summary>
    static Canvas TouchPair(string a, string b)
    {
        // The keys are found by name, so a and b must be names that TouchControls.All yields; an
        // unknown one throws.
        var keys = TouchControls.All().ToDictionary(k => k.Name);
        var ka = TouchControls.Key(keys[a].size, keys[a].Glyph, false);
        var kb = TouchControls.Key(keys[b].size, keys[b].Glyph, false);
        // The canvas is as wide as both keys plus a gap of 8 and as high as the taller one. Two
        // keys of 48 pixels give 104 × 48, or 3.25 × 1.5 units.
        var c = new Canvas(ka.Width + kb.Width + 8, Math.Max(ka.Height, kb.Height));
        // Subtracting each key's own height aligns the two at the bottom when their sizes differ.
        c.Blit(ka, 0, c.Height - ka.Height);
        c.Blit(kb, ka.Width + 8, c.Height - kb.Height);
        return c;
    }

    static Canvas Panel()
    {
        var c = new Canvas(192, 48);
        // This layer starts two rows lower and ends at row 47, while the board over it ends at row
        // 44, so a strip of it shows below as a shadow.
        Shapes.RoundRect(c, 0, 2, 192, 46, 10, Pal.Outline.WithAlpha((byte)150));
        Shapes.RoundRect(c, 0, 0, 192, 45, 10, Pal.BlueDeep.WithAlpha((byte)215));
        Shapes.RoundRect(c, 4, 3, 184, 16, 7, Pal.BlueDark.WithAlpha((byte)140));
        c.Outline(Pal.Cream.WithAlpha((byte)200));
        return c;
    }

    /// <summary>
    /// Pairs each icon's file name with a drawing action that runs only when Write calls it. The
    /// coordinates assume the 32 × 32 canvas that Write supplies, and Write adds the outline.
    /// </summary>
    static IEnumerable<(string Name, Action<Canvas> Draw)> DeviceIcons()
    {
        yield return ("desktop", c =>
        {
            Shapes.RoundRect(c, 3, 4, 26, 18, 2, Pal.StoneDeep);
            c.FillRect(5, 6, 22, 14, Pal.Blue);
            c.FillRect(6, 7, 9, 4, Pal.BlueLight);
            c.FillRect(14, 22, 4, 4, Pal.StoneDark);
            c.FillRect(9, 26, 14, 2, Pal.StoneDark);
        });
        yield return ("handheld", c =>
        {
            Shapes.RoundRect(c, 9, 2, 14, 28, 3, Pal.StoneDeep);
            c.FillRect(11, 5, 10, 19, Pal.Teal);
            c.FillRect(12, 6, 4, 6, Pal.TealLight);
            c.FillCircle(16, 27, 1.3f, Pal.Stone);
        });
        yield return ("console", c =>
        {
            // Two ellipses make the grips and the rectangle bridges them into one body, so the
            // outline later runs round the whole shape.
            c.FillEllipse(10, 17, 8, 7, Pal.PurpleDark);
            c.FillEllipse(22, 17, 8, 7, Pal.PurpleDark);
            c.FillRect(10, 11, 12, 12, Pal.PurpleDark);
            c.FillRect(7, 16, 6, 2, Pal.Cream);
            c.FillRect(9, 14, 2, 6, Pal.Cream);
            c.FillCircle(22, 15, 1.4f, Pal.RedLight);
            c.FillCircle(25, 18, 1.4f, Pal.YellowLight);
        });
        yield return ("unknown", c =>
        {
            c.FillCircle(16, 16, 12, Pal.StoneDark);
            PixelFont.Draw(c, "?", 13, 10, 2, Pal.Cream);
        });
    }
}
