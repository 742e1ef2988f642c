/*
 * Builds characters whose movements, attacks, input and rays are scripted, so a test can set what
 * each part wants and read back the calls the character made. Each movement stub derives from a
 * Kit movement family, answers from public fields and writes its label and the call to one CallLog
 * shared through CharacterBuilder. The builder keeps its scene object inactive while stubs are
 * added; Build then attaches the character and its helpers and normally activates the object last.
 * ScriptedCharacter takes its rays from a static factory, which has to be set before Build and
 * cleared afterwards, and opens protected state and steps of Kit.Character to the tests.
 */
using Engine;
using Kit;

namespace KitTests.Characters;

/// <summary>Records the calls the character makes on the stub movements, in order.</summary>
public sealed class CallLog
{
    /// <summary>
    /// Entries read as label, dot, method, for example "G1.GainControl". Tests compare whole
    /// sequences of them, so a new logged call in a stub changes the expected text of existing
    /// tests.
    /// </summary>
    public readonly List<string> Calls = new();
    /// <summary>What every stub movement answers to IsGrounded (collisions are off for the stubs).</summary>
    public bool Grounded = true;
    public void Add(string call) => Calls.Add(call);
    public override string ToString() => string.Join(", ", Calls);
}

/// <summary>Shared behaviour of the recording stubs: configurable answers and a call log.</summary>
public interface IRecordingMovement
{
    string Label { get; set; }
    /// <summary>
    /// Null until CharacterBuilder.Add assigns the shared log; until then a stub records nothing,
    /// and the ground and air stubs answer that they are not grounded.
    /// </summary>
    CallLog? Log { get; set; }
}

/// <summary>
/// The questions WantsControl and WantsGroundControl are answered without logging, so only control
/// changes and moves appear in the log.
/// </summary>
public class StubGround : GroundMovement, IRecordingMovement
{
    public string Label { get; set; } = "G";
    public CallLog? Log { get; set; }
    public bool wantsControl, wantsGroundControl;
    public RaycastType collisions = RaycastType.NONE;
    public AnimationState state = AnimationState.IDLE;
    public int facing;
    public override bool WantsControl() => wantsControl;
    public override bool WantsGroundControl() => wantsGroundControl;
    public override void GainControl() => Log?.Add(Label + ".GainControl");
    public override void LosingControl() => Log?.Add(Label + ".LosingControl");
    public override void DoMove() => Log?.Add(Label + ".DoMove");
    /// <summary>
    /// The answer comes from the shared log, so one flag flips the ground and air stubs of a
    /// character together.
    /// </summary>
    public override bool IsGrounded() => Log?.Grounded ?? false;
    public override RaycastType ShouldDoBaseCollisions => collisions;
    public override AnimationState AnimationState => state;
    public override int FacingDirection => facing;
}

/// <summary>
/// Adds no behaviour, only a distinct runtime type that still passes as a StubGround.
/// </summary>
public class StubGroundSubclass : StubGround { }

public class StubAir : AirMovement, IRecordingMovement
{
    public string Label { get; set; } = "A";
    public CallLog? Log { get; set; }
    public bool wantsControl, wantsJump, wantsAirControl;
    public RaycastType collisions = RaycastType.NONE;
    public AnimationState state = AnimationState.AIRBORNE;
    /// <summary>
    /// Cleared by a test that sets a vertical speed and needs it to stay as set while this stub is
    /// active.
    /// </summary>
    public bool applyGravity = true;
    public override bool WantsControl() => wantsControl;
    public override bool WantsJump() => wantsJump;
    public override bool WantsAirControl() => wantsAirControl;
    /// <summary>
    /// Only logs; the stub gives no upward speed, so a jump shows up as a call and a change of the
    /// active movement.
    /// </summary>
    public override void DoJump() => Log?.Add(Label + ".DoJump");
    public override void GainControl() => Log?.Add(Label + ".GainControl");
    public override void LosingControl() => Log?.Add(Label + ".LosingControl");
    public override void DoMove() => Log?.Add(Label + ".DoMove");
    public override bool IsGrounded() => Log?.Grounded ?? false;
    public override RaycastType ShouldDoBaseCollisions => collisions;
    public override AnimationState AnimationState => state;
    public override bool ShouldApplyGravity => applyGravity;
}

/// <summary>
/// DoMove is not overridden here, so a special movement in control leaves no "S.DoMove" entry in
/// the log.
/// </summary>
public class StubSpecial : SpecialMovement, IRecordingMovement
{
    public string Label { get; set; } = "S";
    public CallLog? Log { get; set; }
    public bool wantsControl, wantsSpecial;
    public override bool WantsControl() => wantsControl;
    public override bool WantsSpecialMove() => wantsSpecial;
    public override void DoSpecialMove() => Log?.Add(Label + ".DoSpecialMove");
    public override void GainControl() => Log?.Add(Label + ".GainControl");
    public override void LosingControl() => Log?.Add(Label + ".LosingControl");
    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}

/// <summary>
/// The wish to climb does not depend on a ladder. A test can leave wantsClimb on and show that
/// control changes only once the character itself has found a ladder.
/// </summary>
public class StubClimb : ClimbMovement, IRecordingMovement
{
    public string Label { get; set; } = "L";
    public CallLog? Log { get; set; }
    public bool wantsClimb;
    public override bool WantsClimb() => wantsClimb;
    public override void GainControl() => Log?.Add(Label + ".GainControl");
    public override void LosingControl() => Log?.Add(Label + ".LosingControl");
    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}

public class StubWall : WallMovement, IRecordingMovement
{
    public string Label { get; set; } = "W";
    public CallLog? Log { get; set; }
    public bool wantsCling;
    public override bool WantsCling() => wantsCling;
    public override void DoCling() => Log?.Add(Label + ".DoCling");
    public override void GainControl() => Log?.Add(Label + ".GainControl");
    public override void LosingControl() => Log?.Add(Label + ".LosingControl");
    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}

public class StubDamage : DamageMovement, IRecordingMovement
{
    public string Label { get; set; } = "D";
    public CallLog? Log { get; set; }
    public bool wantsControl;
    public override bool WantsControl() => wantsControl;
    public override void Damage(DamageInfo info, bool isDeath)
    {
        // The parameter hides the inherited member, hence the explicit this. Storing the flag lets
        // one stub serve as hurt and as death movement, with the log telling them apart as
        // "D.Damage(hurt)" and "D.Damage(death)".
        this.isDeath = isDeath;
        Log?.Add($"{Label}.Damage({(isDeath ? "death" : "hurt")})");
    }
    public override void GainControl() => Log?.Add(Label + ".GainControl");
    public override void LosingControl() => Log?.Add(Label + ".LosingControl");
    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}

/// <summary>
/// Plays an attack without a duration: Attack sets running, the other answers follow from that
/// field, and it stays set until InterruptAttack clears it or a test does.
/// </summary>
public class StubAttack : BasicAttacks, IRecordingMovement
{
    public string Label { get; set; } = "K";
    public CallLog? Log { get; set; }
    /// <summary>
    /// takesControl chooses between two kinds of attack. When true, Attack and WantsControl claim
    /// the character; when false, the attack runs beside the active movement and may supply an
    /// override state.
    /// </summary>
    public bool wantsAttack, takesControl, running, setsAnimation;
    /// <summary>The attack is over inside Attack() already (it reports the end before returning).</summary>
    public bool overAtOnce;
    public string? overrideName;
    public override bool WantsAttack()
    {
        // Logged before answering, so a test can tell an attack that declined from one that was
        // not asked at all.
        Log?.Add(Label + ".WantsAttack");
        return wantsAttack;
    }
    public override bool Attack()
    {
        Log?.Add(Label + ".Attack");
        running = !overAtOnce;
        // The request is used up here; left set, the stub would ask to attack again the next time
        // it is questioned.
        wantsAttack = false;
        if (overAtOnce) character?.AttackFinished();
        return takesControl;
    }
    public override void InterruptAttack()
    {
        Log?.Add(Label + ".InterruptAttack");
        // Cleared before the end is reported, so anything that queries this stub from within
        // AttackFinished already sees the attack as over.
        running = false;
        character?.AttackFinished();
    }
    public override bool WantsControl() => running && takesControl;
    public override bool IsAttacking => running;
    public override string? ActiveAttackName => running ? Label + "-attack" : null;
    /// <summary>
    /// An attack that holds control returns null even when overrideName is filled; the name counts
    /// only for an attack running beside a movement.
    /// </summary>
    public override string? OverrideState => running && !takesControl ? overrideName : null;
    public override bool WantsToSetAnimationState() => running && setsAnimation;
    public override AnimationState AnimationState => running ? AnimationState.ATTACK : AnimationState.NONE;
    public override void GainControl() => Log?.Add(Label + ".GainControl");
    public override void LosingControl() => Log?.Add(Label + ".LosingControl");
    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}

/// <summary>
/// Keeps no running state, unlike StubAttack: Attack declines control and leaves wantsAttack as it
/// was, so the stub gives the same answer each time it is asked.
/// </summary>
public class StubCombo : ComboAttacks, IRecordingMovement
{
    public string Label { get; set; } = "C";
    public CallLog? Log { get; set; }
    public bool wantsAttack;
    public override bool WantsAttack()
    {
        Log?.Add(Label + ".WantsAttack");
        return wantsAttack;
    }
    public override bool Attack()
    {
        Log?.Add(Label + ".Attack");
        return false;
    }
    public override RaycastType ShouldDoBaseCollisions => RaycastType.NONE;
}

/// <summary>An input that reports nothing pressed.</summary>
public class StubInput : Kit.Input
{
    /// <summary>
    /// Index 0 also feeds ActionButton. Nothing here advances a state, so a test that presses a
    /// button as DOWN has to write HELD itself before the next frame.
    /// </summary>
    public ButtonState[] actions = new ButtonState[8];
    public override float HorizontalAxis => 0;
    public override int HorizontalAxisDigital => 0;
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
    public override ButtonState ActionButton => actions[0];
    public override bool AnyKey => false;
    /// <summary>
    /// An index outside 0 to 7 reads as not pressed instead of throwing.
    /// </summary>
    public override ButtonState GetActionButtonState(int buttonIndex) => buttonIndex >= 0 && buttonIndex < actions.Length ? actions[buttonIndex] : ButtonState.NONE;
    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis) => false;
    public override bool SetKey(KeyType type, KeyId keyCode) => false;
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) => false;
    public override KeyId GetKeyForType(KeyType type, int keyNumber) => KeyId.None;
    public override string GetAxisForType(KeyType type) => "";
    public override bool SaveInputData() => false;
    public override bool LoadInputData(string? dataName) => false;
    public override void LoadInputData(StandardInputData? data) { }
}

/// <summary>A ray whose hits the test writes; it casts nothing.</summary>
public sealed class ScriptedRaycast : BasicRaycast
{
    /// <summary>
    /// Stays in place until HitAt or Clear replaces it, so the same hit is reported on each cast,
    /// frame after frame.
    /// </summary>
    public RayHit[] hits = Array.Empty<RayHit>();
    public override RayHit[] GetRaycastHits() => hits;

    /// <summary>Sets one hit at the given penetration (negative inside the body) on a collider.</summary>
    public void HitAt(float penetration, Collider2D collider, Vec2? normal = null)
    {
        // The ray spans Length plus LookAhead, and a penetration of 0 lies exactly at Length. With
        // 0.33 and 0.2, a penetration of 0.1 gives 0.43 / 0.53, about 0.81, while -0.05 gives 0.28
        // / 0.53, about 0.53. Without a normal the hit counts as flat ground.
        float fraction = (Length + penetration) / (Length + LookAhead);
        hits = new[] { new RayHit { Collider = collider, Fraction = fraction, Normal = normal ?? Vec2.Up, Distance = fraction * (Length + LookAhead) } };
    }

    public void Clear() => hits = Array.Empty<RayHit>();
}

/// <summary>A character whose rays are scripted: hits come from the test, not from physics.</summary>
public class ScriptedCharacter : Kit.Character
{
    /// <summary>
    /// Static because Build creates the character by type and has no way to pass rays in. A value
    /// left behind would also reach characters built by later tests.
    /// </summary>
    public static Func<ScriptedCharacter, BasicRaycast[]>? RaysToUse;

    protected override void Init()
    {
        if (RaysToUse is { } make)
        {
            // Installed before base.Init, so the base set-up already works with the scripted rays.
            // The collision array is sized to match, one slot for each ray. Without a factory both
            // are left to the base class.
            Colliders = make(this);
            CurrentCollisions = new RayHit[]?[Colliders.Length];
        }
        base.Init();
    }

    public int ActiveIndex => activeMovement;
    /// <summary>
    /// Tests expect -1 once an attack has been interrupted, and the same value as ActiveIndex while
    /// an attack holds control.
    /// </summary>
    public int ActiveAttackIndex => activeAttack;
    public int MinimumWallColliders => minimumWallColliders;
    public BaseCollisions Collisions => baseMovement!;
    public float SlopeValue { get => slope; set => slope = value; }
    public int RotationPoint => rotationPoint;
    /// <summary>
    /// Runs one protected step on its own, so a test can check its result without the rest of a
    /// frame.
    /// </summary>
    public void RunCalculateTargetRotation() => CalculateTargetRotation();
    public void RunDoRotation() => DoRotation();
    public void RunCheckForWall() => CheckForWall();
    /// <summary>
    /// Writes the character's own flag, which is separate from the stubs' answer in
    /// CallLog.Grounded. To leave the ground, tests change both.
    /// </summary>
    public void SetRawGrounded(bool value) => grounded = value;
}

/// <summary>Builds a character object piece by piece, then activates it.</summary>
public sealed class CharacterBuilder
{
    public readonly SceneObject Object;
    public readonly CallLog Log = new();
    bool _gravity = true, _collisions = true, _input = true;
    readonly List<Action<SceneObject>> _steps = new();

    public CharacterBuilder(string name = "Hero")
    {
        Object = new SceneObject(name);
        // Deactivated before anything is attached, so the object becomes active only with its full
        // list of components and their settings in place.
        Object.SetActive(false);
    }

    public CharacterBuilder WithoutGravity() { _gravity = false; return this; }
    public CharacterBuilder WithoutCollisions() { _collisions = false; return this; }
    public CharacterBuilder WithoutInput() { _input = false; return this; }

    /// <summary>
    /// Attaches the component at once, so the order of Add calls is the component order, and that
    /// order decides which of two ground movements is the default. A component that is not a
    /// recording stub is accepted and simply gets no log. The configure action runs last and can
    /// override the label or log.
    /// </summary>
    public T Add<T>(string? label = null, Action<T>? configure = null) where T : Component, new()
    {
        var m = Object.AddComponent<T>();
        if (m is IRecordingMovement r)
        {
            r.Log = Log;
            // Without a label the stub keeps its initial letter, which is ambiguous as soon as two
            // stubs of one kind are added.
            if (label is not null) r.Label = label;
        }
        configure?.Invoke(m);
        return m;
    }

    /// <summary>Adds the character and its helpers; the object is left inactive when <paramref name="activate"/> is false.</summary>
    public ScriptedCharacter Build(Action<ScriptedCharacter>? configure = null, bool flippable = false, bool activate = true)
    {
        var c = Object.AddComponent<ScriptedCharacter>();
        // Components are found in component order; move the character's helpers in front of the movements.
        if (_gravity) { if (flippable) Object.AddComponent<FlippableGravity>(); else Object.AddComponent<Gravity>(); }
        if (_collisions) Object.AddComponent<BaseCollisions>();
        if (_input) Object.AddComponent<StubInput>();
        // Runs before activation, so masks and names set here are in place when the character
        // starts.
        configure?.Invoke(c);
        if (activate) Object.SetActive(true);
        return c;
    }
}
