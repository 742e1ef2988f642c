using Engine;

namespace Kit;

/// <summary>
/// Keeps a character's sprite upright while the character turns to slopes: after all frame updates the
/// sprite's world rotation is the one it started with (turned by 180° while the character's gravity is
/// flipped) and its offset from the character stays where it was in the world's axes.
/// </summary>
public class DontRotateSprite : Component
{
    public const string MissingCharacterError = "Don't rotate sprite script couldn't find cahracter reference";

    /// <summary>World rotation about z at start, degrees.</summary>
    public float initialRotation;
    public Character? character;
    /// <summary>Local position at start.</summary>
    public Vec3 relativeOffset;

    protected override void Start()
    {
        initialRotation = Transform.Angle;
        relativeOffset = Transform.LocalPosition;
        if (!character.Alive()) character = GetComponent<Character>() ?? GetComponentInParent<Character>();
        if (character is null) Log.Error(MissingCharacterError);
    }

    protected override void LateUpdate()
    {
        var c = character.OrNull();
        if (c is null) return;
        var t = Transform;
        if (c.SceneObject != SceneObject)
        {
            var offset = new Vec2(relativeOffset.X, relativeOffset.Y).Rotated(-c.Transform.LocalAngle);
            var p = new Vec3(offset.X, offset.Y, relativeOffset.Z);
            if (t.LocalPosition != p) t.LocalPosition = p;
        }
        float angle = c.IsGravityFlipped ? initialRotation + 180f : initialRotation;
        if (t.Angle != angle) t.Angle = angle;
    }
}
