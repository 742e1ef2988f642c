using Engine;
using Runner;

namespace Runner.Tests.Level;

/// <summary>
/// A running level allocates nothing per frame once warm: running, jumping, collecting coins and gems
/// (trigger delivery, counters and labels, the pooled pickup effect, sounds, animator parameters).
/// Counts bytes, not time.
/// </summary>
public sealed class RunAllocationTests : LevelTest
{
    static readonly InputFrame NoInput = new();
    static readonly InputFrame SpaceDown = MakeSpace();

    static InputFrame MakeSpace()
    {
        var f = new InputFrame();
        f.SetKey(KeyId.Space, true);
        return f;
    }

    static void Tick(InputFrame f) => GameLoop.Tick(f, Time.DeterministicFrameDelta);

    [Fact]
    public void Running_jumping_and_collecting_allocate_nothing_after_the_first_pickups()
    {
        // A run played before this one, as an earlier level would: the engine's registries and pools
        // reach their working size once per process (the first jump of a process grows one of them).
        LoadLevel();
        StartRun();
        Tick(SpaceDown);
        for (int i = 0; i < 30; i++) Tick(NoInput);

        LoadLevel();
        StartRun();
        // pickups in the way, made (and taken into physics) before anything is counted; the first two warm up.
        // No more coins than the level holds: the counter labels are prepared for that many.
        Assert.Equal(0, Controller.coins);
        PlaceTrigger(RunnerKeys.CoinTag, 1.0f, layer: "Collectable");
        PlaceTrigger(RunnerKeys.GemTag, 2.0f, layer: "Collectable");
        for (int i = 0; i < 5; i++) PlaceTrigger(RunnerKeys.CoinTag, 4.5f + i * 0.7f, layer: "Collectable");
        PlaceTrigger(RunnerKeys.GemTag, 8.6f, layer: "Collectable");
        for (int i = 0; i < 30; i++) Tick(NoInput);
        int coins = Controller.coins, gems = Controller.gems;
        Assert.True(coins >= 100 && gems >= 100, "the warm-up pickups were collected");

        GC.Collect(); // a cache a collection empties must not be refilled in a counted frame
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) Tick(i is 45 or 55 ? SpaceDown : NoInput); // a jump, then one in the air, after the pickups
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(Controller.coins - coins >= 500, $"the counted frames collected {(Controller.coins - coins) / 100} coins");
        Assert.Equal(gems + 100, Controller.gems);
        Assert.Equal(Label(Controller.coins), Controller.Coins!.text);
        Assert.False(Player!.Dead);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData("levelFinished", 1, "won")]
    [InlineData("killerObject", 2, "lost")]
    public void Finishing_or_dying_and_the_result_window_opening_allocate_nothing(string tag, int window, string outcome)
    {
        // An earlier run ended the same way, as an earlier level would: the engine's registries have grown to
        // hold the result window's parts, and the level's progress keys exist, so recording this win only
        // changes their values (the first win of a level adds its keys to the stored settings once).
        LoadLevel();
        StartRun();
        PlaceTrigger(tag, 1.0f, layer: tag == RunnerKeys.KillerTag ? "Hazard" : "Trigger");
        for (int i = 0; i < 150; i++) Tick(NoInput);
        Assert.Equal(outcome, Controller.Outcome);

        LoadLevel();
        StartRun();
        PlaceTrigger(RunnerKeys.CoinTag, 1.0f, layer: "Collectable");
        PlaceTrigger(tag, 3.0f, layer: tag == RunnerKeys.KillerTag ? "Hazard" : "Trigger");
        for (int i = 0; i < 5; i++) Tick(NoInput);

        GC.Collect(); // a cache a collection empties must not be refilled in a counted frame
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 150; i++) Tick(NoInput);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(outcome, Controller.Outcome);
        Assert.True(Controller.Window[window]!.ActiveSelf);
        Assert.Equal(Vec3.One, Controller.Window[window]!.Transform.GetChild(0).LocalScale);
        Assert.Equal(0, allocated);
    }

    static string Label(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
