using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// Performs configured actions (<see cref="EventResponse"/>) for an event: at once, or after a delay of kit
/// game time. It holds no state between events but the delayed actions still waiting, which stop when the
/// responder is disabled or destroyed. <see cref="EventResponder"/> runs actions for a named event of any
/// kit component; the power-up responder runs them when a power-up is collected.
/// </summary>
public partial class GenericResponder : Component
{
    protected override void OnDisable() => StopAllRoutines();

    // ---- replaceable operations, in slot order ----

    /// <summary>
    /// Performs the action for the event arguments (may be none): at once when its delay is exactly 0, else
    /// through <see cref="DoDelayedAction"/>, so a negative delay also waits for the routine to start and then
    /// acts at once.
    /// </summary>
    public virtual void DoAction(EventResponse action, EventArgs? args)
    {
        if (action is null) return;
        if (action.delay == 0f) DoImmediateAction(action, args);
        else StartRoutine(DoDelayedAction(action, args));
    }

    /// <summary>
    /// Counts the delay down by <see cref="TimeManager.FrameTime"/> once a frame (so a pause holds it), then
    /// performs the action. What the action needs from the arguments is taken when the routine starts, that
    /// is when the event arrives: the owner of the arguments may refill them before the delay is over.
    /// </summary>
    public virtual IEnumerator DoDelayedAction(EventResponse action, EventArgs? args)
    {
        var held = EventResponseArguments.Hold(args);
        float timer = action.delay;
        while (timer > 0f)
        {
            yield return null;
            timer -= TimeManager.FrameTime;
        }
        DoImmediateAction(action, held);
    }

    /// <summary>
    /// Performs the action now; a missing target is one warning (where the action has one) and nothing else.
    /// An exception thrown by the target is logged and the next actions still run.
    /// </summary>
    public virtual void DoImmediateAction(EventResponse action, EventArgs? args)
    {
        if (action is null) return;
        try { Perform(action, args); }
        catch (Exception e) { Log.Error($"{e.GetType().Name} in {action.responseType} of {GetType().Name} on '{Name}': {e.Message}\n{e.StackTrace}"); }
    }

    // ---- who is acted on ----

    /// <summary>
    /// The character a "character" action acts on: the target component when it is a character, else the
    /// character of the event's character arguments, else none. A destroyed character is none.
    /// </summary>
    protected static Character? ActingCharacter(EventResponse action, EventArgs? args)
    {
        if (action.targetComponent is Character target) return target.OrNull();
        if (args is CharacterEventArgs e) return e.Character.OrNull();
        return null;
    }

    /// <summary>The target component when it is a health, else the health of the acting character.</summary>
    protected static CharacterHealth? ActingHealth(EventResponse action, EventArgs? args)
    {
        if (action.targetComponent is CharacterHealth health) return health.OrNull();
        var c = ActingCharacter(action, args);
        return c is null ? null : c.GetComponentInChildren<CharacterHealth>(includeInactive: true).OrNull();
    }

    /// <summary>The target component when it is an inventory, else the inventory on the acting character or its children.</summary>
    protected static ItemManager? ActingItems(EventResponse action, EventArgs? args)
    {
        if (action.targetComponent is ItemManager items) return items.OrNull();
        var c = ActingCharacter(action, args);
        return c is null ? null : c.GetComponentInChildren<ItemManager>(includeInactive: true).OrNull();
    }
}
