/*
 * Builds a PNG in memory from a Canvas and either returns the bytes or saves them. Encode writes
 * the signature, then the IHDR, IDAT and IEND chunks in the order the format demands.
 * CompressScanlines supplies the IDAT body, and WriteChunk frames each body with its length and
 * checksum. The sole shared state is the checksum table, filled once when the type is initialised
 * and then just read.
 */
using System.IO.Compression;

namespace AssetGen.Imaging;

/// <summary>Minimal PNG writer: 8-bit RGBA, non-interlaced, per-row adaptive filtering.</summary>
public static class PngEncoder
{
    static readonly uint[] CrcTable = BuildCrcTable();

    static uint[] BuildCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Runs one byte value through eight shift steps of the reflected CRC-32 polynomial, so
            // Crc can later handle a whole byte with one lookup.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Continues one running checksum across both spans, which gives the CRC of their concatenation
    /// without copying them into a joint buffer.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> a, ReadOnlySpan<byte> b)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var x in a) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        foreach (var x in b) c = CrcTable[(c ^ x) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }

    public static byte[] Encode(Canvas img)
    {
        using var ms = new MemoryStream();
        ms.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        WriteBE(ihdr, 0, (uint)img.Width);
        WriteBE(ihdr, 4, (uint)img.Height);
        // Bytes 10 to 12 stay zero, which in PNG means deflate compression, the standard filter
        // set and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6; // 8 bits, RGBA
        WriteChunk(ms, "IHDR", ihdr);
        WriteChunk(ms, "IDAT", CompressScanlines(img));
        WriteChunk(ms, "IEND", []);
        return ms.ToArray();
    }

    public static void Save(Canvas img, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, Encode(img));
    }

    static byte[] CompressScanlines(Canvas img)
    {
        int stride = img.Width * 4;
        // Starts as zeros because PNG treats the row above the first one as zero.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var best = new byte[stride];
        var trial = new byte[stride];
        using var raw = new MemoryStream();
        // The inner using block must end before raw is read: disposing the zlib stream flushes its
        // last data and checksum, and leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            for (int y = 0; y < img.Height; y++)
            {
                for (int x = 0; x < img.Width; x++)
                {
                    var c = img[x, y];
                    int o = x * 4;
                    cur[o] = c.R; cur[o + 1] = c.G; cur[o + 2] = c.B; cur[o + 3] = c.A;
                }
                // choose the filter with the smallest sum of absolute residuals
                long bestScore = long.MaxValue; byte bestType = 0;
                for (byte type = 0; type <= 4; type++)
                {
                    long score = 0;
                    for (int i = 0; i < stride; i++)
                    {
                        // a is the same channel one pixel to the left, b the byte above and c the
                        // byte above left; neighbours outside the image count as 0.
                        int a = i >= 4 ? cur[i - 4] : 0, b = prev[i], c = i >= 4 ? prev[i - 4] : 0;
                        int pred = type switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) >> 1, _ => Paeth(a, b, c) };
                        byte r = (byte)(cur[i] - pred);
                        trial[i] = r;
                        // Scores the wrapped residual by its distance from zero, so 255 (that is,
                        // -1) costs 1 and 128 costs 128.
                        score += r < 128 ? r : 256 - r;
                    }
                    // The strict comparison gives a tie to the lower filter number. The row is
                    // copied because the next filter overwrites trial.
                    if (score < bestScore) { bestScore = score; bestType = type; Array.Copy(trial, best, stride); }
                }
                z.WriteByte(bestType);
                z.Write(best, 0, stride);
                (prev, cur) = (cur, prev);
            }
        }
        return raw.ToArray();
    }

    static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a=10, b=20,
        // c=15 the estimate is 15, the distances are 5, 5 and 0, and c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static void WriteChunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4]; WriteBE(len, 0, (uint)data.Length);
        s.Write(len);
        var t = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        // The checksum covers the type and the data but not the length field, as PNG requires.
        var crc = new byte[4]; WriteBE(crc, 0, Crc(t, data));
        s.Write(crc);
    }

    static void WriteBE(byte[] b, int o, uint v)
    {
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
