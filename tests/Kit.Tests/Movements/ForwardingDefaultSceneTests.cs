/*
 * Checks that a badly configured air movement disables the hero and logs an error while the run
 * carries on. The test writes a scene into a temporary content folder, points Resources at it,
 * steps a headless FrameDriver to its frame limit and reads the JSON summary. The content root is
 * shared static state, so it is restored even when an assertion fails.
 */
using System.Text.Json;
using Engine;
using Kit;
using TestSupport;
using Xunit;

namespace KitTests.Movements;

/// <summary>A scene whose hero has a forwarding air movement as its default runs headless to its summary line.</summary>
public sealed class ForwardingDefaultSceneTests : KitTest
{
    /// <summary>
    /// The AIR token is replaced with one or more component entries, so the result must remain
    /// valid JSON inside the array. The replacement is case-sensitive and leaves the scene name
    /// alone.
    /// </summary>
    const string Scene = """
    {
     "scene": "BadAirDefault",
     "objects": [
      { "name": "Input", "components": [ { "type": "SandboxInput" } ] },
      { "name": "Floor", "layer": "Ground", "position": [0, -0.5], "components": [ { "type": "BoxCollider2D", "size": [40, 1] } ] },
      { "name": "Hero", "layer": "Player", "position": [0, 0.5], "components": [
        { "type": "Character", "layerMask": ["Ground"],
          "feetColliders": [ { "extent": [0, -0.5], "length": 0.33 } ],
          "headColliders": [ { "extent": [0, 0.5], "length": 0.4 } ] },
        { "type": "Gravity" }, { "type": "BaseCollisions" },
        { "type": "GroundMovement_Digital" },
        AIR
      ] }
     ]
    }
    """;

    [Theory]
    [InlineData("""{ "type": "AirMovement_CrouchJump" }""", AirMovement_Wrapper.DefaultAirMovementError)]
    [InlineData("""{ "type": "AirMovement_Digital" }, { "type": "AirMovement_DelayedJump", "jumpDelay": 0.3 }""", AirMovement_DelayedJump.DefaultAirMovementError)]
    public void The_run_ends_with_its_summary_and_the_configuration_error(string air, string message)
    {
        // A fresh GUID keeps the two theory rows and parallel runs out of each other's folders.
        string dir = Path.Combine(Path.GetTempPath(), "bad-air-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "Scenes"));
        File.WriteAllText(Path.Combine(dir, "Scenes", "BadAirDefault.json"), Scene.Replace("AIR", air));
        try
        {
            // Must be set before the driver and the scene load look for content.
            Resources.ContentRoot = dir;
            var driver = new FrameDriver(new RunOptions { Headless = true, Scene = "BadAirDefault", Frames = 60 });
            Assert.Null(driver.Error);
            Assert.True(Scenes.LoadNow("BadAirDefault"));
            var f = new InputFrame();
            // Z stays down for the whole run, since the same input frame is passed to every step.
            f.SetKey(KeyId.Z, true);
            while (!driver.Finished) driver.Step(f, Time.DeterministicFrameDelta);
            driver.Finish();
            var summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;
            Assert.Equal(60, summary.GetProperty("frames").GetInt32());
            Assert.True(summary.GetProperty("errors").GetInt32() >= 1);
            Assert.True(Logged(LogLevel.Error, "Major configuration error, aborting: " + message));
            var hero = Find.ByName("Hero")!.GetComponent<Kit.Character>()!;
            // The hero is switched off, yet the driver reported no error of its own and completed
            // its 60 frames.
            Assert.False(hero.Enabled);
        }
        finally
        {
            Resources.ContentRoot = RepoPaths.Content;
            Directory.Delete(dir, recursive: true);
        }
    }
}
