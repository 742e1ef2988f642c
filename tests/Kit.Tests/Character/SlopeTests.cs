/*
 * Checks how the slope target follows the ground under three scripted feet and how the character
 * turns toward it. The constructor builds one character with feet at -0.3, 0 and 0.3; tests then
 * write hits into those rays and call the calculation or the rotation step directly.
 */
using Engine;
using Kit;
using Xunit;

namespace KitTests.Characters;

public sealed class SlopeTests : KitTest
{
    const int OneWayLayer = 8;
    /// <summary>
    /// The character holds these same ray objects, so hits written after Build reach it without
    /// further set-up.
    /// </summary>
    readonly ScriptedRaycast[] _feet;
    readonly ScriptedCharacter _c;
    readonly BoxCollider2D _ground, _oneWay;

    public SlopeTests()
    {
        Layers.Define(OneWayLayer, "OneWay");
        _ground = new SceneObject("Ground").AddComponent<BoxCollider2D>();
        _oneWay = new SceneObject("OneWay") { Layer = OneWayLayer }.AddComponent<BoxCollider2D>();
        _feet = new[] { Foot(-0.3f), Foot(0f), Foot(0.3f) };
        ScriptedCharacter.RaysToUse = c =>
        {
            // The rays exist before the character does, so they are tied to its transform only
            // when the factory runs.
            foreach (var f in _feet) f.transform = c.Transform;
            return _feet;
        };
        var b = new CharacterBuilder();
        b.Add<StubGround>();
        b.Add<StubAir>();
        _c = b.Build(c => c.passthroughLayerMask = LayerSet.Of(OneWayLayer));
        // The factory is needed only during Build; cleared here, it cannot hand these feet to
        // another character.
        ScriptedCharacter.RaysToUse = null;
    }

    static ScriptedRaycast Foot(float x) => new() { raycastType = RaycastType.FOOT, extent = new Vec2(x, -0.5f), length = 0.33f, lookAhead = 0.2f };

    /// <summary>The normal of ground whose angle is <paramref name="degrees"/> (positive rising to the left).</summary>
    static Vec2 Normal(float degrees) => Vec2.Up.Rotated(-degrees);

    /// <summary>
    /// Each row gives a description, the ground angle under each foot with null for no hit, the
    /// expected target, and the index of the foot to turn about, with -1 for none. Three hits are
    /// averaged: (20 + 25 + 30) / 3 is 25. In the last row the 60 is left out, the other two give
    /// 10, and the pivot is foot 2.
    /// </summary>
    public static TheoryData<string, float?, float?, float?, float, int> Cases => new()
    {
        { "flat ground", 0f, 0f, 0f, 0f, -1 },
        { "an even slope", 30f, 30f, 30f, 30f, -1 },
        { "only the first foot on ground", 30f, null, null, 30f, 0 },
        { "only the last foot on ground", null, null, -20f, -20f, 2 },
        { "uneven ground averages all three", 20f, 25f, 30f, 25f, -1 },
        { "a first foot on ground too steep", 60f, 10f, 10f, 10f, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Slope_target_follows_the_ground_under_the_feet(string because, float? first, float? middle, float? last, float expected, int pivot)
    {
        float?[] angles = { first, middle, last };
        for (int i = 0; i < 3; i++)
        {
            if (angles[i] is { } a) _feet[i].HitAt(0.01f, _ground, Normal(a));
            else _feet[i].Clear();
        }
        _c.RunCalculateTargetRotation();
        Assert.True(MathF.Abs(expected - _c.SlopeTargetRotation) < 0.01f, because + ": " + _c.SlopeTargetRotation);
        Assert.Equal(pivot, _c.RotationPoint);
    }

    [Fact]
    public void One_way_ground_does_not_tilt_a_character_moving_up()
    {
        // The hits stay the same for both halves of the test, so only the change of vertical speed
        // from 5 to 0 makes the 20 degrees count.
        foreach (var f in _feet) f.HitAt(-0.05f, _oneWay, Normal(20));
        _c.SetVelocityY(5);
        float before = _c.TimeSinceSlope;
        _c.RunCalculateTargetRotation();
        Assert.Equal(0f, _c.SlopeTargetRotation);
        Assert.True(_c.TimeSinceSlope >= before);

        _c.SetVelocityY(0);
        _c.RunCalculateTargetRotation();
        Assert.Equal(20f, _c.SlopeTargetRotation, 3);
        Assert.Equal(0f, _c.TimeSinceSlope);
    }

    [Fact]
    public void Rotation_turns_toward_the_target_at_the_rotation_speed_about_the_chosen_pivot()
    {
        Frames(1); // a frame time for the turn
        _c.SlopeValue = 30;
        _c.characterRotationType = CharacterRotationType.TRANSFORM_TO_AVERAGE;
        Vec3 start = _c.Transform.Position;
        _c.RunDoRotation();
        // At 180 degrees per second, one frame of 1/60 second turns 3 degrees. A slope value of 30
        // turns the character the negative way, to -3 and then to -6 after the second call.
        float step = 180f / 60f;
        Assert.Equal(-step, _c.SlopeActualRotation, 3);
        Assert.Equal(start, _c.Transform.Position);

        // about the middle of the feet: the transform moves
        _c.characterRotationType = CharacterRotationType.MIDDLE_TO_AVERAGE;
        _c.RunDoRotation();
        Assert.Equal(-2 * step, _c.SlopeActualRotation, 3);
        Assert.NotEqual(start.X, _c.Transform.Position.X);

        Assert.Equal("Rotate about the characters transform and rotate to the average position.", CharacterRotationType.TRANSFORM_TO_AVERAGE.GetDescription());
        // A value without a description gives this text instead of throwing.
        Assert.Equal("No information available.", ((CharacterRotationType)7).GetDescription());
    }
}
