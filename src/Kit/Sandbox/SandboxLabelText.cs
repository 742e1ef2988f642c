using System.Runtime.InteropServices;

namespace Kit;

/// <summary>
/// The text of a label that changes every frame, written in place into one string made at the start, so
/// that showing it allocates nothing. The string is private to its owner (never interned or shared) and
/// keeps its length: unused room at the end is blank.
/// </summary>
public sealed class SandboxLabelText
{
    readonly string _text;
    int _length;

    public SandboxLabelText(int capacity) => _text = new string(' ', capacity);

    /// <summary>The label's string; the same instance every frame.</summary>
    public string Text => _text;

    Span<char> Chars => MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(_text.AsSpan()), _text.Length);

    public SandboxLabelText Clear()
    {
        Chars.Fill(' ');
        _length = 0;
        return this;
    }

    public SandboxLabelText Append(string? s)
    {
        if (s is null) return this;
        var chars = Chars;
        int n = Math.Min(s.Length, chars.Length - _length);
        s.AsSpan(0, n).CopyTo(chars[_length..]);
        _length += n;
        return this;
    }

    public SandboxLabelText Append(char c)
    {
        var chars = Chars;
        if (_length < chars.Length) chars[_length++] = c;
        return this;
    }

    /// <summary>A number with a fixed count of decimals.</summary>
    public SandboxLabelText Append(float value, int decimals)
    {
        var chars = Chars;
        if (value.TryFormat(chars[_length..], out int written, decimals switch { 0 => "0", 1 => "0.0", 2 => "0.00", _ => "0.000" },
                System.Globalization.CultureInfo.InvariantCulture))
            _length += written;
        return this;
    }

    /// <summary>Used characters (for tests and logs; the drawn text is <see cref="Text"/>).</summary>
    public override string ToString() => _text[.._length];
}
