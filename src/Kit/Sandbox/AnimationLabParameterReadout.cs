using Engine;

namespace Kit;

/// <summary>
/// Shows, below a lab figure, the animator parameters its parameter bridge sets ("State 100 (was 0)",
/// velocity, slope), written into one reused text so that it allocates nothing while it runs.
/// </summary>
public class AnimationLabParameterReadout : Component, IGuiDrawer
{
    /// <summary>The animator read; found on this object or below when not set.</summary>
    public Animator? animator;
    /// <summary>Where the text sits, in world units from this object.</summary>
    public Vec2 offset = new(0, -0.9f);

    readonly SandboxTextBuffer _text = new(96);
    readonly GuiStyle _style = new() { fontSize = 13, textColor = new Rgba(1, 1, 1, 1), alignment = TextAnchor.UpperCenter };
    readonly GuiStyle _shadow = new() { fontSize = 13, textColor = new Rgba(0.1f, 0.08f, 0.18f, 0.85f), alignment = TextAnchor.UpperCenter };

    /// <summary>The text shown last.</summary>
    public string Text => _text.Text;

    protected override void Start()
    {
        if (!animator.Alive()) animator = GetComponentInChildren<Animator>();
    }

    protected override void LateUpdate()
    {
        var a = animator.OrNull();
        if (a is null) return;
        var b = _text.Begin();
        b.Append("State ").Append(a.GetInteger(GraphAnimationBridge_3D.StateParameter), 0)
         .Append(" (was ").Append(a.GetInteger(GraphAnimationBridge_3D.PreviousStateParameter), 0)
         .Append(")  vx ").Append(a.GetFloat(GraphAnimationBridge_3D.VelocityXParameter), 1)
         .Append("  slope ").Append(a.GetFloat("SlopeRotation"), 0);
        b.End();
    }

    public void OnGui()
    {
        var camera = Camera.Main;
        if (camera is null || !camera.Alive() || !animator.Alive()) return;
        var p = Transform.Position;
        var s = camera.WorldToScreenPoint(new Vec3(p.X + offset.X, p.Y + offset.Y, p.Z));
        var r = new Rect(s.X - 200, Screen.Height - s.Y, 400, 18);
        Gui.Label(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), _text.Text, _shadow);
        Gui.Label(r, _text.Text, _style);
    }
}
