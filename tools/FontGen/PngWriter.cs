/*
 * Builds a PNG in memory from raw RGBA bytes: the signature, then an IHDR, one IDAT and an IEND
 * chunk, in the order the format demands. Encode assembles the header and the compressed
 * scanlines, WriteChunk frames each piece with its length and checksum, and WriteBigEndian stores
 * the integers. The checksum table is built once, when the type is initialised, and only read
 * after that.
 */
using System.IO.Compression;

namespace FontGen;

/// <summary>Writes 8-bit RGBA PNG files (no filtering; the images are tiny).</summary>
public static class PngWriter
{
    static readonly uint[] CrcTable = BuildCrcTable();

    public static byte[] Encode(int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBigEndian(ihdr, 0, (uint)width);
        WriteBigEndian(ihdr, 4, (uint)height);
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits per channel, RGBA
        WriteChunk(ms, "IHDR", ihdr);
        using (var raw = new MemoryStream())
        {
            // This stream has to be closed before raw is read, because disposing it flushes the
            // last compressed bytes and the zlib trailer; leaveOpen keeps raw usable afterwards.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgba, y * width * 4, width * 4);
                }
            WriteChunk(ms, "IDAT", raw.ToArray());
        }
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        WriteBigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // The CRC covers the type and the data but not the length; it starts at all ones and is
        // inverted at the end.
        uint c = 0xFFFFFFFFu;
        foreach (var b in t) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        var crc = new byte[4];
        WriteBigEndian(crc, 0, c ^ 0xFFFFFFFFu);
        s.Write(crc);
    }

    static void WriteBigEndian(byte[] a, int at, uint v)
    {
        a[at] = (byte)(v >> 24); a[at + 1] = (byte)(v >> 16); a[at + 2] = (byte)(v >> 8); a[at + 3] = (byte)v;
    }

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
