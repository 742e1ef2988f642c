using Engine;

namespace Game.Demo;

/// <summary>The demo's button handler: a particle burst, a sound, a punch of the panel and a pop of the animated shape.</summary>
public sealed class DemoControls : Component, IRunReporter
{
    public ParticleSystem? sparks;
    public Transform? panel;
    public Animator? shape;
    public AudioSource? sound;
    public Text? counter;
    int _clicks;

    protected override void OnCreate()
    {
        if (sound.Alive() && sound.clip is null) sound.clip = Beep.Make("beep", 660f, 0.15f);
    }

    protected override void Update()
    {
        if (shape.Alive()) shape.SetBool("Fast", InputState.GetAxisRaw("Horizontal") != 0 || InputState.GetAxisRaw("Vertical") != 0);
    }

    /// <summary>Called by the demo button with its argument.</summary>
    [Message] public void OnDemoButton(string what)
    {
        _clicks++;
        Log.Info($"Demo button: {what} ({_clicks})");
        if (sparks.Alive()) sparks.Emit(40);
        if (sound.Alive()) sound.Play();
        if (shape.Alive()) shape.SetTrigger("Pop");
        if (panel.Alive()) { panel.KillTweens(complete: true); panel.TweenPunchScale(new Vec3(0.15f, 0.15f, 0), 0.4f, 8, 0.6f); }
        if (counter.Alive()) counter.text = $"Clicks: {_clicks}";
    }

    public void Report(RunReport report) => report.Set("demoClicks", _clicks);
}

/// <summary>A short sine tone made in code, so the demo needs no sound file.</summary>
public static class Beep
{
    public static AudioClip Make(string name, float hz, float seconds, int rate = 22050)
    {
        int n = (int)(rate * seconds);
        var pcm = new byte[n * 2];
        for (int i = 0; i < n; i++)
        {
            float env = MathF.Min(1f, MathF.Min(i / (rate * 0.01f), (n - i) / (rate * 0.05f)));
            short v = (short)(MathF.Sin(2 * MathF.PI * hz * i / rate) * 0.35f * env * short.MaxValue);
            pcm[2 * i] = (byte)v; pcm[2 * i + 1] = (byte)(v >> 8);
        }
        return new AudioClip(name, 1, rate, pcm);
    }
}

/// <summary>Floats its object up and down forever with a tween, and cycles a fill bar.</summary>
public sealed class DemoTweens : Component
{
    public float rise = 12f;
    public Image? fillBar;

    protected override void Start()
    {
        Transform.TweenLocalMoveY(Transform.LocalPosition.Y + rise, 1.2f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (fillBar.Alive()) fillBar.TweenFill(1f, 2f).From(0f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
    }
}

/// <summary>The frame-time label at the top of the screen.</summary>
public sealed class DemoFrameLabel : Component, IGuiDrawer
{
    readonly GuiStyle _style = new() { fontSize = 18, alignment = TextAnchor.UpperRight, textColor = new Rgba(1, 1, 1, 0.8f) };
    float _dt = 1f / 60f;
    string _text = "";
    int _frame, _shownTenths = -1;

    protected override void Update()
    {
        _dt += (Time.UnscaledDeltaTime - _dt) * 0.1f;
        if (++_frame % 15 != 0) return;
        // a new string only when the shown value changes: steady frame times allocate nothing
        int tenths = (int)MathF.Round(_dt * 10000f);
        if (tenths == _shownTenths) return;
        _shownTenths = tenths;
        _text = $"{_dt * 1000f:0.0} ms ({1f / _dt:0.} fps)";
    }

    public void OnGui() => Gui.Label(new Rect(0, 6, Screen.Width - 10, 24), _text, _style);
}
