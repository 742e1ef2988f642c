/*
 * Checks how `StoredSettings` keeps typed values in a JSON file, and what it does when that file
 * is damaged, oversize, unreadable or accompanied by leftovers of broken writes. The constructor
 * turns disk use on and points the static store at a fresh directory; `Dispose` turns it off
 * again. Tests write a file by hand or set values and let `Save` or a frame write them, then call
 * `Reload`, which replaces what is in memory with what the file gives, as a restart would. The
 * files left in the directory are part of the evidence.
 */
using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class StoredSettingsTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each case has its own directory and can
    /// count the files in it.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory().FullName;
    string FilePath => Path.Combine(_dir, "settings.json");

    public StoredSettingsTests()
    {
        StoredSettings.UseDisk = true;
        StoredSettings.FilePath = FilePath;
    }

    public override void Dispose()
    {
        // The switch is static, so without this later tests would go on using the disk.
        StoredSettings.UseDisk = false;
        base.Dispose();
    }

    [Fact]
    public void Values_survive_a_restart_with_their_types()
    {
        StoredSettings.SetInt("ReachLevel", 4);
        StoredSettings.SetFloat("Volume", 0.25f);
        StoredSettings.SetString("LastLevelName", "Level3");
        StoredSettings.Save();
        StoredSettings.Reload();
        Assert.Equal(4, StoredSettings.GetInt("ReachLevel"));
        Assert.Equal(0.25f, StoredSettings.GetFloat("Volume"));
        Assert.Equal("Level3", StoredSettings.GetString("LastLevelName"));
        Assert.Equal(7, StoredSettings.GetInt("Missing", 7));
        StoredSettings.DeleteKey("ReachLevel");
        Assert.False(StoredSettings.HasKey("ReachLevel"));
    }

    [Fact]
    public void Writes_happen_once_a_frame_when_changed_and_leave_no_temporary_files()
    {
        StoredSettings.SetInt("a", 1);
        // Setting a value changes memory alone; the file appears when the next frame has run.
        Assert.False(File.Exists(FilePath));
        Frames(1);
        Assert.True(File.Exists(FilePath));
        var stamp = File.GetLastWriteTimeUtc(FilePath);
        // Frames without a change must not touch the file, hence the equal time stamps. A single
        // file in the directory means that the write left no temporary one beside it.
        Frames(3);
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(FilePath));
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Theory]
    [InlineData("{ \"a\": { \"t\": \"i\", \"v\": 1 }")]      // truncated
    [InlineData("\0\0\0garbage")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"a\": { \"t\": \"i\", \"v\": \"one\" } }")]
    public void A_damaged_file_is_kept_aside_and_defaults_are_used(string content)
    {
        File.WriteAllText(FilePath, content);
        StoredSettings.Reload();
        // The caller's default comes back even for the truncated row, whose entry for "a" is
        // complete: a file that does not parse yields no values at all.
        Assert.Equal(5, StoredSettings.GetInt("a", 5));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "is damaged"));
        var aside = Directory.GetFiles(_dir, "settings.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // the next write makes a fresh good file and leaves the kept copy alone
        StoredSettings.SetInt("a", 2);
        StoredSettings.Save();
        StoredSettings.Reload();
        Assert.Equal(2, StoredSettings.GetInt("a"));
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    /// <summary>Entries of the wrong shape beside a good one: each is skipped with a warning naming it, the rest kept.</summary>
    [Theory]
    [InlineData("{\"PlayedLevel\":{\"t\":1,\"v\":5}}", "PlayedLevel")]
    [InlineData("{\"PlayedLevel\":{}}", "PlayedLevel")]
    [InlineData("{\"PlayedLevel\":true}", "PlayedLevel")]
    [InlineData("{\"PlayedLevel\":{\"t\":null,\"v\":5}}", "PlayedLevel")]
    [InlineData("{\"PlayedLevel\":{\"t\":\"i\",\"v\":1.5}}", "PlayedLevel")]
    [InlineData("{\"Volume\":{\"t\":\"f\",\"v\":1e39}}", "Volume")]
    [InlineData("{\"Volume\":{\"t\":\"f\",\"v\":-1e39}}", "Volume")]
    [InlineData("{\"Volume\":{\"t\":\"f\",\"v\":1e400}}", "Volume")]
    public void A_bad_entry_is_skipped_and_every_other_entry_is_kept_and_written_back(string badEntry, string badKey)
    {
        // the bad entry stands between two good ones: entries after it were once lost
        string content = "{\"Alpha\":{\"t\":\"s\",\"v\":\"first\"}," + badEntry[1..^1] + ",\"Zulu\":{\"t\":\"i\",\"v\":9}}";
        // The slice `[1..^1]` strips the outer braces of `badEntry`, so its entry sits inside the
        // larger object. Among the rows, 1.5 is no integer, 1e39 is beyond the range of a float
        // (about 3.4e38) and 1e400 beyond that of a double.
        File.WriteAllText(FilePath, content);
        StoredSettings.Reload();

        Assert.Equal("first", StoredSettings.GetString("Alpha"));
        Assert.Equal(9, StoredSettings.GetInt("Zulu"));
        Assert.False(StoredSettings.HasKey(badKey));
        Assert.Single(LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{badKey}\"", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(aside));

        Frames(1); // the clean file is written with the good entries; saving never throws
        StoredSettings.Save();
        StoredSettings.Reload();
        // This follows a second reload, so it proves that the bad key is gone from the file too.
        // The keys are sorted so that the test does not depend on their stored order.
        Assert.Equal(new[] { "Alpha", "Zulu" }, StoredSettings.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(content, File.ReadAllText(aside));
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.NaN)]
    public void A_non_finite_float_is_refused_with_a_warning_and_the_value_stays(float bad)
    {
        StoredSettings.SetFloat("Volume", 0.5f);
        // JSON has no number for infinity or NaN, so such a value could not be written as one; it
        // is refused when set, and 0.5 holds both in memory and after a reload.
        StoredSettings.SetFloat("Volume", bad);
        Assert.Equal(0.5f, StoredSettings.GetFloat("Volume"));
        Assert.True(LogCapture.Contains(LogLevel.Warning, "\"Volume\" was not set"));
        StoredSettings.Save();
        StoredSettings.Reload();
        Assert.Equal(0.5f, StoredSettings.GetFloat("Volume"));
    }

    /// <summary>A file that exists but cannot be read: held locked by another program, or of mode 000.</summary>
    [Theory]
    [InlineData("locked")]
    [InlineData("mode 000")]
    public void An_unreadable_file_is_never_written_over_and_the_run_keeps_its_values_in_memory(string how)
    {
        const string stored = "{\"ReachLevel\":{\"t\":\"i\",\"v\":12}}";
        File.WriteAllText(FilePath, stored);
        FileStream? holder = null;
        // `FileShare.None` makes other attempts to open the file fail while `holder` lives. In the
        // mode case `holder` stays null, which is how the `finally` block tells the two apart.
        if (how == "locked") holder = new FileStream(FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        else if (Environment.UserName == "root" || !OperatingSystem.IsLinux()) return; // root reads any mode
        else File.SetUnixFileMode(FilePath, UnixFileMode.None);
        try
        {
            StoredSettings.Reload();
            // Getting the default 1 and not the stored 12 shows that nothing was read. From here
            // `SetInt` works in memory only, and one warning serves for the whole run although
            // both the frames and `Save` could try to write.
            Assert.Equal(1, StoredSettings.GetInt("ReachLevel", 1));
            StoredSettings.SetInt("ReachLevel", 2);
            Frames(2);
            StoredSettings.Save();
            Assert.Equal(2, StoredSettings.GetInt("ReachLevel"));
            Assert.False(StoredSettings.SavingEnabled);
            Assert.Single(LogCapture.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("will not be saved this run", StringComparison.Ordinal));
        }
        finally
        {
            // The lock or the mode has to be undone before the file can be read back below.
            holder?.Dispose();
            if (holder is null) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
        Assert.Equal(stored, File.ReadAllText(FilePath));
        // Unlike a damaged file, an unreadable one stays where it is: no copy is set aside and no
        // temporary file appears.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void Damage_twice_in_one_second_keeps_both_copies()
    {
        var contents = new[] { "first damage", "second damage", "third damage" };
        foreach (var c in contents)
        {
            File.WriteAllText(FilePath, c);
            // Each reload sets its file aside moments after the last one, so the new copy needs a
            // name that does not clash with an earlier copy.
            StoredSettings.Reload();
            Assert.Equal(0, StoredSettings.GetInt("a"));
        }
        var kept = Directory.GetFiles(_dir, "settings.json.corrupt-*").Select(File.ReadAllText).Order(StringComparer.Ordinal);
        Assert.Equal(contents.Order(StringComparer.Ordinal), kept);
    }

    [Fact]
    public void Temporary_files_of_killed_writes_are_removed_at_start_and_those_of_running_processes_kept()
    {
        const int init = 1; // the first process runs as long as the system does
        string Tmp(int pid) => Path.Combine(_dir, $".settings.json.{pid}.tmp");
        int gone = FindUnusedPid();
        // The number in the name is the process that was writing. The unused id's file goes, and
        // that of process 1 stays because its owner is alive. This process's own file is removed
        // as well, although the process is running.
        foreach (int pid in new[] { gone, Environment.ProcessId, init }) File.WriteAllText(Tmp(pid), "{\"a\":");
        // Has the same pattern but belongs to another base name, so the cleanup must leave it
        // alone.
        File.WriteAllText(Path.Combine(_dir, ".other.json.999999.tmp"), "not ours");
        File.WriteAllText(FilePath, "{\"a\":{\"t\":\"i\",\"v\":3}}");

        StoredSettings.Reload();
        Assert.Equal(3, StoredSettings.GetInt("a"));
        Assert.False(File.Exists(Tmp(gone)));
        Assert.False(File.Exists(Tmp(Environment.ProcessId)));
        Assert.True(File.Exists(Tmp(init)));
        Assert.True(File.Exists(Path.Combine(_dir, ".other.json.999999.tmp")));
    }

    /// <summary>
    /// Counts down until `GetProcessById` throws `ArgumentException`, which means that no running
    /// process has the id; here the exception is the answer and not a failure.
    /// </summary>
    static int FindUnusedPid()
    {
        for (int pid = 4_000_000; ; pid--)
        {
            try { System.Diagnostics.Process.GetProcessById(pid).Dispose(); }
            catch (ArgumentException) { return pid; }
        }
    }

    [Fact]
    public void An_oversize_file_is_refused_unread_and_kept_aside()
    {
        // One byte over the limit, the smallest size to be refused. The stream is closed before
        // the reload, so it does not stand in the way of moving the file.
        using (var fs = new FileStream(FilePath, FileMode.Create))
            fs.SetLength(DataLimits.SettingsFileBytes + 1); // sparse: takes no room on disk
        long before = GC.GetTotalAllocatedBytes();
        StoredSettings.Reload();
        Assert.Equal(7, StoredSettings.GetInt("a", 7));
        // Reading the file whole would allocate at least its length, so staying below a quarter of
        // the limit shows that the size was checked first.
        Assert.True(GC.GetTotalAllocatedBytes() - before < DataLimits.SettingsFileBytes / 4, "the file was read");
        Assert.True(LogCapture.Contains(LogLevel.Warning, "16 MB limit"));
        Assert.False(File.Exists(FilePath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "settings.json.corrupt-*"));
        Assert.Equal(DataLimits.SettingsFileBytes + 1, new FileInfo(aside).Length);
        StoredSettings.SetInt("a", 1);
        StoredSettings.Save();
        Assert.True(new FileInfo(FilePath).Length < 100);
    }
}
