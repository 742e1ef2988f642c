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
    SimpleFormat? _simple;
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
        _simple = null;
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
                if (_composite is null)
                {
                    _composite = CompositeFormat.Parse(_format);
                    _simple = SimpleFormat.Of(_format);
                }
                // one number between fixed texts is written by the number itself: the composite path goes through a
                // generic call that boxes the number wherever the code is not yet optimised
                if (_simple is { } simple ? simple.TryWrite(span, value, out int written) : span.TryWrite(CultureInfo.InvariantCulture, _composite, out written, value)) return written;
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

    /// <summary>A format with one item, argument 0, between fixed texts: "{0:00}", "x {0}", "{0,4}".</summary>
    sealed class SimpleFormat
    {
        readonly string _before, _after;
        readonly string? _itemFormat;
        readonly int _alignment;

        SimpleFormat(string before, string? itemFormat, int alignment, string after)
        {
            _before = before;
            _itemFormat = itemFormat;
            _alignment = alignment;
            _after = after;
        }

        /// <summary>The format read as one item between texts, or none when it is anything else.</summary>
        public static SimpleFormat? Of(string format)
        {
            var before = new StringBuilder();
            int i = 0;
            for (; i < format.Length; i++)
            {
                char c = format[i];
                if (c == '{' && i + 1 < format.Length && format[i + 1] == '{') { before.Append('{'); i++; continue; }
                if (c == '}' && i + 1 < format.Length && format[i + 1] == '}') { before.Append('}'); i++; continue; }
                if (c == '}') return null;
                if (c == '{') break;
                before.Append(c);
            }
            if (i >= format.Length) return null; // no item at all
            int close = format.IndexOf('}', i);
            if (close < 0) return null;
            string item = format.Substring(i + 1, close - i - 1);
            if (item.Contains('{')) return null;
            string? itemFormat = null;
            int colon = item.IndexOf(':');
            if (colon >= 0) { itemFormat = item[(colon + 1)..]; item = item[..colon]; }
            int alignment = 0;
            int comma = item.IndexOf(',');
            if (comma >= 0)
            {
                if (!int.TryParse(item.AsSpan(comma + 1).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out alignment)) return null;
                item = item[..comma];
            }
            if (item.Trim() != "0") return null;
            var after = new StringBuilder();
            for (i = close + 1; i < format.Length; i++)
            {
                char c = format[i];
                if ((c == '{' || c == '}') && i + 1 < format.Length && format[i + 1] == c) { after.Append(c); i++; continue; }
                if (c == '{' || c == '}') return null;
                after.Append(c);
            }
            return new SimpleFormat(before.ToString(), string.IsNullOrEmpty(itemFormat) ? null : itemFormat, alignment, after.ToString());
        }

        public bool TryWrite(Span<char> span, int value, out int written)
        {
            written = 0;
            if (!_before.AsSpan().TryCopyTo(span)) return false;
            int at = _before.Length;
            Span<char> number = stackalloc char[64];
            if (!value.TryFormat(number, out int n, _itemFormat, CultureInfo.InvariantCulture)) return false;
            int width = Math.Max(n, Math.Abs(_alignment));
            if (at + width + _after.Length > span.Length) return false;
            int pad = width - n;
            if (_alignment > 0) { span.Slice(at, pad).Fill(' '); at += pad; }
            number[..n].CopyTo(span[at..]);
            at += n;
            if (_alignment < 0) { span.Slice(at, pad).Fill(' '); at += pad; }
            _after.AsSpan().CopyTo(span[at..]);
            written = at + _after.Length;
            return true;
        }
    }
}
