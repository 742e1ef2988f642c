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

    public const int FontSize = 13;

    readonly SandboxTextBuffer _text = new(96);
    // drawn from the left: centring the whole buffer would count its padding and push the text off the figure
    readonly GuiStyle _style = new() { fontSize = FontSize, textColor = new Rgba(1, 1, 1, 1), alignment = TextAnchor.UpperLeft };
    readonly GuiStyle _shadow = new() { fontSize = FontSize, textColor = new Rgba(0.1f, 0.08f, 0.18f, 0.85f), alignment = TextAnchor.UpperLeft };
    float _spaceWidth = -1f;

    /// <summary>The text shown last.</summary>
    public string Text => _text.Text;

    /// <summary>How the text is drawn.</summary>
    public GuiStyle Style => _style;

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
        var r = LabelRect(new Vec2(s.X, Screen.Height - s.Y));
        Gui.Label(new Rect(r.X + 1, r.Y + 1, r.Width, r.Height), _text.Text, _shadow);
        Gui.Label(r, _text.Text, _style);
    }

    /// <summary>Where the text is drawn (from its left) so that what was written, without the padding, is centred on <paramref name="topCentre"/> (GUI pixels).</summary>
    public Rect LabelRect(Vec2 topCentre)
    {
        if (_spaceWidth < 0f)
        {
            // the advance of one space, measured once: a lone space may measure as nothing
            const string spaced = "x          x";
            _spaceWidth = MathF.Max(0f, (TextMetrics.Measure(spaced, FontSize).X - TextMetrics.Measure("xx", FontSize).X) / 10f);
        }
        var text = _text.Text;
        float padding = (text.Length - _text.Written.Length) * _spaceWidth;
        float written = MathF.Max(0f, TextMetrics.Measure(text, FontSize).X - padding);
        return new Rect(topCentre.X - written / 2f, topCentre.Y, MathF.Max(written, 1f) + padding, 18);
    }
}
