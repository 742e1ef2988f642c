/*
 * Runs the whole generation from the command line: it reads the options, finds the repository root
 * and writes all assets under content. It then renders the optional contact sheet and mock-up,
 * writes the catalogue and prints a total. Generation must come first, because the contact sheet,
 * the catalogue and the total read what output recorded.
 */
using AssetGen;
using AssetGen.Art;
using AssetGen.Imaging;

// Regenerates every sprite, sound and music file under content/. Deterministic: same bytes every run.
//   dotnet run --project tools/AssetGen [-- --contact /tmp/contact.png [--only PREFIX] [--scale N]] [--mockup /tmp/scene.png]
string? contactPath = null, only = null, mockupPath = null;
int scale = 3;
for (int i = 0; i < args.Length; i++)
{
    // An option counts only when a value follows it, and ++i consumes that value. Unknown
    // arguments are skipped, and a repeated option keeps its last value.
    if (args[i] == "--contact" && i + 1 < args.Length) contactPath = args[++i];
    else if (args[i] == "--mockup" && i + 1 < args.Length) mockupPath = args[++i];
    else if (args[i] == "--only" && i + 1 < args.Length) only = args[++i];
    else if (args[i] == "--scale" && i + 1 < args.Length) scale = int.Parse(args[++i]);
}

string root = FindRepoRoot();
var output = new Output(Path.Combine(root, "content"));

Generators.All(output);

if (contactPath != null)
{
    // The filter matches anywhere in the sheet's path, ignoring case.
    var sheets = output.Sheets.Where(s => only == null || s.Path.Contains(only, StringComparison.OrdinalIgnoreCase)).Select(s => s.Sheet);
    PngFile.Save(ContactSheet.Render(sheets, scale), contactPath);
    Console.WriteLine($"contact sheet: {contactPath}");
}

if (mockupPath != null)
{
    PngFile.Save(Mockup.Runner().Scaled(2), mockupPath);
    Console.WriteLine($"mock-up: {mockupPath}");
}

Docs.WriteCatalogue(Path.Combine(root, "docs", "assets.md"), output);
// Sums the recorded files, so sidecars and text written without a description are not in the
// figure.
long total = output.Files.Sum(f => f.Bytes);
Console.WriteLine($"wrote {output.Files.Count} assets, {total / 1024.0 / 1024.0:0.00} MB");

static string FindRepoRoot()
{
    // Tries the folders above the running binary first, then those above the working directory, so
    // the tool also works when built outside the repository.
    var dir = new DirectoryInfo(AppContext.BaseDirectory);
    for (var d = dir; d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
    throw new InvalidOperationException("cannot find Platformer.slnx above the tool or the working directory");
}
