using System.Buffers.Binary;
using System.IO.Compression;
using Engine.Content;

namespace Kit;

/// <summary>
/// A tile layer's cells as global tile ids: a JSON array (encoding absent or "csv"), or base64 of
/// little-endian 32-bit ids, plain or compressed with zlib or gzip. The top four bits of an id are flags:
/// flipped horizontally, vertically, diagonally, and a hexagonal turn.
/// </summary>
internal static class MapTileData
{
    public const uint FlipHorizontal = 0x80000000u;
    public const uint FlipVertical = 0x40000000u;
    public const uint FlipDiagonal = 0x20000000u;
    public const uint HexTurn = 0x10000000u;
    public const uint FlagBits = FlipHorizontal | FlipVertical | FlipDiagonal | HexTurn;

    /// <summary>The cells of a layer of <paramref name="count"/> cells, row by row from the top-left.</summary>
    public static uint[] Read(MapJson at, JsonNode layer, int count)
    {
        var data = at.Required(layer, "data");
        string encoding = at.String(layer, "encoding", "csv");
        string compression = at.String(layer, "compression", "");
        var cells = new uint[count];
        if (encoding == "csv")
        {
            if (data.Kind != JsonKind.Array) throw at.Error(data, $"\"data\" must be an array of tile ids, found {data.KindName}");
            if (data.Items.Count != count) throw at.Error(data, $"\"data\" holds {data.Items.Count} cells; the layer has {count}");
            for (int i = 0; i < count; i++)
            {
                var n = data.Items[i];
                if (n.Kind != JsonKind.Number || n.NumberValue < 0 || n.NumberValue > uint.MaxValue || n.NumberValue != Math.Floor(n.NumberValue))
                    throw at.Error(n, $"cell {i}: a tile id must be a whole number from 0 to {uint.MaxValue}");
                cells[i] = (uint)n.NumberValue;
            }
            return cells;
        }
        if (encoding != "base64") throw at.Error(layer["encoding"]!, $"unknown encoding \"{encoding}\" (the editor writes \"csv\" or \"base64\")");
        if (data.Kind != JsonKind.String) throw at.Error(data, $"base64 \"data\" must be a string, found {data.KindName}");
        byte[] raw;
        try { raw = Convert.FromBase64String(data.StringValue); }
        catch (FormatException) { throw at.Error(data, "\"data\" is not valid base64"); }
        long expected = (long)count * 4;
        byte[] bytes = compression switch
        {
            "" => raw,
            "zlib" => Inflate(at, data, new ZLibStream(new MemoryStream(raw), CompressionMode.Decompress), expected),
            "gzip" => Inflate(at, data, new GZipStream(new MemoryStream(raw), CompressionMode.Decompress), expected),
            "zstd" => throw at.Error(layer["compression"]!, "zstd compression is not read; save the layer as CSV, or base64 with zlib or gzip"),
            _ => throw at.Error(layer["compression"]!, $"unknown compression \"{compression}\" (zlib or gzip, or none)"),
        };
        if (bytes.Length != expected) throw at.Error(data, $"\"data\" holds {bytes.Length} bytes; {count} cells need {expected}");
        for (int i = 0; i < count; i++) cells[i] = BinaryPrimitives.ReadUInt32LittleEndian(bytes.AsSpan(i * 4, 4));
        return cells;
    }

    // at most one byte more than the layer needs is unpacked, so a small file cannot unpack into a huge one
    static byte[] Inflate(MapJson at, JsonNode data, Stream stream, long expected)
    {
        using (stream)
        {
            var into = new byte[expected + 1];
            int total = 0;
            try
            {
                int n;
                while (total < into.Length && (n = stream.Read(into, total, into.Length - total)) > 0) total += n;
            }
            catch (InvalidDataException) { throw at.Error(data, "\"data\" is not valid compressed data"); }
            if (total > expected) throw at.Error(data, $"\"data\" unpacks to more than the {expected} bytes the layer's cells need");
            return total == into.Length ? into : into.AsSpan(0, total).ToArray();
        }
    }
}
