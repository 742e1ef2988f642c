/*
 * Translates MonoGame key codes to engine key ids by array lookup. The table is filled once by
 * Build, when the static field is initialised, and is afterwards just read by ToKeyId. The key
 * code itself is the index, so a further key needs no more than a line in Build, provided its code
 * is below 256.
 */
using Engine;
using Microsoft.Xna.Framework.Input;

namespace Engine.Desktop;

/// <summary>MonoGame keys to the engine's key ids.</summary>
internal static class KeyMap
{
    static readonly KeyId[] _map = Build();

    /// <summary>
    /// A code of 256 or more gives None instead of an index error. A code inside the table returns
    /// its slot as it stands, and a slot that Build left unwritten holds the KeyId whose number is
    /// zero.
    /// </summary>
    public static KeyId ToKeyId(Keys k) => (int)k < _map.Length ? _map[(int)k] : KeyId.None;

    static KeyId[] Build()
    {
        var m = new KeyId[256];
        // Relies on the letters being numbered in sequence in both enums: i = 2 writes KeyId.A + 2
        // at the slot of Keys.C.
        for (int i = 0; i < 26; i++) m[(int)Keys.A + i] = KeyId.A + i;
        for (int i = 0; i < 10; i++) { m[(int)Keys.D0 + i] = KeyId.Alpha0 + i; m[(int)Keys.NumPad0 + i] = KeyId.Keypad0 + i; }
        for (int i = 0; i < 15; i++) m[(int)Keys.F1 + i] = KeyId.F1 + i;
        m[(int)Keys.Back] = KeyId.Backspace; m[(int)Keys.Tab] = KeyId.Tab; m[(int)Keys.Enter] = KeyId.Return;
        m[(int)Keys.Pause] = KeyId.Pause; m[(int)Keys.Escape] = KeyId.Escape; m[(int)Keys.Space] = KeyId.Space;
        m[(int)Keys.PageUp] = KeyId.PageUp; m[(int)Keys.PageDown] = KeyId.PageDown; m[(int)Keys.End] = KeyId.End; m[(int)Keys.Home] = KeyId.Home;
        m[(int)Keys.Left] = KeyId.LeftArrow; m[(int)Keys.Up] = KeyId.UpArrow; m[(int)Keys.Right] = KeyId.RightArrow; m[(int)Keys.Down] = KeyId.DownArrow;
        m[(int)Keys.Insert] = KeyId.Insert; m[(int)Keys.Delete] = KeyId.Delete;
        m[(int)Keys.Multiply] = KeyId.KeypadMultiply; m[(int)Keys.Add] = KeyId.KeypadPlus; m[(int)Keys.Subtract] = KeyId.KeypadMinus;
        m[(int)Keys.Decimal] = KeyId.KeypadPeriod; m[(int)Keys.Divide] = KeyId.KeypadDivide;
        m[(int)Keys.NumLock] = KeyId.Numlock; m[(int)Keys.CapsLock] = KeyId.CapsLock; m[(int)Keys.Scroll] = KeyId.ScrollLock;
        m[(int)Keys.LeftShift] = KeyId.LeftShift; m[(int)Keys.RightShift] = KeyId.RightShift;
        m[(int)Keys.LeftControl] = KeyId.LeftControl; m[(int)Keys.RightControl] = KeyId.RightControl;
        m[(int)Keys.LeftAlt] = KeyId.LeftAlt; m[(int)Keys.RightAlt] = KeyId.RightAlt;
        m[(int)Keys.LeftWindows] = KeyId.LeftWindows; m[(int)Keys.RightWindows] = KeyId.RightWindows;
        // Punctuation keys are matched to ids named after the unshifted character of a US
        // keyboard, hence OemPlus to Equals and OemQuestion to Slash.
        m[(int)Keys.OemSemicolon] = KeyId.Semicolon; m[(int)Keys.OemPlus] = KeyId.Equals; m[(int)Keys.OemComma] = KeyId.Comma;
        m[(int)Keys.OemMinus] = KeyId.Minus; m[(int)Keys.OemPeriod] = KeyId.Period; m[(int)Keys.OemQuestion] = KeyId.Slash;
        m[(int)Keys.OemTilde] = KeyId.BackQuote; m[(int)Keys.OemOpenBrackets] = KeyId.LeftBracket; m[(int)Keys.OemPipe] = KeyId.Backslash;
        m[(int)Keys.OemCloseBrackets] = KeyId.RightBracket; m[(int)Keys.OemQuotes] = KeyId.Quote; m[(int)Keys.PrintScreen] = KeyId.Print;
        m[(int)Keys.Apps] = KeyId.Menu;
        return m;
    }
}
