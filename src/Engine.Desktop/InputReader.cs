using Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;

namespace Engine.Desktop;

/// <summary>
/// Fills the engine's input frame from the devices once per frame: keys, the mouse (pointer in game
/// pixels through the letterbox; left button as touch 0 unless real touches exist), touches, and up to
/// four gamepads (left stick and d-pad on axes 1 and 2, right stick on 4 and 5, triggers on 3, d-pad
/// alone on 6 and 7; A B X Y LB RB Back Start LStick RStick as buttons 0 to 9).
/// </summary>
internal sealed class InputReader
{
    public readonly InputFrame Frame = new();
    readonly Keys[] _keys = new Keys[64];
    bool _touchFailed;

    public void Read(GameWindow window, bool active)
    {
        Frame.Clear();
        if (!active) return;
        var kb = Keyboard.GetState();
        int n = kb.GetPressedKeyCount();
        if (n > _keys.Length) n = _keys.Length;
        Array.Clear(_keys);
        kb.GetPressedKeys(_keys);
        for (int i = 0; i < n; i++) Frame.SetKey(KeyMap.ToKeyId(_keys[i]), true);

        var ms = Mouse.GetState(window);
        var bounds = window.ClientBounds;
        Frame.Pointer = Engine.Screen.WindowToScreen(new Vec2(ms.X, ms.Y), bounds.Width, bounds.Height);
        Frame.SetKey(KeyId.Mouse0, ms.LeftButton == ButtonState.Pressed);
        Frame.SetKey(KeyId.Mouse1, ms.RightButton == ButtonState.Pressed);
        Frame.SetKey(KeyId.Mouse2, ms.MiddleButton == ButtonState.Pressed);
        Frame.SetKey(KeyId.Mouse3, ms.XButton1 == ButtonState.Pressed);
        Frame.SetKey(KeyId.Mouse4, ms.XButton2 == ButtonState.Pressed);

        ReadTouches(bounds);
        for (int p = 0; p < InputFrame.MaxPads; p++) ReadPad(p);
    }

    void ReadTouches(Rectangle bounds)
    {
        if (_touchFailed) return;
        try
        {
            var touches = TouchPanel.GetState();
            foreach (var t in touches)
            {
                if (Frame.TouchCount >= InputFrame.MaxTouches) break;
                var phase = t.State switch
                {
                    TouchLocationState.Pressed => TouchPhase.Began,
                    TouchLocationState.Released => TouchPhase.Ended,
                    TouchLocationState.Invalid => TouchPhase.Canceled,
                    _ => TouchPhase.Moved,
                };
                var pos = Engine.Screen.WindowToScreen(new Vec2(t.Position.X, t.Position.Y), bounds.Width, bounds.Height);
                Frame.Touches[Frame.TouchCount++] = new Touch { FingerId = t.Id, Position = pos, Phase = phase };
            }
        }
        catch (Exception) { _touchFailed = true; }
    }

    static readonly Buttons[] PadButtons =
    {
        Buttons.A, Buttons.B, Buttons.X, Buttons.Y, Buttons.LeftShoulder, Buttons.RightShoulder,
        Buttons.Back, Buttons.Start, Buttons.LeftStick, Buttons.RightStick,
    };

    void ReadPad(int p)
    {
        GamePadState s;
        try { s = GamePad.GetState((PlayerIndex)p); }
        catch (Exception) { return; }
        FillPad(Frame, p, s);
    }

    /// <summary>One gamepad's state into the frame (pad index from 0).</summary>
    internal static void FillPad(InputFrame frame, int p, GamePadState s)
    {
        if (!s.IsConnected) return;
        frame.PadConnected[p] = true;
        float dx = (s.DPad.Right == ButtonState.Pressed ? 1 : 0) - (s.DPad.Left == ButtonState.Pressed ? 1 : 0);
        float dy = (s.DPad.Up == ButtonState.Pressed ? 1 : 0) - (s.DPad.Down == ButtonState.Pressed ? 1 : 0);
        var l = s.ThumbSticks.Left;
        frame.SetPadAxis(p, 0, MathF.Abs(l.X) >= MathF.Abs(dx) ? l.X : dx);
        frame.SetPadAxis(p, 1, MathF.Abs(l.Y) >= MathF.Abs(dy) ? l.Y : dy);
        frame.SetPadAxis(p, 2, s.Triggers.Right - s.Triggers.Left);
        frame.SetPadAxis(p, 3, s.ThumbSticks.Right.X);
        frame.SetPadAxis(p, 4, s.ThumbSticks.Right.Y);
        frame.SetPadAxis(p, 5, dx);
        frame.SetPadAxis(p, 6, dy);
        frame.SetPadAxis(p, 7, s.Triggers.Left);
        for (int b = 0; b < PadButtons.Length; b++)
        {
            if (!s.IsButtonDown(PadButtons[b])) continue;
            frame.SetKey(KeyId.JoystickButton0 + b, true);
            frame.SetKey(KeyId.Joystick1Button0 + p * 20 + b, true);
        }
    }
}
