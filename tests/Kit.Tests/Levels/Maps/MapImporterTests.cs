/*
 * Checks how a JSON tile map becomes scene objects: art, merged colliders for each tile kind,
 * placed templates, property values and error messages. The tests build map text with the
 * MapFixture helpers, import it through _fx or write it as a content file for a scene to load,
 * then look up the results by path with Child and Boxes. The expected numbers rest on a map of 4
 * by 3 cells with 16 pixel tiles, whose y runs down from the top while scene units run up from the
 * bottom. A map point (x, y) therefore lands at (x / 16, (48 - y) / 16).
 */
using Xunit;
using Engine;
using Engine.Content;
using Kit;
using static KitTests.MapFixture;

namespace KitTests;

public sealed class MapImporterTests : KitTest
{
    // made after the base set-up, which points the content folder at the repository's
    readonly MapFixture _fx;

    /// <summary>
    /// The fixture is assigned here and not in a field initializer because C# runs field
    /// initializers before the base constructor, and the fixture has to come after it. xUnit builds
    /// a new instance of the class for each test case, so each case gets a fixture of its own.
    /// </summary>
    public MapImporterTests() { _fx = new MapFixture(); }

    public override void Dispose()
    {
        // Torn down in the reverse order of construction: the fixture was set up on top of the
        // base state, so it goes while that state still stands.
        _fx.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The path may cross several levels, as in "Things/Probe 1/Body". A missing object throws an
    /// xUnit exception that names the path and the parent, so the test fails with a readable
    /// message instead of a null reference further on.
    /// </summary>
    static SceneObject Child(SceneObject o, string path) => o.Transform.Find(path)?.SceneObject ?? throw new Xunit.Sdk.XunitException($"no \"{path}\" under {o.Name}");

    /// <summary>
    /// Takes the object of one tile kind, steps into its collider container and returns one entry
    /// per child. A missing container fails in Child; a child without a box would put a null in the
    /// list, which the ! hides from the compiler.
    /// </summary>
    static List<BoxCollider2D> Boxes(SceneObject kindObject) =>
        Child(kindObject, TileGridColliders.ContainerName).Transform.Children.Select(t => t.SceneObject.GetComponent<BoxCollider2D>()!).ToList();

    // rows from the top: art and solid ground, a one-way ledge, a ladder column, two hazards
    static readonly uint[] Cells =
    [
        4, 3, 3, 0,
        4, 0, 10, 11,
        1, 2, 2, 2,
    ];

    /// <summary>
    /// Cells lists ids from the top row while TileAt counts y from the bottom, so the last row of
    /// the array is y 0. Id 0 is an empty cell and id 1 the first tile: the 4 that opens the array
    /// is "tiles#3" at (0, 2). Id 1 has art but no entry in the collider table below.
    /// </summary>
    [Fact]
    public void Each_kind_of_tile_gets_its_own_merged_colliders_on_its_layer_and_the_art_shows_every_tile()
    {
        var level = _fx.Import(Map(TileLayer("Ground", "[" + string.Join(",", Cells) + "]")));
        var ground = Child(level, "Ground");

        var art = ground.GetComponent<TileLayerRenderer>()!;
        Assert.Equal((4, 3), (art.width, art.height));
        // bottom row first: art tile, then three solid tiles
        Assert.Equal("tiles#0", art.TileAt(0, 0)!.Name);
        Assert.Equal("tiles#1", art.TileAt(3, 0)!.Name);
        Assert.Equal("tiles#3", art.TileAt(0, 2)!.Name);
        Assert.Null(art.TileAt(3, 2));
        // Holds only when PixelsPerUnit is 16, which makes a 16 pixel tile one unit wide, the same
        // unit the box sizes below are given in.
        Assert.Equal(1f / 16, 1f / art.TileAt(0, 0)!.PixelsPerUnit);

        // Each box is given as centre and size, in units from the layer's bottom-left corner. The
        // solid run covers x 1 to 4 and y 0 to 1, so its centre is (2.5, 0.5) and its size 3 by 1.
        // The two hazards touch, at x 2 to 3 and 3 to 4, yet stay two boxes because their
        // different damage puts them under different kind objects.
        var expected = new (string Name, string Layer, string Tag, bool Trigger, (float X, float Y, float W, float H)[] Boxes)[]
        {
            ("solid", "Ground", "Ground", false, [(2.5f, 0.5f, 3, 1)]),          // three cells in a row: one box
            ("oneway", "Platform", "Platform", false, [(2f, 2.5f, 2, 1)]),
            ("ladder", "Ladder", "Ladder", false, [(0.5f, 2f, 1, 2)]),        // a column: one tall box
            ("hazard", "Hazard", "Untagged", true, [(2.5f, 1.5f, 1, 1)]),
            ("hazard 2 FIRE", "Hazard", "Untagged", true, [(3.5f, 1.5f, 1, 1)]),
        };
        foreach (var e in expected)
        {
            var kind = Child(ground, e.Name);
            Assert.Equal(Layers.NameToLayer(e.Layer), kind.Layer);
            Assert.NotNull(kind.GetComponent<TileGrid>());
            var boxes = Boxes(kind);
            // The count is checked before the first box is read: a run that was not merged would
            // give more boxes than the one listed, and boxes[0] alone might not show it.
            Assert.Equal(e.Boxes.Length, boxes.Count);
            var b = boxes[0];
            Assert.Equal((e.Boxes[0].X, e.Boxes[0].Y), (b.Transform.LocalPosition.X, b.Transform.LocalPosition.Y));
            Assert.Equal(new Vec2(e.Boxes[0].W, e.Boxes[0].H), b.size);
            Assert.Equal(e.Trigger, b.isTrigger);
            Assert.Equal(e.Tag, b.SceneObject.Tag);
            Assert.Equal(Layers.NameToLayer(e.Layer), b.SceneObject.Layer);
        }
        // The name of the kind object carries the damage: "hazard 2 FIRE" must deal 2 of type
        // FIRE, while plain "hazard" must deal 1 of type NONE. The Hazard component is looked for
        // on the object that holds the box, and a solid box must have none.
        var plain = Boxes(Child(ground, "hazard"))[0].SceneObject.GetComponent<Hazard>()!;
        var fire = Boxes(Child(ground, "hazard 2 FIRE"))[0].SceneObject.GetComponent<Hazard>()!;
        Assert.Equal((1, DamageType.NONE), (plain.damageAmount, plain.damageType));
        Assert.Equal((2, DamageType.FIRE), (fire.damageAmount, fire.damageType));
        Assert.Null(Boxes(Child(ground, "solid"))[0].SceneObject.GetComponent<Hazard>());
        Assert.Equal((4, 3), (level.GetComponent<ImportedMap>()!.width, level.GetComponent<ImportedMap>()!.height));
    }

    /// <summary>
    /// Goes through a scene file instead of a direct import, so it covers the "map" member of a
    /// scene object and that object's position together with the physics.
    /// </summary>
    [Fact]
    public void The_imported_level_runs_its_colliders_where_the_map_put_them()
    {
        _fx.Write("Maps/Run.tmj", Map(TileLayer("Ground", "[" + string.Join(",", Cells) + "]")));
        _fx.Write("Scenes/MapRun.json", """{ "objects": [ { "name": "Level", "position": [10, 20], "map": "Maps/Run.tmj" } ] }""");
        Assert.True(Scenes.LoadNow("MapRun"));
        Frames(2);
        // the solid run's box: cells 1 to 3 of the bottom row, the owner at (10, 20)
        var hit = Physics2D.Raycast(new Vec2(12.5f, 25), Vec2.Down, 10, new LayerSet(1 << Layers.NameToLayer("Ground")));
        Assert.True(hit.Hit);
        // The box spans x 11 to 14 and y 20 to 21 in the world, so a ray dropped at x 12.5 meets
        // its top at 21. On the way down it crosses the one-way ledge at y 22 to 23 and a hazard
        // at y 21 to 22; the layer mask keeps both out of the result.
        Assert.Equal(21f, hit.Point.Y, 3);
        Assert.DoesNotContain(LogCapture.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// <summary>
    /// The cases feed the same twelve ids in different forms, so one set of assertions must hold
    /// for them all. The "csv" case is written as a JSON array with no encoding member.
    /// </summary>
    [Theory]
    [InlineData("csv", "")]
    [InlineData("base64", "")]
    [InlineData("base64", "zlib")]
    [InlineData("base64", "gzip")]
    public void Tile_data_reads_the_same_from_an_array_and_from_base64_plain_or_compressed(string encoding, string compression)
    {
        // flips ride on the top bits: the art mirrors, the kind stays
        uint[] ids = [1 | 0x80000000u, 2 | 0x40000000u, 2 | 0xC0000000u, 0, 0, 0, 0, 0, 0, 0, 0, 1 | 0x10000000u];
        string data = encoding == "csv" ? "[" + string.Join(",", ids) + "]" : $"\"{Base64(ids, compression)}\"";
        string extra = encoding == "csv" ? "" : $"\"encoding\": \"base64\", \"compression\": \"{compression}\",";
        var art = Child(_fx.Import(Map(TileLayer("Ground", data, extra))), "Ground").GetComponent<TileLayerRenderer>()!;

        int Flip(int x, int y) => art.CellAt(x, y) & (TileLayerRenderer.FlipXBit | TileLayerRenderer.FlipYBit);
        // The first three cells sit in the top row, y 2: bit 0x80000000 mirrors in x, 0x40000000
        // in y, and 0xC0000000 is both. The last id carries 0x10000000, which must be stripped
        // without becoming a flip, so (3, 0) still shows "tiles#0".
        Assert.Equal(TileLayerRenderer.FlipXBit, Flip(0, 2));
        Assert.Equal(TileLayerRenderer.FlipYBit, Flip(1, 2));
        Assert.Equal(TileLayerRenderer.FlipXBit | TileLayerRenderer.FlipYBit, Flip(2, 2));
        Assert.Equal(0, Flip(3, 0));
        Assert.Equal("tiles#0", art.TileAt(0, 2)!.Name);
        Assert.Equal("tiles#1", art.TileAt(2, 2)!.Name);
        Assert.Equal("tiles#0", art.TileAt(3, 0)!.Name);
        // Flip bits must not hide the kind: the two neighbouring cells with id 2, flipped in
        // different ways, still merge into one solid box 2 units wide.
        Assert.Equal(2, Boxes(Child(_fx.Import(Map(TileLayer("Ground", data, extra))), "Ground/solid"))[0].size.X);
    }

    /// <summary>
    /// The two relative paths start from different folders. A map in Maps finds "Sets/ground.tsj"
    /// at Maps/Sets/ground.tsj, and that file's "../Tiles/tiles.png" leads to Maps/Tiles/tiles.png.
    /// Resolved from the map's folder it would lead to Tiles/tiles.png instead.
    /// </summary>
    [Fact]
    public void An_external_tileset_is_read_relative_to_the_map_and_its_image_relative_to_itself()
    {
        _fx.Write("Maps/Sets/ground.tsj", """
            { "type": "tileset", "name": "ground", "tilewidth": 16, "tileheight": 16, "tilecount": 4, "columns": 4,
              "image": "../Tiles/tiles.png", "imagewidth": 64, "imageheight": 16,
              "tiles": [ { "id": 3, "properties": [ { "name": "kind", "type": "string", "value": "solid" } ] } ] }
            """);
        var level = _fx.Import(Map(TileLayer("Ground", "[4,0,0,0, 0,0,0,0, 0,0,0,0]"), tilesets: """{ "firstgid": 1, "source": "Sets/ground.tsj" }"""));
        // Map id 4 less the firstgid of 1 is tile 3 of the set, the one whose kind property is
        // "solid", so the same cell must also give one box.
        Assert.Equal("ground#3", Child(level, "Ground").GetComponent<TileLayerRenderer>()!.TileAt(0, 2)!.Name);
        Assert.Single(Boxes(Child(level, "Ground/solid")));
    }

    [Theory]
    [InlineData("type")]
    [InlineData("class")]
    public void An_objects_class_names_its_template_whether_written_as_type_or_as_class(string member)
    {
        var level = _fx.Import(Map(ObjectLayer(Point(7, 24, 16, classMember: member))));
        var probe = Child(level, "Things/Probe 7");
        Assert.NotNull(probe.GetComponent<MapProbe>());
        // 24 / 16 is 1.5 across, and y is (48 - 16) / 16 = 2 up from the bottom of the map.
        Assert.Equal(new Vec3(1.5f, 2f, 0), probe.Transform.LocalPosition);
    }

    /// <summary>
    /// The point at (8, 40) gives (0.5, 0.5). A tile object's x and y name its bottom-left corner,
    /// here (1, 1) in units, so half its width of 2 brings it to (2, 1). The zone runs from y 8 to
    /// 40, so its centre at 24 pixels is (48 - 24) / 16 = 1.5 up.
    /// </summary>
    [Fact]
    public void Points_tile_objects_and_rectangles_sit_where_the_editor_shows_them()
    {
        const string objects = """
            { "id": 1, "name": "point", "type": "Test/Probe", "x": 8, "y": 40, "width": 0, "height": 0, "point": true },
            { "id": 2, "name": "tile", "type": "Test/Probe", "gid": 1, "x": 16, "y": 32, "width": 32, "height": 16 },
            { "id": 3, "name": "zone", "type": "Test/Zone", "x": 0, "y": 8, "width": 64, "height": 32 },
            { "id": 4, "name": "turned", "type": "Test/Probe", "x": 16, "y": 16, "width": 32, "height": 16, "rotation": 90 },
            { "id": 5, "name": "offset", "type": "Test/Probe", "x": 0, "y": 48, "width": 0, "height": 0, "point": true }
            """;
        // The offset is spliced into the text the helper produced. Replace changes nothing when it
        // finds no match, so the searched text must be spelt as the helper writes it; the position
        // check below fails if it is not.
        var level = _fx.Import(Map(ObjectLayer(objects).Replace("\"objectgroup\",", "\"objectgroup\", \"offsetx\": 16, \"offsety\": -16,")));
        var layer = Child(level, "Things");
        // An offset of 16 right and -16 down becomes (1, 1) on the layer object. The objects are
        // read relative to the layer, so the offset must not show in their own positions:
        // "offset", at the map's bottom-left corner, stays at (0, 0).
        Assert.Equal(new Vec3(1, 1, 0), layer.Transform.LocalPosition);
        Vec2 At(string n) { var p = Child(layer, n).Transform.LocalPosition; return new Vec2(p.X, p.Y); }
        Assert.Equal(new Vec2(0.5f, 0.5f), At("point"));
        Assert.Equal(new Vec2(2f, 1f), At("tile"));                // bottom centre
        Assert.Equal(new Vec2(2f, 1.5f), At("zone"));              // centre
        var zone = Child(layer, "zone");
        Assert.Equal(new Vec2(4, 2), zone.GetComponent<BoxCollider2D>()!.size);
        Assert.Equal((4f, 2f), (zone.GetComponent<CameraZone>()!.width, zone.GetComponent<CameraZone>()!.height));
        // turned clockwise about its top-left corner by a quarter: the centre lies below-left of that corner
        var turned = Child(layer, "turned");
        // The corner at pixel (16, 16) is (1, 2) in units, and the unturned centre lies (1, -0.5)
        // from it. A clockwise quarter turn makes that (-0.5, -1), which gives (0.5, 1). The
        // comparison rounds to four decimals to allow for floating-point error in the turn.
        Assert.Equal(0.5f, At("turned").X, 4);
        Assert.Equal(1f, At("turned").Y, 4);
        Assert.Equal(-90f, turned.Transform.LocalAngle, 3);
        // The collider keeps its unturned size of 32 by 16 pixels, because the turn is held in the
        // object's angle.
        Assert.Equal(new Vec2(2, 1), turned.GetComponent<BoxCollider2D>()!.size);
        Assert.Equal(new Vec2(0, 0), At("offset"));
    }

    [Fact]
    public void Custom_properties_set_fields_of_every_type_and_object_properties_point_at_other_objects()
    {
        // A property name reads Component.field, with an optional child name before a colon: the
        // last entry sets count to 9 on the MapProbe of the child "Body", while count on the root
        // stays 3.
        string props = string.Join(",",
            Prop("MapProbe.text", "string", "\"hello\""),
            Prop("MapProbe.count", "int", "3"),
            Prop("MapProbe.speed", "float", "2.5"),
            Prop("MapProbe.flag", "bool", "true"),
            Prop("MapProbe.tint", "color", "\"#80ff0000\""),
            Prop("MapProbe.damageType", "string", "\"FIRE\""),
            Prop("MapProbe.file", "file", "\"../Sprites/x.png\""),
            Prop("MapProbe.prefab", "file", "\"../Templates/Kit/Test/Zone.json\""),
            Prop("MapProbe.other", "object", "2"),
            Prop("MapProbe.otherTransform", "object", "2"),
            Prop("MapProbe.otherProbe", "object", "2"),
            Prop("Body:MapProbe.count", "int", "9"));
        // the object it names comes later in the map: references are resolved once every object exists
        var level = _fx.Import(Map(ObjectLayer(Point(1, 0, 0, props) + "," + Point(2, 16, 16))));
        var probe = Child(level, "Things/Probe 1").GetComponent<MapProbe>()!;
        var target = Child(level, "Things/Probe 2");
        Assert.Equal(("hello", 3, 2.5f, true, DamageType.FIRE), (probe.text, probe.count, probe.speed, probe.flag, probe.damageType));
        // The colour text puts alpha first: 80 is 128 of 255, followed by ff, 00 and 00 for red,
        // green and blue.
        Assert.Equal(new Rgba(1, 0, 0, 128 / 255f), probe.tint);
        // File paths are written relative to the map's folder but stored relative to the content
        // folder, so "../Sprites/x.png" seen from Maps becomes "Sprites/x.png".
        Assert.Equal("Sprites/x.png", probe.file);
        Assert.Equal("Zone", probe.prefab!.Name);
        // The same object id is given to three fields, and the type of each field decides whether
        // it receives the scene object, its transform or its MapProbe.
        Assert.Same(target, probe.other);
        Assert.Same(target.Transform, probe.otherTransform);
        Assert.Same(target.GetComponent<MapProbe>(), probe.otherProbe);
        Assert.Equal(9, Child(level, "Things/Probe 1/Body").GetComponent<MapProbe>()!.count);
    }

    [Fact]
    public void Groups_nest_their_layers_offsets_add_up_and_tile_layer_properties_place_and_hide_the_art()
    {
        // Visibility and opacity are changed by replacing the helper's exact text. If that text
        // were spelt differently, the layer would stay visible and the checks on Enabled and alpha
        // would fail.
        string inner = TileLayer("Front", "[1,0,0,0,0,0,0,0,0,0,0,0]",
            "\"offsetx\": 32, \"properties\": [ " + Prop("sortingOrder", "int", "25") + ", " + Prop("sortingLayer", "string", "\"Foreground\"") + " ],")
            .Replace("\"visible\": true, \"opacity\": 1", "\"visible\": false, \"opacity\": 0.5");
        string group = $$"""{ "id": 9, "name": "Deco", "type": "group", "offsetx": 16, "offsety": -16, "layers": [ {{inner}}, {{ObjectLayer(Point(4, 0, 48))}} ] }""";
        var level = _fx.Import(Map(TileLayer("Ground", "[0,0,0,0,0,0,0,0,0,0,0,0]") + "," + group));

        // Each offset stays on the object that declares it: the group moves by (1, 1) and Front by
        // (2, 0) inside it, so Front lies (3, 1) from the level.
        var deco = Child(level, "Deco");
        Assert.Equal(new Vec3(1, 1, 0), deco.Transform.LocalPosition);
        var front = Child(deco, "Front");
        Assert.Equal(new Vec3(2, 0, 0), front.Transform.LocalPosition);
        // A layer marked invisible keeps its object and renderer but with Enabled false, and its
        // opacity goes into the alpha of the colour.
        var art = front.GetComponent<TileLayerRenderer>()!;
        Assert.Equal((25, "Foreground", false), (art.sortingOrder, art.sortingLayerName, art.Enabled));
        Assert.Equal(0.5f, art.color.A);
        // the point at the map's bottom-left corner, inside the group's offset
        Assert.Equal(new Vec3(1, 1, 0), Child(deco, "Things/Probe 4").Transform.Position - level.Transform.Position);
        // tile layers after the first are drawn after it unless told otherwise
        Assert.True(Child(level, "Ground").GetComponent<TileLayerRenderer>()!.sortingOrder < 0);
    }

    [Fact]
    public void A_map_that_is_not_valid_json_is_an_error_at_its_line_and_column()
    {
        string message = _fx.ErrorOf("{ \"type\": \"map\",\n  \"width\": 4 4 }");
        Assert.StartsWith("content/Maps/Test.tmj:2:", message);
    }

    /// <summary>
    /// Cells in the messages count from the top-left: 99 at index 5 is column 1 of row 1, and a
    /// flipped first id is cell (0, 0), whereas TileAt has (0, 0) at the bottom-left. Some rows
    /// also fix which check comes first: the infinite and isometric maps have too few cells as
    /// well, and "object into a number" names an object 1 that the map lacks, yet the field's type
    /// is what gets reported.
    /// </summary>
    public static TheoryData<string, string, string> Mistakes => new()
    {
        // name, map text, what the message must say after the map file
        { "unknown class", Map(ObjectLayer(Point(5, 0, 0, cls: "Test/Nothing"))), "layer \"Things\", object 5: unknown class \"Test/Nothing\"" },
        { "no class", Map(ObjectLayer(Point(5, 0, 0, cls: ""))), "layer \"Things\", object 5: the object has no class" },
        { "unknown field", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.sped", "float", "1")))), "layer \"Things\", object 5, property \"MapProbe.sped\": unknown field \"sped\" on MapProbe" },
        { "unknown component", Map(ObjectLayer(Point(5, 0, 0, Prop("Walker.speed", "float", "1")))), "object 5, property \"Walker.speed\": \"Probe 5\" has no Walker component" },
        { "wrong value type", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.count", "string", "\"many\"")))), "object 5, property \"MapProbe.count\": MapProbe.count must be a number, found a string" },
        { "int into bool", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.flag", "int", "1")))), "object 5, property \"MapProbe.flag\": MapProbe.flag must be true or false" },
        { "fraction as int", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.count", "int", "1.5")))), "object 5, property \"MapProbe.count\": an int property must hold a whole number" },
        { "object into a number", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.count", "object", "1")))), "object 5, property \"MapProbe.count\": MapProbe.count holds a Int32" },
        { "dangling object id", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.other", "object", "42")))), "layer \"Things\", object 5, property \"MapProbe.other\": object 42 does not exist in the map" },
        { "duplicate id", Map(ObjectLayer(Point(5, 0, 0) + "," + Point(5, 1, 1))), "object 5: another object of the map has the id 5" },
        { "broken template", Map(ObjectLayer(Point(5, 0, 0, cls: "Test/Broken"))), "layer \"Things\", object 5: " },
        { "ellipse", Map(ObjectLayer("""{ "id": 6, "type": "Test/Probe", "x": 0, "y": 0, "width": 16, "height": 16, "ellipse": true }""")), "object 6: ellipse objects are not read" },
        { "polygon", Map(ObjectLayer("""{ "id": 6, "type": "Test/Probe", "x": 0, "y": 0, "polygon": [ { "x": 0, "y": 0 }, { "x": 16, "y": 0 }, { "x": 0, "y": 16 } ] }""")), "object 6: polygon objects are not read" },
        { "polyline", Map(ObjectLayer("""{ "id": 6, "type": "Test/Probe", "x": 0, "y": 0, "polyline": [ { "x": 0, "y": 0 }, { "x": 16, "y": 0 } ] }""")), "object 6: polyline objects are not read" },
        { "text", Map(ObjectLayer("""{ "id": 6, "type": "Test/Probe", "x": 0, "y": 0, "text": { "text": "hi" } }""")), "object 6: text objects are not read" },
        { "editor template", Map(ObjectLayer("""{ "id": 6, "template": "walker.tj", "x": 0, "y": 0 }""")), "object 6: objects made from editor templates" },
        { "class property", Map(ObjectLayer(Point(5, 0, 0, """{ "name": "MapProbe.tint", "type": "class", "propertytype": "Tint", "value": {} }"""))), "object 5, property \"MapProbe.tint\": class properties are not read" },
        { "file outside content", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.file", "file", "\"../../../etc/passwd\"")))), "object 5, property \"MapProbe.file\": the path \"../../../etc/passwd\" leaves the content folder" },
        { "absolute file", Map(ObjectLayer(Point(5, 0, 0, Prop("MapProbe.file", "file", "\"/etc/passwd\"")))), "object 5, property \"MapProbe.file\": the path \"/etc/passwd\" is absolute" },
        { "class outside templates", Map(ObjectLayer(Point(5, 0, 0, cls: "../../Scenes/Menu"))), "object 5: class \"../../Scenes/Menu\": resource path" },
        { "tileset outside content", Map(TileLayer("Ground", "[0,0,0,0,0,0,0,0,0,0,0,0]"), tilesets: """{ "firstgid": 1, "source": "../../outside.tsj" }"""), "tileset: the path \"../../outside.tsj\" leaves the content folder" },
        { "image outside content", Map(TileLayer("Ground", "[0,0,0,0,0,0,0,0,0,0,0,0]"), tilesets: """{ "firstgid": 1, "name": "t", "tilecount": 1, "columns": 1, "image": "../../x.png" }"""), "tileset \"t\": image: the path \"../../x.png\" leaves the content folder" },
        { "zstd", Map(TileLayer("Ground", "\"AAAA\"", "\"encoding\": \"base64\", \"compression\": \"zstd\",")), "layer \"Ground\": zstd compression is not read" },
        { "bad zlib", Map(TileLayer("Ground", "\"AAAAAAAA\"", "\"encoding\": \"base64\", \"compression\": \"zlib\",")), "layer \"Ground\": \"data\" is not valid compressed data" },
        { "short data", Map(TileLayer("Ground", "[1,2,3]")), "layer \"Ground\": \"data\" holds 3 cells; the layer has 12" },
        { "diagonal flip", Map(TileLayer("Ground", $"[{1 | 0x20000000u},0,0,0,0,0,0,0,0,0,0,0]")), "layer \"Ground\": cell (0, 0) is turned (flipped diagonally)" },
        { "unknown tile", Map(TileLayer("Ground", "[0,0,0,0,0,99,0,0,0,0,0,0]")), "layer \"Ground\": cell (1, 1) holds tile id 99, which no tileset of the map has" },
        { "infinite", Map(TileLayer("Ground", "[]")).Replace("\"infinite\": false", "\"infinite\": true"), "the map is infinite" },
        { "isometric", Map(TileLayer("Ground", "[]")).Replace("\"orthogonal\"", "\"isometric\""), "the map is isometric; only orthogonal maps are read" },
        { "unknown kind", Map(TileLayer("Ground", "[0,0,0,0,0,0,0,0,0,0,0,0]"), tilesets: """{ "firstgid": 1, "name": "t", "tilecount": 0, "columns": 0, "tiles": [ { "id": 0, "properties": [ { "name": "kind", "value": "lava" } ] } ] }"""), "tileset \"t\", tile 0: unknown kind \"lava\"" },
        { "map property", Map(TileLayer("Ground", "[0,0,0,0,0,0,0,0,0,0,0,0]"), extra: "\"properties\": [ " + Prop("music", "string", "\"caves\"") + " ],"), "the map has no properties to read (found \"music\")" },
        { "image layer", Map("""{ "id": 3, "name": "Sky", "type": "imagelayer", "image": "sky.png" }"""), "layer \"Sky\": image layers are not read" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void A_mistake_stops_the_import_with_one_error_naming_the_map_the_layer_and_the_object(string name, string map, string expected)
    {
        // The name is only a label for the case; the discard counts as a use, so analysers do not
        // report an unused parameter.
        _ = name;
        string message = _fx.ErrorOf(map);
        // Backslashes become slashes for the prefix check, so it holds with Windows path
        // separators too. The next check searches the message as it came and prints it when the
        // expected part is missing.
        Assert.StartsWith("content/Maps/Test.tmj:", message.Replace('\\', '/'));
        Assert.True(message.Contains(expected, StringComparison.Ordinal), message);
    }

    [Theory]
    [InlineData("../secret.tmj", "resource path \"../secret.tmj\" refused")]
    [InlineData("Maps/Missing.tmj", "map \"Maps/Missing.tmj\" not found")]
    [InlineData("Maps/Test.tmx", "is not a JSON map")]
    public void A_bad_map_path_is_an_error_of_the_scene_file(string path, string expected)
    {
        var e = Assert.Throws<ContentException>(() => ContentLoader.BuildScene($$"""{ "objects": [ { "name": "Level", "map": "{{path}}" } ] }""", "content/Scenes/Test.json"));
        Assert.StartsWith("content/Scenes/Test.json:1:", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void A_scene_whose_map_is_broken_is_not_loaded_and_the_running_scene_stays_as_it_was()
    {
        _fx.Write("Maps/Good.tmj", Map(TileLayer("Ground", "[" + string.Join(",", Cells) + "]")));
        _fx.Write("Maps/Bad.tmj", Map(TileLayer("Ground", "[" + string.Join(",", Cells) + "]") + "," + ObjectLayer(Point(3, 0, 0, cls: "Test/Nothing"))));
        _fx.Write("Scenes/Good.json", """{ "objects": [ { "name": "Level", "map": "Maps/Good.tmj" } ] }""");
        // "Other" stands before the broken map, so a loader that created objects while it read the
        // file would leave it behind. Its absence below shows that nothing of the failed scene
        // reached the running one.
        _fx.Write("Scenes/Bad.json", """{ "objects": [ { "name": "Other" }, { "name": "Level", "map": "Maps/Bad.tmj" } ] }""");
        Assert.True(Scenes.LoadNow("Good"));
        Frames(1);
        // Counted after a frame of the good scene has run, as the number that must be unchanged
        // once the bad load has failed.
        int before = Find.ObjectCount;

        Scenes.Load("Bad");
        Frames(2);

        Assert.Equal("Good", Scenes.ActiveName);
        Assert.Equal(before, Find.ObjectCount);
        Assert.Null(Find.ByName("Other"));
        // One error in total is allowed, and it must point at the map file, the layer and the
        // object, although the load was asked for by scene name.
        var errors = LogCapture.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("content/Maps/Bad.tmj", errors[0].Message);
        Assert.Contains("layer \"Things\", object 3", errors[0].Message);
    }
}
