/*
 * Rebuilds the Markdown table of generated files from the entries in Output.Files and splices it
 * between two marker comments, so text outside the markers is kept. A missing document starts as a
 * heading with an empty marker pair.
 */
using System.Text;

namespace AssetGen;

/// <summary>Keeps the file list in docs/assets.md in step with what the tool writes.</summary>
public static class Docs
{
    const string Begin = "<!-- generated file list: begin -->";
    const string End = "<!-- generated file list: end -->";

    public static void WriteCatalogue(string path, Output o)
    {
        var b = new StringBuilder();
        b.Append(Begin).Append('\n');
        b.Append("| File | Size | What it is |\n|---|---:|---|\n");
        // Ordinal order does not depend on the machine's culture, so the table's rows stay in the
        // same order everywhere.
        foreach (var f in o.Files.OrderBy(f => f.Path, StringComparer.Ordinal))
            b.Append($"| `content/{f.Path}` | {Kb(f.Bytes)} | {f.Description} |\n");
        b.Append($"\nTotal: {o.Files.Count} files, {o.Files.Sum(f => f.Bytes) / 1024.0 / 1024.0:0.00} MB (sidecars not counted).\n");
        b.Append(End);
        string text = File.Exists(path) ? File.ReadAllText(path) : "# Assets\n\n" + Begin + "\n" + End + "\n";
        int i = text.IndexOf(Begin, StringComparison.Ordinal), j = text.IndexOf(End, StringComparison.Ordinal);
        // Without both markers the table goes at the end, bringing its own pair for the next run.
        if (i < 0 || j < 0) text = text.TrimEnd() + "\n\n" + b + "\n";
        else text = text[..i] + b + text[(j + End.Length)..];
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.ReplaceLineEndings("\n"));
    }

    static string Kb(long bytes) => bytes < 1024 ? $"{bytes} B" : $"{bytes / 1024.0:0.0} KB";
}
