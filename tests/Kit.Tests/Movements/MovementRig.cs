using Engine;
using Kit;

namespace KitTests.Movements;

/// <summary>An input whose axes and buttons the test sets directly, frame by frame.</summary>
public sealed class ScriptedInput : Kit.Input
{
    public float x, y;
    /// <summary>The alternate stick.</summary>
    public float altX, altY;
    public ButtonState jump, run;
    /// <summary>The vertical axis as a button; the rig turns DOWN into HELD after a frame.</summary>
    public ButtonState yState;
    /// <summary>States of the action buttons by index.</summary>
    public readonly ButtonState[] actions = new ButtonState[6];

    static int Digital(float v) => v > 0.25f ? 1 : v < -0.25f ? -1 : 0;

    public override float HorizontalAxis => x;
    public override int HorizontalAxisDigital => Digital(x);
    public override ButtonState HorizontalAxisState => ButtonState.NONE;
    public override float VerticalAxis => y;
    public override int VerticalAxisDigital => Digital(y);
    public override ButtonState VerticalAxisState => yState;
    public override float AltHorizontalAxis => altX;
    public override int AltHorizontalAxisDigital => Digital(altX);
    public override ButtonState AltHorizontalAxisState => ButtonState.NONE;
    public override float AltVerticalAxis => altY;
    public override int AltVerticalAxisDigital => Digital(altY);
    public override ButtonState AltVerticalAxisState => ButtonState.NONE;
    public override ButtonState JumpButton => jump;
    public override ButtonState RunButton => run;
    public override ButtonState PauseButton => ButtonState.NONE;
    public override ButtonState ActionButton => ButtonState.NONE;
    public override bool AnyKey => false;
    public override ButtonState GetActionButtonState(int buttonIndex)
        => buttonIndex >= 0 && buttonIndex < actions.Length ? actions[buttonIndex] : ButtonState.NONE;
    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis) => false;
    public override bool SetKey(KeyType type, KeyId keyCode) => false;
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) => false;
    public override KeyId GetKeyForType(KeyType type, int keyNumber) => KeyId.None;
    public override string GetAxisForType(KeyType type) => "";
    public override bool SaveInputData() => false;
    public override bool LoadInputData(string? dataName) => false;
    public override void LoadInputData(StandardInputData? data) { }
}

/// <summary>
/// A character 1 unit tall and 0.6 wide (the lab character's rays) standing on real box colliders, with one
/// ground and one air movement and a scripted input. Frames run at a chosen frame time.
/// </summary>
public sealed class MovementRig
{
    public Kit.Character C = null!;
    public ScriptedInput In = null!;
    public GroundMovement Ground = null!;
    public AirMovement Air = null!;
    public float FrameTime = Time.DeterministicFrameDelta;

    public static readonly int GroundLayer = 8;

    /// <summary>A solid box on the ground layer (optionally with a platform of the given friction).</summary>
    public static SceneObject Box(string name, Vec2 centre, Vec2 size, float friction = -1f, float angle = 0f, string layer = "Ground")
    {
        var o = new SceneObject(name) { Layer = Layers.NameToLayer(layer) };
        o.Transform.Position = new Vec3(centre.X, centre.Y, 0);
        o.Transform.Angle = angle;
        o.AddComponent<BoxCollider2D>().size = size;
        if (friction != -1f) o.AddComponent<Platform>().friction = friction;
        return o;
    }

    /// <summary>A long floor whose top is at y = 0 (from x −50 to <paramref name="rightEdge"/>).</summary>
    public static SceneObject Floor(float rightEdge = 50f, float friction = -1f)
        => Box("Floor", new Vec2((rightEdge - 50f) / 2f, -0.5f), new Vec2(rightEdge + 50f, 1f), friction);

    /// <summary>
    /// The rig with <typeparamref name="TGround"/> as the default ground movement; <paramref name="abilities"/>
    /// adds movements to the character's object before it (they stand earlier in the movement list).
    /// </summary>
    public static MovementRig Create<TGround, TAir>(Action<TGround>? ground = null, Action<TAir>? air = null,
        Action<Kit.Character>? character = null, bool flippable = false, Vec2? at = null, Action<SceneObject>? abilities = null)
        where TGround : GroundMovement, new() where TAir : AirMovement, new()
    {
        var rig = new MovementRig();
        var o = new SceneObject("Hero") { Layer = Layers.NameToLayer("Player") };
        o.SetActive(false);
        var start = at ?? new Vec2(0, 0.5f);
        o.Transform.Position = new Vec3(start.X, start.Y, 0);
        var c = o.AddComponent<Kit.Character>();
        c.layerMask = LayerSet.FromNames("Ground", "Platform");
        c.geometryLayerMask = LayerSet.FromNames("Ground");
        c.passthroughLayerMask = LayerSet.FromNames("Platform");
        c.feetColliders = new[] { Ray(-0.25f, -0.5f, 0.33f), Ray(0, -0.5f, 0.33f), Ray(0.25f, -0.5f, 0.33f) };
        c.leftColliders = new[] { Ray(-0.3f, -0.1f, 0.33f), Ray(-0.3f, 0.3f, 0.33f) };
        c.rightColliders = new[] { Ray(0.3f, -0.1f, 0.33f), Ray(0.3f, 0.3f, 0.33f) };
        c.headColliders = new[] { Ray(-0.2f, 0.5f, 0.4f), Ray(0.2f, 0.5f, 0.4f) };
        character?.Invoke(c);
        if (flippable) o.AddComponent<FlippableGravity>(); else o.AddComponent<Gravity>();
        o.AddComponent<BaseCollisions>();
        rig.In = o.AddComponent<ScriptedInput>();
        abilities?.Invoke(o);
        var g = o.AddComponent<TGround>();
        ground?.Invoke(g);
        var a = o.AddComponent<TAir>();
        air?.Invoke(a);
        rig.C = c;
        o.SetActive(true);
        rig.Ground = c.DefaultGroundMovement ?? (GroundMovement)c.Movements.First(m => m is GroundMovement)!;
        rig.Air = (AirMovement)c.Movements.First(m => m is AirMovement)!;
        return rig;
    }

    static BasicRaycast Ray(float x, float y, float length) => new() { extent = new Vec2(x, y), length = length };

    public Vec3 P => C.Transform.Position;
    public Vec2 V => C.Velocity;

    /// <summary>Runs frames of <see cref="FrameTime"/> seconds; the jump button goes from down to held by itself.</summary>
    public void Frames(int count = 1)
    {
        for (int i = 0; i < count; i++)
        {
            if (Time.Deterministic && MathF.Abs(FrameTime - Time.DeterministicFrameDelta) > 1e-7f) Time.Deterministic = false;
            GameLoop.Tick(null, FrameTime);
            if (In.jump == ButtonState.DOWN) In.jump = ButtonState.HELD;
            if (In.run == ButtonState.DOWN) In.run = ButtonState.HELD;
            if (In.yState == ButtonState.DOWN) In.yState = ButtonState.HELD;
            for (int a = 0; a < In.actions.Length; a++)
                if (In.actions[a] == ButtonState.DOWN) In.actions[a] = ButtonState.HELD;
        }
    }

    /// <summary>Runs frames until the condition holds (at most <paramref name="limit"/>); returns the frames run.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 600)
    {
        int n = 0;
        while (!condition() && n < limit) { Frames(); n++; }
        return n;
    }

    /// <summary>Presses jump for the next frame (it reads as held afterwards).</summary>
    public void PressJump() => In.jump = ButtonState.DOWN;

    public void ReleaseJump() => In.jump = ButtonState.NONE;

    /// <summary>Runs frames until the character stops rising and returns the highest centre y reached.</summary>
    public float Apex(int limit = 300)
    {
        float highest = P.Y;
        for (int i = 0; i < limit; i++)
        {
            Frames();
            highest = MathF.Max(highest, P.Y);
            if (V.Y < 0) break;
        }
        return highest;
    }

    /// <summary>Lets the character settle on the ground.</summary>
    public MovementRig Settle(int frames = 10)
    {
        Frames(frames);
        return this;
    }
}
