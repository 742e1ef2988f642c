using Engine;

namespace Kit;

/// <summary>
/// Reveals the text of its text element a character at a time, <see cref="revealSpeed"/> characters a second,
/// faster (<see cref="fastForwardRevealSpeed"/>) once jump or action is pressed; a press after the whole text
/// is out makes it ready to hide. The reveal counts the engine's clock, so it runs while the kit is paused,
/// and it shows a count of characters of the one full string rather than making new ones. The position and the
/// fast-forward are kept between showings, so a text read once shows whole the next time. The reveal steps in
/// the frame's late update, so showing starts nothing and allocates nothing.
/// </summary>
public class UIDialogTyper : Component
{
    public const float DefaultRevealSpeed = 8f;
    public const float DefaultFastForwardRevealSpeed = 24f;
    public const string NoInputWarning = "UIDialogType could not find input";

    public float revealSpeed = DefaultRevealSpeed;
    public float fastForwardRevealSpeed = DefaultFastForwardRevealSpeed;
    public Input? input;

    [RuntimeOnly] public Text? text;
    protected string dialogString = "";
    protected float currentCharacterPosition;
    protected bool initialised, isFastForward, readyToHide;
    bool _revealed, _revealing;
    long _revealStartFrame = -1;

    public string DialogString => dialogString;

    /// <summary>Characters of <see cref="DialogString"/> shown now.</summary>
    public int VisibleCharacters => text.Alive() ? (text.maxVisibleCharacters < 0 ? dialogString.Length : text.maxVisibleCharacters) : 0;

    public bool IsFastForward => isFastForward;

    /// <summary>The whole text is out.</summary>
    public bool Revealed => _revealed;

    public virtual bool ReadyToHide => readyToHide;

    protected override void Update()
    {
        if ((_revealed || dialogString.Length == 0) && initialised && !readyToHide && FastForwardKeypressed()) readyToHide = true;
    }

    // ---- replaceable operations, in slot order ----

    public virtual void Show()
    {
        if (!initialised) Init();
        RevealText();
    }

    public virtual void Init()
    {
        initialised = true;
        if (!input.Alive())
        {
            var c = Find.First<Character>();
            input = c.Alive() && c.input.Alive() ? c.input : Find.First<Input>();
        }
        if (!input.Alive()) Log.Warning(NoInputWarning);
        text = GetComponent<Text>();
        if (text is not null)
        {
            dialogString = text.text ?? "";
            text.maxVisibleCharacters = 0;
        }
    }

    /// <summary>Starts the reveal from nothing shown, and takes its first step now.</summary>
    public virtual void RevealText()
    {
        readyToHide = false;
        _revealed = false;
        Shown(0);
        _revealing = true;
        _revealStartFrame = Time.FrameCount;
        RevealStep();
    }

    /// <summary>One step of the reveal: at the showing, then once a frame; the last shows the whole text.</summary>
    protected virtual void RevealStep()
    {
        if ((int)currentCharacterPosition > dialogString.Length)
        {
            Shown(-1);
            _revealed = true;
            _revealing = false;
            return;
        }
        FastForwardKeypressed();
        Shown((int)currentCharacterPosition);
        currentCharacterPosition += Time.DeltaTime * (isFastForward ? fastForwardRevealSpeed : revealSpeed);
    }

    protected override void LateUpdate()
    {
        if (_revealing && Time.FrameCount != _revealStartFrame) RevealStep();
    }

    /// <summary>Switched off (its bubble hidden), the reveal stops where it is.</summary>
    protected override void OnDisable() => _revealing = false;

    public virtual bool FastForwardKeypressed()
    {
        var i = input;
        if (!i.Alive() || (i.JumpButton != ButtonState.DOWN && i.ActionButton != ButtonState.DOWN)) return false;
        isFastForward = true;
        return true;
    }

    void Shown(int count)
    {
        if (text.Alive()) text.maxVisibleCharacters = count < 0 || count >= dialogString.Length ? -1 : count;
    }
}
