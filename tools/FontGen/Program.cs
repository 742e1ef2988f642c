/*
 * Builds the font sheet and writes its image and metrics to the output directory, then a
 * sample-text preview if one is asked for. An unknown option, or one without its value, prints the
 * usage and returns 2 before anything is written. The sheet is complete before either file is
 * opened, so a malformed glyph throws and leaves existing files as they were.
 */
using FontGen;

// Writes the fallback bitmap font: content/Fonts/fallback.png and content/Fonts/fallback.json.
//   dotnet run --project tools/FontGen [-- --out DIR] [--preview FILE.png]
string? outDir = null, preview = null;
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
        case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
        default:
            Console.Error.WriteLine("Usage: FontGen [--out DIR] [--preview FILE.png]");
            return 2;
    }
}
outDir ??= Path.Combine(FindRepoRoot() ?? Directory.GetCurrentDirectory(), "content", "Fonts");
Directory.CreateDirectory(outDir);

var sheet = new FontSheet();
string png = Path.Combine(outDir, "fallback.png"), json = Path.Combine(outDir, "fallback.json");
File.WriteAllBytes(png, Png.Encode(sheet.Width, sheet.Height, sheet.Pixels));
File.WriteAllText(json, sheet.MetricsJson("fallback.png"));
Console.WriteLine($"Wrote {png} ({sheet.Width}x{sheet.Height}, {sheet.Placements.Count} glyphs) and {json}");

if (preview is not null)
{
    Preview.Write(sheet, preview, "The quick brown fox jumps over the lazy dog.\nTHE QUICK BROWN FOX JUMPS OVER THE LAZY DOG!\n0123456789 +-*/=<>()[]{} #$%&@ ?:;,._'\"`^~|\\", 1);
    Console.WriteLine("Wrote " + preview);
}
return 0;

// Walks up from the program's own directory, not the current one; null means no ancestor holds the
// solution file.
static string? FindRepoRoot()
{
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    while (d is not null && !File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) d = d.Parent;
    return d?.FullName;
}
