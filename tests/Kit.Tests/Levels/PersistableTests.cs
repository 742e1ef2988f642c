/*
 * Checks when a Persistable saves, resets and loads, and what it leaves in StoredSettings.
 * CounterPersistable logs each request in Calls, so a test can compare the order of requests as
 * well as the result. Make builds such a component with chosen flags switched on, and Rig supplies
 * the character, health and loader whose events those flags wait for. The tests raise one of these
 * events or call the static Save, Load and Reset directly, then read Calls, the stored text and
 * the log.
 */
using Engine;
using Kit;
using KitTests.Characters;
using Xunit;

namespace KitTests.Levels;

/// <summary>A persisted counter: its record is a plain int, and it writes down what the base asks of it.</summary>
public class CounterPersistable : Persistable
{
    public Character? character;
    public int value;
    public readonly List<string> Calls = new();

    public override Character? Character => character;
    /// <summary>
    /// Reading this property has a side effect: each read logs a "save". Tests that expect a single
    /// "save" therefore also require that one save reads the data once.
    /// </summary>
    public override object? SaveData { get { Calls.Add("save"); return value; } }
    public override string Identifier => "Counter";
    /// <summary>
    /// The value is set before it is logged, so the entry shows the number just loaded, such as
    /// "apply 7". OnLoaded comes last, so handlers of Loaded see the new value.
    /// </summary>
    public override void ApplySaveData(object t) { value = (int)t; Calls.Add("apply " + value); OnLoaded(); }
    public override Type SavedObjectType() => typeof(int);
    /// <summary>
    /// A load that finds no stored text ends up here too, so a "reset" in Calls does not by itself
    /// mean that Reset was called.
    /// </summary>
    public override void ResetSaveData() { value = 0; Calls.Add("reset"); OnLoaded(); }
}

/// <summary>A persistable whose record is not marked serialisable.</summary>
public class OpaquePersistable : CounterPersistable
{
    public sealed class Opaque { public int x; }
    public override object? SaveData => new Opaque();
    public override string Identifier => "Opaque";
}

public sealed class PersistableTests : KitTest
{
    /// <summary>
    /// The key is "KR.Persistent." followed by the Identifier, so a change to either one must be
    /// matched here.
    /// </summary>
    const string Key = "KR.Persistent.Counter";
    static string Xml(int n) => XmlRecords.Serialize(n);

    /// <summary>A live character with a health and a (disabled) loader for it.</summary>
    static (ScriptedCharacter Character, CharacterHealth Health, CharacterLoader Loader) Rig(bool withHealth = true)
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        var c = b.Build();
        // Without health the tuple holds null despite its non-nullable type, so a caller that
        // passes false must not use that item.
        var health = withHealth ? c.SceneObject.AddComponent<CharacterHealth>() : null!;
        var lo = new SceneObject("Loader");
        // Kept inactive until the character is assigned and the loader disabled, so that
        // activation does not run it with half-set fields.
        lo.SetActive(false);
        var loader = lo.AddComponent<CharacterLoader>();
        loader.character = c;
        loader.Enabled = false; // registered, but it loads nothing by itself
        lo.SetActive(true);
        return (c, health, loader);
    }

    static T Make<T>(Character? character, string flags, bool enabled = true) where T : CounterPersistable, new()
    {
        var o = new SceneObject("P");
        // The character, the flags and the enabled state are all set while the object is inactive,
        // because loading at creation happens on activation and has to see them. Flags are
        // comma-separated member names, and an empty string sets none.
        o.SetActive(false);
        var p = o.AddComponent<T>();
        p.character = character;
        foreach (var f in flags.Split(',', StringSplitOptions.RemoveEmptyEntries))
            ConfigMembers.Find(typeof(T), f)!.Set(p, true);
        p.Enabled = enabled;
        o.SetActive(true);
        return p;
    }

    /// <summary>
    /// The last two rows raise an event that none of their flags names, and expect no call at all.
    /// </summary>
    [Theory]
    [InlineData("saveOnDeath", "died", "save")]
    [InlineData("resetOnDeath", "died", "reset")]
    [InlineData("saveOnDeath,resetOnDeath", "died", "save,reset")]
    [InlineData("saveOnGameOver", "gameover", "save")]
    [InlineData("resetOnGameOver", "gameover", "reset")]
    [InlineData("saveOnGameOver,resetOnGameOver", "gameover", "save,reset")]
    [InlineData("saveOnSceneExit", "exit", "save")]
    [InlineData("resetOnSceneExit", "exit", "reset")]
    [InlineData("saveOnSceneExit,resetOnSceneExit", "exit", "save,reset")]
    [InlineData("loadOnCharacterLoad", "loaded", "apply 7")]
    [InlineData("saveOnDeath,saveOnSceneExit", "gameover", "")]
    [InlineData("saveOnGameOver,loadOnCharacterLoad", "died", "")]
    public void Each_save_point_saves_then_resets_as_its_flags_say(string flags, string moment, string expected)
    {
        var (c, health, loader) = Rig();
        // Two numbers tell the outcomes apart: 7 is stored beforehand and 3 is held when the event
        // comes. A save leaves 3, a reset leaves no key, and a load or an unrelated event leaves
        // 7.
        StoredSettings.SetString(Key, Xml(7));
        var p = Make<CounterPersistable>(c, flags);
        Assert.Empty(p.Calls);
        p.value = 3;

        switch (moment)
        {
            case "died": health.OnDied(null); break;
            case "gameover": health.OnGameOver(null); break;
            case "exit": c.AboutToExitScene("Next"); break;
            case "loaded": loader.LoadCharacter(); break;
        }

        Assert.Equal(expected, string.Join(",", p.Calls));
        // a save stores the value held then; a reset deletes the key
        string stored = StoredSettings.GetString(Key, "");
        // Tested first so that "save,reset" lands here: the save writes 3 and the reset after it
        // deletes the key.
        if (expected.EndsWith("reset")) Assert.False(StoredSettings.HasKey(Key));
        else if (expected == "save") Assert.Equal(Xml(3), stored);
        else Assert.Equal(Xml(7), stored);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Both components are created disabled on an active object. loadOnAwake must load all the
    /// same, while loadOnStart must wait until the component is enabled, and then load once
    /// although it is enabled twice.
    /// </summary>
    [Fact]
    public void Load_at_creation_comes_before_the_first_enable_and_load_on_start_waits_for_it()
    {
        StoredSettings.SetString(Key, Xml(4));
        var awake = Make<CounterPersistable>(null, "loadOnAwake", enabled: false);
        var start = Make<CounterPersistable>(null, "loadOnStart", enabled: false);
        Assert.Equal(new[] { "apply 4" }, awake.Calls);
        Assert.Empty(start.Calls);
        start.Enabled = true;
        start.Enabled = false;
        start.Enabled = true;
        Assert.Equal(new[] { "apply 4" }, start.Calls);
    }

    /// <summary>
    /// Unlike the load on start, this one repeats: the stored value changes between the two calls,
    /// so "apply 2" proves that the text is read again.
    /// </summary>
    [Fact]
    public void Every_character_load_loads_again_and_the_loader_is_the_characters_own()
    {
        var (c, _, loader) = Rig();
        var p = Make<CounterPersistable>(c, "loadOnCharacterLoad");
        Assert.Same(loader, p.Loader);
        StoredSettings.SetString(Key, Xml(1));
        loader.LoadCharacter();
        StoredSettings.SetString(Key, Xml(2));
        loader.LoadCharacter();
        Assert.Equal(new[] { "apply 1", "apply 2" }, p.Calls);
    }

    /// <summary>
    /// The warnings come at creation, since no event is raised here. Messages are separated by |
    /// and compared in order, so saveOnDeath without a character must give two; an empty string
    /// means that no warning is allowed.
    /// </summary>
    [Theory]
    [InlineData("saveOnSceneExit", false, false, "Can't save P (CounterPersistable) on scene exit as no character could be found.")]
    [InlineData("resetOnSceneExit", false, false, "Can't reset P on scene exit as no character could be found.")]
    [InlineData("saveOnDeath", false, false, "Couldn't find a character|Can't save P on death as no character health could be found.")]
    [InlineData("saveOnGameOver", true, false, "Can't save P on game over as no character health could be found.")]
    [InlineData("resetOnGameOver", true, false, "Can't reset P on game over as no character health could be found.")]
    [InlineData("resetOnDeath", true, false, "")]
    [InlineData("loadOnCharacterLoad", false, false, "")]
    [InlineData("saveOnDeath,saveOnSceneExit", true, true, "")]
    public void Missing_character_or_health_is_warned_and_the_rest_still_works(string flags, bool character, bool health, string expected)
    {
        Character? c = character ? Rig(withHealth: health).Character : null;
        Make<CounterPersistable>(c, flags);
        var warnings = LogCapture.Messages(LogLevel.Warning).ToArray();
        Assert.Equal(expected.Split('|', StringSplitOptions.RemoveEmptyEntries), warnings);
    }

    /// <summary>
    /// The refusal is logged as an error and not thrown, and it must come before the write, since
    /// the key may not exist afterwards.
    /// </summary>
    [Fact]
    public void A_record_that_is_not_serialisable_is_an_error_and_stores_nothing()
    {
        var p = Make<OpaquePersistable>(null, "");
        Persistable.Save(p);
        Assert.Equal(new[] { "Save data for OpaquePersistable on 'P' is not serializable." }, LogCapture.Messages(LogLevel.Error));
        Assert.False(StoredSettings.HasKey("KR.Persistent.Opaque"));
    }

    [Fact]
    public void Empty_or_absent_text_resets_and_reset_deletes_the_key()
    {
        var p = Make<CounterPersistable>(null, "");
        // The first load finds no key and the second finds an empty string; both must reset.
        Persistable.Load(p);
        StoredSettings.SetString(Key, "");
        Persistable.Load(p);
        Assert.Equal(new[] { "reset", "reset" }, p.Calls);

        p.Calls.Clear();
        p.value = 9;
        Persistable.Save(p);
        Assert.Equal(Xml(9), StoredSettings.GetString(Key));
        Persistable.Reset(p);
        Assert.False(StoredSettings.HasKey(Key));
        Persistable.Load(p);
        // The first "reset" comes from Reset itself and the second from the load that follows,
        // which finds the key gone.
        Assert.Equal(new[] { "save", "reset", "reset" }, p.Calls);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_stored_int_is_the_standard_xml_of_an_int()
    {
        var p = Make<CounterPersistable>(null, "");
        p.value = 12;
        Persistable.Save(p);
        // Other tests compare with XmlRecords' own output, so they would still pass if its format
        // changed. Parsing the text independently pins the format, and the last check covers the
        // XML declaration, which the root element does not show.
        var doc = System.Xml.Linq.XDocument.Parse(StoredSettings.GetString(Key));
        Assert.Equal("int", doc.Root!.Name.LocalName);
        Assert.Equal("12", doc.Root.Value);
        Assert.StartsWith("<?xml", StoredSettings.GetString(Key));
    }

    [Fact]
    public void Loaded_is_raised_when_the_data_is_loaded_or_built()
    {
        var p = Make<CounterPersistable>(null, "");
        int loaded = 0;
        p.Loaded += (_, _) => loaded++;
        // With no key this load goes through ResetSaveData, and the next one goes through
        // ApplySaveData; each raises Loaded once, which makes two.
        Persistable.Load(p);
        StoredSettings.SetString(Key, Xml(5));
        Persistable.Load(p);
        Assert.Equal(2, loaded);
    }
}
