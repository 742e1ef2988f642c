using Xunit;
using System.IO.Compression;
using Engine;
using Engine.Content;
using TestSupport;

namespace KitTests;

/// <summary>A probe component the fixture templates carry: one field of each kind a map property can set.</summary>
public class MapProbe : Component
{
    public string text = "";
    public int count;
    public float speed;
    public bool flag;
    public Rgba tint = Rgba.White;
    public Kit.DamageType damageType;
    [ResourcePath] public string file = "";
    public SceneObject? other;
    public Transform? otherTransform;
    public MapProbe? otherProbe;
    public SceneObject? prefab;
}

/// <summary>
/// A content folder of its own for map tests: the project's settings, two templates under Templates/Kit/Test
/// ("Probe": a probe and a box collider, with a child "Body" carrying another probe; "Zone": a camera zone
/// and a box collider), a 64 × 16 tileset image (four tiles of 16 pixels) and the maps a test writes.
/// </summary>
public sealed class MapFixture : IDisposable
{
    // named "content", as the game's own folder, so that messages read "content/Maps/..."
    public readonly string Root = Path.Combine(Path.GetTempPath(), "kit-maps-" + Guid.NewGuid().ToString("N"), "content");

    public MapFixture()
    {
        Directory.CreateDirectory(Path.Combine(Root, "Settings"));
        File.Copy(Path.Combine(RepoPaths.Content, "Settings", "project.json"), Path.Combine(Root, "Settings", "project.json"));
        Write("Templates/Kit/Test/Probe.json", """
            { "name": "Probe", "components": [ { "type": "MapProbe" }, { "type": "BoxCollider2D", "isTrigger": true } ],
              "children": [ { "name": "Body", "components": [ { "type": "MapProbe" } ] } ] }
            """);
        Write("Templates/Kit/Test/Zone.json", """
            { "name": "Zone", "components": [ { "type": "CameraZone" }, { "type": "BoxCollider2D", "isTrigger": true } ] }
            """);
        Write("Templates/Kit/Test/Broken.json", """{ "name": "Broken", "components": [ { "type": "MapProbe", "speed": "fast" } ] }""");
        WriteBytes("Maps/Tiles/tiles.png", PngHeader(64, 16));
        Resources.ContentRoot = Root;
    }

    public void Write(string path, string text)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    public void WriteBytes(string path, byte[] bytes)
    {
        var full = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes);
    }

    /// <summary>Writes the map and builds a scene with one object importing it; throws the load's error.</summary>
    public SceneObject Import(string mapJson, string path = "Maps/Test.tmj")
    {
        Write(path, mapJson);
        var roots = ContentLoader.BuildScene($$"""{ "objects": [ { "name": "Level", "position": [10, 20], "map": "{{path}}" } ] }""", "content/Scenes/Test.json");
        return roots[0];
    }

    /// <summary>The message of the error that importing the map stops with.</summary>
    public string ErrorOf(string mapJson, string path = "Maps/Test.tmj") =>
        Assert.Throws<ContentException>(() => Import(mapJson, path)).Message;

    /// <summary>
    /// The embedded tileset: tile 0 art, 1 "solid", 2 "oneway", 3 "ladder" from the image; tiles 4 and 5 hazards
    /// (images of their own: the tileset image again) with the default damage and with 2 FIRE.
    /// </summary>
    public const string Tileset = """
        { "firstgid": 1, "name": "tiles", "tilewidth": 16, "tileheight": 16, "tilecount": 4, "columns": 4,
          "image": "Tiles/tiles.png", "imagewidth": 64, "imageheight": 16,
          "tiles": [
            { "id": 1, "properties": [ { "name": "kind", "type": "string", "value": "solid" } ] },
            { "id": 2, "properties": [ { "name": "kind", "type": "string", "value": "oneway" } ] },
            { "id": 3, "properties": [ { "name": "kind", "type": "string", "value": "ladder" } ] } ] },
        { "firstgid": 10, "name": "hazards", "tilecount": 0, "columns": 0,
          "tiles": [
            { "id": 0, "image": "Tiles/tiles.png", "properties": [ { "name": "kind", "type": "string", "value": "hazard" } ] },
            { "id": 1, "image": "Tiles/tiles.png", "properties": [ { "name": "kind", "type": "string", "value": "hazard" },
              { "name": "damage", "type": "int", "value": 2 }, { "name": "damageType", "type": "string", "value": "FIRE" } ] } ] }
        """;

    /// <summary>A 4 × 3 map of 16-pixel tiles with the given layers (and tilesets).</summary>
    public static string Map(string layers, string tilesets = Tileset, string extra = "") => $$"""
        { "type": "map", "version": "1.10", "orientation": "orthogonal", "renderorder": "right-down", "infinite": false,
          "width": 4, "height": 3, "tilewidth": 16, "tileheight": 16, {{extra}}
          "tilesets": [ {{tilesets}} ],
          "layers": [ {{layers}} ] }
        """;

    public static string TileLayer(string name, string data, string extra = "") =>
        $$"""{ "id": 1, "name": "{{name}}", "type": "tilelayer", "width": 4, "height": 3, "x": 0, "y": 0, "visible": true, "opacity": 1, {{extra}} "data": {{data}} }""";

    public static string ObjectLayer(string objects, string name = "Things") =>
        $$"""{ "id": 2, "name": "{{name}}", "type": "objectgroup", "objects": [ {{objects}} ] }""";

    /// <summary>A probe point object at (x, y) pixels with properties.</summary>
    public static string Point(int id, double x, double y, string properties = "", string cls = "Test/Probe", string classMember = "type") =>
        $$"""{ "id": {{id}}, "name": "", "{{classMember}}": "{{cls}}", "x": {{x}}, "y": {{y}}, "width": 0, "height": 0, "rotation": 0, "point": true, "visible": true, "properties": [ {{properties}} ] }""";

    public static string Prop(string name, string type, string value) => $$"""{ "name": "{{name}}", "type": "{{type}}", "value": {{value}} }""";

    /// <summary>Base64 of the ids as little-endian 32-bit words, packed as the editor packs them.</summary>
    public static string Base64(uint[] ids, string compression)
    {
        var raw = new byte[ids.Length * 4];
        for (int i = 0; i < ids.Length; i++) BitConverter.TryWriteBytes(raw.AsSpan(i * 4), ids[i]);
        if (compression == "") return Convert.ToBase64String(raw);
        var ms = new MemoryStream();
        using (Stream z = compression == "zlib" ? new ZLibStream(ms, CompressionLevel.Optimal, true) : new GZipStream(ms, CompressionLevel.Optimal, true))
            z.Write(raw);
        return Convert.ToBase64String(ms.ToArray());
    }

    static byte[] PngHeader(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        b[16] = (byte)(w >> 24); b[17] = (byte)(w >> 16); b[18] = (byte)(w >> 8); b[19] = (byte)w;
        b[20] = (byte)(h >> 24); b[21] = (byte)(h >> 16); b[22] = (byte)(h >> 8); b[23] = (byte)h;
        b[24] = 8; b[25] = 6;
        return b;
    }

    public void Dispose()
    {
        Resources.ContentRoot = RepoPaths.Content;
        try { Directory.Delete(Path.GetDirectoryName(Root)!, recursive: true); } catch (IOException) { }
    }
}
