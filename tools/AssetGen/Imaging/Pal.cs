/*
 * Defines the named colours as read-only fields, mostly in steps from dark to light, and two
 * helpers that derive shades from a given colour. Changing a value here alters the sprites that
 * use it the next time they are generated.
 */
namespace AssetGen.Imaging;

/// <summary>
/// The shared palette. Every sprite draws from these ramps (dark, base, light) and the one outline
/// colour, which is what makes the runner, the kit and the interface read as one world.
/// </summary>
public static class Pal
{
    public static readonly Px Outline = Px.Hex("#2b1e3a");
    public static readonly Px Ink = Px.Hex("#3b2a4f");
    public static readonly Px White = Px.Hex("#ffffff");
    public static readonly Px Cream = Px.Hex("#fff6e0");
    /// <summary>
    /// The outline colour at alpha 90 of 255, about 35 percent. The byte cast marks the 0 to 255
    /// scale, whereas Canvas.Blit passes WithAlpha a fraction from 0 to 1.
    /// </summary>
    public static readonly Px Shadow = Px.Hex("#2b1e3a").WithAlpha((byte)90);

    public static readonly Px SkinDark = Px.Hex("#e39a6f"), Skin = Px.Hex("#ffd0a3"), SkinLight = Px.Hex("#ffe6c9");
    public static readonly Px RedDark = Px.Hex("#a8283f"), Red = Px.Hex("#e8433f"), RedLight = Px.Hex("#ff7c63");
    public static readonly Px OrangeDark = Px.Hex("#c2562a"), Orange = Px.Hex("#f7912f"), OrangeLight = Px.Hex("#ffbd5c");
    public static readonly Px YellowDark = Px.Hex("#d98a1c"), Yellow = Px.Hex("#ffd23f"), YellowLight = Px.Hex("#fff29a");
    /// <summary>
    /// Green has an extra Deep step below Dark, as do blue, dirt and stone; the other ramps stop at
    /// Dark.
    /// </summary>
    public static readonly Px GreenDeep = Px.Hex("#24613e"), GreenDark = Px.Hex("#3b9a3f"), Green = Px.Hex("#6cc644"), GreenLight = Px.Hex("#b0e65c");
    public static readonly Px TealDark = Px.Hex("#1f7a78"), Teal = Px.Hex("#2fb5a3"), TealLight = Px.Hex("#7ee8c8");
    public static readonly Px BlueDeep = Px.Hex("#243a8a"), BlueDark = Px.Hex("#2f5fc4"), Blue = Px.Hex("#3f8cf2"), BlueLight = Px.Hex("#86c8ff");
    public static readonly Px SkyTop = Px.Hex("#4aa8f8"), SkyMid = Px.Hex("#84cdfd"), SkyLow = Px.Hex("#cdf0ff");
    public static readonly Px WaterDark = Px.Hex("#2a78c8"), Water = Px.Hex("#3fb4ec"), WaterLight = Px.Hex("#a6ecff");
    public static readonly Px PurpleDark = Px.Hex("#5a3a9e"), Purple = Px.Hex("#8e5bd6"), PurpleLight = Px.Hex("#c9a2ff");
    public static readonly Px PinkDark = Px.Hex("#c94f86"), Pink = Px.Hex("#ff8fb8"), PinkLight = Px.Hex("#ffc4dc");
    public static readonly Px DirtDeep = Px.Hex("#5a3328"), DirtDark = Px.Hex("#7f4a2e"), Dirt = Px.Hex("#b5733e"), DirtLight = Px.Hex("#d99a5b");
    public static readonly Px WoodDark = Px.Hex("#7a4526"), Wood = Px.Hex("#c07a40"), WoodLight = Px.Hex("#e6a863");
    public static readonly Px StoneDeep = Px.Hex("#4a4f6b"), StoneDark = Px.Hex("#6b7392"), Stone = Px.Hex("#9aa3bd"), StoneLight = Px.Hex("#cfd6e8");
    public static readonly Px MetalDark = Px.Hex("#5c6678"), Metal = Px.Hex("#a8b4c4"), MetalLight = Px.Hex("#e4ecf5");
    /// <summary>
    /// Cloud has the same value as White but its own name, so clouds can be recoloured without
    /// touching icons and text.
    /// </summary>
    public static readonly Px Cloud = Px.Hex("#ffffff"), CloudShade = Px.Hex("#dcefff");

    /// <summary>Moves a colour toward the outline colour (shadow) or toward white (light).</summary>
    public static Px Darker(Px c, float t = 0.3f) => Px.Lerp(c, Outline with { A = c.A }, t);
    /// <summary>
    /// White first takes on the alpha of c, so only the colour moves and transparency stays. With t
    /// at 0.3, a channel of 100 goes 30 percent of the way to 255, about 146; 0 leaves c unchanged
    /// and 1 gives white.
    /// </summary>
    public static Px Lighter(Px c, float t = 0.3f) => Px.Lerp(c, White with { A = c.A }, t);
}
