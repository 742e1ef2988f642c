/*
 * Times a character's frame on flat ground, either alone or within whole engine frames of 100 or
 * 1,000 characters. Each setup resets the world, lays the floor, adds its characters and warms up,
 * which throws unless they all stand on the floor. PacingInput picks a direction from the
 * character's position, BenchWalk turns it into velocity and movement, and the new position in
 * time reverses the direction. The single-character benchmarks call Step on the stored character;
 * the others tick the game loop.
 */
using BenchmarkDotNet.Attributes;
using Engine;

namespace Kit.Bench;

/// <summary>A character whose frame update the benchmark can call directly.</summary>
public sealed class BenchCharacter : Character
{
    public void Step() => FrameUpdate();
}

/// <summary>Walks back and forth between two x positions (or stands when <see cref="walk"/> is off).</summary>
public sealed class PacingInput : Input
{
    public bool walk;
    public Character character;
    int _direction = 1;

    public override int HorizontalAxisDigital
    {
        get
        {
            // Returns before character is read, so a standing input does not need that field.
            if (!walk) return 0;
            float x = character.Transform.Position.X;
            // Reading the axis can change the stored direction. Between -20 and 20 the last
            // direction holds, so a walker that passes 20 keeps heading left until it is below
            // -20.
            if (x > 20) _direction = -1;
            else if (x < -20) _direction = 1;
            return _direction;
        }
    }

    public override float HorizontalAxis => HorizontalAxisDigital;
    public override ButtonState HorizontalAxisState => ButtonState.NONE;
    public override float VerticalAxis => 0;
    public override int VerticalAxisDigital => 0;
    public override ButtonState VerticalAxisState => ButtonState.NONE;
    public override float AltHorizontalAxis => 0;
    public override int AltHorizontalAxisDigital => 0;
    public override ButtonState AltHorizontalAxisState => ButtonState.NONE;
    public override float AltVerticalAxis => 0;
    public override int AltVerticalAxisDigital => 0;
    public override ButtonState AltVerticalAxisState => ButtonState.NONE;
    public override ButtonState JumpButton => ButtonState.NONE;
    public override ButtonState RunButton => ButtonState.NONE;
    public override ButtonState PauseButton => ButtonState.NONE;
    public override ButtonState ActionButton => ButtonState.NONE;
    public override bool AnyKey => false;
    public override ButtonState GetActionButtonState(int buttonIndex) => ButtonState.NONE;
    public override bool SetAxis(KeyType type, string axis, bool reverseAxis) => false;
    public override bool SetKey(KeyType type, KeyId keyCode) => false;
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) => false;
    public override KeyId GetKeyForType(KeyType type, int keyNumber) => KeyId.None;
    public override string GetAxisForType(KeyType type) => "";
    public override bool SaveInputData() => false;
    public override bool LoadInputData(string dataName) => false;
    public override void LoadInputData(StandardInputData data) { }
}

/// <summary>Walks at a fixed speed on the input's horizontal axis.</summary>
public sealed class BenchWalk : GroundMovement
{
    public override void DoMove()
    {
        // Four units per second: a 1/60 s frame moves the character about 0.067 units.
        float vx = character.Input.HorizontalAxisDigital * 4f;
        // Translate does the moving; the velocity is set as well because AnimationState reads it
        // to choose between WALK and IDLE.
        character.SetVelocityX(vx);
        character.Translate(vx * TimeManager.FrameTime, 0, false);
    }
    public override AnimationState AnimationState => character.Velocity.X != 0 ? AnimationState.WALK : AnimationState.IDLE;
    public override int FacingDirection => character.Input.HorizontalAxisDigital;
}

/// <summary>
/// Adds nothing to AirMovement; it gives the character an air movement component beside BenchWalk.
/// </summary>
public sealed class BenchAir : AirMovement { }

/// <summary>
/// The character's frame: 3 foot, 4 side and 2 head rays against a box floor, standing and walking; and a
/// scene of 100 such characters.
/// </summary>
[MemoryDiagnoser]
public class CharacterBenchmarks
{
    BenchCharacter _one;

    static void ResetWorld()
    {
        GameLoop.ResetAll();
        Time.Deterministic = true;
        StoredSettings.UseDisk = false;
        var floor = new SceneObject("Floor");
        // The box is one unit high, so a centre at -0.5 puts its top at y = 0. It spans x from
        // -100 to 100, well beyond the turning points at ±20.
        floor.Transform.Position = new Vec3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider2D>().size = new Vec2(200, 1);
    }

    static BenchCharacter MakeCharacter(int index, bool walk)
    {
        var o = new SceneObject("Hero" + index);
        // Kept inactive until the rays, input and movements are in place, so the character does
        // not start half configured.
        o.SetActive(false);
        // Start positions repeat every 20 characters: index 0 and 20 both start at x = -10, index
        // 19 at 9. With 1,000 characters, 50 share each start position.
        o.Transform.Position = new Vec3(index % 20 - 10, 0.5f, 0);
        var c = o.AddComponent<BenchCharacter>();
        // The foot offsets of -0.5 cancel the starting height of 0.5, which places them level with
        // the floor's top at y = 0.
        c.feetColliders = new[] { Ray(-0.25f, -0.5f), Ray(0, -0.5f), Ray(0.25f, -0.5f) };
        c.leftColliders = new[] { Ray(-0.3f, -0.1f), Ray(-0.3f, 0.3f) };
        c.rightColliders = new[] { Ray(0.3f, -0.1f), Ray(0.3f, 0.3f) };
        c.headColliders = new[] { Ray(-0.2f, 0.5f), Ray(0.2f, 0.5f) };
        o.AddComponent<Gravity>();
        o.AddComponent<BaseCollisions>();
        var input = o.AddComponent<PacingInput>();
        input.walk = walk;
        input.character = c;
        c.input = input;
        o.AddComponent<BenchWalk>();
        o.AddComponent<BenchAir>();
        o.SetActive(true);
        return c;
    }

    static BasicRaycast Ray(float x, float y) => new() { extent = new Vec2(x, y), length = 0.33f };

    static void WarmUp()
    {
        // 300 frames of 1/60 s give the characters five simulated seconds to start and settle.
        for (int i = 0; i < 300; i++) GameLoop.Tick(null, 1f / 60f);
        var all = new List<Character>();
        Find.All(all);
        // Stops the benchmark when a character is disabled, ungrounded or more than 0.05 from its
        // resting height of 0.5: a height of 0.46 passes, 0.44 throws. Without this, a falling or
        // switched-off character would give a misleading time.
        foreach (var c in all)
            if (!c.Enabled || !c.Grounded || MathF.Abs(c.Transform.Position.Y - 0.5f) > 0.05f)
                throw new InvalidOperationException($"{c.SceneObject.Name} is not standing on the floor after warm-up");
    }

    [GlobalSetup(Target = nameof(OneCharacterStanding))]
    public void SetupStanding()
    {
        // Has to come first, since it clears the world and lays the floor that WarmUp checks
        // against.
        ResetWorld();
        _one = MakeCharacter(0, walk: false);
        WarmUp();
    }

    [GlobalSetup(Target = nameof(OneCharacterWalking))]
    public void SetupWalking()
    {
        ResetWorld();
        _one = MakeCharacter(0, walk: true);
        WarmUp();
    }

    [GlobalSetup(Target = nameof(HundredCharactersFrame))]
    public void SetupHundred()
    {
        ResetWorld();
        // Even indices walk, which makes 50 walkers and 50 standing characters.
        for (int i = 0; i < 100; i++) MakeCharacter(i, walk: i % 2 == 0);
        WarmUp();
    }

    [GlobalSetup(Target = nameof(ThousandCharactersFrame))]
    public void SetupThousand()
    {
        ResetWorld();
        for (int i = 0; i < 1000; i++) MakeCharacter(i, walk: i % 2 == 0);
        WarmUp();
    }

    /// <summary>The character's frame update alone, standing on the floor.</summary>
    [Benchmark]
    public void OneCharacterStanding() => _one.Step();

    /// <summary>The character's frame update alone, walking back and forth on the floor.</summary>
    [Benchmark]
    public void OneCharacterWalking() => _one.Step();

    /// <summary>A whole engine frame with 100 characters, half walking.</summary>
    [Benchmark]
    public void HundredCharactersFrame() => GameLoop.Tick(null, 1f / 60f);

    /// <summary>A whole engine frame with 1,000 characters in one scene, half walking.</summary>
    [Benchmark]
    public void ThousandCharactersFrame() => GameLoop.Tick(null, 1f / 60f);
}
