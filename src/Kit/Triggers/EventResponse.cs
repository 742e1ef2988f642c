using Engine;

namespace Kit;

/// <summary>
/// One configured action of a responder: what to do (<see cref="responseType"/>), after how long, and on
/// what. Which fields an action reads depends on its type; the others are ignored.
/// </summary>
public class EventResponse
{
    public EventResponseType responseType;
    /// <summary>Seconds of kit game time before the action runs; exactly 0 runs it at once.</summary>
    public float delay;
    /// <summary>The object acted on: activation, messages, animations, effect callbacks.</summary>
    public SceneObject? targetSceneObject;
    /// <summary>
    /// The component acted on: character, enemy, health, inventory, sound, music, effect, particles,
    /// sprite, body or spawner. In content <c>{ "ref": "Obj", "component": "Type" }</c> picks one of several.
    /// </summary>
    public Component? targetComponent;
    /// <summary>Message, song, scene, level key, respawn point, score type, item type, property or callback name.</summary>
    public string? message;
    /// <summary>Name of an animation override.</summary>
    public string? overrideState;
    public Sprite? newSprite;
    /// <summary>The animation a special-move animation plays.</summary>
    public AnimationState animationState;
    /// <summary>Amounts: score, lives, health, item maximum.</summary>
    public int intValue;
    /// <summary>Velocity or impulse.</summary>
    public Vec2 vectorValue;
    /// <summary>Velocity relative to the target's facing (a body: along its own axes).</summary>
    public bool boolValue;
    /// <summary>Tagged property value.</summary>
    public float floatValue;

    public EventResponse() { }

    public EventResponse(EventResponseType responseType, float delay = 0f)
    {
        this.responseType = responseType;
        this.delay = delay;
    }

    public override string ToString() => delay == 0f ? responseType.ToString() : $"{responseType} after {delay} s";
}
