/*
 * Paints the combat lab's projectiles, turret, pick-up and bow, and writes the bow's animation
 * clip. Write calls one drawing method per picture and passes the result to the Output; Shot
 * serves both sides with different colours. The bow's four frames go into one sheet, and the clip
 * text refers to that sheet by path and to the firing moment by frame number. The order in which
 * frames are added therefore matters to the clip.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The combat lab: the hero's shot, the bow's arrow, a grenade and its blast, the turret's shot, the turret, a
/// bullet pick-up and a four-frame bow drawn and loosed (the clip that fires the arrow at its third frame).
/// 32 pixels a unit.
/// </summary>
public static class KitCombatArt
{
    public const string Dir = "Sprites/Kit/Combat/";

    public static void Write(Output o)
    {
        o.Sprite(Dir + "shot", Shot(Pal.YellowLight, Pal.Yellow, Pal.YellowDark), "Combat lab hero shot: a glowing yellow pellet, 0.375 units, flying right");
        o.Sprite(Dir + "enemy_shot", Shot(Pal.RedLight, Pal.Red, Pal.RedDark), "Combat lab turret shot: a red pellet, 0.375 units, flying right");
        o.Sprite(Dir + "arrow", Arrow(), "Combat lab arrow: wooden shaft, metal head pointing right, 0.75x0.25 units");
        o.Sprite(Dir + "grenade", Grenade(), "Combat lab grenade: a dark round bomb with a lit fuse, 0.375 units");
        o.Sprite(Dir + "blast", Blast(), "Combat lab grenade blast: an orange burst, 2.5 units across");
        // The pivot is at the bottom centre, so the turret stands on the point where it is placed.
        o.Sprite(Dir + "turret", Turret(), "Combat lab turret: a metal box with a barrel pointing left, 1x1 unit, foot at the bottom", 0.5f, 0f);
        o.Sprite(Dir + "bullet", Bullet(), "Combat lab bullet pick-up: a brass cartridge, 0.5 units");
        var bow = new Sheet(24, 32);
        // The order must match the clip below: its event counts frames from 0, so frame 2 is bow2,
        // the fully drawn bow, reached 0.2 seconds in at 10 frames a second. The next frame shows
        // no arrow, as the projectile has taken its place.
        for (int i = 0; i < 4; i++) bow.Add("bow" + i, Bow(i));
        o.Sheet(Dir + "bow", bow, "Combat lab bow held facing right, 24x32 frames: bow0 rest, bow1-2 drawn, bow3 loosed");
        o.Text("Animations/KitCombat_bow.json",
            "// The bow drawn and loosed (written by tools/AssetGen): at its third frame it calls InstantiateProjectile, which fires the\n" +
            "// bow attack's arrow from the character's attack movement.\n" +
            "{ \"sheet\": \"" + Dir + "bow\", \"fps\": 10, \"loop\": false, \"events\": [ { \"frame\": 2, \"message\": \"InstantiateProjectile\" } ] }\n");
    }

    /// <summary>
    /// Three ellipses go from dark to light, each smaller and set further right, so the bright spot
    /// leads in the direction of flight.
    /// </summary>
    static Canvas Shot(Px light, Px mid, Px dark)
    {
        var c = new Canvas(12, 12);
        c.FillEllipse(6, 6, 5.5f, 4.5f, dark);
        c.FillEllipse(6.5f, 6, 4, 3.2f, mid);
        c.FillEllipse(7.5f, 5, 2, 1.5f, light);
        return c;
    }

    static Canvas Arrow()
    {
        var c = new Canvas(24, 8);
        c.FillRect(3, 3, 16, 2, Pal.Wood);
        c.FillRect(3, 3, 16, 1, Pal.WoodLight);
        c.FillPolygon(new[] { (18f, 0.5f), (23.5f, 4f), (18f, 7.5f) }, Pal.Metal);
        // Two mirrored triangles form the feathers, leaving a notch between y 3.5 and 4.5 at the
        // tail.
        c.FillPolygon(new[] { (0f, 1f), (5f, 3.5f), (0f, 3.5f) }, Pal.Red);
        c.FillPolygon(new[] { (0f, 7f), (5f, 4.5f), (0f, 4.5f) }, Pal.RedDark);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Grenade()
    {
        var c = new Canvas(12, 12);
        c.FillEllipse(6, 7, 4.5f, 4.5f, Pal.MetalDark);
        c.FillEllipse(5, 6, 1.8f, 1.6f, Pal.Metal);
        c.FillRect(5, 1, 2, 2, Pal.WoodDark);
        c[7, 0] = Pal.YellowLight;
        c[8, 0] = Pal.Yellow;
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Blast()
    {
        var c = new Canvas(80, 80);
        for (int i = 0; i < 12; i++)
        {
            // Twelve spikes stand 30 degrees apart, alternately 38 and 28 pixels long. Each is a
            // kite from the centre with shoulders 0.25 radians to either side at radius 20.
            double a = i * Math.PI / 6;
            float r = i % 2 == 0 ? 38 : 28;
            c.FillPolygon(new[] { (40f, 40f), (40 + (float)Math.Cos(a - 0.25) * 20, 40 + (float)Math.Sin(a - 0.25) * 20),
                (40 + (float)Math.Cos(a) * r, 40 + (float)Math.Sin(a) * r), (40 + (float)Math.Cos(a + 0.25) * 20, 40 + (float)Math.Sin(a + 0.25) * 20) }, Pal.RedLight);
        }
        // This disc of radius 24 hides the shoulders at 20, so only the tips stick out, by about
        // 14 and 4 pixels. The smaller discs must follow it or they would be covered.
        c.FillCircle(40, 40, 24, Pal.Yellow);
        c.FillCircle(40, 40, 14, Pal.YellowLight);
        c.FillCircle(40, 40, 7, Pal.White);
        return c;
    }

    static Canvas Turret()
    {
        var c = new Canvas(32, 32);
        c.FillRect(6, 20, 20, 12, Pal.MetalDark);
        c.FillRect(8, 8, 18, 14, Pal.Metal);
        c.FillRect(9, 9, 16, 3, Pal.MetalLight);
        // The barrel overlaps the body by 2 pixels and is painted after it, so the two look
        // joined.
        c.FillRect(0, 12, 10, 5, Pal.MetalDark);
        c.FillRect(0, 13, 10, 1, Pal.Metal);
        c.FillEllipse(19, 15, 3, 3, Pal.RedDark);
        c.FillEllipse(19, 14.5f, 1.5f, 1.5f, Pal.RedLight);
        c.Outline(Pal.Outline);
        return c;
    }

    static Canvas Bullet()
    {
        var c = new Canvas(16, 16);
        c.FillRect(5, 6, 6, 9, Pal.YellowDark);
        c.FillRect(6, 6, 2, 9, Pal.Yellow);
        // The round tip goes over the top of the case, so only its upper part reads as the
        // bullet's nose.
        c.FillEllipse(8, 5, 3, 4, Pal.WoodLight);
        c.FillRect(4, 13, 8, 2, Pal.YellowDark);
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>The bow: the string pulled back over frames 1–2, loosed (the arrow gone) in frame 3.</summary>
    static Canvas Bow(int frame)
    {
        var c = new Canvas(24, 32);
        // Frames 0 and 3 both fall to a pull of 0 and carry no arrow, so they are the same
        // picture.
        int pull = frame switch { 1 => 4, 2 => 7, _ => 0 };
        for (int y = 3; y <= 28; y++)
        {
            // Here t runs from -1 at y 3 to 1 at y 28, so the parabola puts the bow's ends at x 14
            // and its belly almost 5 pixels further right.
            float t = (y - 15.5f) / 12.5f;
            float x = 14 + 5 * (1 - t * t);
            c.FillRect((int)x, y, 2, 1, Pal.Wood);
        }
        // The string's middle sits at x 13 at rest, 9 in frame 1 and 6 in frame 2; its ends stay
        // on the tips of the bow.
        float sx = 13 - pull;
        c.Line(14, 3, sx, 15.5f, 0.5f, Pal.Cream);
        c.Line(sx, 15.5f, 14, 28, 0.5f, Pal.Cream);
        if (frame is 1 or 2)
        {
            // The shaft starts at the string and ends at x 22, so it is 13 pixels long in frame 1
            // and 16 in frame 2, while the head stays where it is.
            c.FillRect((int)sx, 15, 22 - (int)sx, 1, Pal.WoodLight);
            c.FillPolygon(new[] { (21f, 13f), (24f, 15.5f), (21f, 18f) }, Pal.Metal);
        }
        c.Outline(Pal.Outline);
        return c;
    }
}
