using AssetGen.Imaging;

namespace AssetGen.Art;

public enum Face { Normal, Blink, Happy, Hurt, Dead, Strain }
public enum HeadStyle { Cap, Hood }

/// <summary>Colours and proportions of a character; the two characters share the drawing code.</summary>
public sealed class Costume
{
    public HeadStyle Head = HeadStyle.Cap;
    public Px Skin = Pal.Skin, SkinShade = Pal.SkinDark;
    public Px Hat = Pal.Red, HatShade = Pal.RedDark, HatLight = Pal.RedLight;
    public Px Hair = Pal.DirtDark;
    public Px Shirt = Pal.Blue, ShirtShade = Pal.BlueDark;
    public Px Pants = Pal.BlueDeep, PantsShade = Px.Hex("#1b2a66");
    public Px Shoes = Pal.Red, ShoesShade = Pal.RedDark, Sole = Pal.Cream;
    public Px Scarf = Pal.Yellow, ScarfShade = Pal.YellowDark;
    public Px Belt = Pal.DirtDeep;
    public bool HasScarf = true, HasBelt;
    public float Thigh = 4f, Shin = 4.5f, Torso = 6f, HeadR = 6.2f, UpperArm = 3.3f, ForeArm = 3.3f;
}

/// <summary>Joint angles and extras of one frame. Angles are degrees from straight down, positive toward the facing side.</summary>
public sealed class Pose
{
    public float Bob;                       // pixels upward of the whole body
    public float Lean;                      // torso tilt toward the facing side
    public float FrontThigh, FrontShin, BackThigh, BackShin;
    public float FrontArm, FrontFore, BackArm, BackFore;
    public Face Face = Face.Normal;
    public float HeadDx, HeadDy;
    public float ScarfLift;                 // 0 hangs down, 1 streams straight back
    public float ScarfWave;                 // phase of the scarf flutter
    public bool BackView;                   // seen from behind (climbing)
    public float Squash;                    // positive squashes (landing), negative stretches (take-off)

    public Pose Clone() => (Pose)MemberwiseClone();
}

/// <summary>Draws a chibi character from a pose onto a transparent frame.</summary>
public static class Figure
{
    /// <summary>The unit direction of an angle in degrees from straight down (y grows downward).</summary>
    public static (float X, float Y) Dir(float deg) => (MathF.Sin(deg * MathF.PI / 180f), MathF.Cos(deg * MathF.PI / 180f));

    /// <summary>The body's frame for a pose: the vertical squash, the hip, the torso's direction and the neck.</summary>
    static (float SquashY, (float X, float Y) Hip, (float X, float Y) Lean, (float X, float Y) Neck) Body(Costume c, Pose p, float cx, float groundY)
    {
        float squashY = 1f - p.Squash * 0.18f;
        float legLen = (c.Thigh + c.Shin) * squashY;
        var hip = (X: cx, Y: groundY - 1.2f - legLen - p.Bob);
        var lean = Dir(180 - p.Lean);        // torso points up, leaning forward
        float torso = c.Torso * squashY;
        var neck = (X: hip.X + lean.X * torso, Y: hip.Y + lean.Y * torso);
        return (squashY, hip, lean, neck);
    }

    /// <summary>Where <see cref="Draw"/> (at its default placement) puts the front arm's shoulder for a pose.</summary>
    public static (float X, float Y) FrontShoulder(Costume c, Pose p)
    {
        var (_, _, lean, neck) = Body(c, p, 15.5f, 31f);
        return (neck.X - lean.X * 1.5f + 0.5f, neck.Y - lean.Y * 1.5f);
    }

    /// <summary>Where <see cref="Draw"/> (at its default placement) puts the front hand for a pose.</summary>
    public static (float X, float Y) FrontHand(Costume c, Pose p)
    {
        var shoulder = FrontShoulder(c, p);
        var d1 = Dir(p.FrontArm); var d2 = Dir(p.FrontFore);
        return (shoulder.X + d1.X * c.UpperArm + d2.X * c.ForeArm, shoulder.Y + d1.Y * c.UpperArm + d2.Y * c.ForeArm);
    }

    /// <summary>
    /// Draws the character with its feet on row <paramref name="groundY"/>, hips over x = <paramref name="cx"/>.
    /// Returns a frame that is already outlined and shaded.
    /// </summary>
    public static Canvas Draw(Costume c, Pose p, int size = 32, float cx = 15.5f, float groundY = 31f)
    {
        var img = new Canvas(size, size);
        var (squashY, hip, lean, neck) = Body(c, p, cx, groundY);
        var head = (X: neck.X + lean.X * (c.HeadR - 0.6f) + p.HeadDx, Y: neck.Y + lean.Y * (c.HeadR - 0.6f) + p.HeadDy);
        var shoulder = (X: neck.X - lean.X * 1.5f, Y: neck.Y - lean.Y * 1.5f);

        // --- back limbs (shaded) ---
        if (!p.BackView)
        {
            DrawArm(img, c, shoulder, p.BackArm, p.BackFore, back: true, dx: -0.5f);
            DrawLeg(img, c, hip, p.BackThigh, p.BackShin, back: true, squashY);
        }
        else
        {
            DrawLeg(img, c, (hip.X - 1.6f, hip.Y), p.BackThigh, p.BackShin, back: false, squashY, mirror: true);
            DrawLeg(img, c, (hip.X + 1.6f, hip.Y), p.FrontThigh, p.FrontShin, back: false, squashY);
        }

        // scarf tail behind the body
        if (c.HasScarf)
        {
            float lift = Math.Clamp(p.ScarfLift, 0, 1);
            var prev = (X: neck.X - 1.5f, Y: neck.Y + 0.8f);
            for (int i = 1; i <= 4; i++)
            {
                float t = i / 4f;
                float ang = (-20 - 65 * lift) * MathF.PI / 180f; // hangs back and down, or streams straight back
                float wave = MathF.Sin(p.ScarfWave + i * 1.3f) * 1.1f * t * lift;
                var pt = (X: prev.X - MathF.Cos(ang + MathF.PI / 2) * 0 - 1.5f * lift - (1 - lift) * 0.5f,
                          Y: prev.Y + 1.4f * (1 - lift) + wave + 0.3f * lift);
                img.Line(prev.X, prev.Y, pt.X, pt.Y, 1.0f, i % 2 == 0 ? c.ScarfShade : c.Scarf);
                prev = pt;
            }
        }

        // --- torso ---
        img.Line(hip.X, hip.Y - 0.5f, neck.X, neck.Y + 0.8f, 3.1f, c.Shirt);
        // shading on the back side of the torso
        img.Line(hip.X - lean.Y * -2.2f - 0.2f, hip.Y, neck.X - 2.4f, neck.Y + 1.2f, 0.9f, c.ShirtShade);
        // shorts
        img.FillEllipse(hip.X + lean.X * 0.6f, hip.Y + 0.3f, 3.4f, 2.2f, c.Pants);
        if (c.HasBelt) img.Line(hip.X - 3f + lean.X * 1.5f, hip.Y - 1.5f, hip.X + 3f + lean.X * 1.5f, hip.Y - 1.5f, 0.6f, c.Belt);

        if (!p.BackView) DrawLeg(img, c, hip, p.FrontThigh, p.FrontShin, back: false, squashY);

        // scarf knot
        if (c.HasScarf) img.Line(neck.X - 2.2f, neck.Y + 0.6f, neck.X + 2.4f, neck.Y + 0.2f, 1.2f, c.Scarf);

        DrawHead(img, c, p, head);

        if (p.BackView)
        {
            // seen from behind, both arms reach up beside the head
            var arms = new Canvas(size, size);
            DrawArm(arms, c, (shoulder.X - 4.4f, shoulder.Y + 0.5f), p.BackArm, p.BackFore, back: false, dx: 0, mirror: true);
            DrawArm(arms, c, (shoulder.X + 4.4f, shoulder.Y + 0.5f), p.FrontArm, p.FrontFore, back: false, dx: 0);
            arms.Outline(Pal.Darker(c.ShirtShade, 0.55f));
            img.Blit(arms, 0, 0);
        }

        if (!p.BackView)
        {
            // the near arm gets its own outline so it reads against the shirt
            var arm = new Canvas(size, size);
            DrawArm(arm, c, shoulder, p.FrontArm, p.FrontFore, back: false, dx: 0.5f);
            arm.Outline(Pal.Darker(c.ShirtShade, 0.55f));
            img.Blit(arm, 0, 0);
        }

        // light from the upper left: darken the lower-right rim before outlining
        img.InnerEdge(1, 0, x => Pal.Darker(x, 0.22f));
        img.InnerEdge(0, 1, x => Pal.Darker(x, 0.22f));
        img.Outline(Pal.Outline);
        return img;
    }

    static void DrawLeg(Canvas img, Costume c, (float X, float Y) hip, float thigh, float shin, bool back, float squashY, bool mirror = false)
    {
        var d1 = Dir(thigh); var d2 = Dir(shin);
        var knee = (X: hip.X + d1.X * c.Thigh, Y: hip.Y + d1.Y * c.Thigh * squashY);
        var ankle = (X: knee.X + d2.X * c.Shin, Y: knee.Y + d2.Y * c.Shin * squashY);
        var pants = back ? c.PantsShade : c.Pants;
        var skin = back ? c.SkinShade : c.Skin;
        img.Line(hip.X, hip.Y, knee.X, knee.Y, 1.45f, pants);
        img.Line(knee.X, knee.Y, ankle.X, ankle.Y, 1.3f, skin);
        // shoe points along the foot direction: forward unless the shin swings far back
        float fwd = mirror ? -1 : 1;
        float footAng = shin < -60 ? -1 : 1;
        var shoe = back ? c.ShoesShade : c.Shoes;
        img.FillEllipse(ankle.X + 1.1f * fwd * footAng, ankle.Y + 0.4f, 2.4f, 1.5f, shoe);
        img.Line(ankle.X - 1.0f * fwd * footAng, ankle.Y + 1.5f, ankle.X + 3.0f * fwd * footAng, ankle.Y + 1.5f, 0.5f, back ? Pal.Darker(c.Sole, 0.25f) : c.Sole);
    }

    static void DrawArm(Canvas img, Costume c, (float X, float Y) sh, float upper, float fore, bool back, float dx, bool mirror = false)
    {
        float m = mirror ? -1 : 1;
        var d1 = Dir(upper); var d2 = Dir(fore);
        d1 = (d1.X * m, d1.Y); d2 = (d2.X * m, d2.Y);
        var s = (X: sh.X + dx, Y: sh.Y);
        var elbow = (X: s.X + d1.X * c.UpperArm, Y: s.Y + d1.Y * c.UpperArm);
        var hand = (X: elbow.X + d2.X * c.ForeArm, Y: elbow.Y + d2.Y * c.ForeArm);
        var sleeveEnd = (X: s.X + d1.X * c.UpperArm * 0.55f, Y: s.Y + d1.Y * c.UpperArm * 0.55f);
        img.Line(s.X, s.Y, elbow.X, elbow.Y, 1.05f, back ? c.SkinShade : c.Skin);
        img.Line(s.X, s.Y, sleeveEnd.X, sleeveEnd.Y, 1.35f, back ? c.ShirtShade : c.Shirt);
        img.Line(elbow.X, elbow.Y, hand.X, hand.Y, 1.05f, back ? c.SkinShade : c.Skin);
        img.FillCircle(hand.X, hand.Y, 1.45f, back ? c.SkinShade : c.Skin);
    }

    static void DrawHead(Canvas img, Costume c, Pose p, (float X, float Y) h)
    {
        float r = c.HeadR;
        if (p.BackView)
        {
            img.FillCircle(h.X, h.Y, r, c.Head == HeadStyle.Hood ? c.Hat : c.Hair);
            if (c.Head == HeadStyle.Cap)
            {
                img.FillWhere((x, y) => (Sq(x - h.X) + Sq(y - h.Y)) <= r * r && y < h.Y - 0.5f, c.Hat);
                img.FillRect((int)(h.X - 1), (int)(h.Y + r - 3), 2, 2, c.HatShade);
            }
            else img.Line(h.X, h.Y - r + 1, h.X, h.Y + r - 2, 0.5f, c.HatShade);
            return;
        }

        if (c.Head == HeadStyle.Hood)
        {
            // hood: a larger shell around the face, with two small ear points
            img.FillCircle(h.X - 0.6f, h.Y - 0.2f, r + 0.6f, c.Hat);
            img.FillPolygon(new[] { (h.X - 5.5f, h.Y - 4f), (h.X - 3.5f, h.Y - 9.5f), (h.X - 1.2f, h.Y - 5.2f) }, c.Hat);
            img.FillPolygon(new[] { (h.X + 0.5f, h.Y - 5.8f), (h.X + 3.6f, h.Y - 9.2f), (h.X + 4.2f, h.Y - 4.0f) }, c.Hat);
            img.FillPolygon(new[] { (h.X - 3.5f, h.Y - 8.0f), (h.X - 2.2f, h.Y - 5.5f), (h.X - 3.9f, h.Y - 5.2f) }, c.HatLight);
            // face opening toward the facing side
            img.FillEllipse(h.X + 1.6f, h.Y + 0.9f, r - 1.7f, r - 2.0f, c.Skin);
            img.FillWhere((x, y) => (Sq(x - h.X - 1.6f) + Sq(y - h.Y - 0.9f)) / Sq(r - 1.7f) + 0 <= 1.05f && y < h.Y - 1.8f, c.Hair);
            img.FillCircle(h.X - 3.8f, h.Y + 1.0f, 1.6f, c.HatShade);
        }
        else
        {
            img.FillCircle(h.X, h.Y, r, c.Skin);
            // hair tuft at the back, cap on top, brim toward the facing side
            img.FillCircle(h.X - 4.3f, h.Y + 0.8f, 2.3f, c.Hair);
            img.FillPolygon(new[] { (h.X - 6.2f, h.Y + 1.8f), (h.X - 8.0f, h.Y + 0.2f), (h.X - 5.4f, h.Y - 0.6f) }, c.Hair);
            img.FillWhere((x, y) => (Sq(x - h.X) + Sq(y - h.Y + 0.4f)) <= Sq(r + 0.4f) && y < h.Y - 1.2f + (x - h.X) * 0.12f, c.Hat);
            img.FillWhere((x, y) => (Sq(x - h.X + 1.8f) + Sq(y - h.Y + 4.6f)) <= 2.4f, c.HatLight);
            img.FillEllipse(h.X + 5.6f, h.Y - 1.4f, 3.2f, 1.1f, c.HatShade);
            img.FillRect((int)MathF.Floor(h.X) - 1, (int)MathF.Floor(h.Y - r + 1), 2, 2, Pal.White);
            // ear
            img.FillEllipse(h.X - 1.4f, h.Y + 1.2f, 1.2f, 1.5f, c.SkinShade);
        }

        int ex = (int)MathF.Floor(h.X + 1.6f), ey = (int)MathF.Floor(h.Y + 0.2f);
        switch (p.Face)
        {
            case Face.Blink:
                img.FillRect(ex, ey + 1, 2, 1, Pal.Outline);
                img.FillRect(ex + 3, ey + 1, 2, 1, Pal.Outline);
                break;
            case Face.Happy:
                img[ex, ey + 1] = Pal.Outline; img[ex + 1, ey] = Pal.Outline; img[ex + 2, ey + 1] = Pal.Outline;
                img[ex + 3, ey + 1] = Pal.Outline; img[ex + 4, ey] = Pal.Outline; img[ex + 5, ey + 1] = Pal.Outline;
                break;
            case Face.Hurt:
            case Face.Strain:
                // squeezed eyes: > <
                img[ex, ey] = Pal.Outline; img[ex + 1, ey + 1] = Pal.Outline; img[ex, ey + 2] = Pal.Outline;
                img[ex + 4, ey] = Pal.Outline; img[ex + 3, ey + 1] = Pal.Outline; img[ex + 4, ey + 2] = Pal.Outline;
                break;
            case Face.Dead:
                foreach (var ox in new[] { 0, 3 })
                {
                    img[ex + ox, ey] = Pal.Outline; img[ex + ox + 2, ey] = Pal.Outline; img[ex + ox + 1, ey + 1] = Pal.Outline;
                    img[ex + ox, ey + 2] = Pal.Outline; img[ex + ox + 2, ey + 2] = Pal.Outline;
                }
                break;
            default:
                img.FillRect(ex, ey, 1, 3, Pal.Outline);
                img.FillRect(ex + 3, ey, 1, 3, Pal.Outline);
                img[ex, ey] = Pal.White; img[ex + 3, ey] = Pal.White;
                img[ex, ey] = Pal.Outline; img[ex + 3, ey] = Pal.Outline;
                break;
        }
        // cheeks and mouth
        img[ex - 1, ey + 3] = Pal.Pink; img[ex + 4, ey + 3] = Pal.Pink;
        if (p.Face == Face.Happy || p.Face == Face.Normal || p.Face == Face.Blink)
        { img[ex + 2, ey + 4] = Pal.Darker(c.SkinShade, 0.3f); }
        else if (p.Face == Face.Hurt || p.Face == Face.Dead)
        { img.FillRect(ex + 1, ey + 4, 2, 1, Pal.Outline); }
        else if (p.Face == Face.Strain) { img.FillRect(ex + 1, ey + 4, 3, 1, Pal.Outline); }
    }

    static float Sq(float v) => v * v;
}
