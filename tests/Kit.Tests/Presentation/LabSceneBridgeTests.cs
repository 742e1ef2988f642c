/*
 * Loads two lab scenes by name, drives them with key presses and reads the animator on the hero's
 * "Sprite" child. Since real scenes are loaded, the checks depend on the objects and bridges set
 * up in them as well as on the code.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Presentation;

/// <summary>The kit labs show their hero through the 2D bridge on the kit hero controllers.</summary>
public sealed class LabSceneBridgeTests : KitTest
{
    static Animator HeroAnimator() => Find.First<SandboxCharacter>()!.Transform.Find("Sprite")!.SceneObject.GetComponent<Animator>()!;

    [Fact]
    public void The_hurt_lab_shows_the_knock_back_pose_while_the_knock_back_movement_is_chosen()
    {
        Assert.True(Scenes.LoadNow("KitHurtLab"));
        Frames(2);
        var lab = Find.First<SandboxHurtLab>()!;
        var animator = HeroAnimator();
        var seen = new List<(string Damage, string Controller)>();
        for (int i = 0; i < 4; i++)
        {
            // The pair is recorded before H is pressed, so the first entry is the variant the lab
            // starts on and the state after the fourth press is not sampled.
            seen.Add((lab.character!.DamageVariants[lab.damageIndex].GetType().Name, animator.runtimeAnimatorController!.Name));
            FrameWithKeys(KeyId.H);
            Frames(1);
        }
        foreach (var (damage, controller) in seen)
            Assert.Equal(damage == nameof(DamageMovement_ExplosiveForce) ? "Animators/KitHeroKnockBack" : "Animators/KitHero", controller);
        // Without this the loop above would also pass if the explosive variant never came up.
        Assert.Contains(seen, s => s.Damage == nameof(DamageMovement_ExplosiveForce));
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("KitSandbox")]
    [InlineData("KitHurtLab")]
    public void A_lab_hero_walks_through_the_bridge(string scene)
    {
        Assert.True(Scenes.LoadNow(scene));
        Frames(5);
        var animator = HeroAnimator();
        Assert.Equal("IDLE", animator.CurrentStateName);
        for (int i = 0; i < 20; i++) FrameWithKeys(KeyId.RightArrow);
        Assert.Equal("WALK", animator.CurrentStateName);
        for (int i = 0; i < 5; i++) FrameWithKeys(KeyId.LeftArrow);
        // A negative X scale is the sprite mirrored to face left.
        Assert.True(animator.Transform.LocalScale.X < 0);
        Assert.Empty(LogCapture.Messages(LogLevel.Warning));
    }
}
