using Engine;

namespace Kit;

/// <summary>
/// Lets a character push physics objects: on a kinematic body that is a child of the character, it gives
/// each body it bumps into the character's velocity (scaled by <see cref="forceModifier"/>) at the contact
/// point, without pushing down while the character falls when <see cref="dontApplyDownForce"/> is set.
/// </summary>
public class ForceApplier : Component
{
    public const string NotKinematicWarning = "ForceApplier expects the Rigidbody2D on its object to be kinematic.";
    public const string NoCharacterWarning = "Expected to be a child of a Character object";

    public ForceMode2D forceMode = ForceMode2D.Impulse;
    public Vec2 forceModifier = new(1f, 1f);
    public bool dontApplyDownForce;
    public Character? character;

    bool _initialised;

    /// <summary>Pushes given so far.</summary>
    public int Pushes { get; private set; }

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        var body = GetComponent<Rigidbody2D>();
        if (body is null || !body.IsKinematic) Log.Warning(NotKinematicWarning);
        if (!character.Alive()) character = GetComponentInParent<Character>(includeInactive: true);
        if (character is null) Log.Warning(NoCharacterWarning);
    }

    /// <summary>The push for a character moving at <paramref name="velocity"/>.</summary>
    public Vec2 ForceFor(Vec2 velocity)
    {
        float yFactor = dontApplyDownForce && velocity.Y < 0f ? 0f : forceModifier.Y;
        return new Vec2(velocity.X * forceModifier.X, velocity.Y * yFactor);
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        var c = character;
        if (!c.Alive()) return;
        var other = collision.Rigidbody;
        if (other is null || other.IsDestroyed || other.bodyType != BodyType2D.Dynamic) return;
        Vec2 at = collision.ContactCount > 0 ? collision.GetContact(0).Point : (Vec2)collision.Transform.Position;
        other.AddForceAtPosition(ForceFor(c.Velocity), at, forceMode);
        Pushes++;
    }
}
