using Engine;

namespace Kit;

/// <summary>
/// Base of a movement family (<c>GroundMovement</c>, <c>AirMovement</c>, ...); <typeparamref name="T"/> is the
/// family class. A family component stands on the character in one of two ways:
/// as a concrete movement (a subclass of the family) configured through its own fields, or as a plain
/// family component configured with <see cref="movementType"/> and <see cref="movementData"/>, which creates
/// the concrete movement when the character initialises it and is replaced by it in the character's list.
/// Family classes are therefore concrete (not abstract) so that scenes can place them.
/// </summary>
public abstract class BaseMovement<T> : Movement where T : BaseMovement<T>
{
    public new const string Name = "Base Movement";
    public new const string Description = "The base movement class, you shouldd't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string NoMovementTypeError = "No movement type selected";
    public const string UnknownMovementTypeError = "Unable to create movement of type: ";

    /// <summary>The concrete movement a plain family component created, or none.</summary>
    [RuntimeOnly] public Movement? implementation;

    /// <summary>Class name (without namespace) of the concrete movement a plain family component creates.</summary>
    public string? movementType;

    /// <summary>The concrete movement's settings, by the slots its class defines.</summary>
    public MovementVariable[]? movementData;

    public virtual string? MovementType
    {
        get => movementType;
        set => movementType = value;
    }

    public virtual MovementVariable[]? MovementData
    {
        get => movementData;
        set => movementData = value;
    }

    /// <summary>True when this component is the plain family component rather than a concrete movement.</summary>
    protected bool IsPlainFamilyComponent => GetType() == typeof(T);

    /// <summary>
    /// A concrete movement stores the character and stands for itself. A plain family component creates
    /// the movement named by <see cref="movementType"/> on its own scene object and returns it, initialised
    /// with <see cref="movementData"/>; it returns none (with the error logged) when it cannot.
    /// </summary>
    public override Movement? Init(Character character)
    {
        base.Init(character);
        if (!IsPlainFamilyComponent) return this;
        if (string.IsNullOrEmpty(movementType))
        {
            Log.Error(NoMovementTypeError);
            return null;
        }
        var type = MovementFactory.Find(typeof(T).Namespace, movementType);
        implementation = type is null ? null : (Movement)SceneObject.AddComponent(type);
        if (implementation is not null && !Enabled) implementation.Enabled = false;
        if (implementation is not null) return implementation.Init(character, movementData);
        Log.Error(UnknownMovementTypeError + movementType);
        return null;
    }

    /// <summary>
    /// True when exactly one of the two arrays is missing, their lengths differ, or at some slot one has an
    /// entry and the other not, or the two entries hash differently.
    /// </summary>
    public virtual bool IsMovementDataDifferent(MovementVariable[]? originalMovementData)
        => MovementDataDiffers(movementData, originalMovementData);

    public static bool MovementDataDiffers(MovementVariable?[]? a, MovementVariable?[]? b)
    {
        if (a is null && b is null) return false;
        if (a is null || b is null) return true;
        if (a.Length != b.Length) return true;
        for (int i = 0; i < a.Length; i++)
        {
            if ((a[i] is null) != (b[i] is null)) return true;
            if (a[i] is not null && a[i]!.GetHashCode() != b[i]!.GetHashCode()) return true;
        }
        return false;
    }

    // ---- helpers shared by the concrete movements of every family ----

    protected static float FrameTime => TimeManager.FrameTime;

    /// <summary>The character's input, or none.</summary>
    protected Input? CharacterInput
    {
        get
        {
            var c = character;
            if (!c.Alive()) return null;
            var input = c.Input;
            return input.Alive() ? input : null;
        }
    }

    /// <summary>The digital horizontal input (−1, 0, 1); 0 without an input.</summary>
    protected int InputX => CharacterInput?.HorizontalAxisDigital ?? 0;

    /// <summary>The analogue horizontal input; 0 without an input.</summary>
    protected float InputXAnalogue => CharacterInput?.HorizontalAxis ?? 0f;

    /// <summary>The run button's state; none without an input.</summary>
    protected ButtonState RunButton => CharacterInput?.RunButton ?? ButtonState.NONE;

    protected bool GravityFlipped => character.Alive() && character.IsGravityFlipped;

    protected static bool HasSlots(MovementVariable[]? data, int count) => data is not null && data.Length >= count;

    /// <summary>
    /// True when <paramref name="data"/> has the <paramref name="count"/> slots a movement reads (exactly that
    /// many when <paramref name="exact"/>); otherwise logs <paramref name="error"/> and returns false.
    /// </summary>
    protected static bool HasSlotsOrReport(MovementVariable[]? data, int count, string error, bool exact = false)
    {
        if (data is not null && (exact ? data.Length == count : data.Length >= count)) return true;
        Log.Error(error);
        return false;
    }

    protected static float FloatAt(MovementVariable[] data, int index) => data[index]?.FloatValue ?? 0f;

    protected static bool BoolAt(MovementVariable[] data, int index) => data[index]?.BoolValue ?? false;
}
