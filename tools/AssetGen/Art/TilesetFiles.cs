using System.Text;
using AssetGen.Imaging;

namespace AssetGen.Art;

/// <summary>
/// What every map tileset shares: its tiles drawn into one image of 32-pixel tiles in 8 columns, and its tileset
/// file for the map editor (JSON, 1.10 format) listing the properties of each tile that has any.
/// </summary>
public static class TilesetFiles
{
    const int T = 32, Columns = 8;

    /// <summary>The tileset image: tile i drawn at column i % 8, row i / 8.</summary>
    public static Canvas Sheet(int count, Func<int, Canvas> draw)
    {
        int rows = (count + Columns - 1) / Columns;
        var c = new Canvas(Columns * T, rows * T);
        for (int i = 0; i < count; i++) c.Blit(draw(i), (i % Columns) * T, (i / Columns) * T);
        return c;
    }

    /// <summary>The "kind" property of a tile (solid, oneway, ladder, hazard).</summary>
    public static string KindProperty(string kind) => $"{{ \"name\": \"kind\", \"type\": \"string\", \"value\": \"{kind}\" }}";

    /// <summary>
    /// The tileset file for the image "<paramref name="name"/>.png"; <paramref name="properties"/> gives tile i's
    /// properties as JSON objects joined by ", ", or null for a tile that is art only (left out of the list).
    /// </summary>
    public static string Tileset(string name, int count, Func<int, string?> properties)
    {
        int rows = (count + Columns - 1) / Columns;
        var b = new StringBuilder();
        b.Append("{ \"type\": \"tileset\", \"version\": \"1.10\", \"tiledversion\": \"1.10.2\",\n");
        b.Append($"  \"name\": \"{name}\", \"tilewidth\": {T}, \"tileheight\": {T}, \"tilecount\": {count}, \"columns\": {Columns},\n");
        b.Append($"  \"image\": \"{name}.png\", \"imagewidth\": {Columns * T}, \"imageheight\": {rows * T}, \"margin\": 0, \"spacing\": 0,\n");
        b.Append("  \"tiles\": [");
        bool first = true;
        for (int i = 0; i < count; i++)
        {
            string? props = properties(i);
            if (props == null) continue;
            b.Append(first ? "\n" : ",\n");
            first = false;
            b.Append($"    {{ \"id\": {i}, \"properties\": [ {props} ] }}");
        }
        b.Append("\n  ]\n}\n");
        return b.ToString();
    }
}
