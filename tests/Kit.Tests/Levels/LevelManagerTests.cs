/*
 * Exercises LevelManager through its public calls: respawning, level locks, completion, exit, game
 * over, and which manager counts as current. The helpers build a hero, respawn points and a
 * manager in the running scene, and the tests then check state, events, log messages and the
 * record in StoredSettings. Stored data must be in place before the manager is created, since it
 * is read at that time. Requested scene loads take effect in a later frame, so those tests step
 * with Frames before looking at the active scene.
 */
using Engine;
using Kit;
using KitTests.Characters;
using Xunit;

namespace KitTests.Levels;

public sealed class LevelManagerTests : KitTest
{
    const string Key = "KR.Persistent.LevelManager";

    /// <summary>
    /// CharacterHealth is included because the game-over tests raise the event through it. An
    /// inactive hero stands for one that a loader has yet to activate.
    /// </summary>
    static ScriptedCharacter Hero(bool active = true)
    {
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        var c = b.Build(activate: active);
        c.SceneObject.AddComponent<CharacterHealth>();
        return c;
    }

    /// <summary>
    /// The object's name and the point's identifier are separate: an empty id gives a point that
    /// cannot be asked for by name. Height is fixed at 1, which the respawn test checks along with
    /// x.
    /// </summary>
    static RespawnPoint Point(string name, string id, float x, bool isDefault = false)
    {
        var o = SceneObject.Create(name, null, new Vec3(x, 1, 0));
        var p = o.AddComponent<RespawnPoint>();
        p.identifier = id;
        p.isDefaultStartingPoint = isDefault;
        return p;
    }

    /// <summary>
    /// The configure callback runs while the object is off, so flags that matter at creation are
    /// set in time. Since loadOnAwake is not set here, a test that needs the stored record sets it
    /// or uses LevelManager.Instance.
    /// </summary>
    static LevelManager Manager(Action<LevelManager>? configure = null)
    {
        var o = new SceneObject("Levels");
        o.SetActive(false);
        var m = o.AddComponent<LevelManager>();
        m.saveOnChange = true;
        configure?.Invoke(m);
        o.SetActive(true);
        return m;
    }

    /// <summary>
    /// F1 is stored as active and enabled besides the locks, so that a test can tell forgetting the
    /// points from forgetting the locks.
    /// </summary>
    static void StoreLocks(params string[] unlocked)
    {
        var data = new LevelManagerData("F1", new List<string> { "F1" }, unlocked.Select(k => new LevelLockData(k, true)).ToList());
        StoredSettings.SetString(Key, XmlRecords.Serialize(data));
    }

    [Fact]
    public void The_on_demand_manager_is_named_LevelManager_and_loads_the_stored_locks()
    {
        StoreLocks("KitLevelA");
        // Nothing has built a manager yet, so this first access creates one, with its flags on and
        // the record loaded; the later access must return the same object.
        var m = LevelManager.Instance;
        Assert.Equal("LevelManager", m.Name);
        Assert.True(m.loadOnAwake && m.resetOnGameOver && m.saveOnChange);
        Assert.True(m.IsUnlocked("KitLevelA"));
        Assert.False(m.IsUnlocked("KitLevelB"));
        Assert.Equal("F1", m.ActiveRespawnPoint);
        Assert.Same(m, LevelManager.Instance);
        // no character and no loader here: the game-over reset has nothing to listen to
        Assert.Equal(new[] { LevelManager.NoCharacterForGameOverWarning }, LogCapture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// F0 is made active first although no such point stands in the scene. Asking for F1 moves the
    /// hero to x = 5 and makes F1 active; an unknown, null or empty id sends it to the default at x
    /// = 0 and leaves F0 active.
    /// </summary>
    [Theory]
    [InlineData("F1", "F1", 5f, "F1")]
    [InlineData("Nowhere", "Start", 0f, "F0")]
    [InlineData(null, "Start", 0f, "F0")]
    [InlineData("", "Start", 0f, "F0")]
    public void Respawn_goes_to_the_named_point_or_else_the_default_which_is_not_made_active(
        string? id, string expectedPoint, float expectedX, string expectedActive)
    {
        var c = Hero();
        // This point also has an empty id and stands at x = -3, so the empty-id case ending at 0
        // shows that an empty id is not matched against identifiers.
        Point("Unnamed", "", -3f);
        Point("Start", "", 0f, isDefault: true);
        Point("F1", "F1", 5f);
        var m = Manager();
        m.ActivateRespawnPoint("F0");
        var seen = new List<SceneEventArgs>();
        m.Respawned += (_, e) => seen.Add(e);
        int characterRespawns = 0;
        c.Respawned += (_, _) => characterRespawns++;

        m.Respawn(c, id);

        Assert.Equal(expectedX, c.Transform.Position.X);
        Assert.Equal(1f, c.Transform.Position.Y);
        Assert.Equal(expectedActive, m.ActiveRespawnPoint);
        Assert.Equal(1, characterRespawns);
        var e = Assert.Single(seen);
        Assert.Null(e.PreviousScene);
        Assert.Equal(Scenes.ActiveName, e.NewScene);
        // The event carries the identifier, not the object's name; the default point was built
        // with an empty one, so "Start" in the data translates to an empty string.
        Assert.Equal(expectedPoint == "Start" ? "" : expectedPoint, e.RespawnPoint);
        Assert.DoesNotContain("", m.EnabledRespawnPoints);
        Assert.DoesNotContain(null, m.EnabledRespawnPoints);
    }

    [Fact]
    public void Without_the_point_and_without_a_default_the_character_stays_where_it_is()
    {
        var c = Hero();
        c.Transform.Position = new Vec3(9, 2, 0);
        Point("F1", "F1", 5f);
        var m = Manager();
        bool respawned = false;
        m.Respawned += (_, _) => respawned = true;
        // F1 is present but not marked as default, so it must not serve as a fallback for F7.
        m.Respawn(c, "F7");
        Assert.Equal(new Vec3(9, 2, 0), c.Transform.Position);
        Assert.False(respawned);
        Assert.Equal(new[] { "Could not find F7 or default respawn point." }, LogCapture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Respawn_without_a_character_and_anonymous_points_are_logged_once_and_skipped()
    {
        var m = Manager();
        m.Respawn(null);
        m.Respawn(null);
        var anonymous = Point("Flag", "", 0f);
        anonymous.SetActive();
        anonymous.SetEnabled();
        // Four refused calls give two warnings: one for the missing character and one for the
        // point without an identifier.
        Assert.Equal(2, LogCapture.Messages(LogLevel.Warning).Count());
        Assert.Empty(m.EnabledRespawnPoints);
        Assert.Null(m.ActiveRespawnPoint);
    }

    [Fact]
    public void Unlocking_twice_stores_one_entry_and_locking_relocks()
    {
        var m = Manager();
        m.UnlockLevel("KitLevelA");
        m.UnlockLevel("KitLevelA");
        Assert.True(m.IsUnlocked("KitLevelA"));
        // Counted in the stored record, because IsUnlocked would give the same answer with a
        // duplicate entry.
        Assert.Single(System.Xml.Linq.XDocument.Parse(StoredSettings.GetString(Key)).Descendants("LevelLockData"));
        m.LockLevel("KitLevelA");
        Assert.False(m.IsUnlocked("KitLevelA"));
        // Locking removes the entry instead of storing it as false, so an absent key means locked.
        Assert.Empty(System.Xml.Linq.XDocument.Parse(StoredSettings.GetString(Key)).Descendants("LevelLockData"));
    }

    [Fact]
    public void Completion_without_a_scene_to_load_unlocks_announces_and_stays()
    {
        Scenes.Register("LevelA", () => { });
        Scenes.LoadNow("LevelA");
        var m = Manager(x => x.levelName = "KitLevelA");
        var announced = new List<string?>();
        m.LevelComplete += (_, e) => announced.Add(e.LevelName);
        m.LevelCompleted();
        // The frames give any requested scene load time to happen, so that staying in LevelA means
        // something.
        Frames(2);
        Assert.Equal(new[] { "KitLevelA" }, announced);
        Assert.True(m.IsUnlocked("KitLevelA"));
        Assert.Equal("LevelA", Scenes.ActiveName);
        Assert.True(m.Alive());
    }

    [Fact]
    public void Completion_tells_the_characters_they_leave_before_the_next_scene_loads()
    {
        Scenes.Register("LevelA", () => { });
        Scenes.Register("LevelB", () => { });
        Scenes.LoadNow("LevelA");
        var c = Hero();
        var m = Manager(x => { x.levelName = "KitLevelA"; x.sceneToLoadOnLevelComplete = "LevelB"; });
        var order = new List<string>();
        // The lock is read inside the handler, which proves that the unlock comes before the exit
        // notice.
        c.WillExitScene += (_, e) => order.Add($"exit {e.PreviousScene}->{e.NewScene} unlocked={m.IsUnlocked("KitLevelA")}");
        Scenes.Loaded += OnLoaded;
        void OnLoaded(string name) => order.Add("loaded " + name);
        try
        {
            m.LevelCompleted();
            Frames(1);
        }
        finally { Scenes.Loaded -= OnLoaded; }
        Assert.Equal(new[] { "exit LevelA->LevelB unlocked=True", "loaded LevelB" }, order);
        Assert.Equal("LevelA", LevelManager.PreviousLevel);
    }

    [Fact]
    public void Exit_records_the_scene_left_and_loads_the_menu()
    {
        Scenes.Register("LevelA", () => { });
        Scenes.Register("LevelMenu", () => { });
        Scenes.LoadNow("LevelA");
        // Cleared after LevelA is loaded, so that the value checked below can only come from Exit.
        LevelManager.PreviousLevel = null;
        var m = Manager(x => x.exitMenuScene = "LevelMenu");
        m.Exit();
        Frames(1);
        Assert.Equal("LevelA", LevelManager.PreviousLevel);
        Assert.Equal("LevelMenu", Scenes.ActiveName);
    }

    [Fact]
    public void Clearing_the_points_at_creation_keeps_the_locks()
    {
        StoreLocks("KitLevelA", "KitLevelB");
        var m = Manager(x => { x.loadOnAwake = true; x.clearRespawnPointsOnAwake = true; });
        Assert.Null(m.ActiveRespawnPoint);
        Assert.Empty(m.EnabledRespawnPoints);
        Assert.True(m.IsUnlocked("KitLevelA") && m.IsUnlocked("KitLevelB"));
        // Reading the record back shows that the clearing was saved too, not just applied in
        // memory.
        var stored = XmlRecords.TryDeserialize<LevelManagerData>(StoredSettings.GetString(Key), out var data, out _) ? data! : null;
        Assert.Null(stored!.activeRespawnPoint);
        Assert.Equal(2, stored.levelLockData!.Count);
    }

    [Fact]
    public void A_game_over_forgets_the_points_and_keeps_every_lock_but_a_direct_reset_clears_all()
    {
        StoreLocks("KitLevelA", "KitLevelB");
        // The hero must exist before the manager does: a manager that finds neither a character
        // nor a loader has nothing to listen to and only logs a warning.
        var c = Hero();
        var m = LevelManager.Instance; // the on-demand manager resets at game over
        Assert.Equal("F1", m.ActiveRespawnPoint);

        c.GetComponent<CharacterHealth>()!.OnGameOver(null);

        Assert.Null(m.ActiveRespawnPoint);
        Assert.Empty(m.EnabledRespawnPoints);
        Assert.True(m.IsUnlocked("KitLevelA") && m.IsUnlocked("KitLevelB"));
        Assert.True(XmlRecords.TryDeserialize<LevelManagerData>(StoredSettings.GetString(Key), out var stored, out _));
        Assert.Null(stored!.activeRespawnPoint);
        Assert.Equal(new[] { "KitLevelA", "KitLevelB" }, stored.levelLockData!.Select(l => l.levelKey));

        // Unlike a game over, this drops the locks as well, and the stored record follows with a
        // lock list that is present but empty.
        Persistable.Reset(m);
        Assert.False(m.IsUnlocked("KitLevelA"));
        Assert.True(XmlRecords.TryDeserialize(StoredSettings.GetString(Key), out stored, out _));
        Assert.Empty(stored!.levelLockData!);
    }

    [Fact]
    public void Unsupported_flags_are_warned_once_at_start()
    {
        // Two unsupported flags are set, yet they share a single warning.
        Manager(x => { x.loadOnStart = true; x.saveOnDeath = true; });
        Assert.Single(LogCapture.Messages(LogLevel.Warning), LevelManager.UnsupportedFlagsWarning);
    }

    [Fact]
    public void A_second_manager_in_one_scene_is_an_error_and_becomes_current()
    {
        var first = Manager();
        var second = Manager();
        Assert.Equal(new[] { LevelManager.DuplicateManagerError }, LogCapture.Messages(LogLevel.Error));
        Assert.Same(second, LevelManager.Instance);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_manager_destroyed_with_its_scene_no_longer_counts_as_registered()
    {
        // The scene builds its own manager on each load, so loading it twice would log the
        // duplicate error if the first manager still counted as registered.
        Scenes.Register("WithManager", () => Manager());
        Scenes.Register("Empty", () => { });

        Scenes.LoadNow("WithManager");
        var first = LevelManager.Instance;
        Scenes.LoadNow("WithManager");
        var second = LevelManager.Instance;
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.NotSame(first, second);
        Assert.False(first.Alive());

        Scenes.LoadNow("Empty");
        // The empty scene builds no manager, so this access creates one on demand; its name tells
        // it from those of the helper, which are called Levels.
        var fresh = LevelManager.Instance;
        Assert.True(fresh.Alive());
        Assert.Equal("LevelManager", fresh.Name);
        Assert.NotSame(second, fresh);
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_manager_started_before_the_character_listens_through_the_loader()
    {
        StoreLocks("KitLevelA");
        var c = Hero(active: false);
        var lo = new SceneObject("Loader");
        lo.SetActive(false);
        var loader = lo.AddComponent<CharacterLoader>();
        loader.character = c;
        Point("Start", "", 2f, isDefault: true);
        lo.SetActive(true); // the loader asks for the manager, which finds no live character yet
        var m = LevelManager.Instance;
        Assert.Null(m.Character);
        Frames(2);
        Assert.True(c.SceneObject.ActiveSelf);
        Assert.Same(c, m.Character);

        // The manager never found the hero by itself at creation, so the cleared F1 shows that it
        // subscribed once the loader had activated the hero.
        c.GetComponent<CharacterHealth>()!.OnGameOver(null);
        Assert.Null(m.ActiveRespawnPoint);
        Assert.True(m.IsUnlocked("KitLevelA"));
        // With a loader in the scene, the warning about having no character for game over must not
        // appear, although no live character existed when the manager started.
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }
}
