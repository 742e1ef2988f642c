using Engine;

namespace KitTests;

/// <summary>A kit test whose stored settings live in a file of its own temporary folder, as a run of the game keeps them.</summary>
public abstract class DiskSettingsTest : KitTest
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "kit-settings-" + Guid.NewGuid().ToString("N"));
    readonly string _settingsBefore = StoredSettings.FilePath;

    protected DiskSettingsTest()
    {
        Directory.CreateDirectory(_dataDir);
        StoredSettings.UseDisk = true;
        StoredSettings.FilePath = Path.Combine(_dataDir, "settings.json");
    }

    public override void Dispose()
    {
        StoredSettings.UseDisk = false;
        StoredSettings.FilePath = _settingsBefore;
        try { Directory.Delete(_dataDir, recursive: true); } catch (IOException) { }
        base.Dispose();
    }
}
