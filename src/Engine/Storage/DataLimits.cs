using System.Text;

namespace Engine;

/// <summary>
/// The largest files and the most elements the engine reads: anything beyond is refused with a message
/// naming the file and the limit, so that a damaged or hostile file costs bounded time and memory.
/// </summary>
public static class DataLimits
{
    const long MiB = 1024 * 1024;

    /// <summary>The stored settings file.</summary>
    public const long SettingsFileBytes = 16 * MiB;
    /// <summary>A content file (scene, template, sprite sheet, animation, project settings) or an input record.</summary>
    public const long ContentFileBytes = 64 * MiB;
    /// <summary>An input recording.</summary>
    public const long ReplayFileBytes = 512 * MiB;
    /// <summary>One frame line of an input recording (a frame with every key, pad axis and touch is far shorter).</summary>
    public const int ReplayLineBytes = 4096;

    /// <summary>Values (numbers, strings, arrays, objects...) in one content file.</summary>
    public const int JsonValuesPerFile = 4_000_000;
    /// <summary>Objects one scene or template file may build, counting children and template copies.</summary>
    public const int ObjectsPerFile = 100_000;
    /// <summary>Components on one object.</summary>
    public const int ComponentsPerObject = 256;
    /// <summary>Components one file may build, counting template copies.</summary>
    public const int ComponentsPerFile = 200_000;
    /// <summary>Cells of one tile grid (rows times the longest row).</summary>
    public const long TileGridCells = 4_000_000;

    /// <summary>"16 MB": a limit as the messages show it.</summary>
    public static string Describe(long bytes) => bytes % MiB == 0 ? $"{bytes / MiB} MB" : $"{bytes} bytes";

    /// <summary>
    /// Reads a whole text file of at most <paramref name="limit"/> bytes (UTF-8, a byte order mark dropped).
    /// Throws <see cref="FileTooLargeException"/> for a larger file and <see cref="IOException"/> for any other
    /// failure, a file that may not be read included.
    /// </summary>
    public static string ReadAllText(string path, long limit, string? shownAs = null)
    {
        var bytes = ReadBounded(path, limit, shownAs);
        var span = bytes.GetBuffer().AsSpan(0, (int)bytes.Length);
        if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }

    /// <summary>Reads a whole file of at most <paramref name="limit"/> bytes; throws as <see cref="ReadAllText"/>.</summary>
    public static byte[] ReadAllBytes(string path, long limit, string? shownAs = null) => ReadBounded(path, limit, shownAs).ToArray();

    /// <summary>
    /// Opens a file for reading after checking its size against the limit. A stream that reports no size
    /// (a device, a pipe) must still be read with a bound by the caller.
    /// </summary>
    public static FileStream OpenRead(string path, long limit, string? shownAs = null)
    {
        FileStream fs;
        try { fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan); }
        catch (UnauthorizedAccessException e)
        {
            // readers report I/O trouble as IOException: a file we may not read is one more kind of it
            throw new IOException($"{shownAs ?? path} cannot be read: {e.Message}", e);
        }
        if (fs.CanSeek && fs.Length > limit)
        {
            long size = fs.Length;
            fs.Dispose();
            throw new FileTooLargeException(shownAs ?? path, limit, size);
        }
        return fs;
    }

    // the size is checked before reading, and the read itself stops past the limit (for files that report no size)
    static MemoryStream ReadBounded(string path, long limit, string? shownAs)
    {
        using var fs = OpenRead(path, limit, shownAs);
        var buffer = new MemoryStream(fs.CanSeek ? (int)fs.Length : 0);
        var chunk = new byte[64 * 1024];
        int n;
        while ((n = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + n > limit) throw new FileTooLargeException(shownAs ?? path, limit, -1);
            buffer.Write(chunk, 0, n);
        }
        return buffer;
    }
}

/// <summary>A file larger than the engine reads for its purpose.</summary>
public sealed class FileTooLargeException : IOException
{
    public string File { get; }
    public long Limit { get; }

    public FileTooLargeException(string file, long limit, long size)
        : base(size >= 0
            ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{file} is {size:N0} bytes, larger than the {DataLimits.Describe(limit)} limit for such files; it was not read")
            : $"{file} is larger than the {DataLimits.Describe(limit)} limit for such files; it was not read")
    {
        File = file; Limit = limit;
    }
}
