using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace Kit;

/// <summary>
/// Writes a whole number into a text element without making a new string each time: the digits (through
/// an optional composite format string whose argument 0 is the number) go into one reused buffer, and the
/// label gets this writer's own string of exactly that length, filled in place (one string per length: those of
/// every plain number are made with the writer, so a count passing 9 or 99 makes none; longer formatted ones the
/// first time that length is needed). Nothing is written when the number has not changed.
/// A format string that cannot be used ("{1}", an unbalanced brace) is one warning naming the widget and
/// the string; the plain number is shown from then on.
/// </summary>
public sealed class UINumberText
{
    const int MaxLength = 96;

    readonly char[] _scratch = new char[MaxLength];
    readonly string?[] _byLength = new string?[MaxLength + 1];

    /// <summary>The longest plain number, <see cref="int.MinValue"/>.</summary>
    const int PlainLength = 11;

    public UINumberText()
    {
        for (int n = 1; n <= PlainLength; n++) _byLength[n] = new string(' ', n);
    }
    string? _format;
    CompositeFormat? _composite;
    bool _formatBroken;
    bool _hasValue;
    int _value;

    /// <summary>The number last written, when one was.</summary>
    public int? Value => _hasValue ? _value : null;

    /// <summary>Forgets the last number so the next <see cref="Write"/> writes again.</summary>
    public void Invalidate() => _hasValue = false;

    /// <summary>
    /// Writes the number into the text through the format (empty: the plain number). Returns true when the
    /// text changed.
    /// </summary>
    public bool Write(Text? text, int value, string? format, string widgetName)
    {
        if (text is null) return false;
        if (!ReferenceEquals(format, _format)) SetFormat(format);
        if (_hasValue && value == _value && text.text.Length > 0 && ReferenceEquals(text.text, Current)) return false;
        int n = Format(value, widgetName);
        string target = _byLength[n] ??= new string(' ', n);
        var chars = MemoryMarshal.CreateSpan(ref MemoryMarshal.GetReference(target.AsSpan()), n);
        _scratch.AsSpan(0, n).CopyTo(chars);
        _value = value;
        _hasValue = true;
        _currentLength = n;
        text.text = target;
        return true;
    }

    int _currentLength;
    string? Current => _hasValue ? _byLength[_currentLength] : null;

    void SetFormat(string? format)
    {
        _format = format;
        _composite = null;
        _formatBroken = false;
        _hasValue = false;
    }

    int Format(int value, string widgetName)
    {
        var span = _scratch.AsSpan();
        if (!string.IsNullOrEmpty(_format) && !_formatBroken)
        {
            try
            {
                _composite ??= CompositeFormat.Parse(_format);
                if (span.TryWrite(CultureInfo.InvariantCulture, _composite, out int written, value)) return written;
                throw new FormatException("the text is longer than " + MaxLength + " characters");
            }
            catch (FormatException e)
            {
                _formatBroken = true;
                Log.Warning($"{widgetName}: the format string \"{_format}\" cannot be used ({e.Message}); the plain number is shown.");
            }
        }
        value.TryFormat(span, out int plain, default, CultureInfo.InvariantCulture);
        return plain;
    }
}
