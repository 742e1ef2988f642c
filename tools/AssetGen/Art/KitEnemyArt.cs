using System.Globalization;
using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The enemy lab: five round walkers (a stompable green one, a red one with a crown of spikes, a helmeted blue
/// one that takes two hits, a purple one with no death animation, an orange platform rider), each with a
/// four-frame walk, a squashed hurt frame and an upside-down dead frame, facing right with their feet at the
/// bottom; their animator controllers named after the kit's animation states; and the spawner's burrow.
/// 32 pixels a unit.
/// </summary>
public static class KitEnemyArt
{
    public const string Dir = "Sprites/Kit/Enemies/";

    public sealed record Kind(string Name, Px Dark, Px Base, Px Light, bool Spikes, bool Helmet, string Description);

    public static readonly Kind[] Kinds =
    {
        new("walker", Pal.GreenDark, Pal.Green, Pal.GreenLight, false, false, "stompable walker"),
        new("spiky", Pal.RedDark, Pal.Red, Pal.RedLight, true, false, "spiky walker that cannot be stomped"),
        new("tough", Pal.BlueDark, Pal.Blue, Pal.BlueLight, false, true, "helmeted walker that takes two hits"),
        new("plain", Pal.PurpleDark, Pal.Purple, Pal.PurpleLight, false, false, "walker without a death animation"),
        new("rider", Pal.OrangeDark, Pal.Orange, Pal.OrangeLight, false, false, "platform rider"),
    };

    public static void Write(Output o)
    {
        foreach (var k in Kinds)
        {
            o.Sheet(Dir + k.Name, Sheet(k), $"Enemy lab {k.Description}, 32x32 frames facing right, feet at the bottom: walk0-3, hurt0, dead0");
            o.Text("Animators/KitEnemy_" + k.Name + ".json", Controller(k));
        }
        o.Sprite(Dir + "burrow", Burrow(), "Enemy spawner burrow: a stone arch over a dark hole, 1.5x1.5 units, foot at the bottom", 0.5f, 0f);
    }

    public static Sheet Sheet(Kind k)
    {
        var s = new Sheet(32, 32) { Pivot = (0.5f, 0f) };
        for (int i = 0; i < 4; i++) s.Add("walk" + i, Body(k, i, hurt: false));
        s.Add("hurt0", Body(k, 0, hurt: true));
        var dead = Body(k, 0, hurt: true);
        var flipped = new Canvas(32, 32);
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
                flipped[x, y] = dead[x, 31 - y];
        s.Add("dead0", flipped);
        return s;
    }

    /// <summary>One frame: a round body that bobs and squashes with the step, two feet, an eye looking ahead.</summary>
    static Canvas Body(Kind k, int step, bool hurt)
    {
        var c = new Canvas(32, 32);
        float bob = hurt ? 0 : (step % 2 == 1 ? -1 : 0);
        float squash = hurt ? 4 : 0;
        float cx = 16, cy = 19 + bob + squash / 2, rx = 11 + squash / 2, ry = 10 - squash / 2;
        // feet: swing forward and back in turn
        int[] swing = { -3, 0, 3, 0 };
        int a = hurt ? 0 : swing[step % 4], b = hurt ? 0 : -swing[step % 4];
        c.FillEllipse(10 + a, 29, 4, 2.5f, k.Dark);
        c.FillEllipse(22 + b, 29, 4, 2.5f, k.Dark);
        c.FillEllipse(cx, cy, rx, ry, k.Base);
        c.FillEllipse(cx - 3, cy - 3, rx * 0.55f, ry * 0.45f, k.Light);
        c.FillEllipse(cx, cy + ry * 0.6f, rx * 0.8f, ry * 0.3f, k.Dark);
        if (k.Spikes)
            for (int i = 0; i < 4; i++)
            {
                float sx = 8 + i * 5.5f;
                c.FillPolygon(new[] { (sx - 2.5f, cy - ry + 3), (sx, cy - ry - 5), (sx + 2.5f, cy - ry + 3) }, Pal.Metal);
                c[(int)sx, (int)(cy - ry - 3)] = Pal.MetalLight;
            }
        if (k.Helmet)
        {
            c.FillEllipse(cx, cy - ry + 4, rx * 0.9f, 5, Pal.MetalDark);
            c.FillEllipse(cx - 2, cy - ry + 2.5f, rx * 0.5f, 2, Pal.Metal);
            c.FillRect((int)(cx - rx * 0.9f), (int)(cy - ry + 6), (int)(rx * 1.8f), 2, Pal.MetalDark);
        }
        // the eye, towards the front (right)
        float ex = cx + 4, ey = cy - 1;
        if (hurt)
        {
            c.Line(ex - 2, ey - 2, ex + 2, ey + 2, 0.7f, Pal.Outline);
            c.Line(ex - 2, ey + 2, ex + 2, ey - 2, 0.7f, Pal.Outline);
        }
        else
        {
            c.FillEllipse(ex, ey, 3, 3.5f, Pal.White);
            c.FillEllipse(ex + 1, ey + 0.5f, 1.5f, 2, Pal.Outline);
            c.Line(ex - 3, ey - 4.5f, ex + 3, ey - 3.5f, 0.6f, Pal.Outline);
        }
        c.Outline(Pal.Outline);
        return c;
    }

    /// <summary>The spawner's burrow: a stone arch, dark inside.</summary>
    public static Canvas Burrow()
    {
        var c = new Canvas(48, 48);
        c.FillEllipse(24, 26, 22, 22, Pal.StoneDark);
        c.FillRect(2, 26, 44, 22, Pal.StoneDark);
        c.FillEllipse(24, 28, 15, 16, Pal.Outline);
        c.FillRect(9, 28, 30, 20, Pal.Outline);
        for (int i = 0; i < 7; i++)
        {
            double t = Math.PI * (0.05 + i * 0.15);
            float x = 24 - (float)Math.Cos(t) * 19, y = 26 - (float)Math.Sin(t) * 19;
            c.FillEllipse(x, y, 3.5f, 2.5f, Pal.Stone);
            c[(int)x - 1, (int)y - 1] = Pal.StoneLight;
        }
        c.FillRect(0, 44, 48, 4, Pal.StoneDeep);
        c.Outline(Pal.Outline);
        return c;
    }

    static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    static string Clip(Kind k, float fps, bool loop, params string[] frames) =>
        $"{{ \"frames\": [{string.Join(", ", frames.Select(f => $"\"{Dir}{k.Name}#{f}\""))}], \"fps\": {F(fps)}, \"loop\": {(loop ? "true" : "false")} }}";

    /// <summary>content/Animators/KitEnemy_KIND.json: the states an enemy of the lab shows.</summary>
    public static string Controller(Kind k)
    {
        var b = new StringBuilder();
        b.Append($"// The enemy lab's {k.Description}: states named after the kit's animation states (written by tools/AssetGen).\n{{\n");
        b.Append("  \"defaultState\": \"WALK\",\n  \"states\": {\n");
        b.Append($"    \"IDLE\": {Clip(k, 1, true, "walk0")},\n");
        b.Append($"    \"WALK\": {Clip(k, 8, true, "walk0", "walk1", "walk2", "walk3")},\n");
        b.Append($"    \"FALL\": {Clip(k, 1, true, "walk1")},\n");
        b.Append($"    \"HURT_NORMAL\": {Clip(k, 1, true, "hurt0")},\n");
        b.Append($"    \"DEATH\": {Clip(k, 1, true, "dead0")}\n");
        b.Append("  },\n  \"transitions\": []\n}\n");
        return b.ToString();
    }
}
