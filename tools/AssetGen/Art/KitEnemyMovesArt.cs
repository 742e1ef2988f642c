/*
 * Draws the frames of ten 32x32 enemies in code and writes, for each, a sprite sheet and a JSON
 * animator that plays it. The Kinds table drives it all: Write walks the table, calls an entry's
 * Draw once for each frame name, then has Controller turn the entry's States into text. The frame
 * name is the one thing that ties the parts together: it picks the pose inside the drawing method,
 * labels the cell in the sheet and is what the animator refers to. Apart from that table there is
 * no shared state, so each frame is drawn on its own fresh canvas.
 */
using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The enemy movements lab: a winged flyer, a horned charger, a snail that withdraws into its shell, a box
/// turret that opens and raises a barrel, a squat cannon, a walkway gunner, a club-swinging guard, a floating
/// eye orb for the waypoint movers, a hovering drone sentry and a stone statue whose eyes light up. 32x32
/// frames facing right, feet (or the bottom of the body) at the bottom; each with its animator controller of
/// kit animation state names. 32 pixels a unit.
/// </summary>
public static class KitEnemyMovesArt
{
    /// <summary>
    /// Used both as the path the sheets are written under and as the prefix of the frame references
    /// inside the animators, so the two stay in step when it changes.
    /// </summary>
    public const string Dir = "Sprites/Kit/EnemyMoves/";

    /// <summary>A sheet, the animator states over its frames (state, fps, loop, frames) and a description.</summary>
    sealed record Kind(string Name, string Description, Func<string, Canvas> Draw, string[] Frames, (string State, float Fps, bool Loop, string[] Frames)[] States);

    /// <summary>
    /// Lets a table row list its frames as trailing arguments. The tuple's parts are matched by
    /// position to State, Fps, Loop and Frames, so their order here must be the order in Kind.
    /// </summary>
    static (string, float, bool, string[]) S(string state, float fps, bool loop, params string[] frames) => (state, fps, loop, frames);

    /// <summary>
    /// To add an enemy, add a row and a drawing method. Every name used in a row's States must also
    /// stand in its Frames, because only Frames are drawn; nothing here checks it. The first state
    /// of a row becomes the animator's default. States may share frames or play them backwards: the
    /// snail's UNDEPLOY runs in0, in1 and its DEPLOY runs in1, in0.
    /// </summary>
    static readonly Kind[] Kinds =
    {
        new("flyer", "winged flyer", Flyer, new[] { "fly0", "fly1", "fly2", "fly3", "hurt0", "dead0" },
            new[] { S("FLY", 10, true, "fly0", "fly1", "fly2", "fly3"), S("IDLE", 4, true, "fly0", "fly2"), S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("charger", "horned charger", Charger, new[] { "walk0", "walk1", "walk2", "walk3", "hurt0", "dead0" },
            new[] { S("WALK", 12, true, "walk0", "walk1", "walk2", "walk3"), S("IDLE", 1, true, "walk0"), S("FALL", 1, true, "walk1"), S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("shell", "snail that hides in its shell", Shell, new[] { "walk0", "walk1", "in0", "in1", "hide0", "hurt0", "dead0" },
            new[] { S("IDLE", 1, true, "walk0"), S("WALK", 4, true, "walk0", "walk1"), S("UNDEPLOY", 4, false, "in0", "in1"), S("HIDING", 1, true, "hide0"),
                    S("DEPLOY", 4, false, "in1", "in0"), S("FALL", 1, true, "walk0"), S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("turret", "box turret", Turret, new[] { "closed0", "open0", "open1", "armed0", "fire0", "hurt0", "dead0" },
            new[] { S("IDLE", 1, true, "closed0"), S("DEPLOY", 4, false, "open0", "open1"), S("IDLE_ARMED", 1, true, "armed0"), S("ATTACK_SHOOT", 8, false, "fire0", "armed0"),
                    S("UNDEPLOY", 4, false, "open1", "open0"), S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("cannon", "squat cannon", Cannon, new[] { "idle0", "fire0", "hurt0", "dead0" },
            new[] { S("IDLE", 1, true, "idle0"), S("ATTACK_SHOOT", 8, false, "fire0", "idle0"), S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("gunner", "walkway gunner", Gunner, new[] { "walk0", "walk1", "walk2", "walk3", "fire0", "hurt0", "dead0" },
            new[] { S("WALK", 8, true, "walk0", "walk1", "walk2", "walk3"), S("IDLE", 1, true, "walk0"), S("ATTACK_SHOOT", 8, false, "fire0", "walk0"), S("FALL", 1, true, "walk1"),
                    S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("guard", "club guard", Guard, new[] { "walk0", "walk1", "walk2", "walk3", "attack0", "attack1", "attack2", "hurt0", "dead0" },
            new[] { S("WALK", 8, true, "walk0", "walk1", "walk2", "walk3"), S("IDLE", 1, true, "walk0"), S("ATTACK", 5, false, "attack0", "attack1", "attack2"), S("FALL", 1, true, "walk1"),
                    S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("orb", "floating eye orb", Orb, new[] { "float0", "float1", "hurt0", "dead0" },
            new[] { S("IDLE", 3, true, "float0", "float1"), S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("drone", "drone sentry", Drone, new[] { "float0", "float1", "hurt0", "dead0" },
            new[] { S("IDLE", 8, true, "float0", "float1"), S("HURT_NORMAL", 1, true, "hurt0"), S("DEATH", 1, true, "dead0") }),
        new("statue", "stone statue", Statue, new[] { "idle0", "awake0", "awake1", "hide0" },
            new[] { S("IDLE", 1, true, "idle0"), S("ATTACK", 4, true, "awake0", "awake1"), S("HIDING", 1, true, "hide0") }),
    };

    public static void Write(Output o)
    {
        foreach (var k in Kinds)
        {
            // The pivot is the middle of the bottom edge, so a drawing method has to measure
            // heights from row 31 upwards for its enemy to stand on the ground.
            var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
            // A name the drawing method doesn't know raises no error: it falls through to the
            // ordinary pose, so a misspelt frame shows up only as a wrong picture.
            foreach (var f in k.Frames) s.Add(f, k.Draw(f));
            o.Sheet(Dir + k.Name, s, $"Enemy movements lab {k.Description}, 32x32 frames facing right, bottom at the bottom: {string.Join(", ", k.Frames)}");
            o.Text("Animators/KitEnemyMoves_" + k.Name + ".json", Controller(k));
        }
    }

    /// <summary>
    /// Reads only the last character, so walk3 gives 3 and hurt0 gives 0, but a walk10 would also
    /// give 0. An empty name or one without a final digit counts as step 0.
    /// </summary>
    static int Step(string frame) => frame.Length > 0 && char.IsDigit(frame[^1]) ? frame[^1] - '0' : 0;

    /// <summary>
    /// Turns a finished frame upside down by swapping row y with row 31 - y; columns stay, so it
    /// still faces right. The size is fixed at 32, which the canvas passed in must match.
    /// </summary>
    static Canvas Dead(Canvas c)
    {
        var flipped = new Canvas(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                flipped[x, y] = c[x, 31 - y];
        return flipped;
    }

    /// <summary>
    /// Draws a cross for a hurt enemy, in which case glow is ignored, or else an eyeball in glow
    /// (white when null) with its pupil one pixel to the right, the way the enemy faces.
    /// </summary>
    static void Eye(Canvas c, float x, float y, bool hurt, Px? glow = null)
    {
        if (hurt)
        {
            c.Line(x - 2, y - 2, x + 2, y + 2, 0.7f, Pal.Outline);
            c.Line(x - 2, y + 2, x + 2, y - 2, 0.7f, Pal.Outline);
            return;
        }
        c.FillEllipse(x, y, 3, 3.2f, glow ?? Pal.White);
        c.FillEllipse(x + 1, y + 0.5f, 1.4f, 1.8f, Pal.Outline);
    }

    /// <summary>A purple body between two wings that beat up and down.</summary>
    static Canvas Flyer(string f)
    {
        // The dead frame is the hurt frame turned over, outline included. The call to itself goes
        // one level deep, as hurt0 doesn't match this test; a change to the hurt pose therefore
        // changes both frames.
        if (f == "dead0") return Dead(Flyer("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0";
        int step = Step(f);
        // Height of the wing tips for each step; y grows downwards, so -6 is the top of the beat
        // and 3 the bottom. With w added to 12, fly0 has its tips at y 6 and fly2 at 15, while
        // fly1 and fly3 are the same picture.
        float[] lift = { -6, -2, 3, -2 };
        float w = hurt ? 0 : lift[step % 4];
        // One pass for each wing, mirrored around x 16: the roots lie at 11 and 21, the tips at 1
        // and 31. The wings come before the body so that it covers their roots.
        foreach (int side in new[] { -1, 1 })
        {
            float bx = 16 + side * 5;
            c.FillPolygon(new[] { (bx, 15f), (16 + side * 15f, 12 + w), (16 + side * 13f, 19 + w * 0.5f), (bx, 20f) }, Pal.PurpleDark);
            c.Line(bx, 16, 16 + side * 14f, 13 + w, 0.6f, Pal.Purple);
        }
        c.FillEllipse(16, 17, 7, 7, Pal.Purple);
        c.FillEllipse(14, 15, 3.5f, 3, Pal.PurpleLight);
        c.FillPolygon(new[] { (12f, 11f), (13f, 6f), (15f, 10f) }, Pal.PurpleDark);
        c.FillPolygon(new[] { (17f, 10f), (19f, 6f), (20f, 11f) }, Pal.PurpleDark);
        Eye(c, 19, 16, hurt, Pal.YellowLight);
        c.Line(15, 22, 17, 24, 0.6f, Pal.Outline);
        // Comes after all the shapes, so that the contour is made from the whole figure and not
        // from a part of it.
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A low red beetle with a forward horn, legs scuttling.</summary>
    static Canvas Charger(string f)
    {
        if (f == "dead0") return Dead(Charger("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0";
        int step = Step(f);
        for (int i = 0; i < 3; i++)
        {
            // Neighbouring legs lean opposite ways and swap on each step: on walk0 the outer two
            // go back and the middle one forward. Only odd or even matters, so walk2 repeats walk0
            // and walk3 repeats walk1.
            float off = hurt ? 0 : ((step + i) % 2 == 0 ? -2 : 2);
            c.Line(9 + i * 6, 24, 8 + i * 6 + off, 30, 1f, Pal.RedDark);
        }
        // Half the squash lowers the centre and half shrinks the radius, which keeps the belly in
        // place: 21 + 7 and 22.5 + 5.5 both end at y 28.
        float squash = hurt ? 3 : 0;
        c.FillEllipse(15, 21 + squash / 2, 12, 7 - squash / 2, Pal.Red);
        c.FillEllipse(12, 18 + squash / 2, 7, 3, Pal.RedLight);
        c.Line(4, 21, 24, 21, 0.5f, Pal.RedDark);
        c.FillEllipse(26, 22, 4, 4, Pal.RedDark);
        c.FillPolygon(new[] { (27f, 19f), (31f, 12f), (30f, 20f) }, Pal.Cream);
        Eye(c, 26, 22, hurt);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A teal snail under a spiral shell; it draws its head in and closes up.</summary>
    static Canvas Shell(string f)
    {
        if (f == "dead0") return Dead(Shell("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0";
        int step = Step(f);
        // How far the head sticks out, in pixels: 7 at rest and when hurt, 8 on walk1, then 4, 1.5
        // and 0 as it withdraws. Zero leaves out the head and foot altogether.
        float head = f switch { "in0" => 4, "in1" => 1.5f, "hide0" => 0, _ => 7 + (f == "walk1" ? 1 : 0) };
        if (head > 0)
        {
            c.FillEllipse(14 + head, 27, 9 + head * 0.4f, 3, Pal.TealLight);
            c.FillEllipse(20 + head, 23, 3.5f, 4, Pal.TealLight);
            // Stalks and eye need room outside the shell. At 1.5 (in1) the head reaches x 25
            // against the shell's edge at 23, so just a bare tip is drawn.
            if (head > 3)
            {
                c.Line(20 + head, 20, 22 + head, 15, 0.5f, Pal.Teal);
                c.Line(22 + head, 20, 25 + head, 16, 0.5f, Pal.Teal);
                Eye(c, 21 + head, 22.5f, hurt);
            }
        }
        // The closed shell sinks two pixels, from 18 to 20, to settle on the ground once the foot
        // is gone.
        float sy = f == "hide0" ? 20 : 18;
        c.FillEllipse(13, sy, 10, 10, Pal.OrangeDark);
        c.FillEllipse(13, sy, 7, 7, Pal.Orange);
        c.FillEllipse(13, sy, 4, 4, Pal.OrangeLight);
        c.FillEllipse(14, sy + 1, 1.5f, 1.5f, Pal.OrangeDark);
        if (f == "hide0") c.FillRect(3, 28, 22, 2, Pal.OrangeDark);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A riveted metal box whose lid opens and lets a barrel out.</summary>
    static Canvas Turret(string f)
    {
        if (f == "dead0") return Dead(Turret("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0";
        // How far the turret is open, from 0 to 1; barrel length, lid height and eye colour all
        // follow from it. The closed and hurt frames take the default of 0.
        float open = f switch { "open0" => 0.35f, "open1" => 0.7f, "armed0" or "fire0" => 1f, _ => 0f };
        if (open > 0)
        {
            // Gives lengths of 8.8, 11.6 and 14, cut to 8, 11 and 14 whole pixels for the
            // rectangles. The barrel is drawn before the box and lid, which then cover what they
            // overlap.
            float len = 6 + 8 * open;
            c.FillRect(16, 10, (int)len, 5, Pal.MetalDark);
            c.FillRect(16, 11, (int)len, 2, Pal.Metal);
            if (f == "fire0")
            {
                c.FillEllipse(17 + len, 12.5f, 3.5f, 3.5f, Pal.YellowLight);
                c.FillEllipse(17 + len, 12.5f, 2, 2, Pal.White);
            }
        }
        c.FillRect(5, 14, 22, 18, Pal.MetalDark);
        c.FillRect(7, 16, 18, 14, Pal.Metal);
        c.FillRect(7, 16, 18, 3, Pal.MetalLight);
        foreach (var (x, y) in new[] { (8, 28), (23, 28), (8, 20), (23, 20) }) c[x, y] = Pal.MetalLight;
        // The lid rises as the box opens: its top row is 12 when closed, then 9, 7 and 6 after the
        // cast. At 6 it fills rows 6 to 8 and clears the barrel, which starts at row 10.
        float lid = 12 - 6 * open;
        c.FillRect(4, (int)lid, 24, 3, Pal.BlueDark);
        // The threshold lies between open1 (0.7) and the armed and firing frames (1), so the eye
        // turns red only when the barrel is fully out.
        Eye(c, 16, 24, hurt, open > 0.9f ? Pal.RedLight : Pal.Cream);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A squat bronze cannon on stubby legs, a flash at the muzzle when it fires.</summary>
    static Canvas Cannon(string f)
    {
        if (f == "dead0") return Dead(Cannon("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0", fire = f == "fire0";
        c.FillEllipse(10, 29, 4, 2.5f, Pal.WoodDark);
        c.FillEllipse(22, 29, 4, 2.5f, Pal.WoodDark);
        c.FillEllipse(14, 21, 10, 8, Pal.YellowDark);
        c.FillEllipse(12, 18, 5, 3, Pal.Yellow);
        // Firing pulls barrel and muzzle ring back two pixels together, as recoil; the ring then
        // ends at x 27, which leaves the flash at 30 in view.
        c.FillRect(18 - (fire ? 2 : 0), 16, 11, 8, Pal.YellowDark);
        c.FillRect(27 - (fire ? 2 : 0), 15, 3, 10, Pal.WoodDark);
        if (fire) c.FillEllipse(30, 20, 2, 4, Pal.White);
        Eye(c, 11, 20, hurt);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A round blue walker carrying a short gun.</summary>
    static Canvas Gunner(string f)
    {
        if (f == "dead0") return Dead(Gunner("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0", fire = f == "fire0";
        int step = Step(f);
        int[] swing = { -3, 0, 3, 0 };
        // The feet take a with opposite signs, so they close and part: x 7 and 25 on walk0, 13 and
        // 19 on walk2. Shooting or being hurt plants them at 10 and 22.
        int a = hurt || fire ? 0 : swing[step % 4];
        c.FillEllipse(10 + a, 29, 4, 2.5f, Pal.BlueDeep);
        c.FillEllipse(22 - a, 29, 4, 2.5f, Pal.BlueDeep);
        // Lifts the body one pixel on odd steps. The cap and gun must add the same bob or they
        // would slip against the body; it is a whole number, so the casts lose nothing.
        float bob = step % 2 == 1 ? -1 : 0;
        c.FillEllipse(15, 19 + bob, 10, 9.5f, Pal.Blue);
        c.FillEllipse(12, 16 + bob, 5.5f, 4, Pal.BlueLight);
        c.FillRect(5, 10 + (int)bob, 20, 4, Pal.BlueDark);
        c.FillRect(18, 20 + (int)bob, 12, 4, Pal.MetalDark);
        c.FillRect(18, 21 + (int)bob, 10, 1, Pal.MetalLight);
        if (fire) c.FillEllipse(30, 22 + bob, 2, 3, Pal.YellowLight);
        Eye(c, 19, 17 + bob, hurt);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A green guard with a helmet and a wooden club it winds up and swings.</summary>
    static Canvas Guard(string f)
    {
        if (f == "dead0") return Dead(Guard("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0";
        int step = Step(f);
        // Needed beside the step, because walk1 and attack1 both give step 1, and only the attack
        // frames may choose a club pose by it.
        bool attack = f.StartsWith("attack", StringComparison.Ordinal);
        int[] swing = { -3, 0, 3, 0 };
        int a = hurt || attack ? 0 : swing[step % 4];
        // the club: held up behind (wind-up), down in front (swing), low ahead (follow-through)
        (float x0, float y0, float x1, float y1) club = !attack ? (20, 20, 24, 9) : step switch
        {
            0 => (14, 16, 7, 4),
            1 => (20, 18, 30, 12),
            _ => (20, 22, 30, 27),
        };
        c.FillEllipse(10 + a, 29, 4, 2.5f, Pal.GreenDeep);
        c.FillEllipse(22 - a, 29, 4, 2.5f, Pal.GreenDeep);
        c.FillEllipse(15, 20, 9.5f, 9, Pal.Green);
        c.FillEllipse(12, 17, 5, 3.5f, Pal.GreenLight);
        c.FillEllipse(15, 12, 8.5f, 4.5f, Pal.MetalDark);
        c.FillRect(7, 13, 17, 2, Pal.Metal);
        // Drawn over body and helmet, so the club passes in front of the guard, but before the
        // eye, which stays visible in every pose.
        c.Line(club.x0, club.y0, club.x1, club.y1, 1.6f, Pal.WoodDark);
        c.FillCircle(club.x1, club.y1, 2.6f, Pal.Wood);
        Eye(c, 19, 19, hurt);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A pink orb with one big eye and a halo ring, bobbing.</summary>
    static Canvas Orb(string f)
    {
        if (f == "dead0") return Dead(Orb("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0";
        float bob = f == "float1" ? -1.5f : 0;
        c.FillEllipse(16, 27, 7, 1.5f, Pal.Shadow);
        c.FillEllipse(16, 16 + bob, 10, 10, Pal.Pink);
        c.FillEllipse(13, 12 + bob, 4.5f, 3.5f, Pal.PinkLight);
        // The ring moves half as far as the orb, 0.75 pixels against 1.5, so the gap between them
        // changes as the orb bobs.
        c.FillEllipse(16, 27 + bob * 0.5f, 8, 1.5f, Pal.PinkDark);
        if (hurt) Eye(c, 17, 16 + bob, true);
        else
        {
            c.FillEllipse(17, 16 + bob, 5.5f, 5.5f, Pal.White);
            c.FillEllipse(18.5f, 16.5f + bob, 2.5f, 2.5f, Pal.Outline);
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A grey drone with a red lens under two spinning rotors.</summary>
    static Canvas Drone(string f)
    {
        if (f == "dead0") return Dead(Drone("hurt0"));
        var c = new Canvas(32, 32);
        bool hurt = f == "hurt0";
        bool spin = f == "float1";
        foreach (float x in new[] { 8f, 24f })
        {
            c.FillRect((int)x - 1, 8, 2, 5, Pal.MetalDark);
            // The blade switches between 4 and 12 pixels wide around the same mast, which looks
            // like a turning rotor seen from the side when the two float frames alternate.
            if (spin) c.FillRect((int)x - 2, 6, 4, 2, Pal.MetalLight);
            else c.FillRect((int)x - 6, 6, 12, 2, Pal.MetalLight);
        }
        c.FillRect(5, 12, 22, 4, Pal.MetalDark);
        c.FillEllipse(16, 20, 9, 7, Pal.Metal);
        c.FillEllipse(13, 17, 4, 2.5f, Pal.MetalLight);
        if (hurt) Eye(c, 18, 21, true);
        else
        {
            c.FillCircle(18, 21, 3.5f, Pal.RedDark);
            c.FillCircle(18.5f, 20.5f, 1.5f, Pal.RedLight);
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>A stone figure on a plinth: its eyes glow when it wakes; hiding, it wraps itself in its cloak.</summary>
    static Canvas Statue(string f)
    {
        // There is no hurt or dead pose here, and the table lists none for the statue; adding
        // either state would need new drawing code first.
        var c = new Canvas(32, 32);
        c.FillRect(5, 27, 22, 5, Pal.StoneDark);
        c.FillRect(5, 27, 22, 1, Pal.StoneLight);
        bool hide = f == "hide0";
        c.FillEllipse(16, 19, 8, hide ? 8 : 9, Pal.Stone);
        c.FillEllipse(16, hide ? 12 : 9, 5.5f, 5, Pal.Stone);
        c.FillEllipse(14, hide ? 10 : 7, 2.5f, 2, Pal.StoneLight);
        // The cloak goes over the lowered figure, and the eyes and arms are skipped, so the hidden
        // statue shows no glow.
        if (hide) c.FillEllipse(16, 19, 8.5f, 6, Pal.StoneDark);
        else
        {
            Px eye = f switch { "awake0" => Pal.RedLight, "awake1" => Pal.YellowLight, _ => Pal.StoneDeep };
            c.FillRect(13, 9, 2, 2, eye);
            c.FillRect(18, 9, 2, 2, eye);
            c.Line(10, 18, 8, 24, 1f, Pal.StoneDark);
            c.Line(22, 18, 24, 24, 1f, Pal.StoneDark);
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point on any machine; a comma would break
    /// the JSON. At most three decimals are written, and whole rates have none, as in 10.
    /// </summary>
    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the animator text for one row. It needs at least one state, since the first is read
    /// for the default. The text opens with a // line, so whatever reads it has to accept comments
    /// in JSON.
    /// </summary>
    static string Controller(Kind k)
    {
        var b = new StringBuilder();
        b.Append($"// The enemy movements lab's {k.Description}: states named after the kit's animation states (written by tools/AssetGen).\n{{\n");
        b.Append($"  \"defaultState\": \"{k.States[0].State}\",\n  \"states\": {{\n");
        for (int i = 0; i < k.States.Length; i++)
        {
            var (state, fps, loop, frames) = k.States[i];
            // Each reference is the sheet's path, a # and the frame name, such as
            // Sprites/Kit/EnemyMoves/flyer#fly0, and must match what Write passed to the sheet.
            // The loop flag is spelled out because a C# bool would print as True or False.
            b.Append($"    \"{state}\": {{ \"frames\": [{string.Join(", ", frames.Select(f => $"\"{Dir}{k.Name}#{f}\""))}], \"fps\": {F(fps)}, \"loop\": {(loop ? "true" : "false")} }}");
            // The last state gets no comma, as strict JSON doesn't allow one before the closing
            // brace.
            b.Append(i < k.States.Length - 1 ? ",\n" : "\n");
        }
        b.Append("  },\n  \"transitions\": []\n}\n");
        return b.ToString();
    }
}
