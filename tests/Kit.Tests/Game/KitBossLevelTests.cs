using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// The sample game's last level, the throne: the king's phase and state events drive the camera zone, the song,
/// the gate, his looks and the effects through the scene's responders, and his fall completes the level and
/// brings the credits.
/// </summary>
public sealed class KitBossLevelTests : KitTest
{
    const string Level = "KitLevel5";

    /// <summary>The king's events in order, each with the frame it came in.</summary>
    readonly List<(long Frame, string Event)> _events = new();

    SequenceDrivenEnemy King()
    {
        var king = Find.First<SequenceDrivenEnemy>() ?? throw new InvalidOperationException("no king");
        return king;
    }

    void Follow(SequenceDrivenEnemy king)
    {
        king.PhaseEnter += (_, a) => _events.Add((Time.FrameCount, "PhaseEnter " + a.PhaseName));
        king.PhaseExit += (_, a) => _events.Add((Time.FrameCount, "PhaseExit " + a.PhaseName));
        king.StateEnter += (_, a) => _events.Add((Time.FrameCount, "StateEnter " + a.StateName));
        king.StateExit += (_, a) => _events.Add((Time.FrameCount, "StateExit " + a.StateName));
        king.Died += (_, _) => _events.Add((Time.FrameCount, "Died"));
    }

    static string Zone()
    {
        var camera = Find.First<FixedZoneCamera>()!;
        var zone = camera.targetZone.Alive() ? camera.targetZone : camera.currentZone;
        return zone.Alive() ? zone!.SceneObject.Name : "";
    }

    static string Song() => Find.First<MusicPlayer>()?.CurrentSong?.name ?? "";

    static bool Shown(string look) => Find.ByName(look)!.GetComponent<SpriteRenderer>()!.Enabled;

    /// <summary>Strikes the king a few frames after each hurt has worn off, until the condition holds.</summary>
    static void StrikeUntil(SequenceDrivenEnemy king, Func<bool> done, int limit = 3000)
    {
        int vulnerable = 0;
        for (int i = 0; !done(); i++)
        {
            Assert.True(i < limit, $"the king stayed in {king.CurrentPhaseInfo?.name}/{king.CurrentStateInfo?.stateName} at {king.health}");
            vulnerable = king.IsInvulnerable ? 0 : vulnerable + 1;
            if (vulnerable > 3) king.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
            Frames(1);
        }
    }

    [Fact]
    public void The_level_has_its_map_a_start_a_checkpoint_the_king_as_its_goal_and_a_tile_on_the_map()
    {
        Assert.True(Scenes.LoadNow(Level));
        Assert.Contains(Find.All<ImportedMap>(), m => m.source == "Maps/KitLevel5.tmj");
        Assert.Contains(Find.All<RespawnPoint>(includeInactive: true), p => p.isDefaultStartingPoint);
        Assert.Contains(Find.All<RespawnPoint>(includeInactive: true), p => !p.isDefaultStartingPoint && p.GetComponent<EngineTrigger>() is not null);
        // no goal flag: the king's fall completes the level
        Assert.Empty(Find.All<LevelGoal>());
        Assert.Contains(Find.All<EventResponder>(), r => r.eventName == "Died" && ReferenceEquals(r.sender, King().SceneObject)
            && r.actions.Any(a => a.responseType == EventResponseType.LEVEL_COMPLETE));
        Assert.Equal("KitCredits", LevelManager.Instance.sceneToLoadOnLevelComplete);
        Assert.Equal(Level, LevelManager.Instance.levelName);

        Assert.True(Scenes.LoadNow("KitMap"));
        Assert.Contains(Find.All<UILevelSelectTile>(), t => t.levelLoadSceneName == Level);
    }

    [Fact]
    public void The_fight_changes_zone_song_and_look_at_each_phase_and_the_kings_fall_brings_the_credits()
    {
        Assert.True(Scenes.LoadNow(Level));
        Frames(90);
        var king = King();
        Follow(king);
        Assert.Equal("Approach Zone", Zone());
        Assert.Equal("arena", Song());
        // the hero comes within hearing, out of the king's way on the high ledge: he speaks and the camera turns to the throne
        Find.First<Character>()!.Transform.Position = new Vec3(54, 9.6f, 0);
        for (int i = 0; i < 120 && king.CurrentStateInfo?.stateName != "Talk"; i++) Frames(1);
        Assert.Equal("Talk", king.CurrentStateInfo?.stateName);
        var dialog = Find.First<EnemyMovement_ShowDialog>()!.dialog!;
        Assert.True(dialog.Visible);
        Assert.Equal("Throne Zone", Zone());
        var gate = Find.ByName("Arena Gate", includeInactive: true)!;
        Assert.False(gate.ActiveSelf);
        // jump hurries his words, jump again once they are out closes them, and the fight begins
        FrameWithKeys(KeyId.Z);
        var typer = dialog.GetComponentInChildren<UIDialogTyper>(includeInactive: true)!;
        for (int i = 0; i < 240 && !typer.Revealed; i++) Frames(1);
        Frames(20);
        FrameWithKeys(KeyId.Z);
        Frames(2);
        Assert.False(dialog.Visible);
        Assert.Equal("Crown", king.CurrentPhaseInfo?.name);
        Assert.Equal(("Arena Zone", "duel"), (Zone(), Song()));
        Assert.True(gate.ActiveSelf);
        Assert.True(Shown("Crown Look"));

        var rubble = Find.ByName("Rubble 1")!.GetComponent<Rigidbody2D>()!;
        var wheel = Find.ByName("Rune Wheel")!.Transform;
        float wheelAngle = wheel.Angle;
        StrikeUntil(king, () => king.CurrentPhaseInfo?.name == "Storm");
        // the quake: the look, the zone and the song change at once; the rubble is thrown up, the wheel spins, sparks fly
        Assert.Equal(("Storm Zone", "storm"), (Zone(), Song()));
        Assert.False(Shown("Crown Look"));
        Assert.True(Shown("Storm Look"));
        Assert.True(Find.ByName("Storm Look")!.GetComponent<FX_Flash>()!.Flashing);
        Assert.True(Find.ByName("Storm Sparks")!.GetComponent<ParticleSystem>()!.IsPlaying);
        Frames(10);
        Assert.True(rubble.Velocity.Y > 1f, $"the rubble moves at {rubble.Velocity}");
        Assert.NotEqual(wheelAngle, wheel.Angle);

        StrikeUntil(king, () => king.CurrentPhaseInfo?.name == "Last Stand");
        Assert.Equal(("Last Stand Zone", "fury"), (Zone(), Song()));
        Assert.True(Shown("Fury Look"));
        Assert.False(Shown("Storm Look"));
        Assert.True(Find.ByName("Fury Embers")!.GetComponent<ParticleSystem>()!.IsPlaying);

        StrikeUntil(king, () => king.State == EnemyState.DEAD);
        long died = Time.FrameCount;
        for (int i = 0; i < 180 && Scenes.ActiveName == Level; i++) Frames(1);
        Assert.Equal("KitCredits", Scenes.ActiveName);
        // within two seconds of his fall
        Assert.InRange(Time.FrameCount - died, 1, 120);
        Assert.Empty(LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));

        // at each change of phase: the phase left, the state left, the state entered, the phase entered
        var names = _events.Select(e => e.Event).ToList();
        foreach (var (from, to) in new[] { ("Parley", "Crown"), ("Crown", "Storm"), ("Storm", "Last Stand") })
        {
            int enter = names.IndexOf("PhaseEnter " + to);
            Assert.True(enter >= 3, to);
            Assert.Equal("PhaseExit " + from, names[enter - 3]);
            Assert.StartsWith("StateExit ", names[enter - 2]);
            Assert.StartsWith("StateEnter ", names[enter - 1]);
        }
        Assert.Equal("Died", names[^1]);
        Assert.True(LevelManager.Instance.IsUnlocked(Level));
    }
}

/// <summary>
/// The throne played from its solution replay (content/replays/kit-level-5.rec, written by tools/KitReplays) with
/// the stored settings on disk: the king's events arrive in the script's order, the camera zone and the song change
/// at his phase events, and his fall brings the credits; the same input without its attacks does not win.
/// </summary>
public sealed class KitBossLevelReplayTests : DiskSettingsTest
{
    static string Replay => Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-level-5.rec");

    /// <summary>What the run showed: the king's events with their frames, and the zone and song of every frame.</summary>
    sealed class Run
    {
        public readonly List<(int Frame, string Event)> Events = new();
        public readonly List<(string Zone, string Song)> Frames = new();
        public int CompleteFrame = -1;
        /// <summary>The king's shots seen in flight, and how many of them were copies from his pools.</summary>
        public readonly HashSet<Projectile> Shots = new(), PooledShots = new();
        public System.Text.Json.JsonElement Summary;
    }

    static Run Play(string path)
    {
        var rec = InputRecording.Load(path, out string? error);
        Assert.True(rec is not null, error);
        Rng.Reseed(rec!.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = path, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var run = new Run();
        SequenceDrivenEnemy? followed = null;
        int frame = 0;
        while (!driver.Finished)
        {
            if (Scenes.ActiveName == rec.Scene && Find.First<SequenceDrivenEnemy>() is { } king && !ReferenceEquals(king, followed))
            {
                followed = king;
                king.PhaseEnter += (_, a) => run.Events.Add((frame, "PhaseEnter " + a.PhaseName));
                king.PhaseExit += (_, a) => run.Events.Add((frame, "PhaseExit " + a.PhaseName));
                king.StateEnter += (_, a) => run.Events.Add((frame, "StateEnter " + a.StateName));
                king.StateExit += (_, a) => run.Events.Add((frame, "StateExit " + a.StateName));
                king.Died += (_, _) => run.Events.Add((frame, "Died"));
                LevelManager.Instance.LevelComplete += (_, _) => run.CompleteFrame = frame;
            }
            driver.Step(null, Time.DeterministicFrameDelta);
            // the frame's number is the index of what it shows in the list of frames
            var camera = Find.First<FixedZoneCamera>();
            var zone = camera?.targetZone.Alive() == true ? camera.targetZone : camera?.currentZone;
            run.Frames.Add((zone.Alive() ? zone!.SceneObject.Name : "", Find.First<MusicPlayer>()?.CurrentSong?.name ?? ""));
            foreach (var shot in Find.All<Projectile>())
            {
                if (!shot.fired || shot.Shooter is not SequenceDrivenEnemy) continue;
                run.Shots.Add(shot);
                if (shot.GetComponent<PooledCopy>() is not null) run.PooledShots.Add(shot);
            }
            frame++;
        }
        run.Summary = System.Text.Json.JsonDocument.Parse(driver.SummaryJson()).RootElement;
        return run;
    }

    [Fact]
    public void The_solution_beats_the_king_through_his_phases_and_brings_the_credits()
    {
        LevelRunReporter.ClearLast();
        var run = Play(Replay);

        // the level's run record outlives it: the credits are up
        Assert.Equal("complete", LevelRunReporter.Last?.Outcome);
        Assert.Equal("KitLevel5", LevelRunReporter.Last?.Level);
        Assert.Equal("KitCredits", run.Summary.GetProperty("scene").GetString());
        Assert.Equal(0, run.Summary.GetProperty("errors").GetInt32());

        // the phases in the script's order, each change as phase left, state left, state entered, phase entered,
        // with the camera zone and the song of the new phase from that frame on
        var names = run.Events.Select(e => e.Event).ToList();
        // (the king starts in "Parley", "Wait" before the first frame)
        Assert.Equal(new[] { "PhaseEnter Crown", "PhaseEnter Storm", "PhaseEnter Last Stand" },
            names.Where(n => n.StartsWith("PhaseEnter ", StringComparison.Ordinal)));
        foreach (var (from, to, zone, song) in new[] { ("Parley", "Crown", "Arena Zone", "duel"), ("Crown", "Storm", "Storm Zone", "storm"), ("Storm", "Last Stand", "Last Stand Zone", "fury") })
        {
            int enter = names.IndexOf("PhaseEnter " + to);
            Assert.Equal("PhaseExit " + from, names[enter - 3]);
            Assert.StartsWith("StateExit ", names[enter - 2]);
            Assert.StartsWith("StateEnter ", names[enter - 1]);
            int at = run.Events[enter].Frame;
            Assert.True(run.Events[enter - 3].Frame == at, "one frame for the whole change");
            Assert.NotEqual((zone, song), run.Frames[at - 1]);
            Assert.Equal((zone, song), run.Frames[at]);
        }
        // every state the script has was played, in order within its phase ("Wait" once more as the parley ends)
        Assert.Equal(new[] { "Talk", "Wait", "March", "Slam", "Volley", "Charge", "Dazed", "Quake", "Barrage", "Frenzy", "Winded", "Firestorm", "Crush" },
            names.Where(n => n.StartsWith("StateEnter ", StringComparison.Ordinal)).Select(n => n["StateEnter ".Length..]).Distinct());
        // the fall, then the level complete within two seconds
        var died = run.Events.Single(e => e.Event == "Died");
        Assert.Equal("Died", names[^1]);
        Assert.InRange(run.CompleteFrame - died.Frame, 1, 120);
        // his shots all came out of his pools (22 copies made at the start), none copied in the fight
        Assert.NotEmpty(run.Shots);
        Assert.Equal(run.Shots.Count, run.PooledShots.Count);
        Assert.InRange(run.Shots.Count, 3, 22);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
        Assert.True(LevelManager.Instance.IsUnlocked("KitLevel5"));
    }

    [Fact]
    public void The_same_run_without_its_attacks_does_not_beat_the_king()
    {
        LevelRunReporter.ClearLast();
        var attacks = new[] { KeyId.C, KeyId.V }.Select(k => ((int)k).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        var lines = File.ReadAllLines(Replay).Select(line =>
        {
            if (!line.StartsWith("k=", StringComparison.Ordinal)) return line;
            int end = line.IndexOf(';');
            var keys = line[2..end].Split(',', StringSplitOptions.RemoveEmptyEntries).Where(k => !attacks.Contains(k));
            return "k=" + string.Join(',', keys) + line[end..];
        });
        string path = Path.Combine(Path.GetTempPath(), "no-attacks-" + Guid.NewGuid().ToString("N") + ".rec");
        File.WriteAllLines(path, lines);
        try
        {
            var run = Play(path);
            Assert.NotEqual("complete", LevelRunReporter.Last?.Outcome);
            Assert.NotEqual("KitCredits", run.Summary.GetProperty("scene").GetString());
            Assert.DoesNotContain(run.Events, e => e.Event == "Died");
        }
        finally { File.Delete(path); }
    }
}
