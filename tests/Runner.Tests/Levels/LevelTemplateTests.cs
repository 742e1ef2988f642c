using Engine;
using TestSupport;
using Xunit;

namespace Runner.Tests.Levels;

/// <summary>
/// Every level template keeps the contract the level scene relies on: it loads cleanly, its anchor is the
/// first child and carries the whole level, its ground is a tile grid on the ground layer, and it has the
/// deadly objects, pickups, marks and the finish as tagged trigger colliders inside the camera's height.
/// </summary>
public sealed class LevelTemplateTests : EngineTest
{
    public const int LevelCount = 30;
    /// <summary>Highest point (above the anchor) of anything the player must meet or may collect.</summary>
    const float HighestReach = 8f;

    public static IEnumerable<object[]> AllLevels() => Enumerable.Range(1, LevelCount).Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void Level_template_keeps_the_level_contract(int n)
    {
        var proto = Resources.LoadTemplate("Levels/" + n);
        Assert.NotNull(proto);
        var level = SceneObject.Instantiate(proto!);
        Frames(2); // colliders of tile grids are built at the next physics step
        Assert.Empty(LogCapture.Messages(LogLevel.Error));

        var t = level.Transform;
        Assert.Equal(1, t.ChildCount);
        var anchor = t.GetChild(0);
        Assert.Equal("Anchor", anchor.SceneObject.Name);

        var grids = anchor.SceneObject.GetComponentsInChildren<TileGrid>();
        Assert.Contains(grids, g => g.SceneObject.Name == "Ground" && g.SceneObject.Layer == Layers.NameToLayer("Ground"));

        // move the anchor as the level scene does: everything must follow it (a swinging pendulum's ball
        // keeps moving by itself, so it must stay on its arm under its mount instead)
        var before = Colliders(level).Where(c => !Swings(c)).Select(c => c.Bounds.Center).ToArray();
        anchor.Position = new Vec3(-5, -2, 0);
        Frames(1);
        var after = Colliders(level).Where(c => !Swings(c)).Select(c => c.Bounds.Center).ToArray();
        Assert.Equal(before.Length, after.Length);
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].X - 5, after[i].X, 3);
            Assert.Equal(before[i].Y - 2, after[i].Y, 3);
        }
        foreach (var ball in Colliders(level).Where(Swings))
        {
            var mount = ball.GetComponentInParent<HingeJoint2D>()!.connectedBody!.Transform.Position;
            var c = ball.Bounds.Center;
            float arm = MathF.Sqrt((c.X - mount.X) * (c.X - mount.X) + (c.Y - mount.Y) * (c.Y - mount.Y));
            Assert.InRange(arm, 3.4f, 3.6f);
            Assert.True(c.Y < mount.Y, $"level {n}: a pendulum's ball at {c} is not below its mount {mount}");
        }

        var byTag = Colliders(level).Where(c => c.isTrigger).GroupBy(c => c.SceneObject.Tag).ToDictionary(g => g.Key, g => g.ToList());
        foreach (var tag in new[] { "killerObject", "Coin", "Gem" }) Assert.True(byTag.ContainsKey(tag), $"level {n} has no trigger tagged {tag}");
        foreach (var tag in new[] { "closeToFinishMark", "stopCameraMark", "levelFinished" })
            Assert.True(byTag.TryGetValue(tag, out var marks) && marks.Count == 1, $"level {n} needs exactly one {tag}");

        float finish = byTag["levelFinished"][0].Bounds.Center.X, close = byTag["closeToFinishMark"][0].Bounds.Center.X, stop = byTag["stopCameraMark"][0].Bounds.Center.X;
        Assert.True(close < stop && stop < finish, $"level {n}: the marks come before the finish");
        float seconds = (finish - anchor.Position.X) / 8f;
        Assert.InRange(seconds, 20f, 90f);

        foreach (var tag in new[] { "killerObject", "Coin", "Gem" })
            foreach (var c in byTag[tag].Where(c => c.Bounds.Center.X < finish))
                Assert.True(c.Bounds.Y - anchor.Position.Y < HighestReach, $"level {n}: {tag} at {c.Bounds.Center} is above the view");
    }

    [Fact]
    public void Fallback_levels_exist_and_the_list_ends_at_the_last_level()
    {
        for (int n = 1; n <= LevelCount; n++) Assert.True(Resources.TemplateExists("Levels/" + n), $"Levels/{n} is missing");
        Assert.False(Resources.TemplateExists("Levels/0"));
        Assert.False(Resources.TemplateExists("Levels/" + (LevelCount + 1)));
    }

    static bool Swings(Collider2D c) => c.GetComponentInParent<Rigidbody2D>() is { bodyType: BodyType2D.Dynamic };

    static List<Collider2D> Colliders(SceneObject root) => root.GetComponentsInChildren<Collider2D>().ToList();
}
