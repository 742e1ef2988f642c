using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class StoredSettingsTests : EngineTest
{
    readonly string _dir = Directory.CreateTempSubdirectory().FullName;
    string FilePath => Path.Combine(_dir, "settings.json");

    public StoredSettingsTests()
    {
        StoredSettings.UseDisk = true;
        StoredSettings.FilePath = FilePath;
    }

    public override void Dispose()
    {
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
        Assert.False(File.Exists(FilePath));
        Frames(1);
        Assert.True(File.Exists(FilePath));
        var stamp = File.GetLastWriteTimeUtc(FilePath);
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
}
