using Engine;

namespace Kit;

/// <summary>
/// Runs its actions when a named event of a kit component fires: the component of class
/// <see cref="typeName"/> on <see cref="sender"/>, its public event <see cref="eventName"/>. Filters on the
/// event's arguments let an action through only for one animation state, damage type, button state or name.
/// It listens while enabled: the handler is added on enable and removed on disable, so a disabled responder
/// ignores events and its waiting actions stop.
/// </summary>
public partial class EventResponder : GenericResponder
{
    public const string DebugLogWithSenderFormat = "Got event from sender {0}, arguments: {1}";

    /// <summary>The object that carries the sending component.</summary>
    public SceneObject? sender;
    /// <summary>The sending component's class name, without namespace: a kit component class.</summary>
    public string typeName = "";
    /// <summary>The name of a public event of that class.</summary>
    public string eventName = "";
    public EventResponse[] actions = Array.Empty<EventResponse>();
    /// <summary>Animation events pass only in this state; NONE lets every state through.</summary>
    public AnimationState animationStateFilter = AnimationState.NONE;
    /// <summary>Damage events pass only for this damage type; NONE lets every type through.</summary>
    public DamageType damageTypeFilter = DamageType.NONE;
    /// <summary>Button events pass only in this state; ANY lets every state through.</summary>
    public ButtonState buttonStateFilter = ButtonState.ANY;
    /// <summary>Attack, phase and state events pass only with this name; empty lets every name through.</summary>
    public string? stringFilter;

    protected override void OnEnable() => AddHandler();

    protected override void OnDisable()
    {
        RemoveHandler();
        base.OnDisable();
    }

    protected override void OnDestroy() => RemoveHandler();

    // ---- replaceable operations, in slot order ----

    /// <summary>For every action whose filters pass: performs it, at once or after its delay.</summary>
    public virtual void HandleEvent(object? sender, EventArgs args)
    {
        var list = actions;
        if (list is null) return;
        for (int i = 0; i < list.Length; i++)
        {
            var action = list[i];
            if (action is null || !ApplyFilters(action, args)) continue;
            DoAction(action, args);
        }
    }

    /// <summary>Whether the event's arguments pass the responder's filters (the same for every action).</summary>
    public virtual bool ApplyFilters(EventResponse action, EventArgs? args) => args switch
    {
        AnimationEventArgs a => animationStateFilter == AnimationState.NONE || animationStateFilter == a.State,
        DamageInfoEventArgs d => damageTypeFilter == DamageType.NONE || d.DamageInfo is { } info && damageTypeFilter == info.DamageType,
        ButtonEventArgs b => buttonStateFilter == ButtonState.ANY || buttonStateFilter == b.State,
        AttackEventArgs attack => NamePasses(attack.Name),
        PhaseEventArgs phase => NamePasses(phase.PhaseName),
        StateEventArgs state => NamePasses(state.StateName),
        _ => true,
    };

    bool NamePasses(string? name) => string.IsNullOrEmpty(stringFilter) || string.Equals(stringFilter, name, StringComparison.Ordinal);

    /// <summary>The debug action names the sender; every other action is the base responder's.</summary>
    public override void DoImmediateAction(EventResponse action, EventArgs? args)
    {
        if (action is { responseType: EventResponseType.DEBUG_LOG })
        {
            Log.Info(string.Format(DebugLogWithSenderFormat, sender.Alive() ? sender.Name : "null", args?.ToString() ?? "null"));
            return;
        }
        base.DoImmediateAction(action, args);
    }
}
