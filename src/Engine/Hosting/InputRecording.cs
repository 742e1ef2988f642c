using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// A recording of all input, one line per frame, with the seed and start scene it was made with.
/// Played back in deterministic time it reproduces a run exactly.
/// </summary>
public sealed class InputRecording
{
    public const string Magic = "input-recording 1";
    public int Seed;
    public string Scene = "";
    public readonly List<string> Lines = new();

    static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public int FrameCount => Lines.Count;

    public void Append(InputFrame f) => Lines.Add(Encode(f));

    public void Save(string path)
    {
        var sb = new StringBuilder();
        sb.Append(Magic).Append('\n');
        sb.Append("seed ").Append(Seed.ToString(Inv)).Append('\n');
        sb.Append("scene ").Append(Scene).Append('\n');
        foreach (var l in Lines) sb.Append(l).Append('\n');
        AtomicFile.WriteAllText(path, sb.ToString());
    }

    public static InputRecording? Load(string path, out string? error)
    {
        error = null;
        string[] lines;
        try { lines = File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = $"cannot read {path}: {e.Message}"; return null; }
        if (lines.Length < 3 || lines[0] != Magic || !lines[1].StartsWith("seed ", StringComparison.Ordinal) || !lines[2].StartsWith("scene ", StringComparison.Ordinal))
        { error = $"{path} is not an input recording"; return null; }
        var r = new InputRecording { Scene = lines[2][6..] };
        if (!int.TryParse(lines[1][5..], NumberStyles.Integer, Inv, out r.Seed)) { error = $"{path}:2: bad seed"; return null; }
        var probe = new InputFrame();
        for (int i = 3; i < lines.Length; i++)
        {
            if (!TryDecode(lines[i], probe)) { error = $"{path}:{i + 1}: bad frame"; return null; }
            r.Lines.Add(lines[i]);
        }
        return r;
    }

    public void Fill(int frame, InputFrame into)
    {
        into.Clear();
        if (frame >= 0 && frame < Lines.Count) TryDecode(Lines[frame], into);
    }

    // k=held key ids; p=pointer; a=pad:axis:value; c=connected pads; t=finger:x:y:phase
    static string Encode(InputFrame f)
    {
        var sb = new StringBuilder();
        sb.Append("k=");
        bool first = true;
        for (int i = 1; i < InputFrame.KeyCount; i++)
            if (f.Held[i]) { if (!first) sb.Append(','); sb.Append(i.ToString(Inv)); first = false; }
        sb.Append(";p=").Append(f.Pointer.X.ToString("R", Inv)).Append(',').Append(f.Pointer.Y.ToString("R", Inv));
        sb.Append(";c=");
        for (int p = 0; p < InputFrame.MaxPads; p++) sb.Append(f.PadConnected[p] ? '1' : '0');
        sb.Append(";a=");
        first = true;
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
        return sb.ToString();
    }

    // parsed on spans: playing a recording back allocates nothing per frame
    static bool TryDecode(string line, InputFrame f)
    {
        f.Clear();
        ReadOnlySpan<char> text = line;
        foreach (var range in text.Split(';'))
        {
            var part = text[range];
            if (part.Length < 2 || part[1] != '=') return false;
            var v = part[2..];
            switch (part[0])
            {
                case 'k':
                    if (v.Length == 0) break;
                    foreach (var r in v.Split(','))
                    {
                        if (!int.TryParse(v[r], NumberStyles.Integer, Inv, out int id) || id <= 0 || id >= InputFrame.KeyCount) return false;
                        f.Held[id] = true;
                    }
                    break;
                case 'p':
                    if (!TryFields(v, ',', out var xy, 2) || !float.TryParse(v[xy[0]], NumberStyles.Float, Inv, out float px) || !float.TryParse(v[xy[1]], NumberStyles.Float, Inv, out float py)) return false;
                    f.Pointer = new Vec2(px, py);
                    break;
                case 'c':
                    for (int p = 0; p < Math.Min(v.Length, InputFrame.MaxPads); p++) f.PadConnected[p] = v[p] == '1';
                    break;
                case 'a':
                    if (v.Length == 0) break;
                    foreach (var r in v.Split(','))
                    {
                        var e = v[r];
                        if (!TryFields(e, ':', out var q, 3) || !int.TryParse(e[q[0]], NumberStyles.Integer, Inv, out int pad) || !int.TryParse(e[q[1]], NumberStyles.Integer, Inv, out int ax)
                            || !float.TryParse(e[q[2]], NumberStyles.Float, Inv, out float val) || pad < 0 || pad >= InputFrame.MaxPads || ax < 0 || ax >= InputFrame.AxesPerPad) return false;
                        f.SetPadAxis(pad, ax, val);
                    }
                    break;
                case 't':
                    if (v.Length == 0) break;
                    foreach (var r in v.Split(','))
                    {
                        var e = v[r];
                        if (!TryFields(e, ':', out var q, 4) || f.TouchCount >= InputFrame.MaxTouches || !int.TryParse(e[q[0]], NumberStyles.Integer, Inv, out int id)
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
    static bool TryFields(ReadOnlySpan<char> s, char separator, out Fields fields, int count)
    {
        fields = default;
        int n = 0;
        foreach (var r in s.Split(separator))
        {
            if (n == count) return false;
            fields[n++] = r;
        }
        return n == count;
    }

    [System.Runtime.CompilerServices.InlineArray(4)]
    struct Fields { Range _first; }
}
