using Engine;

namespace Kit;

/// <summary>
/// Base of every platform: a level object with a 2D collider that the character's collision pass asks
/// whether to ignore a hit and whether to carry the character, and that may veto movements while the
/// character stands on it or is carried by it.
/// </summary>
public class Platform : Component
{
    public PlatformActivationType automaticActivation = PlatformActivationType.NONE;
    public PlatformDeactivationType automaticDeactivation = PlatformDeactivationType.NONE;
    /// <summary>Friction handed to a character on foot contact; −1 leaves the ground movement's own.</summary>
    public float friction = -1f;

    [Serialized] bool _activated;
    bool _initialised;

    /// <summary>Whether the platform runs its behaviour.</summary>
    public virtual bool Activated { get => _activated; set => _activated = value; }

    public virtual float Friction => friction;

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        // room for the characters it may carry, made while the level loads rather than at the first ride
        Transform.ReserveChildren(2);
        Init();
    }

    public virtual void Init()
    {
        if (automaticActivation == PlatformActivationType.ACTIVATE_ON_START) Activated = true;
    }

    /// <summary>True makes the hit invisible to that ray, as if the platform were not there.</summary>
    public virtual bool IgnoreCollision(Character character, BasicRaycast collider) => false;

    /// <summary>Told once per pass about the kept hit; true asks for the character to be parented here.</summary>
    public virtual bool Collide(PlatformCollisionArgs args)
    {
        BaseCollide(args);
        return CustomCollide(args);
    }

    /// <summary>The character became a child of this platform.</summary>
    public virtual void Parent() { }

    /// <summary>The character stopped being a child of this platform.</summary>
    public virtual void UnParent() { }

    /// <summary>True keeps a movement from being chosen while the character is on this platform.</summary>
    public virtual bool SkipMovement(Character character, Movement movement) => false;

    public virtual bool IsMultiplayerReady => false;

    /// <summary>The platform's own answer to a collision (subclasses override this, not <see cref="Collide"/>).</summary>
    public virtual bool CustomCollide(PlatformCollisionArgs args) => false;

    /// <summary>Hands the platform's friction to the mob on foot contact.</summary>
    protected void BaseCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider is { } ray && ray.RaycastType == RaycastType.FOOT && args.Character is { } mob)
            mob.Friction = Friction;
    }
}
