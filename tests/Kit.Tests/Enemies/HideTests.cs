/*
 * Tests EnemyMovement_HideWithDeploy, the movement that lets an enemy withdraw into a shell and
 * come out again. Make builds an enemy whose state picks the movement: DEFAULT a standing probe,
 * HIDING the shell. The tests then drive it only by setting the enemy's State and running frames,
 * and read back the movement's local state, the hurt box, the hazard and invulnerability. Frame
 * counts assume 60 frames a second, so each wait has to be longer than the deploy time it covers.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Enemies.EnemyMovesRig;
using Local = Kit.EnemyMovement_HideWithDeploy.LocalState;

namespace KitTests.Enemies;

public sealed class HideTests : KitTest
{
    /// <summary>
    /// Filled in by the callback inside Make, so the null! fields are set by the time a test
    /// receives the object.
    /// </summary>
    sealed class Shell
    {
        public Enemy E = null!;
        public EnemyMovement_HideWithDeploy Hide = null!;
        public Collider2D HurtCollider = null!, HazardCollider = null!;
    }

    /// <summary>A shell: DEFAULT stands (a probe), HIDING hides, with a hurt box and a body hazard.</summary>
    static Shell Make(Action<EnemyMovement_HideWithDeploy> configure)
    {
        var s = new Shell();
        s.E = Floater(Vec2.Zero, o =>
        {
            s.HurtCollider = HurtBox(o).GetComponent<Collider2D>()!;
            s.HazardCollider = BodyHazard(o).GetComponent<Collider2D>()!;
            var stand = Probe(o, "stand");
            s.Hide = o.AddComponent<EnemyMovement_HideWithDeploy>();
            // Runs before the Distributor maps the movement, so a test's settings are in place
            // before any state change can reach it.
            configure(s.Hide);
            Distributor(o, Map(EnemyState.DEFAULT, stand), Map(EnemyState.HIDING, s.Hide));
        }, c => c.health = 3);
        return s;
    }

    [Fact]
    public void A_shell_undeploys_hides_and_deploys_again_before_letting_go()
    {
        var s = Make(h => h.deployTime = 0.5f);
        Frames(2);
        s.E.State = EnemyState.HIDING;
        // Holds each pair of local state and animation once per change, not once per frame, so the
        // expected list shows the order of steps and not their length.
        var seen = new List<(Local, AnimationState)>();
        void Watch(int frames)
        {
            // Steps one frame at a time because a state that lasts only a few frames would be
            // missed by looking at the end of a longer run.
            for (int i = 0; i < frames; i++)
            {
                Frames(1);
                var now = (s.Hide.State, s.Hide.AnimationState);
                if (s.Hide.State == Local.DEPLOYING) Assert.Same(s.Hide, s.E.CurrentMovement);   // it holds control while it comes out
                if (seen.Count == 0 || seen[^1] != now) seen.Add(now);
            }
        }
        // 45 frames are 0.75 s, enough for the 0.5 s (30 frames) of undeploying and some time in
        // HIDING. The same count below covers coming out.
        Watch(45);
        s.E.State = EnemyState.DEFAULT;
        Watch(45);
        Assert.Equal(new[]
        {
            (Local.UNDEPLOYING, AnimationState.UNDEPLOY), (Local.HIDING, AnimationState.HIDING),
            (Local.DEPLOYING, AnimationState.DEPLOY), (Local.DEPLOYED, AnimationState.IDLE),
        }, seen);
        // The probe is back in control only after DEPLOYED, which shows that the shell let go.
        Assert.IsType<ProbeMovement>(s.E.CurrentMovement);
        Assert.False(s.E.IsInvulnerable);
    }

    /// <summary>
    /// In the last row neither protection is asked for, so the shell hides while it can still be
    /// hurt. In the third the hurt box goes off and invulnerability stays false.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> Protections => new()
    {
        // make invulnerable, disable hurt box, invulnerable while hidden, hurt box on while hidden
        { true, false, true, true },
        { true, true, false, false },   // switching the hurt box off wins over invulnerability
        { false, true, false, false },
        { false, false, false, true },
    };

    [Theory, MemberData(nameof(Protections))]
    public void A_hidden_shell_is_invulnerable_or_has_its_hurt_box_off_and_both_come_back_when_it_is_out(bool invulnerable, bool disable, bool expectInvulnerable, bool expectHurtBox)
    {
        var s = Make(h => { h.deployTime = 0.2f; h.makeInvulnerable = invulnerable; h.disableHurtBox = disable; });
        Frames(2);
        s.E.State = EnemyState.HIDING;
        // 30 frames against a deploy time of 0.2 s (12 frames), so the shell is fully hidden when
        // it is checked.
        Frames(30);
        Assert.Equal(Local.HIDING, s.Hide.State);
        Assert.Equal(expectInvulnerable, s.E.IsInvulnerable);
        Assert.Equal(expectHurtBox, s.HurtCollider.Enabled);
        Assert.True(s.HazardCollider.Enabled);    // not asked to remove hazards
        s.E.State = EnemyState.DEFAULT;
        Frames(30);
        Assert.Equal(Local.DEPLOYED, s.Hide.State);
        Assert.False(s.E.IsInvulnerable);
        Assert.True(s.HurtCollider.Enabled);
    }

    /// <summary>Every hide waits the full hazard delay after coming out, not only the first.</summary>
    [Fact]
    public void The_body_hazard_comes_back_after_its_delay_on_every_hide()
    {
        var s = Make(h => { h.deployTime = 0.5f; h.removeHazards = true; h.delayForRenablingHazard = 0.3f; });
        Frames(2);
        for (int round = 0; round < 3; round++)
        {
            s.E.State = EnemyState.HIDING;
            Frames(45);
            Assert.False(s.HazardCollider.Enabled);
            s.E.State = EnemyState.DEFAULT;
            int frames = 0;
            // The delay is measured from the first frame seen in DEPLOYED, so the 0.5 s of
            // deploying is not part of the count.
            while (s.Hide.State != Local.DEPLOYED) { Frames(1); frames++; }
            int off = 0;
            // The cap of 100 turns a hazard that never returns into a failed range check instead
            // of an endless loop.
            while (!s.HazardCollider.Enabled && off < 100) { Frames(1); off++; }
            // 0.3 × 60 is 18 frames, with one frame of slack on either side for rounding.
            Assert.InRange(off, 17, 19);    // 0.3 s at 60 frames a second
            // The setting must survive each round: if it were itself counted down, the first round
            // would take 18 frames and the later ones almost none.
            Assert.Equal(0.3f, s.Hide.delayForRenablingHazard);
        }
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    /// <summary>Without a deploy time the shell switches at once: it does hide, and shows HIDING.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_shell_without_deploy_time_hides_and_comes_out_at_once(float deployTime)
    {
        // CROUCH as the default animation makes the check for HIDING below meaningful, since the
        // two cannot be confused.
        var s = Make(h => { h.deployTime = deployTime; h.removeHazards = true; h.defaultAnimationState = AnimationState.CROUCH; });
        Frames(2);
        s.E.State = EnemyState.HIDING;
        Frames(1);
        Assert.Equal(Local.HIDING, s.Hide.State);
        Assert.Equal(AnimationState.HIDING, s.E.AnimationState);
        // makeInvulnerable is not set in this test, so this also pins its default.
        Assert.True(s.E.IsInvulnerable);
        Assert.False(s.HazardCollider.Enabled);
        s.E.State = EnemyState.DEFAULT;
        Frames(1);
        Assert.Equal(Local.DEPLOYED, s.Hide.State);
        Assert.IsType<ProbeMovement>(s.E.CurrentMovement);
        Assert.False(s.E.IsInvulnerable);
        Assert.True(s.HazardCollider.Enabled);
    }

    [Fact]
    public void A_shell_without_hurt_box_or_hazard_says_so_and_hides_all_the_same()
    {
        EnemyMovement_HideWithDeploy hide = null!;
        var e = Floater(Vec2.Zero, o =>
        {
            hide = o.AddComponent<EnemyMovement_HideWithDeploy>();
            hide.removeHazards = true;
            hide.disableHurtBox = true;
            hide.deployTime = 0.1f;
        });
        e.State = EnemyState.HIDING;
        Frames(30);
        Assert.Equal(Local.HIDING, hide.State);
        // Comparing the whole list means that each error appears once over 30 frames, the hurt box
        // first, although the flags were set the other way round.
        Assert.Equal(new[] { EnemyMovement_HideWithDeploy.NoHurtBoxError, EnemyMovement_HideWithDeploy.NoHazardError }, LogCapture.Messages(LogLevel.Error));
    }
}
