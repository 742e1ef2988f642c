/*
 * Checks when a landing turns into a roll, which way the roll goes and what ends it. Most tests
 * take a character already settled on the floor from Roller, overwrite PreviousVelocity and step
 * one frame, so the landing speed is exact and no fall is needed. One test drops the character off
 * a real ledge instead, to show that speed gained by falling has the same effect. Roll finds the
 * ability on the character so that its timer and direction can be read.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Movements;

public sealed class RollOnLandTests : KitTest
{
    /// <summary>
    /// The floor has to exist before Settle, which leaves the character at rest on it. The roll is
    /// added as an ability beside the digital ground and air movements.
    /// </summary>
    static MovementRig Roller()
    {
        MovementRig.Floor();
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(abilities: o => o.AddComponent<GroundMovement_RollOnLand>());
        return rig.Settle();
    }

    static GroundMovement_RollOnLand Roll(MovementRig rig) => rig.C.Movements.OfType<GroundMovement_RollOnLand>().Single();

    [Theory]
    [InlineData(-10f, true)]     // exactly the threshold rolls
    [InlineData(-12f, true)]
    [InlineData(-9.9f, false)]
    public void A_landing_at_least_as_fast_as_the_threshold_rolls(float landingSpeed, bool rolls)
    {
        var rig = Roller();
        // The character is already standing, so this value alone plays the part of the landing
        // speed in the next frame.
        rig.C.PreviousVelocity = new Vec2(0, landingSpeed);
        rig.Frames();
        Assert.Equal(rolls, rig.C.ActiveMovement is GroundMovement_RollOnLand);
        Assert.Equal(rolls ? AnimationState.ROLL : AnimationState.IDLE, rig.C.AnimationState);
    }

    [Theory]
    [InlineData(3f, 1, 1)]     // the way it was moving
    [InlineData(-3f, 1, -1)]
    [InlineData(0f, -1, -1)]   // standing: the way it last faced
    [InlineData(0f, 1, 1)]
    public void The_roll_goes_the_way_the_character_moved_or_last_faced(float vx, int faced, int expected)
    {
        var rig = Roller();
        rig.In.x = faced;
        // One frame of input sets the facing. The input is then cleared, so only the velocity, or
        // at zero velocity the facing, can pick the direction.
        rig.Frames();
        rig.In.x = 0;
        rig.C.Velocity = new Vec2(vx, 0);
        rig.C.PreviousVelocity = new Vec2(vx, -11f);
        float x = rig.P.X;
        rig.Frames();
        var roll = Roll(rig);
        Assert.Same(roll, rig.C.ActiveMovement);
        Assert.Equal(expected, roll.currentRollDirection);
        Assert.Equal(expected * GroundMovement_RollOnLand.DefaultSpeed, rig.V.X);
        Assert.Equal(expected, MathF.Sign(rig.P.X - x));
    }

    [Fact]
    public void The_roll_lasts_its_time_and_input_against_it_ends_it()
    {
        var rig = Roller();
        rig.C.PreviousVelocity = new Vec2(0, -11f);
        rig.Frames();
        Assert.IsType<GroundMovement_RollOnLand>(rig.C.ActiveMovement);
        rig.In.x = 1; // with the roll: it goes on
        rig.Frames(30);
        Assert.IsType<GroundMovement_RollOnLand>(rig.C.ActiveMovement);
        rig.In.x = 0;
        // With the 30 frames above, the roll has now been given more than 65 frames.
        rig.Frames(35); // past the roll time
        Assert.Same(rig.Ground, rig.C.ActiveMovement);

        rig.C.PreviousVelocity = new Vec2(0, -11f);
        rig.Frames();
        var roll = Roll(rig);
        Assert.Same(roll, rig.C.ActiveMovement);
        rig.In.x = -roll.currentRollDirection;
        rig.Frames();
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Equal(0f, roll.rollTimer);
        // The ground movement takes over within the same frame and already walks at 5 units/s
        // against the old roll.
        Assert.Equal(-roll.currentRollDirection * 5f, rig.V.X);
        rig.In.x = 0;
        rig.Frames();
        Assert.Same(rig.Ground, rig.C.ActiveMovement); // no roll comes back
    }

    [Theory]
    [InlineData(3f, true)]    // lands at about 10.95 units/s
    [InlineData(2f, false)]   // about 8.9 units/s
    public void Walking_off_a_ledge_rolls_on_landing_only_from_high_enough(float height, bool rolls)
    {
        MovementRig.Floor();
        // The plateau spans x from -5 to -1, so the character starts half a unit from its right
        // edge. The speeds in the cases fit v² = 2gh with g near 20: 120 gives 10.95, 80 gives
        // 8.94, on either side of the threshold of 10.
        MovementRig.Box("Plateau", new Vec2(-3, height / 2f), new Vec2(4, height));
        var rig = MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(-1.5f, height + 0.5f),
            abilities: o => o.AddComponent<GroundMovement_RollOnLand>()).Settle();
        rig.In.x = 1;
        rig.FramesUntil(() => rig.P.Y < 1f && rig.C.Grounded, 200);
        // The wait stops at the first grounded frame near the floor; the roll is looked for one
        // frame later.
        rig.Frames();
        Assert.Equal(rolls, rig.C.ActiveMovement is GroundMovement_RollOnLand);
        Assert.Equal(0.5f, rig.P.Y, 3);
    }

    [Fact]
    public void A_respawn_mid_roll_ends_the_roll()
    {
        var rig = Roller();
        rig.C.PreviousVelocity = new Vec2(0, -11f);
        rig.Frames();
        Assert.IsType<GroundMovement_RollOnLand>(rig.C.ActiveMovement);
        rig.C.Respawn();
        rig.Frames();
        Assert.Same(rig.Ground, rig.C.ActiveMovement);
        Assert.Equal(0f, Roll(rig).rollTimer);
        Assert.Equal(0f, rig.V.X);
    }
}
