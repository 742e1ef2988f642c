/*
 * Drives a LevelManager against the text that StoredSettings holds under one key. One test changes
 * the manager and parses what it wrote. The other plants a damaged record, creates the manager,
 * then compares its state, the logged warning and the record written by the next change. The
 * damaged text has to be stored before Manager() is called, because loading happens while the
 * manager's object is being activated.
 */
using System.Xml.Linq;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Levels;

/// <summary>The level manager's stored record: its XML form, and what a damaged record turns into.</summary>
public sealed class LevelManagerStoredDataTests : KitTest
{
    const string Key = "KR.Persistent.LevelManager";
    const string Decl = "<?xml version=\"1.0\" encoding=\"utf-8\"?>";

    static string Record(string body) => Decl + "<LevelManagerData>" + body + "</LevelManagerData>";

    /// <summary>
    /// Both flags are set while the object is off, so that activation already sees loadOnAwake.
    /// With saveOnChange each change reaches StoredSettings at once, which is why the tests read
    /// the key without an explicit save.
    /// </summary>
    static LevelManager Manager()
    {
        var o = new SceneObject("Levels");
        o.SetActive(false);
        var m = o.AddComponent<LevelManager>();
        m.loadOnAwake = true;
        m.saveOnChange = true;
        o.SetActive(true);
        return m;
    }

    [Fact]
    public void A_saved_record_is_the_declaration_then_one_element_per_field_in_order()
    {
        var m = Manager();
        m.ActivateRespawnPoint("F1");
        m.ActivateRespawnPoint("F2");
        m.UnlockLevel("KitLevelA");
        // KitLevelB was never unlocked, so locking it adds no entry; the stored list is expected
        // to hold KitLevelA alone.
        m.LockLevel("KitLevelB");

        string text = StoredSettings.GetString(Key);
        Assert.StartsWith(Decl, text);
        var root = XDocument.Parse(text).Root!;
        Assert.Equal("LevelManagerData", root.Name.LocalName);
        // XDocument counts namespace declarations as attributes, so this also rules out the
        // xmlns:xsi and xmlns:xsd that XmlSerializer writes by default.
        Assert.Empty(root.Attributes());
        Assert.Equal(new[] { "activeRespawnPoint", "enabledRespawnPoints", "levelLockData" }, root.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("F2", root.Element("activeRespawnPoint")!.Value);
        var points = root.Element("enabledRespawnPoints")!.Elements().ToArray();
        Assert.Equal(new[] { "string", "string" }, points.Select(e => e.Name.LocalName));
        Assert.Equal(new[] { "F1", "F2" }, points.Select(e => e.Value));
        var lockEntry = Assert.Single(root.Element("levelLockData")!.Elements());
        Assert.Equal("LevelLockData", lockEntry.Name.LocalName);
        Assert.Equal(new[] { ("levelKey", "KitLevelA"), ("isUnlocked", "true") },
            lockEntry.Elements().Select(e => (e.Name.LocalName, e.Value)));

        // no active point: its element is left out
        m.ClearRespawns();
        root = XDocument.Parse(StoredSettings.GetString(Key)).Root!;
        // An empty list keeps its element while a null active point loses its own; a reader can
        // therefore tell an empty list from a missing one, which the damaged rows below warn
        // about.
        Assert.Equal(new[] { "enabledRespawnPoints", "levelLockData" }, root.Elements().Select(e => e.Name.LocalName));
    }

    /// <summary>
    /// The first four rows cannot be read at all and give plain defaults, even where a value came
    /// before the damage: cutting the first at 90 characters ends it inside the closing tag after
    /// F2, yet no active point results. The other five parse, and lose just the faulty part. A
    /// level listed as locked and then unlocked ends up unlocked, and F1, F1 and an empty name
    /// shrink to a single F1.
    /// </summary>
    public static TheoryData<string, string, string?, string[], string[]> Damaged => new()
    {
        // text, warning part, active point, enabled points, unlocked levels after loading
        { Record("<activeRespawnPoint>F2</activeRespawnPoint><enabledRespawnPoints><string>F1").Substring(0, 90), "could not be read", null, new string[0], new string[0] },
        { Decl + "<ItemData><count>3</count></ItemData>", "could not be read (the root element is not a LevelManagerData record)", null, new string[0], new string[0] },
        { Decl + "<!DOCTYPE LevelManagerData [<!ENTITY a \"F1\">]>" + "<LevelManagerData><activeRespawnPoint>&a;</activeRespawnPoint></LevelManagerData>", "could not be read (", null, new string[0], new string[0] },
        { Record("<levelLockData><LevelLockData><levelKey>A</levelKey><isUnlocked>maybe</isUnlocked></LevelLockData></levelLockData>"), "could not be read (", null, new string[0], new string[0] },
        { Record("<activeRespawnPoint>F2</activeRespawnPoint>"), "has no enabledRespawnPoints list", "F2", new string[0], new string[0] },
        { Record("<enabledRespawnPoints><string>F1</string></enabledRespawnPoints>"), "has no levelLockData list", null, new[] { "F1" }, new string[0] },
        { Record("<enabledRespawnPoints /><levelLockData><LevelLockData><levelKey></levelKey><isUnlocked>true</isUnlocked></LevelLockData><LevelLockData><levelKey>A</levelKey><isUnlocked>true</isUnlocked></LevelLockData></levelLockData>"), "has a level lock without key", null, new string[0], new[] { "A" } },
        { Record("<enabledRespawnPoints /><levelLockData><LevelLockData><levelKey>A</levelKey><isUnlocked>false</isUnlocked></LevelLockData><LevelLockData><levelKey>A</levelKey><isUnlocked>true</isUnlocked></LevelLockData></levelLockData>"), "lists level \"A\" twice", null, new string[0], new[] { "A" } },
        { Record("<enabledRespawnPoints><string>F1</string><string>F1</string><string></string></enabledRespawnPoints><levelLockData />"), "lists respawn point \"F1\" twice", null, new[] { "F1" }, new string[0] },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_record_is_warned_about_by_key_and_gives_defaults_or_the_cleaned_record(
        string text, string warning, string? active, string[] enabled, string[] unlocked)
    {
        StoredSettings.SetString(Key, text);
        // These two neighbours under other keys must come through the load and the later save
        // unchanged.
        StoredSettings.SetString("KR.Persistent.Other", "kept");
        StoredSettings.SetInt("KR_SCOREMANAGERCoins", 12);

        var m = Manager();

        var warnings = LogCapture.Messages(LogLevel.Warning).ToArray();
        Assert.Contains(warnings, w => w.Contains(Key) && w.Contains(warning));
        Assert.Equal(active, m.ActiveRespawnPoint);
        Assert.Equal(enabled, m.EnabledRespawnPoints);
        // KitLevelA is in none of the rows, so it has to read as locked each time; A is unlocked
        // just where the row says so.
        Assert.Equal(unlocked, new[] { "A", "KitLevelA" }.Where(m.IsUnlocked));
        // the next change stores the cleaned record: one entry a key
        m.UnlockLevel("Z");
        var stored = XDocument.Parse(StoredSettings.GetString(Key)).Descendants("LevelLockData")
            .Select(e => (e.Element("levelKey")!.Value, e.Element("isUnlocked")!.Value));
        // Survivors come first and Z is appended: a row that kept A stores (A, true), (Z, true),
        // while an unreadable one stores (Z, true) alone.
        Assert.Equal(unlocked.Append("Z").Select(k => (k, "true")), stored);
        Assert.Equal("kept", StoredSettings.GetString("KR.Persistent.Other"));
        Assert.Equal(12, StoredSettings.GetInt("KR_SCOREMANAGERCoins"));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }
}
