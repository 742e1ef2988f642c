using Engine;

namespace Kit;

/// <summary>
/// Turns a model about its vertical axis to face where its character faces, the way a card turns: yaw 90°
/// faces right, -90° left, 180° toward the viewer ("forward") and 0° away ("back"). The states listed in
/// <see cref="faceBackAnimations"/>, <see cref="faceForwardAnimations"/>, <see cref="faceRightAnimations"/>
/// and <see cref="faceLeftAnimations"/> (first list that has it) choose the facing; otherwise the last faced
/// direction does, and a mob with none keeps its facing while it moves and turns forward when it stands.
/// A half turn always goes round through the forward facing (the model never shows its back on the way), and
/// the turn is at most <see cref="rotationSpeed"/> degrees per second of kit time, so it stands still while
/// the kit is paused. Sits on the root of the model, below the character; with <see cref="dontRotateInZ"/>
/// the model stays upright in the world while the character leans to slopes.
/// </summary>
public class ModelRotationDirectionFacer : Component
{
    public const string OnCharacterError = "ModelRotationDirectionFacer should not be palced on the character, put it on the root of model (which should be a descendant of the character).";
    public const string MissingCharacterError = "Direction facer can't find the character reference";
    public const float BackYaw = 0f, ForwardYaw = 180f, RightYaw = 90f, LeftYaw = -90f;

    /// <summary>Degrees added about the vertical axis to every facing (for a model drawn turned).</summary>
    public float rotationOffset;
    /// <summary>Keep the model upright in the world: the facing is taken relative to the parent's rotation.</summary>
    public bool dontRotateInZ;
    public AnimationState[] faceBackAnimations = Array.Empty<AnimationState>();
    public AnimationState[] faceForwardAnimations = Array.Empty<AnimationState>();
    public AnimationState[] faceRightAnimations = Array.Empty<AnimationState>();
    public AnimationState[] faceLeftAnimations = Array.Empty<AnimationState>();
    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 360f;
    public Character? character;

    /// <summary>The rotation turned toward (local).</summary>
    protected Quat targetRotation = Quat.Identity;

    /// <summary>The facing yaw chosen last, before the offset.</summary>
    float _targetYaw = float.NaN;

    public Quat TargetRotation => targetRotation;

    protected override void Start()
    {
        if (GetComponent<Character>() is not null)
        {
            Log.Error(OnCharacterError);
            character = null;
            return;
        }
        if (!character.Alive()) character = GetComponentInParent<Character>();
        if (character is null) Log.Error(MissingCharacterError);
        targetRotation = Transform.LocalRotation;
    }

    protected override void LateUpdate()
    {
        var c = character.OrNull();
        if (c is null) return;
        var t = Transform;
        targetRotation = Target(ChooseYaw(c.AnimationState, c.LastFacedDirection, c.FacingDirection));
        var current = t.LocalRotation;
        // opposite facings are as near one way round as the other: go round through the forward facing
        if (Quat.Angle(current, targetRotation) >= 180f - HalfTurnTolerance) targetRotation = Target(ForwardYaw);
        float step = rotationSpeed * TimeManager.FrameTime;
        if (!(step > 0f)) return;
        var next = Quat.RotateTowards(current, targetRotation, step);
        if (!next.Equals(current)) t.LocalRotation = next;
    }

    /// <summary>How close to a half turn counts as one (rounding keeps an exact one from being exactly 180°).</summary>
    const float HalfTurnTolerance = 0.01f;

    /// <summary>The facing yaw for a state and the directions faced last and now (before the offset); it is kept as the previous choice.</summary>
    public virtual float ChooseYaw(AnimationState s, int lastFacedDirection, int facingDirection)
    {
        if (Array.IndexOf(faceBackAnimations, s) >= 0) return _targetYaw = BackYaw;
        if (Array.IndexOf(faceForwardAnimations, s) >= 0) return _targetYaw = ForwardYaw;
        if (Array.IndexOf(faceRightAnimations, s) >= 0) return _targetYaw = RightYaw;
        if (Array.IndexOf(faceLeftAnimations, s) >= 0) return _targetYaw = LeftYaw;
        switch (lastFacedDirection)
        {
            case 1: return _targetYaw = RightYaw;
            case -1: return _targetYaw = LeftYaw;
        }
        if (facingDirection != 0 && !float.IsNaN(_targetYaw)) return _targetYaw;
        return _targetYaw = ForwardYaw;
    }

    /// <summary>The local rotation that shows <paramref name="yaw"/> with the offset (and, upright, against the parent's rotation).</summary>
    Quat Target(float yaw)
    {
        var q = Quat.AngleAxis(yaw + rotationOffset, new Vec3(0, 1, 0));
        var parent = Transform.Parent;
        if (dontRotateInZ && parent is not null) q = Quat.Normalize(parent.Rotation.Inverse * q);
        return q;
    }
}
