/*
 * Runs the registered scenario scripts one after another in a single process and prints each
 * returned summary beside its scene name. Engine statics are set first, because the scripts run
 * against them. Each dictionary entry maps a scene name to a delegate that takes the replays
 * folder: the touch lab's script receives the folder itself, the others a file path inside it.
 * Arguments select scripts by name, and the exit code is 0 when all of them finish or 2 at the
 * first unknown name.
 */
using Engine;
using KitReplays;

// Records the kit labs' scenario replays into content/replays (run after a change that alters a lab):
//   dotnet run --project tools/KitReplays [-- SCENE]
string root = FindRepoRoot();
Game.GameStartup.Configure();
Resources.ContentRoot = Path.Combine(root, "content");
// ScriptedRun advances its frames by Time.DeterministicFrameDelta, so this is switched on before
// any script builds a run.
Time.Deterministic = true;
StoredSettings.UseDisk = false;
Log.ConsoleLevel = LogLevel.Warning;
ProjectSettings.Load();

// each script writes its lab's recordings into the replays folder and returns what the runs report
var scripts = new Dictionary<string, Func<string, string>>(StringComparer.Ordinal)
{
    [KitCheckpointsScript.Scene] = dir => KitCheckpointsScript.Record(Path.Combine(dir, "kit-checkpoints.rec")),
    [KitTouchLabScript.Scene] = KitTouchLabScript.Record,
    [KitAnimationLabScript.Scene] = dir => KitAnimationLabScript.Record(Path.Combine(dir, "kit-animation-lab.rec")),
    [KitCharacterLabScript.Scene] = dir => KitCharacterLabScript.Record(Path.Combine(dir, "kit-character-lab.rec")),
    [KitPlatformsLabScript.Scene] = dir => KitPlatformsLabScript.Record(Path.Combine(dir, "kit-platforms-lab.rec")),
    [KitCamerasScript.Scene] = dir => KitCamerasScript.Record(Path.Combine(dir, "kit-cameras.rec")),
    [KitEffectsScript.Scene] = dir => KitEffectsScript.Record(Path.Combine(dir, "kit-effects.rec")),
    [KitClimbLabScript.Scene] = dir => KitClimbLabScript.Record(Path.Combine(dir, "kit-climb-lab.rec")),
    [KitGroundAbilitiesLabScript.Scene] = dir => KitGroundAbilitiesLabScript.Record(Path.Combine(dir, "kit-ground-abilities-lab.rec")),
    [KitWallLabScript.Scene] = dir => KitWallLabScript.Record(Path.Combine(dir, "kit-wall-lab.rec")),
    [KitHealthLabScript.Scene] = dir => KitHealthLabScript.Record(Path.Combine(dir, "kit-health-lab.rec")),
    [KitAirAbilitiesLabScript.Scene] = dir => KitAirAbilitiesLabScript.Record(Path.Combine(dir, "kit-air-abilities-lab.rec")),
    [KitHudScript.Scene] = dir => KitHudScript.Record(Path.Combine(dir, "kit-hud.rec")),
    [KitMapDemoScript.Scene] = dir => KitMapDemoScript.Record(Path.Combine(dir, "kit-map-demo.rec")),
    [KitEnemyLabScript.Scene] = dir => KitEnemyLabScript.Record(Path.Combine(dir, "kit-enemy-lab.rec")),
    [KitCombatLabScript.Scene] = dir => KitCombatLabScript.Record(Path.Combine(dir, "kit-combat-lab.rec")),
    [KitEnemyMovesLabScript.Scene] = dir => KitEnemyMovesLabScript.Record(Path.Combine(dir, "kit-enemy-moves-lab.rec")),
    [KitMenusScript.Scene] = dir => KitMenusScript.Record(Path.Combine(dir, "kit-menus.rec")),
    [KitSettingsScript.Scene] = dir => KitSettingsScript.Record(Path.Combine(dir, "kit-settings.rec")),
    [KitSpecialLabScript.Scene] = dir => KitSpecialLabScript.Record(Path.Combine(dir, "kit-special-lab.rec")),
    [KitTriggersLabScript.Scene] = dir => KitTriggersLabScript.Record(Path.Combine(dir, "kit-triggers-lab.rec")),
    [KitBossLabScript.Scene] = dir => KitBossLabScript.Record(Path.Combine(dir, "kit-boss-lab.rec")),
    [KitRespondersScript.Scene] = dir => KitRespondersScript.Record(Path.Combine(dir, "kit-responders.rec")),
    [KitLevel1Script.Scene] = dir => KitLevel1Script.Record(Path.Combine(dir, "kit-level-1.rec")),
    [KitLevel2Script.Scene] = dir => KitLevel2Script.Record(Path.Combine(dir, "kit-level-2.rec")),
    [KitLevel4Script.Scene] = dir => KitLevel4Script.Record(Path.Combine(dir, "kit-level-4.rec")),
    [KitLevel3Script.Scene] = dir => KitLevel3Script.Record(Path.Combine(dir, "kit-level-3.rec")),
    [KitLevel5Script.Scene] = dir => KitLevel5Script.Record(Path.Combine(dir, "kit-level-5.rec")),
    [KitJourneyScript.Scene] = dir => KitJourneyScript.Record(Path.Combine(dir, "kit-journey-1.rec")),
    [KitCreditsScript.Scene] = dir => KitCreditsScript.Record(Path.Combine(dir, "kit-credits.rec")),
    [KitFullJourneyScript.Name] = dir => KitFullJourneyScript.Record(Path.Combine(dir, "kit-journey.rec")),
    [KitGuideLevelScript.Scene] = dir => KitGuideLevelScript.Record(Path.Combine(dir, "kit-guide-level.rec")),
};
// Without arguments every registered scene is recorded; with them only the named ones, in the
// order given, and a name given twice is recorded twice.
var chosen = args.Length > 0 ? args : scripts.Keys.ToArray();
// Exceptions are not caught here: when ScriptedRun.HoldUntil runs out of frames it throws, and the
// scenes still waiting are not recorded.
foreach (var scene in chosen)
{
    // Names are checked as the loop reaches them, so a valid name followed by a misspelt one is
    // still recorded before the exit with 2. The lookup is ordinal, so a difference in case counts
    // as unknown.
    if (!scripts.TryGetValue(scene, out var record)) { Console.Error.WriteLine($"no script for {scene}; scripts: {string.Join(", ", scripts.Keys)}"); return 2; }
    StoredSettings.Reload();
    Console.WriteLine($"{scene}: {record(Path.Combine(root, "content", "replays"))}");
}
return 0;

static string FindRepoRoot()
{
    // The climb starts at the program's own folder, not the working directory, so the tool can be
    // launched from anywhere as long as its build output lies below the folder holding
    // Platformer.slnx.
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    while (d is not null && !File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) d = d.Parent;
    // Parent is null above the file-system root, so a climb that never meets the solution file
    // ends here with the exception.
    return d?.FullName ?? throw new InvalidOperationException("repository root not found");
}
