/*
 * Turns generated sheets, images, text and sound into files below ContentRoot and keeps a record
 * of them. Sprite wraps a single image in a one-frame sheet and passes it to Sheet, which writes
 * the picture and its JSON sidecar. The file-writing methods all end in Write, which adds an entry
 * to Files when it gets a description. Files and Sheets fill in call order, so a reader must wait
 * until generation has finished.
 */
using System.Globalization;
using System.Text;
using AssetGen.Audio;
using AssetGen.Imaging;

namespace AssetGen;

/// <summary>
/// Writes generated assets under the content folder and remembers what was written, for the
/// catalogue in the docs and for the contact sheet.
/// </summary>
public sealed class Output
{
    public string ContentRoot { get; }
    public List<(string Path, string Description, long Bytes)> Files { get; } = new();
    public List<(string Path, Sheet Sheet)> Sheets { get; } = new();

    public Output(string contentRoot) { ContentRoot = contentRoot; }

    /// <summary>Writes NAME.png and NAME.sheet.json for a sheet at a path relative to content, without extension.</summary>
    public void Sheet(string path, Sheet sheet, string description)
    {
        var png = PngFile.Encode(sheet.Compose());
        Write(path + ".png", png, description);
        // The null description keeps the sidecar out of Files, so a sheet counts as one asset
        // there.
        Write(path + ".sheet.json", Encoding.UTF8.GetBytes(SidecarJson(sheet)), null);
        Sheets.Add((path, sheet));
    }

    public void Sprite(string path, Canvas img, string description, float pivotX = 0.5f, float pivotY = 0.5f,
        int[]? slice = null, string? wrap = null)
    {
        // The qualifier is needed because plain Sheet means the method in this class. The frame is
        // named after the last path segment, so "props/coin" gives "coin".
        var s = Imaging.Sheet.Single(img, pivotX, pivotY, Path.GetFileName(path));
        s.Slice = slice; s.Wrap = wrap;
        Sheet(path, s, description);
    }

    /// <summary>
    /// Unlike the sheet and sound methods this adds no extension, so path must carry its own; the
    /// file is not listed in Files.
    /// </summary>
    public void Text(string path, string text) => Write(path, Encoding.UTF8.GetBytes(text), null);

    public void Wav(string path, float[] samples, int sampleRate, string description)
    {
        Write(path + ".wav", WavWriter.Encode(samples, sampleRate), description);
    }

    void Write(string rel, byte[] data, string? description)
    {
        // Callers pass forward slashes on every platform. Just the disk path is converted, so
        // Files keeps the portable form.
        var full = Path.Combine(ContentRoot, rel.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, data);
        if (description != null) Files.Add((rel, description, data.Length));
    }

    /// <summary>
    /// The invariant culture keeps the decimal point: a comma, as in "0,5", would break the JSON.
    /// At most four decimals are kept.
    /// </summary>
    static string F(float v) => v.ToString("0.####", CultureInfo.InvariantCulture);
    /// <summary>
    /// Backslashes are doubled before quotes are escaped; the other way round, the backslashes
    /// added for the quotes would be doubled too.
    /// </summary>
    static string Q(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    public static string SidecarJson(Sheet s)
    {
        var b = new StringBuilder();
        b.Append("{\n");
        b.Append($"  \"frameWidth\": {s.FrameWidth},\n");
        b.Append($"  \"frameHeight\": {s.FrameHeight},\n");
        b.Append($"  \"columns\": {s.Columns},\n");
        b.Append($"  \"pixelsPerUnit\": {s.PixelsPerUnit},\n");
        b.Append($"  \"pivot\": [{F(s.Pivot.X)}, {F(s.Pivot.Y)}],\n");
        // Slice and wrap are left out entirely when null, not written as JSON null.
        if (s.Slice != null) b.Append($"  \"slice\": [{string.Join(", ", s.Slice)}],\n");
        if (s.Wrap != null) b.Append($"  \"wrap\": {Q(s.Wrap)},\n");
        b.Append("  \"frames\": [").Append(string.Join(", ", s.Frames.Select(f => Q(f.Name)))).Append("],\n");
        b.Append("  \"animations\": {");
        for (int i = 0; i < s.Animations.Count; i++)
        {
            var a = s.Animations[i];
            // The separator goes before each clip but the first, so no trailing comma can appear.
            b.Append(i == 0 ? "\n" : ",\n");
            b.Append($"    {Q(a.Name)}: {{\"frames\": [{string.Join(", ", a.Frames.Select(Q))}], \"fps\": {F(a.Fps)}, \"loop\": {(a.Loop ? "true" : "false")}}}");
        }
        // Without clips the brace closes on the same line, giving an empty object.
        b.Append(s.Animations.Count > 0 ? "\n  }\n" : "}\n");
        b.Append("}\n");
        return b.ToString();
    }
}
