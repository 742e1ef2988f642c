/*
 * Checks how JSON content becomes scene objects: how fields bind to components, how references and
 * component names are resolved, and what is reported when content is wrong. Scene text goes to
 * Build, which reads it under the name test.json and returns roots that are not yet in the running
 * scene; ContentLoader.Activate has to run before Find can see them. Template tests first write a
 * file into a temporary Templates folder and set Resources.ContentRoot to its parent, because a
 * "use" member is looked up there. The nested components and records are what the texts name by
 * type and field.
 */
using Engine;
using Engine.Content;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ContentLoaderTests : EngineTest
{
    public enum Mood { CALM, ANGRY }

    [Serializable]
    public sealed class RayConfig
    {
        public float length = 1;
        public Vec2 offset;
    }

    /// <summary>
    /// One component gathers the field kinds under test: plain values, an enum, vectors, lists,
    /// records and references. Content that misspells one of its names, such as "sped", gets an
    /// error and is not silently skipped.
    /// </summary>
    public sealed class Sample : Component
    {
        public float speed;
        public int count;
        public string label = "";
        public bool on;
        public Mood mood;
        public Vec2 dir;
        public Vec3 at;
        public Rgba tint = Rgba.White;
        public LayerSet mask;
        public KeyId key;
        public float[] values = Array.Empty<float>();
        public List<string> names = new();
        public RayConfig[] rays = Array.Empty<RayConfig>();
        public Sample? other;
        public SceneObject? target;
        /// <summary>
        /// The declared type is abstract, so the loader has to pick a component derived from it;
        /// the reference may name which one.
        /// </summary>
        public Responder? pick;
#pragma warning disable CS0649 // set by the content loader
        /// <summary>
        /// A private field binds when it carries [Serialized], under its exact name with the
        /// underscore. The property below lets the test read it.
        /// </summary>
        [Serialized] int _hidden;
#pragma warning restore CS0649
        public int Hidden => _hidden;
    }

    /// <summary>A record written in content without [Serializable], pointing at an object.</summary>
    public sealed class Link
    {
        public SceneObject? to;
        public string note = "";
    }

    public sealed class Linker : Component
    {
        public Link[] links = Array.Empty<Link>();
    }

    /// <summary>A record that reaches the scene only through the records it holds.</summary>
    public sealed class LinkGroup
    {
        public string name = "";
        public List<Link> links = new();
    }

    public sealed class GroupLinker : Component
    {
        public List<LinkGroup> groups = new();
    }

    public abstract class Responder : Component { }
    public sealed class Ping : Responder { }
    public sealed class Pong : Responder { }

    static List<SceneObject> Build(string json) => ContentLoader.BuildScene(json, "test.json");

    [Fact]
    public void Fields_of_every_kind_bind_and_references_resolve()
    {
        // A refers to B and to B/C, which stand later in the text, so references can be resolved
        // only once those objects exist.
        var roots = Build("""
        { "objects": [
          { "name": "A", "layer": "Ground", "tag": "Player", "position": [1, 2], "rotation": 90, "scale": 2,
            "components": [ { "type": "Sample", "speed": 2.5, "count": 3, "label": "hi", "on": true, "mood": "ANGRY",
              "dir": [1, 0], "at": [1, 2, 3], "tint": "#FF000080", "mask": ["Ground", "Default"], "key": "RightArrow",
              "values": [1, 2], "names": ["x"], "rays": [ { "length": 2, "offset": [0, 1] } ],
              "other": { "ref": "B/C" }, "target": { "ref": "B" }, "_hidden": 7 } ] },
          { "name": "B", "children": [ { "name": "C", "components": [ { "type": "Sample" } ] } ] }
        ] }
        """);
        var s = roots[0].GetComponent<Sample>()!;
        Assert.Equal(2.5f, s.speed);
        Assert.Equal(3, s.count);
        Assert.Equal("hi", s.label);
        Assert.True(s.on);
        Assert.Equal(Mood.ANGRY, s.mood);
        Assert.Equal(new Vec3(1, 2, 3), s.at);
        // The alpha digits 80 are hexadecimal for 128, and 128 / 255 = 0.502, which equals 0.5 at
        // two decimals.
        Assert.Equal(0.5f, s.tint.A, 2);
        Assert.True(s.mask.Contains(Layers.NameToLayer("Ground")) && s.mask.Contains(0));
        Assert.Equal(KeyId.RightArrow, s.key);
        Assert.Equal(2f, s.rays[0].length);
        Assert.Same(roots[1].Transform.Find("C")!.SceneObject.GetComponent<Sample>(), s.other);
        Assert.Same(roots[1], s.target);
        Assert.Equal(7, s.Hidden);
        Assert.Equal(90f, roots[0].Transform.LocalAngle);
        Assert.Equal("Player", roots[0].Tag);
    }

    /// <summary>
    /// The texts are single lines, so the place "1:" checks the line and leaves the column open;
    /// the empty text is held to 1:1. An unknown name must be refused at each level: on an object
    /// ("colour"), on a component ("sped") and on a record inside one ("lenght").
    /// </summary>
    [Theory]
    [InlineData("{ \"objects\": [ { \"name\": \"A\" } ", "1:", "expected ',' or ']'")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }", "1:", "unknown component type \"NoSuchThing\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"sped\": 1 } ] } ] }", "1:", "unknown field \"sped\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"speed\": \"fast\" } ] } ] }", "1:", "must be a number")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"count\": 1.5 } ] } ] }", "1:", "whole number")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"mood\": \"HAPPY\" } ] } ] }", "1:", "\"HAPPY\" is not one of CALM, ANGRY")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"other\": { \"ref\": \"Nobody\" } } ] } ] }", "1:", "no object \"Nobody\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"mask\": [\"Lava\"] } ] } ] }", "1:", "unknown layer \"Lava\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"colour\": 1 } ] }", "1:", "unknown object member \"colour\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"use\": \"../secret\" } ] }", "1:", "refused")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"use\": \"Templates/Missing\" } ] }", "1:", "not found")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"tint\": \"red\" } ] } ] }", "1:", "not a colour")]
    [InlineData("{ \"objects\": [ { } ] }", "1:", "needs a \"name\"")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"dir\": [1] } ] } ] }", "1:", "array of 2 numbers")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"components\": [ { \"type\": \"Sample\", \"rays\": [ { \"lenght\": 1 } ] } ] } ] }", "1:", "unknown field \"lenght\" on RayConfig")]
    [InlineData("{ \"objects\": [ { \"name\": \"A\", \"name\": \"B\" } ] }", "1:", "appears twice")]
    [InlineData("", "1:1", "unexpected end of file")]
    public void Malformed_content_gives_one_error_naming_file_place_and_expectation(string json, string place, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Build(json));
        Assert.StartsWith("test.json:" + place, e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// Ping stands before Pong, and the order matters: a reference that names no component takes
    /// the first one that fits the field, so { "ref": "R" } gives Ping.
    /// </summary>
    const string TwoResponders = """
        { "name": "R", "components": [ { "type": "Ping" }, { "type": "Pong" }, { "type": "Sample" } ] }
        """;

    /// <summary>
    /// Puts the reference into the given field of object A, with R after it. The whole text is one
    /// line, so a position in it is just a column.
    /// </summary>
    static string Picking(string field, string reference) =>
        $$"""{ "objects": [ { "name": "A", "components": [ { "type": "Sample", "{{field}}": {{reference}} } ] }, {{TwoResponders}} ] }""";

    [Theory]
    [InlineData("pick", """{ "ref": "R", "component": "Pong" }""", typeof(Pong))]
    [InlineData("pick", """{ "ref": "R", "component": "Ping" }""", typeof(Ping))]
    [InlineData("pick", """{ "ref": "R", "component": "Engine.Tests.Core.ContentLoaderTests+Pong" }""", typeof(Pong))]
    [InlineData("pick", """{ "ref": "R" }""", typeof(Ping))]
    [InlineData("other", """{ "ref": "R", "component": "Sample" }""", typeof(Sample))]
    public void A_reference_can_name_the_component_it_means_by_type(string field, string reference, Type expected)
    {
        var roots = Build(Picking(field, reference));
        var s = roots[0].GetComponent<Sample>()!;
        object? got = field == "pick" ? s.pick : s.other;
        Assert.IsType(expected, got);
        // The type alone would not prove that the right object was found, because A holds a Sample
        // too; the owner must be R.
        Assert.Same(roots[1], ((Component)got!).SceneObject);
    }

    /// <summary>
    /// Each case fails a different check: the object lacks the component, the type does not exist,
    /// the type does not fit the field, the field holds an object, a member name is unknown, or the
    /// component name is not a string.
    /// </summary>
    [Theory]
    [InlineData("pick", """{ "ref": "A", "component": "Pong" }""", "\"A\" has no Pong component (it has ")]
    [InlineData("pick", """{ "ref": "R", "component": "Pang" }""", "unknown component type \"Pang\"")]
    [InlineData("pick", """{ "ref": "R", "component": "Sample" }""", "a Sample cannot stand in a Responder field")]
    [InlineData("target", """{ "ref": "R", "component": "Pong" }""", "only applies to a component field")]
    [InlineData("pick", """{ "ref": "R", "componet": "Pong" }""", "unknown reference member \"componet\"")]
    [InlineData("pick", """{ "ref": "R", "component": 3 }""", "\"component\" must be a string")]
    public void A_component_by_type_that_cannot_be_met_names_the_file_and_place(string field, string reference, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Build(Picking(field, reference)));
        Assert.StartsWith("test.json:1:", e.Message);
        Assert.Contains(expected, e.Message);
        // IndexOf counts from 0 and columns from 1, so the reference covers the columns from at +
        // 1 to at + its length. The error must point inside the reference and not at the field
        // name or the component around it.
        int at = Picking(field, reference).IndexOf(reference, StringComparison.Ordinal);
        Assert.InRange(e.Column, at + 1, at + reference.Length);
    }

    [Fact]
    public void Error_position_points_at_the_bad_value()
    {
        var e = Assert.Throws<ContentException>(() => Build("{\n  \"objects\": [\n    { \"name\": \"A\",\n      \"components\": [ { \"type\": \"Sample\", \"count\": true } ] } ] }"));
        Assert.Equal(4, e.Line);
        Assert.Equal(52, e.Column);
    }

    [Fact]
    public void A_scene_file_with_an_error_leaves_the_running_scene_untouched()
    {
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "Scenes"));
        File.WriteAllText(Path.Combine(dir.FullName, "Scenes", "Good.json"), """{ "objects": [ { "name": "Keeper" } ] }""");
        File.WriteAllText(Path.Combine(dir.FullName, "Scenes", "Bad.json"), """{ "objects": [ { "name": "X", "components": [ { "type": "Nope" } ] } ] }""");
        Resources.ContentRoot = dir.FullName;
        Assert.True(Scenes.LoadNow("Good"));
        // Both requests are made before a frame runs, and both errors are expected in the log
        // afterwards, so the second request must not hide the first. Keeper must still be found,
        // so the old scene may not be torn down for one that fails to load.
        Scenes.Load("Bad");
        Scenes.Load("Missing");
        Frames(2);
        Assert.Equal("Good", Scenes.ActiveName);
        Assert.NotNull(Find.ByName("Keeper"));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Scenes/Bad.json:1:"));
        Assert.True(LogCapture.Contains(LogLevel.Error, "Scene \"Missing\" does not exist"));
    }

    [Fact]
    public void Template_instances_take_overrides_and_copies_remap_internal_references()
    {
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "Templates"));
        // The inner reference says Pair/Kid although the copy below is named P1. It is written
        // with the template's own root name and must still lead to the Kid of the copy.
        File.WriteAllText(Path.Combine(dir.FullName, "Templates", "Pair.json"), """
        { "name": "Pair", "components": [ { "type": "Sample", "speed": 1, "other": { "ref": "Pair/Kid" } } ],
          "children": [ { "name": "Kid", "components": [ { "type": "Sample", "label": "kid" } ] } ] }
        """);
        Resources.ContentRoot = dir.FullName;
        // An override key is Type.field for the copy's root, or a child path, a colon and
        // Type.field. Here speed goes from 1 to 9 on P1 and label from "kid" to "changed" on Kid.
        var roots = Build("""{ "objects": [ { "use": "Templates/Pair", "name": "P1", "position": [3, 0], "set": { "Sample.speed": 9, "Kid:Sample.label": "changed" } } ] }""");
        ContentLoader.Activate(roots);
        var p1 = Find.ByName("P1")!;
        var s = p1.GetComponent<Sample>()!;
        Assert.Equal(9f, s.speed);
        Assert.Same(p1.Transform.Find("Kid")!.SceneObject.GetComponent<Sample>(), s.other);
        Assert.Equal("changed", s.other!.label);

        // Copying a live object must remap references as well: the copy's other field has to lead
        // to its own Kid and not to that of P1. The position given here replaces the 3 that P1 was
        // placed at.
        var copy = SceneObject.Instantiate(p1, new Vec3(10, 0, 0));
        var cs = copy.GetComponent<Sample>()!;
        Assert.NotSame(s.other, cs.other);
        Assert.Same(copy.Transform.Find("Kid")!.SceneObject.GetComponent<Sample>(), cs.other);
        Assert.Equal(10f, copy.Transform.Position.X);
        // the prototype itself never joins the scene
        Assert.Equal(2, Find.All<Sample>().Count(x => x.speed == 9));
    }

    /// <summary>
    /// Gives the override tests their starting state: on the root Sample is on and Ping off, Lamp
    /// is active with its Sample on, and Glow is inactive. The set text is put in as raw JSON, and
    /// the roots come back without being activated.
    /// </summary>
    static List<SceneObject> BuildSwitchable(string set)
    {
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "Templates"));
        File.WriteAllText(Path.Combine(dir.FullName, "Templates", "Switchable.json"), """
        { "name": "Switchable", "components": [ { "type": "Sample" }, { "type": "Ping", "enabled": false } ],
          "children": [ { "name": "Lamp", "components": [ { "type": "Sample" } ],
                          "children": [ { "name": "Glow", "active": false } ] } ] }
        """);
        Resources.ContentRoot = dir.FullName;
        return Build($$"""{ "objects": [ { "use": "Templates/Switchable", "name": "S", "set": {{set}} } ] }""");
    }

    /// <summary>Overrides switch a copy's components on and off and its objects active and inactive.</summary>
    [Theory]
    [InlineData("""{ "Sample.enabled": false, "Ping.enabled": true }""", false, true, true, true, false)]
    [InlineData("""{ "Lamp:Sample.enabled": false }""", true, false, false, true, false)]
    [InlineData("""{ "Lamp/Glow:active": true, "Lamp:Sample.speed": 2 }""", true, false, true, true, true)]
    [InlineData("""{ "Lamp:active": false }""", true, false, true, false, false)]
    [InlineData("""{ "active": false }""", true, false, true, true, false, false)]
    public void Overrides_switch_components_and_objects(string set, bool sample, bool ping, bool lampSample, bool lamp, bool glow, bool root = true)
    {
        // The bool arguments hold the wanted state of all six switches and not just of those the
        // override names, so an override that spills over to a neighbour fails too.
        var s = BuildSwitchable(set)[0];
        var lampObj = s.Transform.Find("Lamp")!.SceneObject;
        Assert.Equal(sample, s.GetComponent<Sample>()!.Enabled);
        Assert.Equal(ping, s.GetComponent<Ping>()!.Enabled);
        Assert.Equal(lampSample, lampObj.GetComponent<Sample>()!.Enabled);
        // Enabled and ActiveSelf are a component's and an object's own switches: with Lamp
        // inactive its Sample still reads enabled, and with the root inactive Lamp still reads
        // active.
        Assert.Equal(lamp, lampObj.ActiveSelf);
        Assert.Equal(glow, s.Transform.Find("Lamp/Glow")!.SceneObject.ActiveSelf);
        Assert.Equal(root, s.ActiveSelf);
    }

    [Theory]
    [InlineData("""{ "Sample.enabled": 1 }""", "\"Sample.enabled\" must be true or false, found a number")]
    [InlineData("""{ "Lamp:active": "no" }""", "\"Lamp:active\" must be true or false, found a string")]
    [InlineData("""{ "Lamp:visible": false }""", "override \"Lamp:visible\" must name Type.field, or \"active\" for the object itself")]
    [InlineData("""{ "Bulb:active": false }""", "no child \"Bulb\" in the template")]
    [InlineData("""{ "Pong.enabled": false }""", "\"S\" has no Pong component")]
    public void A_switching_override_that_cannot_apply_names_the_file_and_place(string set, string expected)
    {
        var e = Assert.Throws<ContentException>(() => BuildSwitchable(set));
        Assert.StartsWith("test.json:1:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Records_that_point_into_a_template_point_into_each_copy_of_it()
    {
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "Templates"));
        File.WriteAllText(Path.Combine(dir.FullName, "Templates", "Lever.json"), """
        { "name": "Lever", "components": [ { "type": "Linker", "links": [ { "to": { "ref": "Lever/Lamp" }, "note": "lamp" } ] } ],
          "children": [ { "name": "Lamp" } ] }
        """);
        Resources.ContentRoot = dir.FullName;
        // Two copies of one template show whether the Link records are shared: a shared record
        // could lead to just one of the two lamps.
        var roots = Build("""{ "objects": [ { "use": "Templates/Lever", "name": "L1" }, { "use": "Templates/Lever", "name": "L2" } ] }""");
        ContentLoader.Activate(roots);
        var l1 = Find.ByName("L1")!.GetComponent<Linker>()!;
        var l2 = Find.ByName("L2")!.GetComponent<Linker>()!;
        Assert.Same(Find.ByName("L1")!.Transform.Find("Lamp")!.SceneObject, l1.links[0].to);
        Assert.Same(Find.ByName("L2")!.Transform.Find("Lamp")!.SceneObject, l2.links[0].to);
        // Each copy needs records of its own, since the reference is stored in the record; the
        // other fields, here note, must come along.
        Assert.NotSame(l1.links[0], l2.links[0]);
        Assert.Equal("lamp", l2.links[0].note);
        var copy = SceneObject.Instantiate(Find.ByName("L1")!);
        Assert.Same(copy.Transform.Find("Lamp")!.SceneObject, copy.GetComponent<Linker>()!.links[0].to);
    }

    [Fact]
    public void Records_that_reach_into_a_template_through_records_they_hold_point_into_each_copy_of_it()
    {
        var dir = Directory.CreateTempSubdirectory();
        Directory.CreateDirectory(Path.Combine(dir.FullName, "Templates"));
        // The reference lies two records deep, in groups[0].links[0].to, and LinkGroup has no
        // scene reference among its direct fields. Copying that looked no further than those would
        // leave the group shared and both boards on one lamp.
        File.WriteAllText(Path.Combine(dir.FullName, "Templates", "Board.json"), """
        { "name": "Board", "components": [ { "type": "GroupLinker", "groups": [ { "name": "lamps", "links": [ { "to": { "ref": "Board/Lamp" } } ] } ] } ],
          "children": [ { "name": "Lamp" } ] }
        """);
        Resources.ContentRoot = dir.FullName;
        var roots = Build("""{ "objects": [ { "use": "Templates/Board", "name": "B1" }, { "use": "Templates/Board", "name": "B2" } ] }""");
        ContentLoader.Activate(roots);
        var b1 = Find.ByName("B1")!.GetComponent<GroupLinker>()!;
        var b2 = Find.ByName("B2")!.GetComponent<GroupLinker>()!;
        Assert.Same(Find.ByName("B1")!.Transform.Find("Lamp")!.SceneObject, b1.groups[0].links[0].to);
        Assert.Same(Find.ByName("B2")!.Transform.Find("Lamp")!.SceneObject, b2.groups[0].links[0].to);
        Assert.NotSame(b1.groups[0], b2.groups[0]);
        Assert.Equal("lamps", b2.groups[0].name);
    }

    [Fact]
    public void Only_game_component_types_can_be_named()
    {
        // FileInfo exists in .NET but is no component. Type names come from content, so they must
        // not reach such types.
        Assert.Null(ContentTypes.Resolve("System.IO.FileInfo", out var err));
        Assert.Contains("unknown component type", err);
    }

    /// <summary>
    /// ResolveTwin is a component in both holders, which makes its short name ambiguous.
    /// ResolveLone is a component here and a plain class in NamesB, so its short name still has one
    /// meaning.
    /// </summary>
    public static class NamesA
    {
        public sealed class ResolveTwin : Component { }
        public sealed class ResolveLone : Component { }
    }

    public static class NamesB
    {
        public sealed class ResolveTwin : Component { }
        public sealed class ResolveLone { }
        public abstract class ResolveBase : Component { }
        public sealed class ResolveNoDefault : Component { public ResolveNoDefault(int x) { _ = x; } }
    }

    /// <summary>Names content may use: short ones when one component has it, full ones (nested types after a '+') always.</summary>
    [Theory]
    [InlineData("ResolveLone", "NamesA+ResolveLone")]                            // the other type of that name is no component
    [InlineData("ResolveTwin", "ambiguous: use one of Engine.Tests.Core.ContentLoaderTests+NamesA+ResolveTwin, Engine.Tests.Core.ContentLoaderTests+NamesB+ResolveTwin")]
    [InlineData("Engine.Tests.Core.ContentLoaderTests+NamesB+ResolveTwin", "NamesB+ResolveTwin")]
    [InlineData("Engine.Tests.Core.ContentLoaderTests+NamesB+ResolveLone", "unknown component type")]
    [InlineData("ResolveBase", "unknown component type")]                        // abstract
    [InlineData("ResolveNoDefault", "unknown component type")]                   // no constructor without arguments
    [InlineData("Camera", "Camera")]                                             // the engine's own
    public void Component_names_resolve_as_content_expects(string name, string expected)
    {
        var t = ContentTypes.Resolve(name, out var err);
        // The expected text is the end of the full type name when the name resolves, and a part of
        // the error when it does not. The replacements put in the outer class, so
        // NamesA+ResolveLone is compared as .ContentLoaderTests+NamesA+ResolveLone.
        if (t is not null) Assert.EndsWith("." + expected.Replace("NamesA", "ContentLoaderTests+NamesA").Replace("NamesB", "ContentLoaderTests+NamesB"), t.FullName);
        else Assert.Contains(expected, err);
        Assert.Equal(t is null, err is not null);
    }

    [Fact]
    public void Tile_grid_merges_solid_cells_into_few_rectangles()
    {
        var g = new SceneObject("g").AddComponent<TileGrid>();
        g.rows = new[]
        {
            "#....##",
            "#....##",
            "#######",
        };
        var rects = g.MergedRects('#');
        Assert.Equal(3, rects.Count);
        // The areas must add up to the 3 + 3 + 7 = 13 solid cells; with a cell left out or covered
        // twice the sum would be off. It is written as bottom row 7, left column 2 and right block
        // 4, but a split into two full-height blocks and a middle strip (3 + 6 + 4) passes as
        // well.
        Assert.Equal(7 + 2 + 4, rects.Sum(r => r.W * r.H));
    }
}
