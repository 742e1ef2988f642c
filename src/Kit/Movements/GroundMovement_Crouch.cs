using Engine;

namespace Kit;

/// <summary>
/// Base of the crouch movements: while the character stands on the ground and crouch is held (down, or an
/// action button held) it stands still, crouched. The variants shrink the character while they have control:
/// the hurt box loses height with its bottom edge in place, the head rays drop to <see cref="newHeadHeight"/>
/// but keep looking up to the old head height, and side rays above the crouched height stop blocking. The
/// shrink is shared by all crouch movements of a character (<see cref="CrouchShrinkState"/>).
/// </summary>
public class GroundMovement_Crouch : GroundMovement
{
    public new const string Name = "Base Crouch";
    public new const string Description = "The base crouch movement class, you shouldn't be seeing this did you forget to create a new MovementInfo?.";
    public static new readonly MovementInfo Info = new(Name, Description);

    public const int ShrinkHurtBoxIndex = 0;
    public const int ShrinkHurtBoxFactorIndex = 1;
    public const int ShrinkHeadAndSidesIndex = 2;
    public const int NewHeadHeightIndex = 3;
    public const int ActionButtonIndex = 4;
    public const int MovementVariableCount = 5;

    public const float DefaultShrinkHurtBoxFactor = 2f;
    public const float DefaultNewHeadHeight = 0.5f;
    public const int DefaultActionButton = -1;

    public const string NoHurtBoxError = "Crouch will try to shrink hurt box collider, but no hurt box collider could be found.";

    /// <summary>Lower the hurt box while crouched.</summary>
    public bool shrinkHurtBox;
    /// <summary>The hurt box's height is divided by this while crouched.</summary>
    public float shrinkHurtBoxFactor = DefaultShrinkHurtBoxFactor;
    /// <summary>Lower the head rays and switch off the side rays above the crouched height.</summary>
    public bool shrinkHeadAndSides;
    /// <summary>Height of the head rays while crouched, in the character's own frame.</summary>
    public float newHeadHeight = DefaultNewHeadHeight;
    /// <summary>−1: down crouches; otherwise the action button that crouches while held.</summary>
    public int actionButton = DefaultActionButton;

    /// <summary>The collider of the character's hurt box, or none.</summary>
    [RuntimeOnly] public Collider2D? hurtBoxCollider;
    /// <summary>Per head ray, its extent at set-up.</summary>
    [RuntimeOnly] public Vec2[] originalHeadExtents = Array.Empty<Vec2>();
    /// <summary>Per head ray, its extent while crouched.</summary>
    [RuntimeOnly] public Vec2[] newHeadExtents = Array.Empty<Vec2>();
    /// <summary>For configuration tools only.</summary>
    public bool showColliderSettings;

    CrouchShrinkState? _shrinkState;

    /// <summary>The character's shared crouched shape.</summary>
    public CrouchShrinkState? ShrinkState => _shrinkState.OrNull();

    public override Movement? Init(Character character, MovementVariable[]? movementData)
    {
        if (movementData is null || movementData.Length < MovementVariableCount) Log.Error(InvalidMovementDataError);
        else
        {
            shrinkHurtBox = BoolAt(movementData, ShrinkHurtBoxIndex);
            shrinkHurtBoxFactor = FloatAt(movementData, ShrinkHurtBoxFactorIndex);
            shrinkHeadAndSides = BoolAt(movementData, ShrinkHeadAndSidesIndex);
            newHeadHeight = FloatAt(movementData, NewHeadHeightIndex);
            actionButton = movementData[ActionButtonIndex]?.IntValue ?? 0;
        }
        return Init(character);
    }

    public override Movement? Init(Character character)
    {
        base.Init(character);
        _shrinkState = CrouchShrinkState.For(character);
        hurtBoxCollider = null;
        if (shrinkHurtBox)
        {
            var hurtBox = character.GetComponentInChildren<CharacterHurtBox>(includeInactive: true);
            hurtBoxCollider = hurtBox.Alive() ? hurtBox.SceneObject.GetComponent<Collider2D>() : null;
            if (hurtBoxCollider is null) Log.Error(NoHurtBoxError);
        }
        if (shrinkHeadAndSides)
        {
            var rays = character.Colliders;
            int heads = 0;
            foreach (var ray in rays) if (ray.RaycastType == RaycastType.HEAD) heads++;
            originalHeadExtents = new Vec2[heads];
            newHeadExtents = new Vec2[heads];
            int k = 0;
            foreach (var ray in rays)
            {
                if (ray.RaycastType != RaycastType.HEAD) continue;
                originalHeadExtents[k] = ray.Extent;
                newHeadExtents[k] = new Vec2(ray.Extent.X, newHeadHeight);
                k++;
            }
        }
        return this;
    }

    /// <summary>
    /// With <see cref="actionButton"/> −1: down is held. With an action button: it is held (not in the frame
    /// of the press itself). Any other value: never.
    /// </summary>
    public virtual bool CheckInput()
    {
        var input = CharacterInput;
        if (input is null) return false;
        if (actionButton == -1) return input.VerticalAxisDigital == -1;
        if (actionButton >= 0) return input.GetActionButtonState(actionButton) == ButtonState.HELD;
        return false;
    }

    /// <summary>Crouches the character: adds a holder to its shared shape, which shrinks once for the first.</summary>
    public virtual void Shrink() => ShrinkState?.Shrink(this);

    /// <summary>Removes a holder from the shared shape; the character stands up when the last one leaves.</summary>
    public virtual void Grow() => ShrinkState?.Grow();

    /// <summary>Lowers the hurt box (bottom edge in place) and the head, with this movement's settings.</summary>
    protected internal void ApplyShrink()
    {
        if (shrinkHurtBox) ShrinkHurtBox();
        if (shrinkHeadAndSides) ShrinkHeadAndSides();
    }

    /// <summary>Undoes <see cref="ApplyShrink"/>.</summary>
    protected internal void ApplyGrow()
    {
        if (shrinkHurtBox) GrowHurtBox();
        if (shrinkHeadAndSides) GrowHeadAndSides();
    }

    /// <summary>
    /// A box loses height by the factor with its bottom edge kept in place; any other collider's object is
    /// scaled down in y. Without a hurt box collider nothing happens.
    /// </summary>
    protected virtual void ShrinkHurtBox()
    {
        var collider = hurtBoxCollider;
        if (!collider.Alive() || shrinkHurtBoxFactor == 0) return;
        if (collider is BoxCollider2D box)
        {
            float h0 = box.size.Y, h1 = h0 / shrinkHurtBoxFactor;
            box.offset = new Vec2(box.offset.X, box.offset.Y - (h0 - h1) / 2f);
            box.size = new Vec2(box.size.X, h1);
            return;
        }
        var t = collider.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vec3(s.X, s.Y / shrinkHurtBoxFactor, s.Z);
    }

    protected virtual void GrowHurtBox()
    {
        var collider = hurtBoxCollider;
        if (!collider.Alive() || shrinkHurtBoxFactor == 0) return;
        if (collider is BoxCollider2D box)
        {
            float h0 = box.size.Y, h1 = h0 * shrinkHurtBoxFactor;
            box.offset = new Vec2(box.offset.X, box.offset.Y + (h1 - h0) / 2f);
            box.size = new Vec2(box.size.X, h1);
            return;
        }
        var t = collider.Transform;
        var s = t.LocalScale;
        t.LocalScale = new Vec3(s.X, s.Y * shrinkHurtBoxFactor, s.Z);
    }

    /// <summary>
    /// Head rays drop to their crouched extent and look ahead by what they dropped, so they still see up to
    /// the old head height; side rays above the crouched height are switched off. Feet are untouched.
    /// </summary>
    protected virtual void ShrinkHeadAndSides()
    {
        var c = character;
        if (!c.Alive()) return;
        int k = 0;
        foreach (var ray in c.Colliders)
        {
            switch (ray.RaycastType)
            {
                case RaycastType.HEAD:
                    if (k >= newHeadExtents.Length) break;
                    ray.LookAhead = ray.Extent.Y - newHeadExtents[k].Y;
                    ray.Extent = newHeadExtents[k];
                    k++;
                    break;
                case RaycastType.SIDE_LEFT:
                case RaycastType.SIDE_RIGHT:
                    if (ray.Extent.Y > newHeadHeight) ray.Disabled = true;
                    break;
            }
        }
    }

    protected virtual void GrowHeadAndSides()
    {
        var c = character;
        if (!c.Alive()) return;
        int k = 0;
        foreach (var ray in c.Colliders)
        {
            switch (ray.RaycastType)
            {
                case RaycastType.HEAD:
                    if (k >= originalHeadExtents.Length) break;
                    ray.Extent = originalHeadExtents[k];
                    ray.LookAhead = 0;
                    k++;
                    break;
                case RaycastType.SIDE_LEFT:
                case RaycastType.SIDE_RIGHT:
                    if (ray.Extent.Y > newHeadHeight) ray.Disabled = false;
                    break;
            }
        }
    }

    /// <summary>Enabled, on the ground and crouch held.</summary>
    public override bool WantsGroundControl() => Enabled && character.Alive() && character.Grounded && CheckInput();

    public override void DoMove()
    {
        if (character.Alive()) character.SetVelocityX(0);
    }

    public override AnimationState AnimationState => AnimationState.CROUCH;

    public override int FacingDirection => InputX;
}
