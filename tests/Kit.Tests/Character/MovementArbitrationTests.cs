/*
 * Checks which movement the character puts in control and which calls it makes while switching. A
 * Rig adds its stubs in a fixed order, lets the character settle on the ground, and then a test
 * changes the stubs' answers and runs one frame at a time. Tests compare the active label and the
 * logged calls, so they depend on component order as well as on what the stubs log. The death and
 * ladder cases that need other components build their character directly with CharacterBuilder.
 */
using Engine;
using Kit;
using TestSupport;
using Xunit;

namespace KitTests.Characters;

public sealed class MovementArbitrationTests : KitTest
{
    /// <summary>A ground movement, a second ground movement, an air movement, and whatever the case adds.</summary>
    public sealed class Rig
    {
        public readonly CharacterBuilder B = new();
        public StubGround G1 = null!, G2 = null!;
        public StubAir Air = null!;
        public StubSpecial? Special;
        public StubWall? Wall;
        public StubAttack? Attack;
        public StubCombo? Combo;
        public StubDamage? Damage;
        public ScriptedCharacter C = null!;

        public Rig(bool special = false, bool wall = false, bool attack = false, bool combo = false, bool damage = false)
        {
            // The order of these additions is part of the tests: G2 comes after G1 and is
            // therefore the default ground movement, which the expected labels rely on.
            if (attack) Attack = B.Add<StubAttack>("K");
            if (combo) Combo = B.Add<StubCombo>("C");
            if (special) Special = B.Add<StubSpecial>("S");
            if (wall) Wall = B.Add<StubWall>("W");
            G1 = B.Add<StubGround>("G1");
            Air = B.Add<StubAir>("A");
            G2 = B.Add<StubGround>("G2");
            if (damage) Damage = B.Add<StubDamage>("D");
            C = B.Build();
            // The raw grounded flag is first read at the end of a frame: settle on the ground first.
            Frames(2);
        }

        /// <summary>
        /// Gives "none" both when no movement is active and when the active one is not a recording
        /// stub.
        /// </summary>
        public string Active => (C.ActiveMovement as IRecordingMovement)?.Label ?? "none";

        /// <summary>One frame; returns the calls other than DoMove and the attack questions.</summary>
        public string Frame()
        {
            // Clearing first limits the result to this frame. The filter below applies to the
            // returned text only, so a test can still search the log for DoMove or WantsAttack
            // entries afterwards.
            B.Log.Calls.Clear();
            Frames(1);
            return string.Join(", ", B.Log.Calls.Where(c => !c.EndsWith(".DoMove") && !c.EndsWith(".WantsAttack")));
        }
    }

    /// <summary>
    /// Each row holds a description, a change to the rig, the label expected to be active and the
    /// calls expected in order. The description is also input: the words "special" and "wall" in it
    /// decide whether those stubs are added, so rewording a row can leave Special or Wall null when
    /// its set-up runs.
    /// </summary>
    public static TheoryData<string, Action<Rig>, string, string> SelectionCases => new()
    {
        { "nothing wanted on the ground: the later ground movement is the default", _ => { }, "G2", "" },
        { "the earlier ground movement runs only when it wants ground control", r => r.G1.wantsGroundControl = true, "G1", "G2.LosingControl, G1.GainControl" },
        { "off the ground the default air movement takes over", r => { r.B.Log.Grounded = false; r.C.SetRawGrounded(false); }, "A", "G2.LosingControl, A.GainControl" },
        { "a jump switches without GainControl and then jumps", r => r.Air.wantsJump = true, "A", "G2.LosingControl, A.DoJump" },
        { "air control is asked after the jump", r => r.Air.wantsAirControl = true, "A", "G2.LosingControl, A.GainControl" },
        { "a special movement comes first and moves before the old one lets go", r => { r.Special!.wantsSpecial = true; r.Air.wantsJump = true; }, "S", "S.DoSpecialMove, G2.LosingControl" },
        { "a wall movement clings without GainControl", r => r.Wall!.wantsCling = true, "W", "G2.LosingControl, W.DoCling" },
    };

    [Theory]
    [MemberData(nameof(SelectionCases))]
    public void Selection_picks_the_family_winner_in_list_order(string because, Action<Rig> setup, string expectedActive, string expectedCalls)
    {
        var rig = new Rig(special: because.Contains("special"), wall: because.Contains("wall"));
        setup(rig);
        string calls = rig.Frame();
        // A condition with a message is used so that a failure names the case and the value
        // actually found.
        Assert.True(expectedActive == rig.Active, because + ": active " + rig.Active);
        Assert.True(expectedCalls == calls, because + ": calls " + calls);
    }

    [Fact]
    public void Raw_grounded_with_upward_velocity_falls_back_to_the_air_movement()
    {
        var rig = new Rig();
        // With gravity off, the speed of 3 is not altered while the air stub is active. The stubs
        // go on answering that they are grounded, so the upward speed alone causes the switch.
        rig.Air.applyGravity = false;
        rig.C.SetVelocityY(3);
        rig.Frame();
        Assert.Equal("A", rig.Active);
        rig.C.SetVelocityY(0);
        rig.Frame();
        Assert.Equal("G2", rig.Active);
    }

    [Fact]
    public void A_movement_that_keeps_control_is_not_displaced_by_a_jump_but_an_attack_and_damage_still_displace_it()
    {
        var rig = new Rig(attack: true, damage: true);
        rig.G1.wantsGroundControl = true;
        rig.Frame();
        Assert.Equal("G1", rig.Active);

        // This is what holds G1 against the jump; in the selection cases the same wish to jump
        // displaces a ground movement that does not ask to keep control.
        rig.G1.wantsControl = true;
        rig.Air.wantsJump = true;
        rig.Frame();
        Assert.Equal("G1", rig.Active);

        rig.Attack!.wantsAttack = true;
        rig.Attack.takesControl = true;
        string calls = rig.Frame();
        Assert.Equal("K", rig.Active);
        // The attack starts before the old movement lets go, and it receives no GainControl call.
        Assert.Equal("K.Attack, G1.LosingControl", calls);
        Assert.Equal(rig.C.ActiveIndex, rig.C.ActiveAttackIndex);

        rig.B.Log.Calls.Clear();
        rig.C.Damage(new DamageInfo(1, DamageType.PHYSICAL, Vec2.Right));
        // Damage acts at once, without a frame. The attack is interrupted first, which reports its
        // end to the character, then it loses control, and only then does the damage movement
        // start.
        Assert.Equal("K.InterruptAttack, K.LosingControl, D.Damage(hurt)", rig.B.Log.ToString());
        Assert.Equal("D", rig.Active);
        Assert.Equal(-1, rig.C.ActiveAttackIndex);
    }

    [Fact]
    public void An_attack_beside_the_movement_runs_with_its_override_and_blocks_other_attacks_but_not_combos()
    {
        var rig = new Rig(attack: true, combo: true);
        var started = new List<string?>();
        var states = new List<string?>();
        // Both handlers are attached before the frame that starts the attack, as events raised in
        // that frame would otherwise be missed.
        rig.C.AttackStarted += (_, e) => started.Add(e.Name);
        rig.C.ChangeAnimationState += (_, e) => states.Add(e.OverrideState);
        rig.Attack!.wantsAttack = true;
        // Takes effect only because takesControl is left false, which also keeps G2 as the active
        // movement.
        rig.Attack.overrideName = "SLASH";
        rig.Frame();

        Assert.Equal("G2", rig.Active);
        Assert.True(rig.C.IsAttacking);
        Assert.Equal("K-attack", rig.C.AttackName);
        Assert.Equal(new[] { "K-attack" }, started);
        Assert.Equal("SLASH", rig.C.OverrideState);
        Assert.Contains("SLASH", states);

        // While an ordinary attack runs only a combo attack is asked.
        rig.B.Log.Calls.Clear();
        // Attack used up the first request. It is made again so that the attack would be willing,
        // and the missing log entry shows that it was not even asked.
        rig.Attack.wantsAttack = true;
        Frames(1);
        Assert.DoesNotContain("K.WantsAttack", rig.B.Log.Calls);
        Assert.Contains("C.WantsAttack", rig.B.Log.Calls);

        // Ends the attack from the character's side. The stub still has running set, so the checks
        // below show that the character relies on its own record of the attack.
        rig.C.AttackFinished();
        Assert.False(rig.C.IsAttacking);
        Assert.Equal("none", rig.C.AttackName ?? "none");
    }

    [Fact]
    public void A_running_attack_that_sets_the_animation_wins_over_the_movement()
    {
        var rig = new Rig(attack: true);
        rig.Attack!.wantsAttack = true;
        // G2 stays the active movement, since the attack does not take control. This field alone
        // decides whose state is shown: ATTACK while it is set, and WALK once it is cleared,
        // although the attack is still running.
        rig.Attack.setsAnimation = true;
        rig.G2.state = AnimationState.WALK;
        rig.Frame();
        Assert.Equal(AnimationState.ATTACK, rig.C.AnimationState);
        rig.Attack.setsAnimation = false;
        rig.Frame();
        Assert.Equal(AnimationState.WALK, rig.C.AnimationState);
    }

    [Fact]
    public void Disabled_and_platform_vetoed_movements_are_skipped()
    {
        var rig = new Rig();
        // G1 wants control for the whole test, so each result of G2 means that G1 was skipped,
        // first as disabled and then by the platform's veto.
        rig.G1.wantsGroundControl = true;
        rig.G1.Enabled = false;
        rig.Frame();
        Assert.Equal("G2", rig.Active);

        rig.G1.Enabled = true;
        var platform = new SceneObject("Lift").AddComponent<VetoPlatform>();
        platform.vetoed = rig.G1;
        rig.C.StoodOnPlatform = platform;
        rig.Frame();
        Assert.Equal("G2", rig.Active);

        rig.C.StoodOnPlatform = null;
        rig.Frame();
        Assert.Equal("G1", rig.Active);
    }

    [Fact]
    public void A_vetoed_default_ground_movement_holds_still_while_the_default_air_movement_is_never_vetoed()
    {
        var rig = new Rig();
        var belt = new SceneObject("Belt").AddComponent<VetoPlatform>();
        // The type covers G1 and G2 alike, so no ground movement may run, yet the default one
        // stays active without moving.
        belt.vetoedType = typeof(GroundMovement);
        rig.C.StoodOnPlatform = belt;
        rig.B.Log.Calls.Clear();
        Frames(3);
        Assert.Equal("G2", rig.Active);
        Assert.DoesNotContain("G2.DoMove", rig.B.Log.Calls);
        Assert.Equal(AnimationState.IDLE, rig.C.AnimationState);   // the rest of the frame still runs

        // landing from the air on the belt: the ground movement takes control, without moving
        rig.B.Log.Grounded = false;
        rig.C.SetRawGrounded(false);
        rig.Frame();
        Assert.Equal("A", rig.Active);
        rig.B.Log.Grounded = true;
        rig.C.SetRawGrounded(true);
        Assert.Equal("A.LosingControl, G2.GainControl", rig.Frame());
        // Frame leaves DoMove out of its result, so the log itself has to be searched for it.
        Assert.DoesNotContain("G2.DoMove", rig.B.Log.Calls);

        // a springboard's air veto does not stop the fall back to the air movement, nor its move
        belt.vetoedType = typeof(AirMovement);
        rig.B.Log.Grounded = false;
        rig.C.SetRawGrounded(false);
        Assert.Equal("G2.LosingControl, A.GainControl", rig.Frame());
        Assert.Contains("A.DoMove", rig.B.Log.Calls);
        // The second frame covers an air movement that is already active, not just one gaining
        // control.
        rig.Frame();
        Assert.Contains("A.DoMove", rig.B.Log.Calls);

        rig.C.StoodOnPlatform = null;
        rig.B.Log.Grounded = true;
        rig.C.SetRawGrounded(true);
        rig.Frame();
        // The same movement moves again once the belt is gone, which ties its earlier stillness to
        // the veto.
        Assert.Contains("G2.DoMove", rig.B.Log.Calls);
    }

    public sealed class VetoPlatform : Platform
    {
        public Type? vetoedType;
        public Movement? vetoed;
        /// <summary>
        /// Vetoes one instance, a whole family by type, or both. Derived classes count, so
        /// typeof(GroundMovement) also matches a StubGround. With both fields null, no actual
        /// movement is vetoed.
        /// </summary>
        public override bool SkipMovement(Kit.Character character, Movement movement) =>
            movement == vetoed || (vetoedType is not null && vetoedType.IsInstanceOfType(movement));
    }

    [Fact]
    public void Kill_uses_the_death_movement_or_falls_back_to_the_damage_movement_or_warns()
    {
        // With only a damage movement: it runs as a death.
        var rig = new Rig(damage: true);
        rig.B.Log.Calls.Clear();
        // Kill switches movements at once, so the log is read without running a frame.
        rig.C.Kill(new DamageInfo(1, DamageType.AUTO_KILL, Vec2.Zero));
        Assert.Equal("G2.LosingControl, D.Damage(death)", rig.B.Log.ToString());
        Assert.True(rig.Damage!.isDeath);

        // With neither: a warning and nothing else.
        var bare = new Rig();
        bare.C.Kill(new DamageInfo());
        Assert.True(LogCapture.Contains(LogLevel.Warning, "Received kill but no death movement was found. You should add a death movement!"));
        Assert.Equal("G2", bare.Active);
    }

    public sealed class DeathFamily : DeathMovement
    {
        /// <summary>A death family component that creates a damage-family movement, as death components do.</summary>
        public override Movement? Init(Kit.Character character)
        {
            // This stub does not pass through CharacterBuilder.Add, so its label and log are
            // assigned by hand. The label "Death" sets it apart from the hurt movement "D", which
            // is of the same class.
            var made = SceneObject.AddComponent<StubDamage>();
            made.Label = "Death";
            made.Log = Log;
            // Returning the new stub's own result hands that stub to the character as the death
            // movement instead of this component.
            return made.Init(character);
        }
        /// <summary>
        /// Static because Init receives nothing but the character. It has to be set before Build,
        /// or the created stub records nothing.
        /// </summary>
        public static CallLog? Log;
    }

    [Fact]
    public void Kill_accepts_the_damage_movement_a_death_family_component_creates_and_damage_keeps_the_hurt_movement()
    {
        var b = new CharacterBuilder();
        DeathFamily.Log = b.Log;
        b.Add<StubGround>("G");
        b.Add<StubAir>("A");
        b.Add<StubDamage>("D");
        b.Add<DeathFamily>();
        var hurtBox = new SceneObject("HurtBox");
        // The hurt box sits on a child object that is in place before Build. Its collider is then
        // the visible effect of dying and respawning: Kill disables it and Respawn enables it
        // again.
        hurtBox.Transform.SetParent(b.Object.Transform);
        hurtBox.AddComponent<Kit.CharacterHurtBox>();
        var hurtCollider = hurtBox.AddComponent<BoxCollider2D>();
        var c = b.Build();

        // Two damage-family stubs now exist on the object, and plain damage has to pick "D" rather
        // than the one made for death.
        c.Damage(new DamageInfo(1, DamageType.FIRE, Vec2.Left));
        Assert.Equal("D", ((IRecordingMovement)c.ActiveMovement!).Label);

        b.Log.Calls.Clear();
        c.Kill(new DamageInfo(1, DamageType.FIRE, Vec2.Left));
        Assert.Equal("D.LosingControl, Death.Damage(death)", b.Log.ToString());
        Assert.False(hurtCollider.Enabled);

        // Respawn: straight back to the ground movement, without LosingControl or GainControl.
        var respawned = 0;
        c.Respawned += (_, e) => { respawned++; Assert.Same(c, e.Character); };
        // Gives the character a speed to lose, so the zero velocity after Respawn means something.
        c.SetVelocityX(4);
        b.Log.Calls.Clear();
        c.Respawn();
        Assert.Equal("", b.Log.ToString());
        Assert.Equal("G", ((IRecordingMovement)c.ActiveMovement!).Label);
        Assert.Equal(Vec2.Zero, c.Velocity);
        Assert.True(hurtCollider.Enabled);
        Assert.Equal(1, respawned);
    }

    [Fact]
    public void Ladder_movement_takes_control_only_while_a_ladder_is_touched()
    {
        // The layer number and name must agree with the ladder object's layer, with
        // ladderLayerOrTagName and with the layer mask set below.
        Layers.Define(9, "Ladder");
        var ladder = new SceneObject("Ladder") { Layer = 9 }.AddComponent<BoxCollider2D>();
        var foot = new ScriptedRaycast { raycastType = RaycastType.FOOT, length = 0.33f, lookAhead = 0.2f };
        ScriptedCharacter.RaysToUse = _ => new BasicRaycast[] { foot };
        try
        {
            var b = new CharacterBuilder();
            // The wish to climb is on from the start, so the ground movement being active after
            // two frames shows that the wish alone is not enough.
            var climb = b.Add<StubClimb>("L", m => m.wantsClimb = true);
            b.Add<StubGround>("G");
            b.Add<StubAir>("A");
            var c = b.Build(ch => { ch.ladderLayerOrTagName = "Ladder"; ch.layerMask = LayerSet.Of(0, 9); });
            Frames(2);
            Assert.Equal("G", ((IRecordingMovement)c.ActiveMovement!).Label);

            foot.HitAt(0.1f, ladder);
            Frames(2); // hits cast for the slope at the end of one frame are seen by the next frame's ladder check
            Assert.Same(ladder, c.CurrentLadder);
            b.Log.Calls.Clear();
            // The ladder is already known at this point; the change of control falls in this
            // frame, as the freshly cleared log shows.
            Frames(1);
            Assert.Same(climb, c.ActiveMovement);
            Assert.True(c.OnLadder);
            Assert.Equal("G.LosingControl, L.GainControl", string.Join(", ", b.Log.Calls.Where(x => !x.EndsWith("DoMove"))));
        }
        finally { ScriptedCharacter.RaysToUse = null; }
    }
}
