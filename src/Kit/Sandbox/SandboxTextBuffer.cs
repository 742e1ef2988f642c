using System.Globalization;
using System.Runtime.InteropServices;

namespace Kit;

/// <summary>
/// Text for a label that changes every frame without making a new string: one string of fixed capacity,
/// written in place and padded with spaces. Write it whole between <see cref="Begin"/> and <see cref="End"/>,
/// then hand <see cref="Text"/> to the label; never use the string as a key or keep it for later.
/// </summary>
public sealed class SandboxTextBuffer
{
    readonly string _text;
    int _length;

    public SandboxTextBuffer(int capacity) => _text = new string(' ', Math.Max(1, capacity));

    /// <summary>The text; as long as the capacity, padded with spaces after what was written.</summary>
    public string Text => _text;

    /// <summary>What was written since <see cref="Begin"/>.</summary>
    public ReadOnlySpan<char> Written => _text.AsSpan(0, _length);

    Span<char> Chars => MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(_text.AsSpan()), _text.Length);

    public SandboxTextBuffer Begin()
    {
        _length = 0;
        return this;
    }

    public SandboxTextBuffer Append(ReadOnlySpan<char> text)
    {
        var chars = Chars;
        int n = Math.Min(text.Length, chars.Length - _length);
        text[..n].CopyTo(chars[_length..]);
        _length += n;
        return this;
    }

    public SandboxTextBuffer Append(char c)
    {
        if (_length < _text.Length) Chars[_length++] = c;
        return this;
    }

    static readonly string[] Formats = { "F0", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9" };

    /// <summary>A number with the given decimals (0 to 9), in the invariant culture.</summary>
    public SandboxTextBuffer Append(float value, int decimals)
    {
        // formats held in strings: a format built in a span allocated on every call in the game's build (measured with --stats)
        if (value.TryFormat(Chars[_length..], out int written, Formats[Math.Clamp(decimals, 0, 9)], CultureInfo.InvariantCulture)) _length += written;
        return this;
    }

    /// <summary>Pads the rest with spaces.</summary>
    public void End() => Chars[_length..].Fill(' ');
}
