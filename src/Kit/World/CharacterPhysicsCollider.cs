using Engine;

namespace Kit;

/// <summary>
/// The kinematic body by which a character takes part in physics (crates feel it, physics triggers see it).
/// When first enabled it checks its set-up, repairs what it can and logs what is wrong.
/// </summary>
public class CharacterPhysicsCollider : Component
{
    public const string NoColliderError = "CharacterPhysicsCollider must have a 2D collider attached.";
    public const string NoBodyError = "CharacterPhysicsCollider must have a 2D rigidbody attached.";
    public const string TriggerError = "Collider cannot be a trigger, removing.";
    public const string NotKinematicError = "CharacterPhysicsCollider must have a kinematic rigidbody, making it kinematic.";
    public const string NoCharacterError = "CharacterPhysicsCollider must have a parent with a Character attached.";
    public const string LayerError = "CharacterPhysicsCollider cannot be in a layer that is used by the character for collisions. ( <b> LINK </b>)";

    public Character? myCharacter;
    bool _initialised;

    public Character? Character => myCharacter.OrNull();

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Check();
    }

    /// <summary>The checks and repairs, in order.</summary>
    protected virtual void Check()
    {
        var collider = GetComponent<Collider2D>();
        if (collider is null) Log.Error(NoColliderError);
        var body = GetComponent<Rigidbody2D>();
        if (body is null) Log.Error(NoBodyError);
        if (collider is not null && collider.isTrigger)
        {
            collider.isTrigger = false;
            Log.Error(TriggerError);
        }
        if (body is not null && !body.IsKinematic)
        {
            body.IsKinematic = true;
            Log.Error(NotKinematicError);
        }
        myCharacter = Transform.Parent is { } parent ? parent.SceneObject.GetComponent<Character>() : null;
        if (myCharacter is null)
        {
            Log.Error(NoCharacterError);
            return;
        }
        if (myCharacter.layerMask.Contains(Layer) || myCharacter.passthroughLayerMask.Contains(Layer)) Log.Error(LayerError);
    }
}
