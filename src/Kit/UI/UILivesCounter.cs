using Engine;

namespace Kit;

/// <summary>
/// The lives in reserve (current lives − 1, never below 0) in its own text element, through
/// <see cref="formatString"/> (composite formatting, the number as argument 0) when it is set. Redraws
/// when a life is lost or gained and when the lives are loaded; the text changes only when the number does.
/// </summary>
public class UILivesCounter : UIHealthWidget
{
    public const string NothingFoundError = "Couldn't find a character health or a character loader";
    public const string LoadedWithoutHealthError = "Loaded character didn't have a CharacterHealth";

    public string formatString = "";

    protected Text? counterText;
    readonly UINumberText _number = new();

    public override void Init()
    {
        counterText = GetComponent<Text>();
        if (counterText is null) Log.Warning($"{Name}: UILivesCounter needs a Text on its own SceneObject.");
        base.Init();
    }

    protected override void LogNoHealth() => Log.Error(NothingFoundError);

    protected override void LogLoadedWithoutHealth() => Log.Error(LoadedWithoutHealthError);

    protected override void Subscribe(CharacterHealth h)
    {
        h.Died += HandleChange;
        h.Loaded += HandleChange;
        h.GainLives += HandleChange;
    }

    protected override void Unsubscribe(CharacterHealth h)
    {
        h.Died -= HandleChange;
        h.Loaded -= HandleChange;
        h.GainLives -= HandleChange;
    }

    protected override void Redraw() => UpdateText();

    public virtual void UpdateText()
    {
        if (counterText is null) return;
        var h = LiveHealth();
        if (h is null)
        {
            counterText.text = "";
            _number.Invalidate();
            return;
        }
        int reserve = h.CurrentLives - 1;
        _number.Write(counterText, reserve < 0 ? 0 : reserve, formatString, Name);
    }
}
