using Engine;
using Kit;
using KitReplays;

// Writes the kit labs' scenario replays under content/replays by playing each scenario with scripted fingers
// and keys, then plays each written file back and prints its end-of-run summary.
//   dotnet run --project tools/KitReplays [-- NAME...]
string root = FindRepoRoot();
string content = Path.Combine(root, "content");
var only = new HashSet<string>(args);

var scenarios = new (string Name, string Scene, int Frames, Action<TouchPlayer, Character> Script)[]
{
    // hold the right key; at the step, tap Jump with a second finger; walk on along the step and stop
    ("kit-touch-run-jump", "KitTouchLab", 420, (p, hero) =>
    {
        if (p.Frame == 130) p.Press(0, "Right");
        if (p.Frame > 130 && hero.Transform.Position.X > 2.6f && !Once("jump")) { p.Press(1, "Jump"); }
        if (Done("jump", 4)) p.Lift(1);
        if (hero.Transform.Position.X > 7.5f && !Once("stop")) p.Lift(0);
    }),
    // both direction keys held: the hero stays where it is
    ("kit-touch-both-directions", "KitTouchLab", 300, (p, _) =>
    {
        if (p.Frame == 130) { p.Press(0, "Left"); p.Press(1, "Right"); }
        if (p.Frame == 280) { p.Lift(0); p.Lift(1); }
    }),
    // tap Pause: the kit pauses and the held right key moves nothing; tap it again: the game resumes and the hero walks
    ("kit-touch-pause", "KitTouchLab", 360, (p, _) =>
    {
        if (p.Frame == 130) p.Press(0, "Pause");
        if (p.Frame == 134) p.Lift(0);
        if (p.Frame == 150) p.Press(1, "Right");
        if (p.Frame == 220) p.Press(0, "Pause");
        if (p.Frame == 224) p.Lift(0);
        if (p.Frame == 300) p.Lift(1);
    }),
    // tap Exit: the hero is told it leaves for the menu, and the menu loads
    ("kit-touch-exit", "KitTouchLab", 200, (p, _) =>
    {
        if (p.Frame == 130) p.Press(0, "Exit");
        if (p.Frame == 136) p.Lift(0);
    }),
};

foreach (var s in scenarios)
{
    if (only.Count > 0 && !only.Contains(s.Name)) continue;
    string path = Path.Combine(content, "replays", s.Name + ".rec");
    Reset(content);
    var driver = new FrameDriver(new RunOptions { Headless = true, Record = path, Scene = s.Scene, Frames = s.Frames });
    Scenes.LoadNow(s.Scene);
    var hero = Find.First<Character>() ?? throw new InvalidOperationException($"{s.Scene} has no character");
    var player = new TouchPlayer();
    _marks.Clear();
    while (!driver.Finished)
    {
        if (Scenes.ActiveName == s.Scene && hero.Alive()) s.Script(player, hero);
        var frame = Scenes.ActiveName == s.Scene ? player.Next() : new InputFrame();
        driver.Step(frame, Time.DeterministicFrameDelta);
        foreach (var k in _marks.Keys.ToList()) _marks[k]++;
    }
    driver.Finish();

    Reset(content);
    var replay = new FrameDriver(new RunOptions { Headless = true, Replay = path, Scene = s.Scene });
    Scenes.LoadNow(s.Scene);
    while (!replay.Finished) replay.Step(null, Time.DeterministicFrameDelta);
    Console.WriteLine($"{s.Name}: {replay.SummaryJson()}");
}

static void Reset(string content)
{
    GameLoop.ResetAll();
    Scenes.ClearRegistrations();
    Layers.Reset();
    Tags.Reset();
    Time.Deterministic = true;
    Rng.Reseed(1);
    StoredSettings.UseDisk = false;
    StoredSettings.Reload();
    Resources.ContentRoot = content;
    Game.GameStartup.Configure();
    ProjectSettings.Load();
}

// one-shot marks a script sets ("Once") and reads back a number of frames later ("Done")
static bool Once(string mark)
{
    if (_marks.ContainsKey(mark)) return true;
    _marks[mark] = 0;
    return false;
}

static bool Done(string mark, int framesAfter) => _marks.TryGetValue(mark, out int n) && n == framesAfter;

static string FindRepoRoot()
{
    for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
    for (var d = new DirectoryInfo(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        if (File.Exists(Path.Combine(d.FullName, "Platformer.slnx"))) return d.FullName;
    throw new InvalidOperationException("cannot find Platformer.slnx above the tool or the working directory");
}

partial class Program
{
    static readonly Dictionary<string, int> _marks = new();
}
