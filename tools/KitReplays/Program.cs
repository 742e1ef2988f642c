using Engine;
using KitReplays;

// Records the kit labs' scenario replays into content/replays (run after a change that alters a lab):
//   dotnet run --project tools/KitReplays [-- SCENE]
string root = FindRepoRoot();
Game.GameStartup.Configure();
Resources.ContentRoot = Path.Combine(root, "content");
Time.Deterministic = true;
StoredSettings.UseDisk = false;
Log.ConsoleLevel = LogLevel.Warning;
ProjectSettings.Load();

var scripts = new Dictionary<string, (string File, Func<string, string> Record)>(StringComparer.Ordinal)
{
    [KitCheckpointsScript.Scene] = ("kit-checkpoints.rec", KitCheckpointsScript.Record),
    [KitClimbLabScript.Scene] = ("kit-climb-lab.rec", KitClimbLabScript.Record),
};
var chosen = args.Length > 0 ? args : scripts.Keys.ToArray();
foreach (var scene in chosen)
{
    if (!scripts.TryGetValue(scene, out var s)) { Console.Error.WriteLine($"no script for {scene}; scripts: {string.Join(", ", scripts.Keys)}"); return 2; }
    StoredSettings.Reload();
    string path = Path.Combine(root, "content", "replays", s.File);
    Console.WriteLine($"{scene}: {s.Record(path)}");
}
return 0;

static string FindRepoRoot()
{
    var d = new DirectoryInfo(AppContext.BaseDirectory);
    while (d is not null && !File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) d = d.Parent;
    return d?.FullName ?? throw new InvalidOperationException("repository root not found");
}
