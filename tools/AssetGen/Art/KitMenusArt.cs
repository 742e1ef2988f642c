/*
 * Draws the pictures for menus, settings and dialogs and hands them to Output. All is the entry
 * point and pairs each canvas with its name and, where needed, the nine-slice borders or pivot
 * that fit the drawing, so a change of size or shape has to be carried over to its call there. The
 * drawing methods do not depend on each other.
 */
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The kit menus, dialogs and settings screens: a menu row plate, the selection pointer, volume pip slots and
/// pips, a mute mark, a speech bubble for dialogs, a signpost and a talking slime. UI pieces are drawn at
/// screen pixels (nine-slices where they stretch); world pieces at 32 pixels a unit.
/// </summary>
public static class KitMenusArt
{
    public static void All(Output o, string dir)
    {
        o.Sprite(dir + "row", Row(), "Menu row plate, dark blue with a light rim (nine-slice, 6 px borders)", slice: new[] { 6, 6, 6, 6 });
        o.Sprite(dir + "pointer", Pointer(), "Menu selection pointer, a gold arrow pointing right, 16x16 pixels");
        o.Sprite(dir + "pip_slot", PipSlot(), "Volume pip slot, an empty socket, 14x18 pixels");
        o.Sprite(dir + "pip", Pip(), "Volume pip, a lit green bar, 10x14 pixels");
        o.Sprite(dir + "mute", Mute(), "Volume zero mark, a crossed speaker, 18x18 pixels");
        // Borders of 10 on a 32-pixel box leave a 12-pixel middle to stretch. The white band in
        // rows 3 to 5 lies inside the top border, so it keeps its height.
        o.Sprite(dir + "bubble", Bubble(), "Dialog speech bubble, a cream box with a dark rim (nine-slice, 10 px borders)", slice: new[] { 10, 10, 10, 10 });
        // The pivot is at the middle of the top edge, where the tail joins the box.
        o.Sprite(dir + "bubble_tail", BubbleTail(), "Dialog speech bubble's tail, 16x10 pixels, point at the bottom", 0.5f, 1f);
        o.Sprite(dir + "signpost", Signpost(), "Signpost with a blank board, 1x1.5 units, foot at the bottom", 0.5f, 0f);
        o.Sprite(dir + "talker", Talker(), "Talking slime, green with big eyes, 1x0.75 units, feet at the bottom", 0.5f, 0f);
    }

    public static Canvas Row() => Shapes.FramedPlate(24, 24, Pal.BlueDeep, Pal.StoneLight, 2);

    public static Canvas Pointer()
    {
        var t = new Canvas(16, 16);
        // The fourth point lies inside the back edge and cuts the notch of the arrowhead.
        t.FillPolygon(new (float, float)[] { (2, 2), (14, 8), (2, 14), (5, 8) }, Pal.Yellow);
        t.FillPolygon(new (float, float)[] { (3, 4), (10, 8), (5, 8) }, Pal.YellowLight);
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas PipSlot() => Shapes.FramedPlate(14, 18, Pal.StoneDeep, Pal.StoneDark, 1);

    /// <summary>
    /// Four pixels smaller than the slot both ways, so a centred pip leaves a 2-pixel margin.
    /// </summary>
    public static Canvas Pip()
    {
        var t = new Canvas(10, 14);
        t.FillRect(0, 0, 10, 14, Pal.Green);
        t.FillRect(1, 1, 3, 12, Pal.GreenLight);
        return t;
    }

    public static Canvas Mute()
    {
        var t = new Canvas(18, 18);
        t.FillRect(2, 6, 4, 6, Pal.Cream);
        t.FillPolygon(new (float, float)[] { (6, 6), (11, 2), (11, 16), (6, 12) }, Pal.Cream);
        t.Line(12, 6, 16, 12, 1f, Pal.Red);
        t.Line(16, 6, 12, 12, 1f, Pal.Red);
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Bubble()
    {
        var t = new Canvas(32, 32);
        // Two overlapping rectangles, one taller and one wider, leave out a pixel at each corner
        // and so round the box.
        t.FillRect(2, 1, 28, 30, Pal.Cream);
        t.FillRect(1, 2, 30, 28, Pal.Cream);
        t.FillRect(3, 3, 26, 3, Pal.White);
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas BubbleTail()
    {
        var t = new Canvas(16, 10);
        t.FillPolygon(new (float, float)[] { (2, 0), (14, 0), (6, 9) }, Pal.Cream);
        t.ClearWhere((x, y) => y < 1);
        t.Outline(Pal.Outline);
        // Comes after Outline so that no dark line closes the tail's mouth where it meets the
        // bubble.
        t.FillRect(3, 0, 10, 1, Pal.Cream);
        return t;
    }

    public static Canvas Signpost()
    {
        var t = new Canvas(32, 48);
        t.FillRect(14, 20, 4, 28, Pal.WoodDark);
        t.FillRect(15, 20, 1, 28, Pal.Wood);
        // Drawn after the post, whose top two rows it covers.
        t.FillRect(2, 4, 28, 18, Pal.Wood);
        t.FillRect(3, 5, 26, 3, Pal.WoodLight);
        // Three lines of mock writing at rows 11, 14 and 17, with widths 18, 13 and 8.
        for (int i = 0; i < 3; i++) t.FillRect(7, 11 + i * 3, 18 - i * 5, 1, Pal.WoodDark);
        t.Outline(Pal.Outline);
        return t;
    }

    public static Canvas Talker()
    {
        var t = new Canvas(32, 24);
        t.FillEllipse(16, 15, 14, 9, Pal.Green);
        // Squares off the ellipse's lower half, so the slime stands on a flat base that reaches
        // the bottom row, where its pivot is.
        t.FillRect(2, 15, 28, 9, Pal.Green);
        t.FillEllipse(12, 10, 5, 3, Pal.GreenLight);
        t.FillCircle(11, 13, 3.2f, Pal.White);
        t.FillCircle(21, 13, 3.2f, Pal.White);
        t.FillCircle(12, 14, 1.5f, Pal.Ink);
        t.FillCircle(22, 14, 1.5f, Pal.Ink);
        t.FillRect(13, 19, 6, 2, Pal.GreenDeep);
        t.Outline(Pal.Outline);
        return t;
    }
}
