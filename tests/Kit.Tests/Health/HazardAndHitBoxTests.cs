/*
 * Checks the two ways damage is dealt by touch: a hazard that hurts whoever stands in it, and a
 * character's hit box that is live for a short window. Both tests lay trigger boxes over one
 * another and let HealthRig.Wait run the frames in which contacts are found. The hazard is
 * measured through the health's Damaged event, the hit box through targets that count their hits.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Health;

/// <summary>A hurtable target post: counts the hits it takes; its mob is whatever the test says.</summary>
public sealed class CountingTarget : Component, IHurtable
{
    public IMob? mob;
    public int hits;
    public IMob? Mob => mob;
    public void Damage(DamageInfo info) => hits++;
}

public sealed class HazardAndHitBoxTests : KitTest
{
    static Hazard MakeHazard(Vec2 at, int amount, bool oneShot)
    {
        var o = new SceneObject("Hazard") { Layer = Layers.NameToLayer("Hazard") };
        o.Transform.Position = new Vec3(at.X, at.Y, 0);
        o.AddComponent<BoxCollider2D>().isTrigger = true;
        var h = o.AddComponent<Hazard>();
        h.damageAmount = amount;
        h.damageType = DamageType.PHYSICAL;
        h.oneShot = oneShot;
        return h;
    }

    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 1)]
    public void Standing_in_a_hazard_hurts_once_per_invulnerability_and_a_one_shot_once(bool oneShot, int hits)
    {
        // With 50 health the hero can't die during the test. In 2.5 s with 1 s of invulnerability,
        // hits land at about 0, 1 and 2 s, which makes 3; a one-shot hazard stops after 1.
        var rig = HealthRig.Create(h => { h.startingHealth = 50; h.maxHealth = 50; });
        MakeHazard(Vec2.Zero, 1, oneShot);
        rig.C.Transform.Position = Vec3.Zero;
        int damaged = 0;
        rig.H.Damaged += (_, e) => { damaged++; Assert.Equal(DamageType.PHYSICAL, e.DamageInfo!.DamageType); };
        HealthRig.Wait(2.5f);
        Assert.Equal(hits, damaged);
        Assert.Equal(50 - hits, rig.H.CurrentHealth);
    }

    [Fact]
    public void A_hit_box_window_hurts_one_target_never_its_own_mob_and_a_second_window_one_more()
    {
        var rig = HealthRig.Create();
        var swing = new SceneObject("Swing") { Layer = Layers.NameToLayer("Player") };
        swing.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        swing.AddComponent<BoxCollider2D>().isTrigger = true;
        var hitBox = swing.AddComponent<CharacterHitBox>();
        // the character's own body answers as a hurtable too, and lies under the swing
        var own = new SceneObject("Own Body");
        own.Transform.SetParent(rig.C.Transform, keepWorldPose: false);
        own.AddComponent<BoxCollider2D>().isTrigger = true;
        var ownTarget = own.AddComponent<CountingTarget>();
        // This box lies right under the swing, so its count of 0 at the end comes from sharing the
        // hit box's character, not from distance.
        ownTarget.mob = rig.C;
        var targets = new List<CountingTarget>();
        for (int i = 0; i < 2; i++)
        {
            var t = new SceneObject("Target " + i);
            // Targets sit 0.1 apart, so the swing covers both and could hit two at once.
            t.Transform.Position = new Vec3(0.1f * i, 0, 0);
            t.AddComponent<BoxCollider2D>().isTrigger = true;
            targets.Add(t.AddComponent<CountingTarget>());
        }
        Frames(1);
        hitBox.Init(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Zero));
        Assert.Same(rig.C, hitBox.Character);

        hitBox.Enable(0.1f, 0.3f);
        // Waits longer than 0.1 + 0.3 s, so the window is over before the hits are counted.
        HealthRig.Wait(0.5f);
        // The sum is checked because either target may be the one hit.
        Assert.Equal(1, targets.Sum(t => t.hits));
        Assert.True(hitBox.HasHit);
        hitBox.Enable(0.1f, 0.3f);
        // Enabling again clears the earlier hit, which lets the second window land one more.
        Assert.False(hitBox.HasHit);
        HealthRig.Wait(0.5f);
        Assert.Equal(2, targets.Sum(t => t.hits));
        Assert.Equal(0, ownTarget.hits);
        Assert.False(swing.GetComponent<Collider2D>()!.Enabled);
    }
}
