using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// The title's settings extras: the quit button and the "Quit?" dialog with its YES and NO buttons, and the
/// link row's two remaining buttons (try a game, watch a video).
/// </summary>
public static class MenuExtras
{
    public static void Add(Output o, string ui)
    {
        var buttons = new (string Name, ButtonColor Col, Action<Canvas, float, float> Icon)[]
        {
            ("quit", ButtonColor.Red, (c, x, y) => Power(c, x, y, Pal.White)),
            ("try_game", ButtonColor.Green, (c, x, y) => Gamepad(c, x, y, Pal.White, Pal.GreenDeep)),
            ("watch_video", ButtonColor.Orange, (c, x, y) => Video(c, x, y, Pal.White, Pal.OrangeDark)),
        };
        foreach (var (name, col, icon) in buttons)
        {
            o.Sprite(ui + "btn_" + name, Ui.RoundButton(col, false, icon), $"Round button: {name.Replace('_', ' ')}");
            o.Sprite(ui + "btn_" + name + "_pressed", Ui.RoundButton(col, true, icon), $"Round button: {name.Replace('_', ' ')}, pressed");
        }
        o.Sprite(ui + "btn_yes", Ui.WideButton(ButtonColor.Green, false, "YES"), "Dialog button with YES");
        o.Sprite(ui + "btn_yes_pressed", Ui.WideButton(ButtonColor.Green, true, "YES"), "Dialog button with YES, pressed");
        o.Sprite(ui + "btn_no", Ui.WideButton(ButtonColor.Orange, false, "NO"), "Dialog button with NO");
        o.Sprite(ui + "btn_no_pressed", Ui.WideButton(ButtonColor.Orange, true, "NO"), "Dialog button with NO, pressed");
        o.Sprite(ui + "window_advert", Ui.Window("ADVERTISEMENT", 320, 180, ButtonColor.Purple), "Advert placeholder card: a panel with an ADVERTISEMENT ribbon");
        o.Sprite(ui + "window_quit", Ui.Window("QUIT?", 320, 160, ButtonColor.Red), "Quit dialog: panel with a QUIT? ribbon (YES and NO sit on it)");
    }

    /// <summary>A power symbol: a broken ring with a bar through its gap.</summary>
    public static void Power(Canvas c, float cx, float cy, Px col)
    {
        const float r = 11f;
        for (float a = -MathF.PI / 2 + 0.75f; a <= MathF.PI * 1.5f - 0.75f; a += 0.04f)
            c.FillCircle(cx + MathF.Cos(a) * r, cy + 1 + MathF.Sin(a) * r, 2.4f, col);
        c.Line(cx, cy - 14, cx, cy - 1, 2.4f, col);
    }

    /// <summary>A gamepad: a rounded body with a cross on the left and two buttons on the right.</summary>
    public static void Gamepad(Canvas c, float cx, float cy, Px col, Px detail)
    {
        Shapes.RoundRect(c, (int)cx - 15, (int)cy - 8, 30, 17, 6f, col);
        c.FillCircle(cx - 10, cy + 7, 5, col);
        c.FillCircle(cx + 10, cy + 7, 5, col);
        c.FillRect((int)cx - 11, (int)cy - 1, 7, 3, detail);
        c.FillRect((int)cx - 9, (int)cy - 3, 3, 7, detail);
        c.FillCircle(cx + 7, cy + 1, 1.8f, detail);
        c.FillCircle(cx + 11, cy - 2, 1.8f, detail);
    }

    /// <summary>A screen with a play triangle.</summary>
    public static void Video(Canvas c, float cx, float cy, Px col, Px detail)
    {
        Shapes.RoundRect(c, (int)cx - 14, (int)cy - 10, 28, 20, 3f, col);
        c.FillPolygon(new[] { (cx - 4f, cy - 6f), (cx + 6f, cy), (cx - 4f, cy + 6f) }, detail);
        c.FillRect((int)cx - 6, (int)cy + 11, 12, 3, col);
    }
}
