/*
 * Draws the boss lab's figures from simple shapes and writes, beside each sheet, the JSON
 * controller that plays it. Write drives it all: for each entry of Kinds it outputs Sheet's frames
 * and Controller's text, then does the same for the boss and adds the banner. Sheet asks Small for
 * each pose, and Small picks a drawing method by Shape, while Boss paints the large figure alone.
 * Pictures and controllers are tied together by frame names alone, typed once where a sheet adds
 * them and again where a clip lists them, so both must change together. Canvas rows count
 * downwards, so a negative bob lifts a figure.
 */
using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The boss lab: room one's enemies (a club-carrying guard, a horned bull, two cannon turrets that pull their
/// lid shut, a sentry with a feeler eye, a shelled creeper that hides and spins), each a 32x32 sheet facing
/// right with its feet at the bottom; the boss, a 64x64 crowned brute with walk, slam, charge, volley, hover,
/// aim, hurt and dead frames; their animator controllers named after the kit's animation states. 32 pixels a unit.
/// </summary>
public static class KitBossArt
{
    public const string Dir = "Sprites/Kit/Boss/";

    public enum Shape { Guard, Bull, Turret, Sentry, Shell }

    /// <summary>
    /// Dark paints parts such as feet, lid or shell rim, Base the body and Light its highlight.
    /// Description also lands in the // line that opens the controller, so it must stay on one
    /// line.
    /// </summary>
    public sealed record Kind(string Name, Shape Shape, Px Dark, Px Base, Px Light, string Description);

    /// <summary>
    /// A name becomes part of the sheet path, the controller's file name and the clips' frame
    /// paths, so it must be unique and must not be "boss", which Write uses itself. Kinds may share
    /// a Shape, as the two turrets do; then only the colours set their pictures apart.
    /// </summary>
    public static readonly Kind[] Kinds =
    {
        new("guard", Shape.Guard, Pal.StoneDeep, Pal.StoneDark, Pal.Stone, "patrol-to-attack guard with a club"),
        new("bull", Shape.Bull, Pal.DirtDeep, Pal.DirtDark, Pal.Dirt, "see-and-charge bull"),
        new("turret", Shape.Turret, Pal.TealDark, Pal.Teal, Pal.TealLight, "see-and-shoot turret"),
        new("turret_hide", Shape.Turret, Pal.PinkDark, Pal.Pink, Pal.PinkLight, "see-and-shoot turret that hides"),
        new("sentry", Shape.Sentry, Pal.PurpleDark, Pal.Purple, Pal.PurpleLight, "sense-and-shoot sentry"),
        new("shell", Shape.Shell, Pal.GreenDeep, Pal.GreenDark, Pal.Green, "hide-on-damage shell creeper"),
    };

    public static void Write(Output o)
    {
        foreach (var k in Kinds)
        {
            o.Sheet(Dir + k.Name, Sheet(k), $"Boss lab {k.Description}, 32x32 frames facing right, feet at the bottom: walk0-3, attack0-1, hide0, deploy0, hurt0, dead0");
            o.Text("Animators/KitBoss_" + k.Name + ".json", Controller(k));
        }
        o.Sheet(Dir + "boss", BossSheet(), "Boss lab boss, 64x64 frames facing right, feet at the bottom: walk0-3, slam0-1, charge0-1, shoot0, hover0-1, aim0, hurt0, dead0");
        o.Text("Animators/KitBoss_boss.json", BossController());
        o.Sprite(Dir + "arena_banner", Banner(), "Boss lab arena banner: a torn red pennant with a crown, 1x2 units, hanging from the top", 0.5f, 1f);
    }

    // ---- room one ----

    public static Sheet Sheet(Kind k)
    {
        // The pivot counts from the bottom, unlike canvas rows, so (0.5, 0) lies between the feet.
        // Controller uses one state table for all kinds, so each sheet needs the same ten names
        // even where pictures repeat: Turret ignores stride and bob, so its four walk frames are
        // identical.
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < 4; i++) s.Add("walk" + i, Small(k, Pose.Walk, i));
        s.Add("attack0", Small(k, Pose.Attack, 0));
        s.Add("attack1", Small(k, Pose.Attack, 1));
        s.Add("hide0", Small(k, Pose.Hide, 0));
        s.Add("deploy0", Small(k, Pose.Deploy, 0));
        s.Add("hurt0", Small(k, Pose.Hurt, 0));
        // The dead frame is the hurt picture turned upside down, so a change to a hurt pose shows
        // up here too.
        s.Add("dead0", Flipped(Small(k, Pose.Hurt, 0)));
        return s;
    }

    /// <summary>
    /// Inside this class the name hides the Pose object that KitClimbArt fills in.
    /// </summary>
    enum Pose { Walk, Attack, Hide, Deploy, Hurt }

    /// <summary>
    /// Copies into a new canvas and leaves the source untouched. In a 32-pixel frame row 0 lands on
    /// row 31; columns keep their place, so the figure still faces right.
    /// </summary>
    static Canvas Flipped(Canvas src)
    {
        var c = new Canvas(src.Width, src.Height);
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
                c[x, y] = src[x, src.Height - 1 - y];
        return c;
    }

    /// <summary>
    /// Works out the stride a and the bob that the walking shapes share, then hands over to one
    /// drawing method. Both values are zero outside Walk. The step is the frame's number within its
    /// pose: 0 to 3 for Walk, 0 or 1 for Attack.
    /// </summary>
    static Canvas Small(Kind k, Pose pose, int step)
    {
        var c = new Canvas(32, 32);
        bool hurt = pose == Pose.Hurt;
        // Walk steps 0 to 3 give strides of -3, 0, 3, 0 and bobs of 0, -1, 0, -1, so the body
        // rises a pixel whenever the feet pass their middle position, and step 3 leads back into
        // step 0.
        int[] swing = { -3, 0, 3, 0 };
        int a = pose == Pose.Walk ? swing[step % 4] : 0;
        float bob = pose == Pose.Walk && step % 2 == 1 ? -1 : 0;
        switch (k.Shape)
        {
            case Shape.Guard: Guard(c, k, pose, step, a, bob); break;
            case Shape.Bull: Bull(c, k, pose, step, a, bob); break;
            case Shape.Turret: Turret(c, k, pose, step); break;
            case Shape.Sentry: Sentry(c, k, pose, step); break;
            case Shape.Shell: ShellCreeper(c, k, pose, step, a, bob); break;
        }
        // The outline goes on after the parts and before the cross, so the cross lies on the
        // finished figure with no outline of its own. Boss takes the other order and paints its
        // crosses first.
        c.Outline(Pal.Outline);
        if (hurt) Cross(c, k.Shape == Shape.Turret ? 20 : 21, k.Shape == Shape.Shell ? 20 : 15);
        return c;
    }

    static void Cross(Canvas c, float x, float y)
    {
        c.Line(x - 2, y - 2, x + 2, y + 2, 0.7f, Pal.Outline);
        c.Line(x - 2, y + 2, x + 2, y - 2, 0.7f, Pal.Outline);
    }

    /// <summary>
    /// The pupil sits 1 pixel right of the white's centre, so the eye looks the way the sheet
    /// faces. The brow slopes down towards the front; only ShellCreeper leaves it out.
    /// </summary>
    static void Eye(Canvas c, float x, float y, bool angry = true)
    {
        c.FillEllipse(x, y, 2.5f, 3, Pal.White);
        c.FillEllipse(x + 1, y + 0.5f, 1.2f, 1.8f, Pal.Outline);
        if (angry) c.Line(x - 3, y - 4, x + 3, y - 2.5f, 0.6f, Pal.Outline);
    }

    /// <summary>
    /// The feet move against each other: a stride of -3 puts them at x 8 and 24, wide apart, and 3
    /// puts them at 14 and 18. Callers paint them first so that the body lies over them.
    /// </summary>
    static void Feet(Canvas c, Px dark, int a)
    {
        c.FillEllipse(11 + a, 29.5f, 3.5f, 2.2f, dark);
        c.FillEllipse(21 - a, 29.5f, 3.5f, 2.2f, dark);
    }

    /// <summary>
    /// The bob is 0 or -1 here, so casting it to int for FillRect loses nothing; a fractional bob
    /// would move the ellipses but not the belt and helmet brim. The club has fixed positions and
    /// does not follow the bob.
    /// </summary>
    static void Guard(Canvas c, Kind k, Pose pose, int step, int a, float bob)
    {
        Feet(c, k.Dark, a);
        // a stocky body in a stone tabard
        c.FillEllipse(16, 19 + bob, 9, 10, k.Base);
        c.FillEllipse(13, 15 + bob, 5, 4, k.Light);
        c.FillRect(9, 21 + (int)bob, 14, 3, Pal.RedDark);
        // helmet
        c.FillEllipse(16, 11 + bob, 8, 4, Pal.MetalDark);
        c.FillRect(8, 11 + (int)bob, 16, 2, Pal.Metal);
        if (pose != Pose.Hurt) Eye(c, 20, 16 + bob);
        // the club: raised in attack0, swung down in attack1, carried otherwise
        if (pose == Pose.Attack && step == 0) { c.Line(22, 16, 26, 4, 1.2f, Pal.WoodDark); c.FillEllipse(26, 4, 3, 3, Pal.Wood); }
        else if (pose == Pose.Attack) { c.Line(22, 18, 30, 22, 1.2f, Pal.WoodDark); c.FillEllipse(30, 23, 3, 3, Pal.Wood); }
        else { c.Line(23, 22, 27, 12, 1.1f, Pal.WoodDark); c.FillEllipse(27, 11, 2.5f, 2.5f, Pal.Wood); }
    }

    /// <summary>
    /// The stride is 0 in Attack, so the legs stand still there and the two attack frames differ
    /// only in the steam, which shifts a pixel left in the second.
    /// </summary>
    static void Bull(Canvas c, Kind k, Pose pose, int step, int a, float bob)
    {
        Feet(c, k.Dark, a);
        // This third foot goes the same way as the one at 21 - a but half as far: a stride of -3
        // puts it at x 9.5, a stride of 3 at 6.5.
        c.FillEllipse(8 - a / 2f, 29.5f, 3, 2, k.Dark);
        // a long body, head low and forward
        c.FillEllipse(14, 20 + bob, 11, 8, k.Base);
        c.FillEllipse(11, 17 + bob, 6, 3, k.Light);
        c.FillEllipse(24, 21 + bob, 6, 5.5f, k.Base);
        c.FillEllipse(28, 23 + bob, 2.5f, 2, Pal.PinkLight);
        // horns
        c.FillPolygon(new[] { (21f, 16 + bob), (19f, 8 + bob), (24f, 15 + bob) }, Pal.Cream);
        c.FillPolygon(new[] { (26f, 16 + bob), (29f, 9 + bob), (28f, 17 + bob) }, Pal.Cream);
        if (pose != Pose.Hurt) Eye(c, 24, 19 + bob);
        // a puff of steam when it charges
        if (pose == Pose.Attack) { c.FillCircle(31 - step, 26, 1.5f, Pal.Cloud); c.FillCircle(30 - step, 28, 1.2f, Pal.CloudShade); }
    }

    /// <summary>
    /// Paints from back to front, with the lid last so that it can cover the body when shut.
    /// </summary>
    static void Turret(Canvas c, Kind k, Pose pose, int step)
    {
        // a squat armoured base on a track
        c.FillRect(6, 26, 20, 5, Pal.MetalDark);
        for (int i = 0; i < 5; i++) c.FillCircle(8 + i * 4, 28.5f, 1.5f, Pal.Metal);
        c.FillEllipse(16, 21, 10, 7, k.Base);
        c.FillEllipse(13, 18, 5, 3, k.Light);
        bool shut = pose == Pose.Hide;
        // The lid's height above its shut position at y 16: 6 pixels when open, 3 for the
        // half-open Deploy, 0 for Hide.
        float lid = pose == Pose.Deploy ? 3 : shut ? 0 : 6;
        // Barrel and eye are left out when shut rather than painted over, because the barrel
        // reaches x 30 while the lid ends at x 26.
        if (!shut)
        {
            // the barrel, recoiling on attack1
            float back = pose == Pose.Attack && step == 1 ? 2 : 0;
            // The recoil moves the barrel from x 20 to 18 in attack1, the frame after the flash of
            // attack0.
            c.FillRect(20 - (int)back, 17, 11, 4, Pal.MetalDark);
            c.FillRect(20 - (int)back, 17, 11, 1, Pal.Metal);
            if (pose == Pose.Attack && step == 0) { c.FillCircle(31, 19, 2.5f, Pal.YellowLight); c.FillCircle(31, 19, 1.2f, Pal.White); }
            if (pose != Pose.Hurt) Eye(c, 14, 21, angry: true);
        }
        // the lid: shut over the whole body while hiding
        c.FillEllipse(16, 16 - lid, 10, 4, k.Dark);
        c.FillRect(6, 16 - (int)lid, 20, 2, k.Dark);
        if (shut) { c.FillEllipse(16, 20, 10, 6, k.Dark); c.FillRect(8, 21, 16, 1, Pal.Outline); }
    }

    static void Sentry(Canvas c, Kind k, Pose pose, int step)
    {
        // a dome on a plinth with a feeler eye that scans
        c.FillRect(8, 26, 16, 5, Pal.StoneDark);
        c.FillRect(8, 26, 16, 1, Pal.Stone);
        c.FillEllipse(16, 24, 9, 7, k.Base);
        c.FillEllipse(13, 21, 4, 3, k.Light);
        // Walk steps 0 to 3 sway the eye by -2.25, -0.75, 0.75 and 2.25 pixels. The stalk's foot
        // stays at x 16, while its tip, the eye and the pupil all add the same sway and so stay
        // joined.
        float sway = pose == Pose.Walk ? (step - 1.5f) * 1.5f : 0;
        c.Line(16, 18, 16 + sway, 9, 0.8f, k.Dark);
        c.FillCircle(16 + sway, 8, 4, Pal.White);
        c.FillCircle(17 + sway, 8, 2, pose == Pose.Attack ? Pal.Red : Pal.Outline);
        // The barrel shows in both attack frames but the flash only in the first, so playing them
        // in turn reads as a shot.
        if (pose == Pose.Attack) { c.FillRect(22, 22, 9, 3, Pal.MetalDark); if (step == 0) c.FillCircle(31, 23.5f, 2, Pal.YellowLight); }
        // Painted last so that it darkens the dome; the eye at y 8 lies above it and stays
        // visible.
        if (pose == Pose.Hide) c.FillEllipse(16, 22, 9, 6, k.Dark);
    }

    static void ShellCreeper(Canvas c, Kind k, Pose pose, int step, int a, float bob)
    {
        // These three poses leave out head and feet and set the shell at a fixed centre of 23, two
        // pixels lower than at rest, which brings its lower edge down to y 31.
        bool inShell = pose is Pose.Hide or Pose.Attack or Pose.Deploy;
        if (!inShell)
        {
            Feet(c, Pal.YellowDark, a);
            c.FillEllipse(25, 20 + bob, 5, 5, Pal.Yellow);
            if (pose != Pose.Hurt) Eye(c, 26, 19 + bob, angry: false);
        }
        // the shell, a dome with plates; spinning (attack) turns its plates
        float cy = inShell ? 23 : 21 + bob;
        c.FillEllipse(15, cy, 11, 8, k.Dark);
        c.FillEllipse(15, cy - 1, 10, 7, k.Base);
        int turn = pose == Pose.Attack ? step * 3 : 0;
        // The plates lie 6 pixels apart, so the turn of 3 in attack1 is half a gap: they go from x
        // 9, 15, 21 to 12, 18, 24, and alternating the two frames reads as spinning.
        for (int i = 0; i < 3; i++) c.FillEllipse(9 + i * 6 + turn % 6 - (turn > 3 ? 3 : 0), cy - 2, 2.5f, 2.5f, k.Light);
        c.FillRect(4, (int)cy + 5, 22, 2, Pal.YellowDark);
        if (pose == Pose.Deploy) c.FillEllipse(25, cy + 1, 3, 3, Pal.Yellow);
    }

    // ---- the boss ----

    public static Sheet BossSheet()
    {
        // BossController lists these names. The charge frames serve RUN, the hover frames FLY, and
        // aim0 serves IDLE_ARMED, DEPLOY and UNDEPLOY, so renaming a frame here means changing
        // those clips as well.
        var s = new Sheet(64, 64) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < 4; i++) s.Add("walk" + i, Boss(BossPose.Walk, i));
        s.Add("slam0", Boss(BossPose.Slam, 0));
        s.Add("slam1", Boss(BossPose.Slam, 1));
        s.Add("charge0", Boss(BossPose.Charge, 0));
        s.Add("charge1", Boss(BossPose.Charge, 1));
        s.Add("shoot0", Boss(BossPose.Shoot, 0));
        s.Add("hover0", Boss(BossPose.Hover, 0));
        s.Add("hover1", Boss(BossPose.Hover, 1));
        s.Add("aim0", Boss(BossPose.Aim, 0));
        s.Add("hurt0", Boss(BossPose.Hurt, 0));
        s.Add("dead0", Flipped(Boss(BossPose.Hurt, 0)));
        return s;
    }

    enum BossPose { Walk, Slam, Charge, Shoot, Hover, Aim, Hurt }

    /// <summary>
    /// Lean, bob and stride are set first and the parts are placed from them. The feet take only
    /// the stride; body, belt, crown and open eyes take both lean and bob, and a new part of the
    /// upper body must do so too or it comes loose in the charge, walk and hover frames.
    /// </summary>
    static Canvas Boss(BossPose pose, int step)
    {
        var c = new Canvas(64, 64);
        Px dark = Pal.PurpleDark, body = Pal.Purple, light = Pal.PurpleLight;
        float lean = pose == BossPose.Charge ? 4 : 0;
        float bob = pose == BossPose.Walk && step % 2 == 1 ? -2 : pose == BossPose.Hover ? (step == 0 ? -2 : 0) : 0;
        int[] swing = { -5, 0, 5, 0 };
        // Charge has two frames, so it doubles the step to reach the two extremes: steps 0 and 1
        // read swing[0] and swing[2], giving -5 and 5. Walk goes through all four entries.
        int a = pose is BossPose.Walk or BossPose.Charge ? swing[(step * (pose == BossPose.Charge ? 2 : 1)) % 4] : 0;
        if (pose == BossPose.Hover)
        {
            // hovering on a jet of flame instead of feet
            c.FillPolygon(new[] { (26f, 52f), (32f, 63f), (38f, 52f) }, Pal.Orange);
            // The inner flame's tip moves from y 59 in hover0 to 57 in hover1 while the outer
            // flame stays put, which makes the jet flicker.
            c.FillPolygon(new[] { (29f, 52f), (32f, 59f - step * 2), (35f, 52f) }, Pal.YellowLight);
        }
        else
        {
            c.FillEllipse(22 + a, 58, 7, 4, dark);
            c.FillEllipse(42 - a, 58, 7, 4, dark);
        }
        // the great body
        c.FillEllipse(32 + lean, 38 + bob, 20, 18, body);
        c.FillEllipse(26 + lean, 31 + bob, 10, 7, light);
        c.FillEllipse(32 + lean, 48 + bob, 16, 6, dark);
        // belt and crown
        c.FillRect(14 + (int)lean, 42 + (int)bob, 36, 4, Pal.WoodDark);
        c.FillRect(29 + (int)lean, 41 + (int)bob, 6, 6, Pal.Yellow);
        float top = 20 + bob;
        c.FillPolygon(new[] { (22f + lean, top + 4), (23f + lean, top - 6), (28f + lean, top), (32f + lean, top - 8), (36f + lean, top), (41f + lean, top - 6), (42f + lean, top + 4) }, Pal.Yellow);
        c.FillCircle(32 + lean, top - 2, 1.8f, Pal.Red);
        // eyes: crossed when hurt
        if (pose == BossPose.Hurt) { Cross(c, 38, 32); Cross(c, 46, 32); }
        else
        {
            c.FillEllipse(38 + lean, 32 + bob, 4, 4.5f, Pal.White);
            c.FillEllipse(46 + lean, 32 + bob, 3.5f, 4.5f, Pal.White);
            c.FillEllipse(39.5f + lean, 33 + bob, 2, 2.5f, Pal.Outline);
            c.FillEllipse(47 + lean, 33 + bob, 1.8f, 2.5f, Pal.Outline);
            c.Line(33 + lean, 26 + bob, 42 + lean, 29 + bob, 1, Pal.Outline);
            c.Line(50 + lean, 27 + bob, 43 + lean, 29 + bob, 1, Pal.Outline);
        }
        // arms by pose
        switch (pose)
        {
            // This guarded case must stand before the plain Slam case, which would otherwise match
            // both steps.
            case BossPose.Slam when step == 0:
                c.Line(46, 34 + bob, 54, 10, 3, dark); c.FillCircle(54, 9, 6, body); break;
            case BossPose.Slam:
                c.Line(46, 40, 58, 52, 3, dark); c.FillCircle(58, 54, 6, body);
                c.FillCircle(62, 61, 2, Pal.Cloud); c.FillCircle(52, 62, 1.5f, Pal.CloudShade); break;
            case BossPose.Shoot:
            case BossPose.Aim:
                // The barrel is held at y 30 to aim and at 38 to shoot; barrel, highlight and
                // flash are all placed from this value.
                float ay = pose == BossPose.Aim ? 30 : 38;
                c.FillRect(44, (int)ay, 18, 6, Pal.MetalDark);
                c.FillRect(44, (int)ay, 18, 2, Pal.Metal);
                if (pose == BossPose.Shoot) { c.FillCircle(62, ay + 3, 4, Pal.YellowLight); c.FillCircle(62, ay + 3, 2, Pal.White); }
                break;
            // Walk, Charge, Hover and Hurt end here. The hand moves by half the stride, so strides
            // of -5 and 5 put it at y 46.5 and 51.5.
            default:
                c.Line(48 + lean, 40 + bob, 54 + lean, 48 + bob + a / 2f, 3, dark);
                c.FillCircle(54 + lean, 49 + bob + a / 2f, 4.5f, body);
                break;
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A pennant hanging from the arena's ceiling.</summary>
    public static Canvas Banner()
    {
        // Write gives this sprite the pivot (0.5, 1), its top centre, so the rod has to start at
        // row 0 to touch the ceiling.
        var c = new Canvas(32, 64);
        c.FillRect(2, 0, 28, 3, Pal.WoodDark);
        // The lower edge rises to y 50 in the middle between two tips at y 60, which cuts the
        // swallowtail.
        c.FillPolygon(new[] { (5f, 3f), (27f, 3f), (27f, 60f), (16f, 50f), (5f, 60f) }, Pal.Red);
        c.FillPolygon(new[] { (5f, 3f), (9f, 3f), (9f, 57f), (5f, 60f) }, Pal.RedDark);
        c.FillPolygon(new[] { (10f, 26f), (11f, 17f), (14f, 22f), (16f, 15f), (18f, 22f), (21f, 17f), (22f, 26f) }, Pal.Yellow);
        c.Outline(Pal.Outline);
        return c;
    }

    // ---- controllers ----

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Each frame becomes a path such as Sprites/Kit/Boss/guard#walk0. F writes the rate in the
    /// invariant culture, since a decimal comma would break the JSON. Nothing is escaped, so names
    /// must hold no quotes or backslashes.
    /// </summary>
    static string Clip(string sheet, float fps, bool loop, params string[] frames) =>
        $"{{ \"frames\": [{string.Join(", ", frames.Select(f => $"\"{Dir}{sheet}#{f}\""))}], \"fps\": {F(fps)}, \"loop\": {(loop ? "true" : "false")} }}";

    /// <summary>
    /// Clip texts go in unquoted because they are JSON objects already, while state names are
    /// quoted here and must differ, being keys of one object. The result opens with a // line, so
    /// whatever reads it has to accept comments.
    /// </summary>
    static string Controller(string description, string defaultState, params (string State, string Clip)[] states)
    {
        var b = new StringBuilder();
        b.Append($"// The boss lab's {description}: states named after the kit's animation states (written by tools/AssetGen).\n{{\n");
        b.Append($"  \"defaultState\": \"{defaultState}\",\n  \"states\": {{\n");
        // The last state gets no comma, as strict JSON allows no trailing one.
        for (int i = 0; i < states.Length; i++)
            b.Append($"    \"{states[i].State}\": {states[i].Clip}{(i + 1 < states.Length ? "," : "")}\n");
        b.Append("  },\n  \"transitions\": []\n}\n");
        return b.ToString();
    }

    /// <summary>content/Animators/KitBoss_KIND.json.</summary>
    public static string Controller(Kind k)
    {
        string n = k.Name;
        // Only the sheet name varies between kinds. RUN is the walk at 14 frames a second instead
        // of 8, a cycle of about 0.29 seconds against 0.5. The same two attack frames play once in
        // 0.4 seconds for ATTACK_SLASH, once in 0.25 for ATTACK_SHOOT, and loop for ATTACK.
        return Controller(k.Description, "IDLE",
            ("IDLE", Clip(n, 1, true, "walk0")),
            ("IDLE_ARMED", Clip(n, 1, true, "deploy0")),
            ("WALK", Clip(n, 8, true, "walk0", "walk1", "walk2", "walk3")),
            ("RUN", Clip(n, 14, true, "walk0", "walk1", "walk2", "walk3")),
            ("FALL", Clip(n, 1, true, "walk1")),
            ("ATTACK_SLASH", Clip(n, 5, false, "attack0", "attack1")),
            ("ATTACK_SHOOT", Clip(n, 8, false, "attack0", "attack1")),
            ("ATTACK", Clip(n, 10, true, "attack0", "attack1")),
            ("DEPLOY", Clip(n, 1, true, "deploy0")),
            ("UNDEPLOY", Clip(n, 1, true, "deploy0")),
            ("HIDING", Clip(n, 1, true, "hide0")),
            ("HURT_NORMAL", Clip(n, 1, true, "hurt0")),
            ("DEATH", Clip(n, 1, true, "dead0")));
    }

    /// <summary>content/Animators/KitBoss_boss.json.</summary>
    public static string BossController() => Controller("boss", "IDLE",
        ("IDLE", Clip("boss", 1, true, "walk0")),
        ("IDLE_ARMED", Clip("boss", 1, true, "aim0")),
        ("WALK", Clip("boss", 6, true, "walk0", "walk1", "walk2", "walk3")),
        ("ATTACK_SLASH", Clip("boss", 3, false, "slam0", "slam1")),
        ("RUN", Clip("boss", 10, true, "charge0", "charge1")),
        ("ATTACK_SHOOT", Clip("boss", 1, true, "shoot0")),
        ("FLY", Clip("boss", 6, true, "hover0", "hover1")),
        ("DEPLOY", Clip("boss", 1, true, "aim0")),
        ("UNDEPLOY", Clip("boss", 1, true, "aim0")),
        ("HIDING", Clip("boss", 1, true, "walk0")),
        ("HURT_NORMAL", Clip("boss", 1, true, "hurt0")),
        ("DEATH", Clip("boss", 1, true, "dead0")));
}
