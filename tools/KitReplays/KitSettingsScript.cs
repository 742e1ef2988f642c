using Engine;
using Kit;

namespace KitReplays;

/// <summary>
/// The settings lab's scenario: cycle the presets right round to the first (keys), bind jump to X by hand
/// (run, X before, goes unbound), cancel a capture of run with Escape, bind the stick's vertical axis by pushing
/// it down and then up (gamepad: A starts the capture), raise the music with the right key, set the effects to
/// the third of five pips with the mouse, and jump with the new key on the strip.
/// </summary>
public static class KitSettingsScript
{
    public const string Scene = "KitSettings";

    static Action<InputFrame> Pad(float vertical, KeyId button = KeyId.None) => f =>
    {
        f.PadConnected[0] = true;
        f.SetPadAxis(0, 1, vertical);
        if (button != KeyId.None) f.SetKey(button, true);
    };

    public static string Record(string path)
    {
        var run = new ScriptedRun(Scene, path);
        var menu = Find.ByName("Settings Menu")!.GetComponent<UIBasicMenu>()!;
        var input = Find.First<StandardInput>()!;
        UIMenuItem Row(string title) => menu.MenuItems.First(i => i.title == title);
        void Press(KeyId key, int after = 14) { run.Step(key); run.Hold(after); }
        void GoTo(string title)
        {
            var target = Row(title);
            run.Steer(() => menu.SelectedItem == target, 400, "the row " + title,
                () => menu.InputCoolDown > 0 ? Array.Empty<KeyId>()
                    : new[] { menu.ActiveMenuItems.ToList().IndexOf(target) > menu.CurrentSelection ? KeyId.DownArrow : KeyId.UpArrow });
            run.Hold(14);
        }
        run.HoldUntil(() => menu.AcceptingInput, 30, "the settings menu");
        run.Hold(14);

        // presets: right three times, round to the first
        GoTo("Preset");
        for (int i = 0; i < 3; i++) Press(KeyId.RightArrow);

        // jump to X by hand
        GoTo("Jump");
        Press(KeyId.Return, 10);
        Press(KeyId.X, 20);
        if (input.jump != KeyId.X || input.run != KeyId.None) throw new InvalidOperationException("jump did not take X");

        // a capture of run cancelled with Escape: nothing changes, the lab stays
        GoTo("Run");
        Press(KeyId.Return, 10);
        run.Hold(6, KeyId.Escape);
        run.Hold(20);
        if (Scenes.ActiveName != Scene) throw new InvalidOperationException("the cancelling Escape left the lab");

        // the stick's vertical axis: A starts the capture, down then up binds it
        GoTo("Stick up / down");
        run.Step(Pad(0f, KeyId.Joystick1Button0));
        run.Hold(10);
        for (int i = 0; i < 6; i++) run.Step(Pad(0.9f));
        for (int i = 0; i < 6; i++) run.Step(Pad(-0.9f));
        for (int i = 0; i < 20; i++) run.Step(Pad(0f));
        if (input.verticalAxisName != "Joystick1Axis2" || !input.reverseVerticalAxis) throw new InvalidOperationException("the stick did not bind reversed");

        // volumes: the music up a step with the key, the effects to the third pip with the mouse
        GoTo("Music");
        Press(KeyId.RightArrow);
        var effects = menu.RowOf(Row("Effects"))!;
        var pip = effects.Transform.Find("Pips/Slot 3") ?? throw new InvalidOperationException("no third pip");
        var at = effects.GetComponentInParent<Canvas>()!.WorldToScreen(new Vec2(pip.Position.X + 7, pip.Position.Y));
        run.Step(f => f.Pointer = at);
        run.Step(f => f.Pointer = at);
        run.Hold(10);

        // the strip: jump with the new key
        run.Hold(20, KeyId.X);
        run.Hold(60);
        return run.Finish();
    }
}
