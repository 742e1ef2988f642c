/*
 * Stores input frames as lines of text in one growing byte buffer and turns them back into
 * InputFrame objects on request. Frames enter by two paths: Append encodes a live frame, while
 * Load goes through Read and TakeLine, which decodes each line to check it and then stores its
 * bytes. Both paths end a line with one '\n' and note where it began, and Line relies on that to
 * cut a frame out again. Fill decodes the stored text at playback. Encode and TryDecode must agree
 * on the format, so change them together.
 */
using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// A recording of all input, one line per frame, with the seed and start scene it was made with.
/// Played back in deterministic time it reproduces a run exactly. The frames are kept as the file's
/// own bytes (one buffer and an offset a frame), read from the file once as a stream, each line checked.
/// </summary>
public sealed class InputRecording
{
    /// <summary>
    /// Save writes this as the first line and TakeLine compares it byte for byte, so changing it
    /// makes existing recordings unreadable.
    /// </summary>
    public const string Magic = "input-recording 1";
    public int Seed;
    /// <summary>
    /// Must hold no line break: Save puts it on one line, and Read would take the rest for the
    /// first frame.
    /// </summary>
    public string Scene = "";

    // frame lines back to back, each ending in '\n'; _starts[i] is where frame i begins
    byte[] _text = new byte[4096];
    /// <summary>
    /// Bytes of _text in use, and so also the offset where the next frame will begin.
    /// </summary>
    int _length;
    readonly List<int> _starts = new();
    readonly StringBuilder _encoder = new(128);

    /// <summary>
    /// Keeps the text the same on every machine; a culture with decimal commas would clash with the
    /// ',' between fields.
    /// </summary>
    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public int FrameCount => _starts.Count;

    public void Append(InputFrame f)
    {
        _encoder.Clear();
        Encode(f, _encoder);
        int n = _encoder.Length;
        // Room for the whole line and its '\n' is made first, because the copy below writes
        // without further checks.
        Reserve(n + 1);
        _starts.Add(_length);
        foreach (var chunk in _encoder.GetChunks())
            foreach (char c in chunk.Span) _text[_length++] = (byte)c; // the line is plain ASCII
        _text[_length++] = (byte)'\n';
    }

    /// <summary>The text of one frame as it stands in the file.</summary>
    public string FrameText(int frame) => Encoding.UTF8.GetString(Line(frame));

    ReadOnlySpan<byte> Line(int frame)
    {
        // The last frame has no successor, so it ends at _length. With starts 0 and 30 and _length
        // 70, frame 1 is the 39 bytes from 30, its '\n' left out.
        int start = _starts[frame];
        int end = frame + 1 < _starts.Count ? _starts[frame + 1] : _length;
        return _text.AsSpan(start, end - start - 1);
    }

    void Reserve(int more)
    {
        if (_length + more <= _text.Length) return;
        // At least doubling keeps the number of copies low over a long recording; long arithmetic
        // stops the doubled size from overflowing before it is capped.
        long size = Math.Max((long)_text.Length * 2, (long)_length + more);
        Array.Resize(ref _text, (int)Math.Min(size, Array.MaxLength));
    }

    void AppendLine(ReadOnlySpan<byte> line)
    {
        // The reader has stripped the line ending, so one byte more is reserved to put '\n' back,
        // as Line expects.
        Reserve(line.Length + 1);
        _starts.Add(_length);
        line.CopyTo(_text.AsSpan(_length));
        _length += line.Length;
        _text[_length++] = (byte)'\n';
    }

    public void Save(string path) => AtomicFile.Write(path, s =>
    {
        var head = Encoding.UTF8.GetBytes($"{Magic}\nseed {Seed.ToString(Inv)}\nscene {Scene}\n");
        s.Write(head);
        // Only the first _length bytes are frames; the rest of the array is spare room.
        s.Write(_text, 0, _length);
    });

    /// <summary>
    /// Reads a recording, refusing files above <see cref="DataLimits.ReplayFileBytes"/> and lines above
    /// <see cref="DataLimits.ReplayLineBytes"/>. Every error reads "file:line: problem".
    /// </summary>
    public static InputRecording? Load(string path, out string? error)
    {
        error = null;
        try
        {
            using var fs = DataLimits.OpenRead(path, DataLimits.ReplayFileBytes);
            return Read(fs, path, out error);
        }
        catch (FileTooLargeException e) { error = $"{path}:1: {e.Message}"; return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"{path}:1: cannot read the recording: {e.Message}";
            return null;
        }
    }

    static InputRecording? Read(Stream stream, string path, out string? error)
    {
        error = null;
        var r = new InputRecording();
        // One frame reused to test each line: the decoded values are thrown away and only the text
        // is kept.
        var probe = new InputFrame();
        var line = new byte[DataLimits.ReplayLineBytes];
        int lineLength = 0, lineNumber = 0;
        long total = 0;
        var chunk = new byte[64 * 1024];
        bool ended = false;
        while (!ended)
        {
            int n = stream.Read(chunk, 0, chunk.Length);
            if (n == 0) { ended = true; if (lineLength == 0) break; n = 0; }
            total += n;
            // Counts the bytes really read, so the limit holds even if the stream delivers more
            // than its length promised.
            if (total > DataLimits.ReplayFileBytes)
            { error = $"{path}:{lineNumber + 1}: the recording is larger than the {DataLimits.Describe(DataLimits.ReplayFileBytes)} limit; it was not read"; return null; }
            // Runs one step past the data. After a normal chunk that step only stops, keeping the
            // partial line for the next chunk; at the end of the stream n is 0, and the step
            // closes a last line that has no '\n'.
            for (int i = 0; i <= n; i++)
            {
                bool endOfLine = i < n ? chunk[i] == (byte)'\n' : ended;
                if (!endOfLine)
                {
                    if (i == n) break;
                    // Checked before the byte is stored, so a line of exactly the limit passes. A
                    // trailing '\r' counts toward it.
                    if (lineLength == line.Length)
                    { error = $"{path}:{lineNumber + 1}: line longer than {DataLimits.ReplayLineBytes} bytes: not an input recording"; return null; }
                    line[lineLength++] = chunk[i];
                    continue;
                }
                lineNumber++;
                var text = line.AsSpan(0, lineLength);
                // Accepts Windows line endings; the '\r' is dropped before checking and never
                // reaches the buffer.
                if (text.Length > 0 && text[^1] == (byte)'\r') text = text[..^1];
                if (!r.TakeLine(text, lineNumber, probe, path, out error)) return null;
                lineLength = 0;
                if (i == n) break;
            }
        }
        if (lineNumber < 3) { error = $"{path}:{lineNumber + 1}: not an input recording (it must begin with \"{Magic}\", a seed and a scene line)"; return null; }
        return r;
    }

    bool TakeLine(ReadOnlySpan<byte> text, int lineNumber, InputFrame probe, string path, out string? error)
    {
        error = null;
        switch (lineNumber)
        {
            case 1:
                if (!text.SequenceEqual(Encoding.ASCII.GetBytes(Magic))) error = $"{path}:1: not an input recording (the first line must read \"{Magic}\")";
                break;
            case 2:
                if (!text.StartsWith("seed "u8) || !int.TryParse(text[5..], NumberStyles.Integer, Inv, out Seed)) error = $"{path}:2: bad seed (expected \"seed N\")";
                break;
            case 3:
                if (!text.StartsWith("scene "u8)) error = $"{path}:3: bad scene line (expected \"scene NAME\")";
                else Scene = Encoding.UTF8.GetString(text[6..]);
                break;
            default:
                // Decoding before storing lets Fill trust the buffer later. An empty line fails
                // here too, since it has no "x=" section.
                if (!TryDecode(text, probe)) error = $"{path}:{lineNumber}: bad frame";
                else AppendLine(text);
                break;
        }
        return error is null;
    }

    public void Fill(int frame, InputFrame into)
    {
        // A frame number outside the recording leaves a cleared frame: nothing held, no pads, no
        // touches. The result of TryDecode can be ignored because stored lines were checked by
        // TakeLine or written by Encode.
        into.Clear();
        if (frame >= 0 && frame < _starts.Count) TryDecode(Line(frame), into);
    }

    // k=held key ids; p=pointer; a=pad:axis:value; c=connected pads; t=finger:x:y:phase
    static void Encode(InputFrame f, StringBuilder sb)
    {
        // Key 5 held, the pointer at (10.5, 20), pad 0 connected and its axis index 1 at -0.5 give
        // "k=5;p=10.5,20;c=1000;a=0:1:-0.5;t=". "R" writes floats so that they parse back to the
        // same value.
        sb.Append("k=");
        bool first = true;
        for (int i = 1; i < InputFrame.KeyCount; i++)
            if (f.Held[i]) { if (!first) sb.Append(','); sb.Append(i.ToString(Inv)); first = false; }
        sb.Append(";p=").Append(f.Pointer.X.ToString("R", Inv)).Append(',').Append(f.Pointer.Y.ToString("R", Inv));
        sb.Append(";c=");
        for (int p = 0; p < InputFrame.MaxPads; p++) sb.Append(f.PadConnected[p] ? '1' : '0');
        sb.Append(";a=");
        first = true;
        // Axes at 0 are left out, as the decoder starts from a cleared frame. Index 9 with 8 axes
        // a pad is written as pad 1, axis 1.
        for (int i = 0; i < f.PadAxes.Length; i++)
            if (f.PadAxes[i] != 0)
            {
                if (!first) sb.Append(',');
                sb.Append((i / InputFrame.AxesPerPad).ToString(Inv)).Append(':').Append((i % InputFrame.AxesPerPad).ToString(Inv)).Append(':').Append(f.PadAxes[i].ToString("R", Inv));
                first = false;
            }
        sb.Append(";t=");
        for (int i = 0; i < f.TouchCount; i++)
        {
            var t = f.Touches[i];
            if (i > 0) sb.Append(',');
            sb.Append(t.FingerId.ToString(Inv)).Append(':').Append(t.Position.X.ToString("R", Inv)).Append(':').Append(t.Position.Y.ToString("R", Inv)).Append(':').Append(((int)t.Phase).ToString(Inv));
        }
    }

    // parsed on spans: playing a recording back allocates nothing per frame
    static bool TryDecode(ReadOnlySpan<byte> text, InputFrame f)
    {
        // Sections may come in any order, and a missing one keeps its cleared value. On false the
        // frame may be partly filled, so callers must not use it.
        f.Clear();
        foreach (var range in text.Split((byte)';'))
        {
            var part = text[range];
            if (part.Length < 2 || part[1] != (byte)'=') return false;
            var v = part[2..];
            switch ((char)part[0])
            {
                case 'k':
                    // An empty list is valid, but splitting it would yield one empty field that
                    // fails to parse; the same test guards the axes and touches.
                    if (v.Length == 0) break;
                    foreach (var r in v.Split((byte)','))
                    {
                        if (!int.TryParse(v[r], NumberStyles.Integer, Inv, out int id) || id <= 0 || id >= InputFrame.KeyCount) return false;
                        f.Held[id] = true;
                    }
                    break;
                case 'p':
                    if (!TryFields(v, (byte)',', out var xy, 2) || !float.TryParse(v[xy[0]], NumberStyles.Float, Inv, out float px) || !float.TryParse(v[xy[1]], NumberStyles.Float, Inv, out float py)) return false;
                    f.Pointer = new Vec2(px, py);
                    break;
                case 'c':
                    // More lenient than the other sections: a short list leaves the remaining pads
                    // unconnected and extra characters are ignored.
                    for (int p = 0; p < Math.Min(v.Length, InputFrame.MaxPads); p++) f.PadConnected[p] = v[p] == (byte)'1';
                    break;
                case 'a':
                    if (v.Length == 0) break;
                    foreach (var r in v.Split((byte)','))
                    {
                        var e = v[r];
                        if (!TryFields(e, (byte)':', out var q, 3) || !int.TryParse(e[q[0]], NumberStyles.Integer, Inv, out int pad) || !int.TryParse(e[q[1]], NumberStyles.Integer, Inv, out int ax)
                            || !float.TryParse(e[q[2]], NumberStyles.Float, Inv, out float val) || pad < 0 || pad >= InputFrame.MaxPads || ax < 0 || ax >= InputFrame.AxesPerPad) return false;
                        f.SetPadAxis(pad, ax, val);
                    }
                    break;
                case 't':
                    if (v.Length == 0) break;
                    foreach (var r in v.Split((byte)','))
                    {
                        var e = v[r];
                        // The touch count is tested before the write below, so a line with too
                        // many touches is refused instead of running off the array.
                        if (!TryFields(e, (byte)':', out var q, 4) || f.TouchCount >= InputFrame.MaxTouches || !int.TryParse(e[q[0]], NumberStyles.Integer, Inv, out int id)
                            || !float.TryParse(e[q[1]], NumberStyles.Float, Inv, out float tx) || !float.TryParse(e[q[2]], NumberStyles.Float, Inv, out float ty)
                            || !int.TryParse(e[q[3]], NumberStyles.Integer, Inv, out int ph) || ph < 0 || ph > 4) return false;
                        f.Touches[f.TouchCount++] = new Touch { FingerId = id, Position = new Vec2(tx, ty), Phase = (TouchPhase)ph };
                    }
                    break;
                default: return false;
            }
        }
        return true;
    }

    /// <summary>Splits a span into exactly <paramref name="count"/> fields (at most four).</summary>
    static bool TryFields(ReadOnlySpan<byte> s, byte separator, out Fields fields, int count)
    {
        fields = default;
        int n = 0;
        foreach (var r in s.Split(separator))
        {
            // Stops at a surplus field before it is stored. For a count of 3, "0:1" fails at the
            // end with n = 2 and "0:1:2:3" fails here.
            if (n == count) return false;
            fields[n++] = r;
        }
        return n == count;
    }

    /// <summary>
    /// Four ranges held inside the struct itself, so splitting needs no array on the heap. A format
    /// with more fields needs a larger size here.
    /// </summary>
    [System.Runtime.CompilerServices.InlineArray(4)]
    struct Fields { Range _first; }
}
