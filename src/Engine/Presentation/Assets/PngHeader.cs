/*
 * Recognises a PNG by its first 24 bytes, which hold the signature and the start of the IHDR
 * chunk, and takes the image size from them; TryReadFile only fetches those bytes for TryRead.
 */
namespace Engine.Presentation;

/// <summary>Reads a PNG file's size from its header without decoding it.</summary>
public static class PngHeader
{
    static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static bool TryRead(ReadOnlySpan<byte> head, out int width, out int height)
    {
        width = height = 0;
        if (head.Length < 24 || !head[..8].SequenceEqual(Signature)) return false;
        if (head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R') return false;
        // The bytes are big-endian. A set top bit makes the value negative, so the range test
        // rejects it.
        width = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        height = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        return width > 0 && height > 0 && width <= 16384 && height <= 16384;
    }

    public static bool TryReadFile(string file, out int width, out int height, out string? error)
    {
        error = null;
        Span<byte> head = stackalloc byte[24];
        try
        {
            using var fs = File.OpenRead(file);
            int n = 0;
            // Read may return fewer bytes than asked for, so it repeats until 24 or the end of the
            // file.
            while (n < 24) { int r = fs.Read(head[n..]); if (r <= 0) break; n += r; }
            if (TryRead(head[..n], out width, out height)) return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { error = e.Message; width = height = 0; return false; }
        error = "not a PNG image";
        return false;
    }
}
