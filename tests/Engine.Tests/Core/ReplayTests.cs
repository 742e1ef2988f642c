using Engine;
using TestSupport;
using Xunit;

namespace Engine.Tests.Core;

public sealed class ReplayTests : EngineTest
{
    public sealed class Wanderer : Component
    {
        public float x, y;
        protected override void Update()
        {
            x += InputState.GetAxis("Horizontal") * Time.DeltaTime;
            if (InputState.GetKeyDown(KeyId.Space)) y += Rng.Range(0.5f, 1.5f);
            if (InputState.TouchCount > 0 && InputState.GetTouch(0).Phase == TouchPhase.Began) y -= 1;
        }
    }

    (float, float) RunOnce(RunOptions options, bool live)
    {
        GameLoop.Reset();
        Rng.Reseed(42);
        Scenes.Register("R", () => new SceneObject("w").AddComponent<Wanderer>());
        Scenes.LoadNow("R");
        var driver = new FrameDriver(options);
        var frame = new InputFrame();
        for (int i = 0; i < 180 && !driver.Finished; i++)
        {
            frame.Clear();
            frame.SetKey(KeyId.RightArrow, i % 50 < 30);
            frame.SetKey(KeyId.Space, i % 40 == 5);
            frame.SetKey(KeyId.Mouse0, i % 60 == 10);
            driver.Step(live ? frame : null, 0.05f);
        }
        driver.Finish();
        var w = Find.First<Wanderer>()!;
        return (w.x, w.y);
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_final_state()
    {
        string file = Path.Combine(Directory.CreateTempSubdirectory().FullName, "run.rec");
        var recorded = RunOnce(new RunOptions { Record = file }, live: true);
        var replayed = RunOnce(new RunOptions { Replay = file }, live: false);
        Assert.Equal(recorded, replayed);
        Assert.NotEqual(0f, recorded.Item1);
        Assert.NotEqual(0f, recorded.Item2);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs")]
    [InlineData(new[] { "--frames", "-3" }, "--frames needs")]
    [InlineData(new[] { "--wat" }, "unknown option")]
    [InlineData(new[] { "--record", "a", "--replay", "b" }, "cannot be used together")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "needs a window")]
    public void Bad_options_are_refused_with_a_reason(string[] args, string expected)
    {
        Assert.Null(RunOptions.Parse(args, out var error));
        Assert.Contains(expected, error);
    }
}
