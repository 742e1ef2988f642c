using Engine;

namespace Kit;

/// <summary>
/// A label that floats above a lab figure, naming the figure's bridge and the state its animator (or clip
/// list, or log) shows. Each text is built once per state (those of the animator's controller at start), so the
/// label allocates nothing while it runs.
/// </summary>
public class AnimationLabLabel : Component
{
    public string title = "";
    /// <summary>The figure followed.</summary>
    public Transform? follow;
    public Vec2 offset = new(0, 1.6f);
    /// <summary>The bridge whose state is shown (a component implementing it).</summary>
    public IAnimationBridge? bridge;

    TextMesh? _text;
    readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    string? _shown;

    /// <summary>The state shown on the label.</summary>
    public string StateName
    {
        get
        {
            var b = bridge;
            if (b is null || !Liveness.AliveRef(b)) return "";
            if (b is LegacyAnimationBridge legacy) return legacy.ClipPlayer?.Current?.Name ?? "";
            if (b is AnimationBridge_DebugLog log) return log.LastLine ?? "";
            return b.Animator?.CurrentStateName ?? "";
        }
    }

    protected override void Start()
    {
        _text = GetComponent<TextMesh>() ?? SceneObject.AddComponent<TextMesh>();
        // every state the animator can show, up front: the first visit to a state then costs nothing either
        var controller = bridge is not null && Liveness.AliveRef(bridge) ? bridge.Animator?.runtimeAnimatorController : null;
        if (controller is null) return;
        foreach (var st in controller.States) _texts.TryAdd(st.Name, title + "\n" + st.Name);
    }

    protected override void LateUpdate()
    {
        if (follow.Alive())
        {
            var p = follow.Position;
            Transform.Position = new Vec3(p.X + offset.X, p.Y + offset.Y, Transform.Position.Z);
        }
        string state = StateName;
        if (ReferenceEquals(state, _shown) || _text is null) return;
        _shown = state;
        if (!_texts.TryGetValue(state, out var text)) _texts[state] = text = title + "\n" + state;
        _text.text = text;
    }
}
