/*
 * Replays the level 7 recording for 230 ticks and prints the state of one wall-spike sprite and
 * the player's position every tenth tick, for reading in the test output.
 */
using Engine;
using Runner;
using TestSupport;
using Xunit;
using Xunit.Abstractions;

namespace Runner.Tests.Scratch;

public sealed class ScratchTests : EngineTest
{
    readonly ITestOutputHelper _o;
    public ScratchTests(ITestOutputHelper o) => _o = o;
    [Fact]
    public void Scratch()
    {
        StoredSettings.SetInt("PlayedLevel", 7);
        var rec = InputRecording.Load(Path.Combine(RepoPaths.Content, "replays", "level-7.rec"), out _)!;
        // Seed and level number are set before the scene loads, so that whatever loading draws or
        // reads already follows the recording.
        Rng.Reseed(rec.Seed);
        Assert.True(Scenes.LoadNow("GamePlay"));
        var frame = new InputFrame();
        SpriteRenderer? art = null;
        for (int f = 0; f < 230; f++)
        {
            rec.Fill(f, frame);
            GameLoop.Tick(frame, Time.DeterministicFrameDelta);
            // The first match is kept, so the lines can still report it after it is destroyed.
            if (art is null)
            {
                var list = new List<SpriteRenderer>();
                Find.All(list, includeInactive: true);
                art = list.FirstOrDefault(sr => sr.SceneObject.Name == "Art" && sr.Transform.Parent?.Name == "WallSpikes" && sr.Transform.Position.X < 100);
            }
            if (f % 10 == 0 && art is not null) _o.WriteLine($"{f}: alive {art.Alive()} active {art.SceneObject.ActiveInHierarchy} pos {art.Transform.Position} color {art.color} sprite {art.sprite?.Name} player {GameController.instance!.Player!.Transform.Position}");
        }
    }
}
