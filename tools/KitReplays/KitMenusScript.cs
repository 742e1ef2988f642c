using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The menus lab's scenario, by all three devices: keys open the options and lower the music, Escape goes back;
/// the stick scrolls the level list and A picks a row; the mouse clicks "Play". In the room the slime's typed
/// greeting is sped up and closed with jump, the typed sign likewise, the notice hides itself; then Escape
/// pauses, the pause settings are opened and left with Escape (still paused), Escape resumes, and the pause
/// menu's "Quit to title" reloads the title.
/// </summary>
public static class KitMenusScript
{
    public const string Scene = "KitMenus";

    static UIBasicMenu Menu(string name) => Find.ByName(name, includeInactive: true)!.GetComponent<UIBasicMenu>()!;

    static SandboxMenusLab Lab() => Find.First<SandboxMenusLab>() ?? throw new InvalidOperationException("no menus lab");

    public static Vec2 ScreenOfRow(UIBasicMenu menu, string title)
    {
        var item = menu.ActiveMenuItems.First(i => i.title == title);
        var row = menu.RowOf(item)!;
        var r = row.GetComponent<RectTransform>()!.LocalRect;
        var w = row.Transform.TransformPoint(r.Center);
        return row.GetComponentInParent<Canvas>()!.WorldToScreen(w);
    }

    static void Press(ScriptedRun run, KeyId key, int after = 14)
    {
        run.Step(key);
        run.Hold(after);
    }

    static Action<InputFrame> Stick(float vertical, KeyId button = KeyId.None) => f =>
    {
        f.PadConnected[0] = true;
        f.SetPadAxis(0, 1, vertical);
        if (button != KeyId.None) f.SetKey(button, true);
    };

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var title = Menu("Title Menu");
        run.HoldUntil(() => title.AcceptingInput, 30, "the title menu");
        run.Hold(14);

        // keys: the options, the music two steps down, Escape back
        Press(run, KeyId.DownArrow);
        Press(run, KeyId.Return);
        var options = Menu("Options Menu");
        run.HoldUntil(() => options.AcceptingInput, 30, "the options");
        run.Hold(14);
        Press(run, KeyId.LeftArrow);
        Press(run, KeyId.LeftArrow);
        Press(run, KeyId.Escape);
        run.HoldUntil(() => title.AcceptingInput, 30, "the title again");
        run.Hold(14);

        // the stick: down to the list, A opens it, seven rows down, A picks, Escape back
        run.Step(Stick(-1f));
        run.Step(Stick(0f));
        run.Hold(2);
        run.Step(Stick(0f, KeyId.Joystick1Button0));
        var list = Menu("List Menu");
        run.HoldUntil(() => list.AcceptingInput, 30, "the level list");
        run.Hold(14);
        for (int i = 0; i < 7; i++)
        {
            run.Step(Stick(-1f));
            run.Step(Stick(0f));
            run.Hold(3);
        }
        if (list.CurrentSelection != 7) throw new InvalidOperationException($"the list is at {list.CurrentSelection}");
        run.Hold(12);
        run.Step(Stick(0f, KeyId.Joystick1Button0));
        run.Hold(4);
        Press(run, KeyId.Escape);
        run.HoldUntil(() => title.AcceptingInput, 30, "the title after the list");
        run.Hold(14);

        // the mouse: over "Play" and click
        var play = ScreenOfRow(title, "Play");
        run.Step(f => f.Pointer = play);
        run.Step(f => { f.Pointer = play; f.SetKey(KeyId.Mouse0, true); });
        run.Step(f => f.Pointer = play);
        run.HoldUntil(() => Lab().Playing, 10, "the room");

        // the slime greets at once: jump speeds it up, jump after the reveal closes it
        var slime = Find.ByName("Slime Dialog")!.GetComponent<UIDialog>()!;
        run.HoldUntil(() => slime.Visible, 30, "the slime's greeting");
        run.Hold(30);
        run.Step(KeyId.Z);
        run.HoldUntil(() => slime.dialogTyper!.Revealed, 240, "the greeting to be out");
        run.Hold(20);
        run.Step(KeyId.Z);
        run.HoldUntil(() => !slime.Visible, 10, "the greeting to close");
        run.Hold(40);

        // the typed sign on the left
        var sign = Find.ByName("Sign Dialog")!.GetComponent<UIDialog>()!;
        run.HoldUntil(() => sign.Visible, 300, "the typed sign", KeyId.LeftArrow);
        run.Hold(10);
        run.Step(KeyId.Z);
        run.HoldUntil(() => sign.dialogTyper!.Revealed, 240, "the sign's text");
        run.Hold(20);
        run.Step(KeyId.Z);
        run.HoldUntil(() => !sign.Visible, 10, "the sign to close");

        // the notice on the right hides itself after three seconds
        var notice = Find.ByName("Notice Dialog")!.GetComponent<UIDialog>()!;
        run.HoldUntil(() => notice.Visible, 400, "the notice", KeyId.RightArrow);
        run.Step(KeyId.RightArrow);
        run.HoldUntil(() => !notice.Visible, 200, "the notice to hide");
        run.Hold(20);

        // pause, the pause settings, Escape back (still paused), Escape resumes
        var pauseMenu = Menu("Pause Menu");
        var pauseSettings = Menu("Pause Settings");
        Press(run, KeyId.Escape);
        run.HoldUntil(() => pauseMenu.AcceptingInput, 30, "the pause menu");
        run.Hold(14);
        Press(run, KeyId.DownArrow);
        Press(run, KeyId.Return);
        run.HoldUntil(() => pauseSettings.AcceptingInput, 30, "the pause settings");
        run.Hold(14);
        Press(run, KeyId.RightArrow);
        Press(run, KeyId.Escape);
        run.HoldUntil(() => pauseMenu.AcceptingInput, 30, "back in the pause menu");
        if (!TimeManager.Paused) throw new InvalidOperationException("back from the sub-menu resumed the game");
        run.Hold(14);
        Press(run, KeyId.Escape, 30);
        if (TimeManager.Paused) throw new InvalidOperationException("Escape at the pause menu did not resume");

        // pause again and quit to the title
        Press(run, KeyId.Escape);
        run.HoldUntil(() => pauseMenu.AcceptingInput, 30, "the pause menu again");
        run.Hold(14);
        Press(run, KeyId.DownArrow);
        Press(run, KeyId.DownArrow);
        run.Step(KeyId.Return);
        run.HoldUntil(() => Find.First<SandboxMenusLab>() is { Playing: false }, 10, "the title after quitting");
        run.Hold(40);
        return run.Finish();
    }
}
