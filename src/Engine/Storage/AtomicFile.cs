using System.Globalization;

namespace Engine;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    public static void WriteAllText(string path, string text) => Write(path, fs =>
    {
        using var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false), leaveOpen: true);
        w.Write(text);
    });

    // the temporary name of the last file written this way, kept so that writing the same file again makes no new strings
    static string? _spanPath, _spanTemporary;

    /// <summary>
    /// Writes the bytes to a temporary file beside the file, flushes them to the disk, then puts the file in
    /// place at once. Writing the same file again allocates next to nothing: the temporary name is kept, and the
    /// bytes go through the file handle without a stream or a copy.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        if (!ReferenceEquals(path, _spanPath))
        {
            string tmp = TemporaryPath(path, Environment.ProcessId);
            Directory.CreateDirectory(Path.GetDirectoryName(tmp)!);
            _spanTemporary = tmp;
            _spanPath = path;
        }
        string temporary = _spanTemporary!;
        bool placed = false;
        try
        {
            Microsoft.Win32.SafeHandles.SafeFileHandle handle;
            try { handle = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None); }
            catch (DirectoryNotFoundException)
            {
                // the folder went since the last write
                Directory.CreateDirectory(Path.GetDirectoryName(temporary)!);
                handle = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write, FileShare.None);
            }
            using (handle)
            {
                RandomAccess.Write(handle, bytes, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(temporary, path, overwrite: true);
            placed = true;
        }
        finally
        {
            if (!placed)
            {
                _spanPath = null;
                try { if (File.Exists(temporary)) File.Delete(temporary); } catch (IOException) { }
            }
        }
    }

    /// <summary>Writes whatever <paramref name="write"/> puts into the stream, then puts the file in place at once.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        string tmp = TemporaryPath(path, Environment.ProcessId);
        Directory.CreateDirectory(Path.GetDirectoryName(tmp)!);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        finally
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Checks, before any work is done, that the file can be written: the folder can be made and a
    /// temporary file created in it, and the path is not a folder. Returns the reason when it cannot.
    /// </summary>
    public static string? CheckWritable(string path)
    {
        try
        {
            if (Directory.Exists(path)) return $"{path} is a folder";
            string tmp = TemporaryPath(path, Environment.ProcessId);
            Directory.CreateDirectory(Path.GetDirectoryName(tmp)!);
            using (new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None)) { }
            File.Delete(tmp);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return e.Message;
        }
    }

    /// <summary>
    /// Removes the temporary files that writes of this path left when their process was killed: those of
    /// processes that no longer run (and of this one, which is not writing now).
    /// </summary>
    public static void RemoveStaleTemporaries(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (dir is null || !Directory.Exists(dir)) return;
        string prefix = "." + Path.GetFileName(full) + ".";
        string[] files;
        try { files = Directory.GetFiles(dir, prefix + "*.tmp"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            var id = name.AsSpan(prefix.Length, name.Length - prefix.Length - ".tmp".Length);
            if (!int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)) continue;
            if (pid != Environment.ProcessId && IsRunning(pid)) continue;
            try { File.Delete(file); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    static string TemporaryPath(string path, int pid)
    {
        string full = Path.GetFullPath(path);
        return Path.Combine(Path.GetDirectoryName(full)!, "." + Path.GetFileName(full) + "." + pid.ToString(CultureInfo.InvariantCulture) + ".tmp");
    }

    static bool IsRunning(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
    }
}
