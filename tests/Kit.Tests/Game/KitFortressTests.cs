using System.Text.Json;
using Engine;
using Kit;
using Xunit;

namespace KitTests.Game;

/// <summary>
/// Fortress, the sample game's fighting level, from its solution replay: every station of the rig's combat kit
/// was used (the combo, the dash, slanted and pointer-aimed shots with the ammo counter falling, the blaster drawn
/// with its override, a grenade blast shoving a crate, a keg's blast throwing the hero), every enemy beaten; the
/// same input without its attack keys does not get through; the kit stays off in the levels that do not fight.
/// </summary>
public sealed class KitFortressTests : DiskSettingsTest
{
    static string Replay => Path.Combine(TestSupport.RepoPaths.Content, "replays", "kit-level-4.rec");

    sealed class Seen
    {
        public readonly HashSet<string> Attacks = new(StringComparer.Ordinal);
        public readonly HashSet<string> Controllers = new(StringComparer.Ordinal);
        public readonly HashSet<string> AimedStates = new(StringComparer.Ordinal);
        public readonly List<int> Bullets = new();
        public readonly List<string> AmmoTexts = new();
        public readonly Dictionary<Enemy, (string Name, string Kind)> Enemies = new();
        public readonly HashSet<string> Hid = new(StringComparer.Ordinal);
        public int SlantedShots, PointerShots;
        public float CrateStart = float.NaN, CrateFarthest;
        public float KegLift;
    }

    static Seen Play(string path, out JsonElement summary)
    {
        var seen = new Seen();
        var rec = InputRecording.Load(path, out string? error);
        Assert.True(rec is not null, error);
        Rng.Reseed(rec!.Seed);
        var driver = new FrameDriver(new RunOptions { Headless = true, Replay = path, Scene = rec.Scene });
        Scenes.LoadNow(rec.Scene);
        var shots = new HashSet<Projectile>();
        while (!driver.Finished)
        {
            driver.Step(null, Time.DeterministicFrameDelta);
            if (Scenes.ActiveName != rec.Scene) continue;
            foreach (var e in Find.All<Enemy>())
                if (!seen.Enemies.ContainsKey(e)) seen.Enemies[e] = (e.SceneObject.Name, KindOf(e));
            foreach (var e in Find.All<Enemy>()) if (e.State == EnemyState.HIDING) seen.Hid.Add(e.SceneObject.Name);
            if (Find.All<DestructiblePlatform>().FirstOrDefault(d => d.SceneObject.Name == "Crate 1") is { } crate)
            {
                float x = crate.Transform.Position.X;
                if (float.IsNaN(seen.CrateStart)) seen.CrateStart = x;
                seen.CrateFarthest = MathF.Max(seen.CrateFarthest, x - seen.CrateStart);
            }
            var hero = Find.First<Character>();
            if (hero is null) continue;
            if (hero.AttackName is { } attack) seen.Attacks.Add(attack);
            var animator = hero.GetComponentInChildren<Animator>();
            if (animator?.runtimeAnimatorController?.Name is { } controller) seen.Controllers.Add(controller);
            if (hero.GetComponentInChildren<GraphAnimationBridge_2DWithModifiers>()?.CurrentState is { } state && state.EndsWith("_UP", StringComparison.Ordinal)) seen.AimedStates.Add(state);
            int bullets = hero.GetComponentInChildren<ItemManager>()!.ItemCount("bullet");
            if (seen.Bullets.Count == 0 || seen.Bullets[^1] != bullets) seen.Bullets.Add(bullets);
            // the counter writes its digits into the same string again (it allocates nothing): keep copies
            if (Find.All<UIStackableItemCounter>().FirstOrDefault(c => c.SceneObject.Name == "Ammo")?.GetComponent<Text>()?.text is { } ammo
                && (seen.AmmoTexts.Count == 0 || seen.AmmoTexts[^1] != ammo)) seen.AmmoTexts.Add(new string(ammo.AsSpan()));
            foreach (var p in Find.All<Projectile>())
            {
                if (!p.fired || !ReferenceEquals(p.Shooter, hero) || !shots.Add(p)) continue;
                var d = p.direction;
                if (MathF.Abs(MathF.Abs(d.X) - MathF.Abs(d.Y)) < 0.01f && d.Y > 0) seen.SlantedShots++;
                else if (MathF.Abs(d.X) > 0.05f && MathF.Abs(d.Y) > 0.05f) seen.PointerShots++;
            }
            // the half second the keg lasts once it has gone off
            if (Find.All<DestructiblePlatform>().Any(d => d.SceneObject.Name == "Keg 1" && d.IsBroken))
                seen.KegLift = MathF.Max(seen.KegLift, hero.Velocity.Y);
        }
        summary = JsonDocument.Parse(driver.SummaryJson()).RootElement;
        return seen;
    }

    [Fact]
    public void The_solution_uses_every_fighting_station_and_beats_every_enemy()
    {
        LevelRunReporter.ClearLast();
        var seen = Play(Replay, out var summary);
        Assert.Equal("complete", summary.GetProperty("outcome").GetString());
        Assert.Equal(0, summary.GetProperty("errors").GetInt32());

        // the combo's three strikes, the dash, the grenade and the blaster's shot
        Assert.Superset(new HashSet<string> { "punch", "kick", "uppercut", "dash", "grenade", "shoot" }, seen.Attacks);
        // the blaster drawn swaps in its controller; aiming up plays the "_UP" states
        Assert.Contains("Animators/KitHeroCombatGun", seen.Controllers);
        Assert.NotEmpty(seen.AimedStates);
        // shots on the slant (the arrows) and at the pointer (the mouse)
        Assert.True(seen.SlantedShots >= 2, $"slanted shots: {seen.SlantedShots}");
        Assert.True(seen.PointerShots >= 2, $"pointer shots: {seen.PointerShots}");
        // the bullets fell shot by shot and the counter under the hearts followed them
        int falls = seen.Bullets.Zip(seen.Bullets.Skip(1)).Count(p => p.Second == p.First - 1);
        Assert.True(falls >= 10, $"bullets: {string.Join(' ', seen.Bullets)}");
        Assert.Equal(seen.Bullets.Select(b => b.ToString(System.Globalization.CultureInfo.InvariantCulture)).Skip(1), seen.AmmoTexts.Skip(seen.AmmoTexts.Count - (seen.Bullets.Count - 1)));
        // the grenade's blast shoved the crate on, the keg's blast threw the hero up and back
        Assert.True(seen.CrateFarthest >= 0.8f, $"the crate moved {seen.CrateFarthest:0.00}");
        Assert.True(seen.KegLift >= 5f, $"the keg's blast lifted the hero at {seen.KegLift:0.0}");

        // every enemy met and beaten: the guards (melee), chargers, sentries and gunners (who hid when hurt)
        var kinds = seen.Enemies.Values.Select(v => v.Kind).ToHashSet();
        Assert.Equal(new HashSet<string> { "patrol to attack", "see and charge", "sense and shoot", "hide when hurt" }, kinds);
        Assert.Equal(13, seen.Enemies.Count);
        Assert.All(seen.Enemies.Keys, e => Assert.True(!e.Alive() || e.health <= 0, seen.Enemies[e].Name + " was not beaten"));
        Assert.Equal(new HashSet<string> { "Gunner 1", "Gunner 2", "Gunner 3" }, seen.Hid);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    static string KindOf(Enemy e) =>
        e.GetComponent<EnemyAI_PatrolToAttack>() is not null ? "patrol to attack"
        : e.GetComponent<EnemyAI_SeeAndCharge>() is not null ? "see and charge"
        : e.GetComponent<EnemyAI_SenseAndShoot>() is not null ? "sense and shoot"
        : e.GetComponent<EnemyAI_SeeAndShootWithHide>() is not null ? "hide when hurt"
        : e.SceneObject.Name;

    [Fact]
    public void The_same_run_without_its_attack_keys_does_not_get_through()
    {
        LevelRunReporter.ClearLast();
        var attackKeys = new[] { KeyId.C, KeyId.V, KeyId.A, KeyId.S }
            .Select(k => ((int)k).ToString(System.Globalization.CultureInfo.InvariantCulture)).ToHashSet();
        var lines = File.ReadAllLines(Replay).Select(line =>
        {
            if (!line.StartsWith("k=", StringComparison.Ordinal)) return line;
            int end = line.IndexOf(';');
            return "k=" + string.Join(',', line[2..end].Split(',', StringSplitOptions.RemoveEmptyEntries).Where(k => !attackKeys.Contains(k))) + line[end..];
        });
        var copy = Path.Combine(Path.GetTempPath(), "no-attacks-" + Guid.NewGuid().ToString("N") + ".rec");
        File.WriteAllLines(copy, lines);
        try
        {
            Play(copy, out var summary);
            var outcome = summary.GetProperty("outcome").GetString();
            Assert.NotEqual("complete", outcome);
            if (summary.GetProperty("scene").GetString() == "KitMap") Assert.Equal("gameover", outcome);
        }
        finally { File.Delete(copy); }
    }

    [Theory]
    [InlineData("KitLevel1")]
    [InlineData("KitLevel2")]
    public void A_level_that_does_not_fight_keeps_the_combat_kit_off(string level)
    {
        Assert.True(Scenes.LoadNow(level));
        Frames(90);
        var hero = Find.First<Character>()!;
        var combat = hero.Transform.Find("Combat")!.SceneObject;
        Assert.All(combat.GetComponents<Movement>(), m => Assert.False(m.Enabled, m.GetType().Name));
        Assert.All(combat.GetComponentsInChildren<Collider2D>(), c => Assert.False(c.Enabled, c.SceneObject.Name));
        Assert.False(Find.All<Canvas>(includeInactive: true).Single(c => c.SceneObject.Name == "Combat HUD").Enabled);
        Assert.Equal("Animators/KitHero", hero.GetComponentInChildren<Animator>()!.runtimeAnimatorController!.Name);
    }
}
