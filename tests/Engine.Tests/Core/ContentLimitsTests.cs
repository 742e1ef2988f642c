/*
 * Feeds the content readers input that breaks a limit (numbers past the float range, repeated
 * names, too many objects, components or tile cells, files of gigabytes) and checks that the
 * refusal names the place and the reason. Scene text goes through Refused, which builds it under
 * the name limits.json, so the expected lines and columns are counted in the text the test puts
 * together. Tests that need content files write them under _dir and point Resources.ContentRoot
 * there before the reader runs. Reference lookup and the warnings about link addresses are checked
 * here as well.
 */
using System.Text;
using Engine;
using Engine.Content;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

/// <summary>Files and documents beyond what the engine reads are refused with the file, the place and the limit.</summary>
public sealed class ContentLimitsTests : EngineTest
{
    public sealed class Pointer : Component
    {
        public SceneObject? target;
    }

    public sealed class Floaty : Component
    {
        public float speed;
        public Vec2 dir;
        public Rect area;
    }

    /// <summary>
    /// xunit makes a new instance of the class for each test case, so each case gets a folder of
    /// its own.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory().FullName;

    static ContentException Refused(string json) => Assert.Throws<ContentException>(() => ContentLoader.BuildScene(json, "limits.json"));

    static string OneObject(string members) => "{ \"objects\": [\n  { \"name\": \"A\"" + members + " }\n] }";

    [Theory]
    [InlineData(", \"components\": [ { \"type\": \"Floaty\", \"speed\": 1e39 } ]", "Floaty.speed", "2:63")]
    [InlineData(", \"components\": [ { \"type\": \"Floaty\", \"speed\": -1e39 } ]", "Floaty.speed", "2:63")]
    [InlineData(", \"components\": [ { \"type\": \"Floaty\", \"dir\": [0, 3.5e38] } ]", "Floaty.dir", "2:65")]
    [InlineData(", \"components\": [ { \"type\": \"Floaty\", \"area\": [0, 0, 1e300, 1] } ]", "Floaty.area", "2:69")]
    [InlineData(", \"position\": [1e39, 0]", "position", "2:31")]
    [InlineData(", \"rotation\": -1e39", "rotation", "2:30")]
    [InlineData(", \"scale\": 1e39", "scale", "2:27")]
    public void Numbers_beyond_the_float_range_are_refused_naming_file_line_and_field(string members, string field, string place)
    {
        var e = Refused(OneObject(members));
        Assert.StartsWith("limits.json:" + place + ": " + field, e.Message);
        Assert.Contains("beyond the range of a float", e.Message);
    }

    [Fact]
    public void The_largest_float_still_loads()
    {
        var roots = ContentLoader.BuildScene(OneObject(", \"components\": [ { \"type\": \"Floaty\", \"speed\": -3.4028234e38 } ]"), "limits.json");
        Assert.Equal(float.MinValue, roots[0].GetComponent<Floaty>()!.speed);
    }

    /// <summary>The repeated name is found wherever it stands, in small objects and in very large ones.</summary>
    [Theory]
    [InlineData(2, 0)]
    [InlineData(8, 7)]
    [InlineData(9, 0)]
    [InlineData(9, 8)]
    [InlineData(200_000, 3)]
    [InlineData(200_000, 199_998)]
    public void A_repeated_member_name_is_reported_at_its_second_place(int members, int repeats)
    {
        var sb = new StringBuilder("{\n");
        for (int i = 0; i < members; i++) sb.Append("\"m").Append(i).Append("\": 0,\n");
        sb.Append("\"m").Append(repeats).Append("\": 1\n}");
        var e = Assert.Throws<ContentException>(() => JsonReader.Parse(sb.ToString(), "big.json"));
        Assert.Equal($"big.json:{members + 2}:1: member \"m{repeats}\" appears twice", e.Message);

        // the same object without the repeat reads whole
        sb.Length -= $"\"m{repeats}\": 1\n}}".Length + 2;
        // The cut above took the repeat, the closing brace and also the comma and line break
        // before them, so the object just needs closing again.
        sb.Append("\n}");
        Assert.Equal(members, JsonReader.Parse(sb.ToString(), "big.json").Members.Count);
    }

    public static TheoryData<string, string, string> TooManyElements()
    {
        var objects = new StringBuilder("{ \"objects\": [\n");
        // Running up to and including the limit writes one object too many. Object i is on line i
        // + 2, so the first one over the limit is on line ObjectsPerFile + 2.
        for (int i = 0; i <= DataLimits.ObjectsPerFile; i++) objects.Append("{\"name\":\"o\"},\n");
        objects.Append("] }");

        var components = new StringBuilder("{ \"objects\": [ { \"name\": \"A\",\n \"components\": [");
        for (int i = 0; i <= DataLimits.ComponentsPerObject; i++) components.Append("{\"type\":\"Floaty\"},");
        components.Append("] } ] }");

        // The cells are counted as the widest row times the number of rows: 2001 × 2000 = 4002000,
        // although the text holds just 2001 + 1999 = 4000 tiles. A check on the length of the text
        // would let this grid through.
        string wideRow = new('#', 2001);
        var grid = new StringBuilder("{ \"objects\": [ { \"name\": \"G\", \"components\": [ { \"type\": \"TileGrid\",\n \"rows\": [");
        for (int i = 0; i < 2000; i++) grid.Append('"').Append(i == 0 ? wideRow : "#").Append("\",");
        grid.Append("] } ] } ] }");

        return new TheoryData<string, string, string>
        {
            { objects.ToString(), $"limits.json:{DataLimits.ObjectsPerFile + 2}:1:", $"more than {DataLimits.ObjectsPerFile} objects" },
            { components.ToString(), "limits.json:2:16:", $"more than {DataLimits.ComponentsPerObject} components on one object" },
            { grid.ToString(), "limits.json:2:10:", "the tile grid has 4002000 cells" },
        };
    }

    [Theory]
    [MemberData(nameof(TooManyElements))]
    public void Too_many_elements_are_refused_with_the_file_and_line(string json, string place, string expected)
    {
        var e = Refused(json);
        Assert.StartsWith(place, e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Template_copies_count_towards_the_object_limit()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Templates"));
        var template = new StringBuilder("{ \"name\": \"Row\", \"children\": [");
        // The root and its 999 children make 1000 objects a copy. The comma left after the last
        // child is accepted by the reader.
        for (int i = 0; i < 999; i++) template.Append("{\"name\":\"c\"},");
        File.WriteAllText(Path.Combine(_dir, "Templates", "Row.json"), template.Append("] }").ToString());
        Resources.ContentRoot = _dir;

        var scene = new StringBuilder("{ \"objects\": [\n");
        // Whole division rounds down, so one copy more than the quotient passes the limit whether
        // or not the limit is a multiple of 1000. The last copy is the one that goes over; it
        // stands on line copies + 1, and column 10 is where its "Row" value starts.
        int copies = DataLimits.ObjectsPerFile / 1000 + 1;
        for (int i = 0; i < copies; i++) scene.Append("{ \"use\": \"Row\" },\n");
        var e = Refused(scene.Append("] }").ToString());
        Assert.StartsWith($"limits.json:{copies + 1}:10:", e.Message);
        Assert.Contains("template copies included", e.Message);
    }

    /// <summary>A sparse file: its size says gigabytes while it takes no room on disk.</summary>
    string Sparse(string relative, long size)
    {
        string path = Path.Combine(_dir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var fs = new FileStream(path, FileMode.Create);
        fs.SetLength(size);
        return path;
    }

    public static TheoryData<string> Readers() => new() { "scene", "template", "input record", "replay" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void Oversize_files_are_refused_unread_naming_the_file_and_the_limit(string reader)
    {
        Resources.ContentRoot = _dir;
        // 3 GiB lies above both limits, 64 MB and 512 MB, and above the largest int. A size
        // squeezed into an int would turn negative and slip under them.
        const long huge = 3L << 30;
        string? message;
        // This counter covers the whole process and does not fall when memory is collected, so a
        // buffer that was filled and dropped still shows.
        long before = GC.GetTotalAllocatedBytes();
        switch (reader)
        {
            case "scene":
                Sparse("Scenes/Huge.json", huge);
                Assert.False(Scenes.LoadNow("Huge"));
                // Scenes and templates log an error, an input record logs a warning, and a replay
                // hands its message back through the out parameter.
                message = Assert.Single(LogCapture.Entries, e => e.Level == LogLevel.Error).Message;
                break;
            case "template":
                Sparse("Templates/Huge.json", huge);
                Assert.Null(Resources.LoadTemplate("Huge"));
                message = Assert.Single(LogCapture.Entries, e => e.Level == LogLevel.Error).Message;
                break;
            case "input record":
                Assert.Null(Kit.StandardInputData.LoadFromFile(Sparse("Input/huge.xml", huge)));
                message = Assert.Single(LogCapture.Entries, e => e.Level == LogLevel.Warning).Message;
                break;
            default:
                Assert.Null(InputRecording.Load(Sparse("huge.rec", huge), out message));
                break;
        }
        Assert.True(GC.GetTotalAllocatedBytes() - before < 16 << 20, "the file was read");
        Assert.Contains(reader switch { "input record" => "huge.xml", "replay" => "huge.rec", _ => "Huge.json" }, message);
        Assert.Contains(reader == "replay" ? "512 MB limit" : "64 MB limit", message);
    }

    /// <summary>Files that report no size (a device that never ends) are read only up to the limit.</summary>
    [Fact]
    public void Endless_files_are_refused_after_a_bounded_read()
    {
        // Where the system has no such device the test ends here and passes.
        if (!File.Exists("/dev/zero")) return;
        long before = GC.GetTotalAllocatedBytes();
        // The device yields zero bytes and no line break, so the first line never ends and the
        // limit on its length stops the reading.
        Assert.Null(InputRecording.Load("/dev/zero", out var error));
        Assert.Equal("/dev/zero:1: line longer than 4096 bytes: not an input recording", error);
        Assert.True(GC.GetTotalAllocatedBytes() - before < 1 << 20);

        var e = Assert.Throws<FileTooLargeException>(() => DataLimits.ReadAllText("/dev/zero", 1 << 20));
        Assert.Contains("/dev/zero is larger than the 1 MB limit", e.Message);
    }

    /// <summary>
    /// A path the process may not read (a folder in a file's place, a file without read permission) fails as
    /// an I/O error naming the file, which every content reader reports and survives.
    /// </summary>
    [Fact]
    public void A_file_that_may_not_be_read_fails_as_an_io_error_naming_it()
    {
        var dir = Directory.CreateTempSubdirectory("unreadable").FullName;
        try
        {
            var folderAsFile = Path.Combine(dir, "Scene.json");
            Directory.CreateDirectory(folderAsFile);
            // The third argument is the name shown in the message in place of the real path. .NET
            // reports opening a folder as UnauthorizedAccessException, which is no IOException, so
            // the reader has to convert it.
            var e = Assert.ThrowsAny<IOException>(() => DataLimits.ReadAllText(folderAsFile, 1 << 20, "Scenes/Scene.json"));
            Assert.Contains("Scenes/Scene.json cannot be read", e.Message);
            Assert.ThrowsAny<IOException>(() => DataLimits.ReadAllBytes(folderAsFile, 1 << 20));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>Paths a component loads only at run time are checked while the file and the line are known.</summary>
    [Theory]
    [InlineData("SandboxSolid", "texture", "/etc/passwd", "it must be relative to the content folder")]
    [InlineData("SandboxSolid", "texture", "Sprites/../../x", "it leaves the content folder")]
    [InlineData("SandboxSolid", "texture", "Sprites/Nothing/here", "Texture \"Sprites/Nothing/here\" not found")]
    [InlineData("TileGrid", "legend", "[ { \"sprite\": \"/etc/passwd\" } ]", "TileKind.sprite: resource path \"/etc/passwd\" refused")]
    [InlineData("TileGrid", "legend", "[ { \"template\": \"../Levels/1\" } ]", "TileKind.template: resource path \"../Levels/1\" refused")]
    public void Resource_paths_used_at_run_time_are_refused_at_load_with_the_file_and_line(string type, string field, string value, string expected)
    {
        // A value that starts with a bracket is JSON already; a plain path still needs its quotes.
        string json = value.StartsWith('[') ? value : "\"" + value + "\"";
        var e = Refused(OneObject($", \"components\": [\n {{ \"type\": \"{type}\", \"{field}\": {json} }} ]"));
        Assert.StartsWith("limits.json:3:", e.Message);
        Assert.Contains(expected, e.Message);
        if (type == "SandboxSolid") Assert.Contains("SandboxSolid.texture", e.Message);
    }

    /// <summary>References keep their meaning when they are looked up by name: the first root under which the path exists, the first child of each name.</summary>
    [Theory]
    [InlineData("Big/c17", "Big", 17)]
    [InlineData("Big/twin", "Big", 3)]
    [InlineData("Twin/only", "Twin", 1)]
    [InlineData("Twin", "Twin", -1)]
    public void References_find_the_same_objects_in_files_of_any_size(string path, string root, int child)
    {
        // Children 3 and 30 share the name twin and each child's tag is its index, so the tag
        // tells which of the two was found.
        var big = string.Join(",", Enumerable.Range(0, 40).Select(i => $"{{ \"name\": \"{(i is 3 or 30 ? "twin" : "c" + i)}\", \"tag\": \"{i}\" }}"));
        var roots = ContentLoader.BuildScene($$"""
        { "objects": [
          { "name": "P", "components": [ { "type": "Pointer", "target": { "ref": "{{path}}" } } ] },
          { "name": "Twin", "tag": "-1" },
          { "name": "Big", "children": [ {{big}} ] },
          { "name": "Twin", "children": [ { "name": "only", "tag": "1" } ] }
        ] }
        """, "refs.json");
        var target = roots[0].GetComponent<Pointer>()!.target!;
        Assert.Equal(child.ToString(System.Globalization.CultureInfo.InvariantCulture), target.Tag);
        // A root has no parent and stands for itself. For "Twin/only" the first Twin has no such
        // child, so the search goes on to the second Twin and finds the child with tag 1.
        Assert.Equal(root, (target.Transform.Parent ?? target.Transform).SceneObject.Name);
    }

    /// <summary>A bad link address is warned about with the file and the place of the value.</summary>
    [Theory]
    [InlineData("Settings/links.json", "{\n  \"store\": \"https://example.org/game\",\n  \"developer\": \"http://plain.example.org\"\n}", "content/Settings/links.json:3:16: link \"developer\"")]
    [InlineData("Settings/project.json", "{ \"links\": {\n  \"developer\": 5 } }", "/Settings/project.json:2:16: link \"developer\"")]
    public void Bad_link_addresses_are_warned_about_with_the_file_and_line(string file, string text, string expected)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "Settings"));
        File.WriteAllText(Path.Combine(_dir, file), text);
        Resources.ContentRoot = _dir;
        // links.json is read by a call of its own. Links in project.json take two steps in this
        // order, as the settings must be loaded before OutboundLinks is configured from them.
        if (file.EndsWith("links.json", StringComparison.Ordinal)) Runner.LinkSettings.Apply();
        else { ProjectSettings.Load(); OutboundLinks.Configure(); }
        Assert.Single(LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(expected, StringComparison.Ordinal));
    }
}
