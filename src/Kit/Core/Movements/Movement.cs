using Engine;

namespace Kit;

/// <summary>
/// Base of every character movement. The character asks its movements each frame which one wants
/// control and lets the winner move it. Every step is a replaceable operation.
/// </summary>
public abstract class Movement : Component
{
    public new const string Name = "Movement";
    public const string Description = "The base movement class, you shound't be seeing this did you forget to override MovementInfo?";
    public static readonly MovementInfo Info = new(Name, Description);

    public const string InitWithDataError = "The Movement class shouldn't be initialised with movement data. Did you forget to override the Init method?";

    /// <summary>The character this movement moves; set by <see cref="Init(Kit.Character)"/>.</summary>
    [RuntimeOnly] public Character? character;

    /// <summary>The component's enabled flag.</summary>
    public new virtual bool Enabled
    {
        get => base.Enabled;
        set => base.Enabled = value;
    }

    /// <summary>Whether the character applies its gravity while this movement is active.</summary>
    public virtual bool ShouldApplyGravity => true;

    /// <summary>Gravity acting while this movement is active and does not apply the character's own.</summary>
    public virtual float CurrentGravity => character.Alive() ? character.DefaultGravity : 0f;

    /// <summary>Which raycast kinds the character resolves for this movement.</summary>
    public virtual RaycastType ShouldDoBaseCollisions => RaycastType.ALL;

    /// <summary>
    /// While true the character resolves its feet against its geometry layers only: one-way (passthrough)
    /// layers neither hold nor lift it, so the movement can carry it down through a one-way platform while
    /// solid ground still stops it.
    /// </summary>
    public virtual bool IgnoresPassthroughLayers => false;

    public virtual bool ShouldDoRotations => true;

    public virtual AnimationState AnimationState => AnimationState.IDLE;

    /// <summary>Name of an animation overriding the state, or none.</summary>
    public virtual string? OverrideState => null;

    public virtual int AnimationPriority => 0;

    /// <summary>-1 left, 1 right, 0 no preference.</summary>
    public virtual int FacingDirection => 0;

    public virtual bool PreventXVelocityReset => false;

    /// <summary>Stores the character. Returns the movement that stands in the character's list in place of this one.</summary>
    public virtual Movement? Init(Character character)
    {
        this.character = character;
        return this;
    }

    /// <summary>Initialises from a family component's settings array; movements that take settings override this.</summary>
    public virtual Movement? Init(Character character, MovementVariable[]? movementData)
    {
        Log.Error(InitWithDataError);
        return this;
    }

    /// <summary>A description of a configuration problem found after initialisation, or none.</summary>
    public virtual string? PostInitValidation() => null;

    /// <summary>Moves the character for this frame.</summary>
    public virtual void DoMove() { }

    /// <summary>True while the movement insists on keeping (or taking) control.</summary>
    public virtual bool WantsControl() => false;

    public virtual void GainControl() { }

    public virtual void LosingControl() { }

    public virtual bool IsGrounded() => false;

    /// <summary>How this movement expresses the character's velocity.</summary>
    public virtual VelocityType VelocityType => VelocityType.RELATIVE_X_WORLD_Y;
}
