using Engine;

namespace Kit;

/// <summary>
/// Lets the character crouch while it jumps: a jump taken with crouch held runs through this movement
/// (crouched colliders, the crouched jump states) and crouch can be taken or dropped in mid-air. The jump
/// itself is the default air movement's. The crouched shape is the character's shared one, so crouching
/// into a jump from a crouch on the ground shrinks the character once, and a respawn stands it up again.
/// Cannot be the default air movement.
/// </summary>
public class AirMovement_CrouchJump : AirMovement_Wrapper
{
    public new const string Name = "Wrapper/Crouch Jump";
    public new const string Description = "Air movement which wraps another jump but adds the ability to crouch during the jump. Cannot be the default air movement.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const string NoCrouchWarning = "Couldn't find a crouch movement, crouch jump will be disabled.";

    /// <summary>The character's crouch movement whose input and shape this movement uses.</summary>
    [RuntimeOnly] public GroundMovement_Crouch? crouchMovement;
    /// <summary>True while this movement holds the character's crouched shape.</summary>
    [RuntimeOnly] public bool isCrouching;

    Character? _listening;

    public override Movement? Init(Character character)
    {
        base.Init(character);
        FindCrouch(character);
        return this;
    }

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        base.Init(character, movementData);
        FindCrouch(character);
        return this;
    }

    void FindCrouch(Character c)
    {
        if (_listening is not null) _listening.Respawned -= OnRespawned;
        _listening = c;
        c.Respawned += OnRespawned;
        crouchMovement = c.GetComponentInChildren<GroundMovement_Crouch>(includeInactive: true);
        if (crouchMovement is not null) return;
        Log.Warning(NoCrouchWarning);
        Enabled = false;
    }

    /// <summary>Takes or drops the crouched shape to follow the crouch input.</summary>
    protected void UpdateCrouch()
    {
        var crouch = crouchMovement.OrNull();
        if (crouch is null) return;
        bool held = crouch.CheckInput();
        if (!isCrouching && held)
        {
            crouch.Shrink();
            isCrouching = true;
        }
        else if (isCrouching && !held)
        {
            crouch.Grow();
            isCrouching = false;
        }
    }

    public override bool WantsJump()
    {
        if (!Enabled) return false;
        UpdateCrouch();
        return isCrouching && base.WantsJump();
    }

    public override bool WantsAirControl()
    {
        if (!Enabled || !character.Alive() || character.Grounded) return false;
        UpdateCrouch();
        return isCrouching;
    }

    public override void DoMove()
    {
        UpdateCrouch();
        base.DoMove();
    }

    public override AnimationState AnimationState
    {
        get
        {
            var state = base.AnimationState;
            if (!isCrouching) return state;
            return state switch
            {
                AnimationState.JUMP => AnimationState.JUMP_CROUCH,
                AnimationState.FALL => AnimationState.FALL_CROUCH,
                _ => AnimationState.AIRBORNE_CROUCH,
            };
        }
    }

    public override void LosingControl()
    {
        if (isCrouching)
        {
            crouchMovement?.Grow();
            isCrouching = false;
        }
        base.LosingControl();
    }

    /// <summary>
    /// Lets go of the crouched shape once crouch is released even in frames in which the selection never
    /// asked this movement (another movement kept control), so the character never stays shrunk.
    /// </summary>
    protected override void Update()
    {
        if (isCrouching && character.Alive() && !ReferenceEquals(character.ActiveMovement, this)) UpdateCrouch();
    }

    /// <summary>A crouch jump switched off while it crouches the character lets go of the crouched shape.</summary>
    protected override void OnDisable()
    {
        if (!isCrouching) return;
        crouchMovement.OrNull()?.Grow();
        isCrouching = false;
    }

    /// <summary>The shared shape stands the character up on a respawn; this movement no longer holds it.</summary>
    void OnRespawned(object? sender, CharacterEventArgs args) => isCrouching = false;

    protected override void OnDestroy()
    {
        if (_listening is not null) _listening.Respawned -= OnRespawned;
        _listening = null;
        base.OnDestroy();
    }
}
