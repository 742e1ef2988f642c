using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using Engine;
using Engine.Content;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>
/// Random damage to the shipped content files and replays: each damaged file either loads or is refused
/// with the documented error (a <see cref="ContentException"/>, or a replay error "file:line: problem")
/// naming the file and a line, and never with any other exception. The seed is fixed so that a run is
/// repeatable; a longer run with other seeds: DAMAGE_ITERATIONS=20000 DAMAGE_SEED=random dotnet test
/// tests/Engine.Tests -c Release --filter DamagedFilesPropertyTests (see docs/limits.md).
/// </summary>
public sealed class DamagedFilesPropertyTests : EngineTest
{
    static readonly string[] Payloads =
    {
        "{", "}", "[", "]", ",", ":", "\"", "\\", "\n", "0", "-", "1e39", "-1e39", "1e400", "3.5e38", "999999999999999999999",
        "null", "true", "\"\"", "\"/etc/passwd\"", "\"../../x\"", "\"\\u0000\"", "\"\\ud800\"", "//", "/*", "\"type\"", "\"name\": 1,",
        "\"children\": [", "\"components\": [{\"type\": \"TileGrid\"}]", "\"use\": \"Levels/1\"", "{\"ref\": \"A/B\"}", "\t", "\u00e9", "\0",
        ";", "k=", "p=", "a=0:0:", "t=0:1:2:", "1,2,3", "NaN", "Infinity", "\r\n",
    };

    /// <summary>One edit of a text: kind, where, how long, and what to insert.</summary>
    readonly record struct Edit(int Kind, double At, int Length, int Payload);

    static readonly Gen<Edit> EditGen = Gen.Select(Gen.Int[0, 4], Gen.Double[0, 1], Gen.Int[1, 64], Gen.Int[0, Payloads.Length - 1], (k, a, l, p) => new Edit(k, a, l, p));

    static string Apply(string text, Edit[] edits)
    {
        var sb = new StringBuilder(text);
        foreach (var e in edits)
        {
            int at = (int)(e.At * sb.Length);
            int len = Math.Min(e.Length, sb.Length - at);
            switch (e.Kind)
            {
                case 0: sb.Remove(at, len); break;                                     // cut
                case 1: sb.Insert(at, Payloads[e.Payload]); break;                     // insert
                case 2: sb.Insert(at + len, sb.ToString(at, len)); break;              // repeat a stretch
                case 3: if (at < sb.Length) sb[at] = Payloads[e.Payload][0]; break;    // change one character
                default: sb.Length = at; break;                                        // truncate
            }
        }
        return sb.ToString();
    }

    static int Iterations => int.TryParse(Environment.GetEnvironmentVariable("DAMAGE_ITERATIONS"), out int n) && n > 0 ? n : 300;

    static string Seed(uint stream) => Environment.GetEnvironmentVariable("DAMAGE_SEED") switch
    {
        null or "" => new PCG(stream, 2026).ToString(),
        "random" => null!,
        var s => s,
    };

    static Gen<(int File, Edit[] Edits)> Cases(int files) => Gen.Select(Gen.Int[0, files - 1], EditGen.Array[1, 4]);

    static string[] ContentFiles() =>
        new[] { "Scenes", "Levels", "Templates", "Sprites" }
            .SelectMany(d => Directory.GetFiles(Path.Combine(RepoPaths.Content, d), "*.json", SearchOption.AllDirectories))
            .Order(StringComparer.Ordinal).ToArray();

    /// <summary>Reads a damaged text as the engine reads the file it came from.</summary>
    static void Load(string file, string text, string shownAs)
    {
        string rel = Path.GetRelativePath(RepoPaths.Content, file).Replace('\\', '/');
        if (rel.StartsWith("Scenes/", StringComparison.Ordinal)) ContentLoader.BuildScene(text, shownAs);
        else if (rel.StartsWith("Sprites/", StringComparison.Ordinal))
        {
            string image = rel[..rel.IndexOf('.')];
            var texture = Assets.Load<Texture>(image) ?? throw new InvalidOperationException("no image for " + rel);
            SpriteSheet.Build(texture, text, shownAs);
        }
        else ContentLoader.BuildTemplate(text, shownAs);
    }

    [Fact]
    public void Damaged_content_files_load_or_fail_with_the_file_and_a_line()
    {
        var files = ContentFiles().Where(f => !f.Contains("/Sprites/", StringComparison.Ordinal) || f.EndsWith(".sheet.json", StringComparison.Ordinal)).ToArray();
        var texts = files.Select(File.ReadAllText).ToArray();
        Cases(files.Length).Sample((file, edits) =>
        {
            string shownAs = "damaged/" + Path.GetFileName(files[file]);
            string text = Apply(texts[file], edits);
            try { Load(files[file], text, shownAs); }
            catch (ContentException e)
            {
                if (e.File != shownAs || e.Line < 1 || e.Column < 1) throw new InvalidOperationException($"error without its place: {e.Message}");
            }
        }, seed: Seed(1), iter: Iterations, threads: 1);
    }

    [Fact]
    public void Damaged_replays_load_or_fail_with_the_file_and_a_line()
    {
        var files = Directory.GetFiles(Path.Combine(RepoPaths.Content, "replays"), "*.rec").Order(StringComparer.Ordinal).ToArray();
        var texts = files.Select(File.ReadAllText).ToArray();
        string path = Path.Combine(Directory.CreateTempSubdirectory().FullName, "damaged.rec");
        var where = new Regex("^" + Regex.Escape(path) + @":\d+: ");
        var frame = new InputFrame();
        Cases(files.Length).Sample((file, edits) =>
        {
            File.WriteAllText(path, Apply(texts[file], edits));
            var recording = InputRecording.Load(path, out string? error);
            if (recording is null)
            {
                if (error is null || !where.IsMatch(error)) throw new InvalidOperationException($"error without its place: {error}");
                return;
            }
            for (int i = 0; i < recording.FrameCount; i++) recording.Fill(i, frame);
        }, seed: Seed(2), iter: Iterations, threads: 1);
    }
}
