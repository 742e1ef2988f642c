using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// Meadow's own stations: the thorns that only a slide out of a run passes (a crawl drops into the deadly hole
/// under them, a walk or a run upright loses the life to them), the solution's slides, flags and stomps, and
/// the run, which the slide needs.
/// </summary>
public sealed class KitMeadowTests : KitTest
{
    static Character StartMeadow()
    {
        Assert.True(Scenes.LoadNow("KitLevel1"));
        for (int i = 0; i < 240 && Find.First<Character>() is null; i++) Frames(1);
        return Find.First<Character>() ?? throw new InvalidOperationException("the hero did not appear");
    }

    /// <summary>The x range a map object's box covers.</summary>
    static (float Left, float Right) Span(string name)
    {
        var box = Find.All<BoxCollider2D>().Single(b => b.SceneObject.Name == name);
        float x = box.Transform.Position.X, half = box.size.X / 2f;
        return (x - half, x + half);
    }

    public static TheoryData<string> WaysIn() => new() { "walk", "run", "crawl", "slide" };

    [Theory]
    [MemberData(nameof(WaysIn))]
    public void Only_a_slide_out_of_a_run_passes_under_the_thorns(string way)
    {
        var hero = StartMeadow();
        var health = hero.GetComponent<CharacterHealth>()!;
        var (left, right) = Span("Thorns 1");
        // set the hero down on the run-up, six units before the thorns, the camera on the east of the meadow
        hero.Transform.Position = new Vec3(left - 6f, 4.5f, hero.Transform.Position.Z);
        Frames(10);
        Assert.True(hero.Grounded);
        int lives = health.CurrentLives;
        float furthest = hero.Transform.Position.X;
        bool hurt = false;
        for (int i = 0; i < 600 && furthest < right + 1f && health.CurrentLives == lives; i++)
        {
            float x = Find.First<Character>()?.Transform.Position.X ?? furthest;
            KeyId[] keys = way switch
            {
                "walk" => new[] { KeyId.RightArrow },
                "run" => new[] { KeyId.RightArrow, KeyId.X },
                "crawl" => new[] { KeyId.RightArrow, KeyId.DownArrow },
                // running, and down a unit and a half before the thorns
                _ => x < left - 1.5f ? new[] { KeyId.RightArrow, KeyId.X } : new[] { KeyId.RightArrow, KeyId.X, KeyId.DownArrow },
            };
            Tick(Keys(keys));
            furthest = Math.Max(furthest, x);
            hurt |= health.CurrentHealth < health.MaxHealth;
        }
        switch (way)
        {
            case "walk":
            case "run":
                // upright, walking or running, the thorns hurt at once and again as soon as the hero may be hurt
                // again: the life is lost before the far end
                Assert.True(hurt);
                Assert.Equal(lives - 1, health.CurrentLives);
                Assert.True(furthest < right, $"walked to {furthest}");
                break;
            case "crawl":
                // a crawl is too slow to skim the hole: it falls in, onto the spikes, and the life is lost
                Assert.Equal(lives - 1, health.CurrentLives);
                Assert.True(furthest < right, $"crawled to {furthest}");
                break;
            default:
                Assert.False(hurt);
                Assert.True(furthest >= right + 1f, $"slid to {furthest}");
                Assert.Equal(lives, health.CurrentLives);
                break;
        }
    }

    [Fact]
    public void The_solution_slides_under_both_thorns_touches_every_flag_stomps_every_walker_and_takes_every_gem()
    {
        var driver = LabReplay.Start("kit-level-1.rec", "KitLevel1");
        var under = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var reached = new SortedSet<string>(StringComparer.Ordinal);
        (string Name, float Left, float Right)[] thorns = Array.Empty<(string, float, float)>();
        int flags = 0, walkers = 0, fewestWalkers = int.MaxValue;
        var summary = driver.Run(() =>
        {
            if (Scenes.ActiveName != "KitLevel1") return;
            if (thorns.Length == 0)
            {
                thorns = new[] { "Thorns 1", "Thorns 2" }.Select(n => { var (l, r) = Span(n); return (n, l, r); }).ToArray();
                flags = Find.All<RespawnPoint>(includeInactive: true).Count(p => !p.isDefaultStartingPoint);
                walkers = Find.All<Enemy>().Length;
            }
            fewestWalkers = Math.Min(fewestWalkers, Find.All<Enemy>().Length);
            foreach (var flag in Find.All<RespawnPoint>(includeInactive: true))
                if (flag.SceneObject.Transform.Find("Reached") is { } shown && shown.SceneObject.ActiveSelf) reached.Add(flag.SceneObject.Name);
            if (Find.First<Character>() is not { } hero) return;
            float x = hero.Transform.Position.X;
            foreach (var (name, left, right) in thorns)
                if (x > left + 0.3f && x < right - 0.3f)
                {
                    if (!under.TryGetValue(name, out var seen)) under[name] = seen = new SortedSet<string>(StringComparer.Ordinal);
                    seen.Add(hero.ActiveMovement?.GetType().Name ?? "none");
                }
        });
        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
        // under each ceiling of thorns the hero was sliding, and nothing else
        Assert.Equal("Thorns 1: GroundMovement_CrouchWithSlide; Thorns 2: GroundMovement_CrouchWithSlide",
            string.Join("; ", under.Select(u => $"{u.Key}: {string.Join(", ", u.Value)}")));
        Assert.Equal(5, flags);
        Assert.Equal(Enumerable.Range(1, 5).Select(i => $"Flag {i}"), reached);
        Assert.Equal(7, walkers);
        Assert.Equal(0, fewestWalkers);
        Assert.Equal(7, summary.GetProperty("gems").GetInt32());
        Assert.Equal(3, summary.GetProperty("lives").GetInt32());
    }

    [Fact]
    public void Meadows_hero_runs_faster_than_it_walks_after_its_start_and_after_a_power_up_reset()
    {
        // the power-ups' reset, at start-up and when a life is lost, sets the speed limit back and then the run's
        var hero = StartMeadow();
        var ground = hero.GetComponentInChildren<GroundMovement_DigitalWithRun>(includeInactive: true)!;
        Assert.Equal((5f, 8f), (ground.speed, ground.runSpeed));
        var responder = hero.GetComponentInChildren<PowerUpResponder>(includeInactive: true)!;
        Assert.True(responder.Collect("speed"));
        Assert.Equal(12.8f, ground.runSpeed, 3);
        responder.HardReset();
        Assert.Equal((5f, 8f), (ground.speed, ground.runSpeed));
    }
}
