using Engine;

namespace Kit;

/// <summary>
/// Base of the abilities that win over every other kind of movement: the character asks them first
/// when it picks the movement of a frame.
/// </summary>
public class SpecialMovement : BaseMovement<SpecialMovement>
{
    public new const string Name = "Special Movement";
    public new const string Description = "The base special movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string InvalidMovementDataError = "Invalid movement data.";
    public const string NoAnimatorWarning = "Graph driven special movement could not find an animator.";

    public virtual bool WantsSpecialMove() => false;

    /// <summary>Called when the movement takes control, before the previous movement hears it lost control.</summary>
    public virtual void DoSpecialMove() { }

    // ---- helpers shared by the special movements ----

    protected ButtonState JumpButton => CharacterInput?.JumpButton ?? ButtonState.NONE;

    protected int InputY => CharacterInput?.VerticalAxisDigital ?? 0;

    protected bool Grounded => character.Alive() && character.Grounded;

    protected float DefaultGravity => character.Alive() ? character.DefaultGravity : 0f;

    protected static int IntAt(MovementVariable[] data, int index) => data[index]?.IntValue ?? 0;

    protected static Vec2 VectorAt(MovementVariable[] data, int index) => data[index]?.Vector2Value ?? Vec2.Zero;

    protected static SceneObject? ObjectAt(MovementVariable[] data, int index) => data[index]?.SceneObjectValue;

    /// <summary>The first animator on this movement's object or below, else below the character; none without one.</summary>
    protected Animator? FindAnimator(bool fromCharacter)
    {
        var c = character;
        if (fromCharacter) return c.Alive() ? c.GetComponentInChildren<Animator>(includeInactive: true) : null;
        return GetComponentInChildren<Animator>(includeInactive: true) ?? (c.Alive() ? c.GetComponentInChildren<Animator>(includeInactive: true) : null);
    }

    /// <summary>The animator's state on layer 0, or an empty state without an animator or controller.</summary>
    protected static AnimatorStateInfo StateOf(Animator? animator)
        => animator.Alive() && animator!.HasController ? animator.GetCurrentAnimatorStateInfo(0) : default;

    /// <summary>True when the animator is in the named state and has played it through once.</summary>
    protected static bool Finished(Animator? animator, string state)
    {
        var info = StateOf(animator);
        return info.Name is not null && info.IsName(state) && info.NormalizedTime >= 1f;
    }

    /// <summary>True when the animator is in the named state.</summary>
    protected static bool InState(Animator? animator, string state)
    {
        var info = StateOf(animator);
        return info.Name is not null && info.IsName(state);
    }

    /// <summary>The animator can tell when an animation ends: it is there and has a controller.</summary>
    protected static bool CanWatch(Animator? animator) => animator.Alive() && animator!.HasController;
}
