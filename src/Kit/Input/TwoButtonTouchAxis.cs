using Engine;

namespace Kit;

/// <summary>An on-screen axis made of two touch buttons: -1 while only the negative one is pressed, 1 while only the positive one is, else 0.</summary>
public class TwoButtonTouchAxis : Component, ITouchAxis
{
    public const string MissingNegativeWarning = "Couldn't find the negative button for the touch axis";
    public const string MissingPositiveWarning = "Couldn't find the positive button for the touch axis";

    /// <summary>Scene objects carrying the buttons.</summary>
    public SceneObject? negativeButton;
    public SceneObject? positiveButton;

    [RuntimeOnly] public ITouchButton? actualNegativeButton;
    [RuntimeOnly] public ITouchButton? actualPositiveButton;

    FirstEnable _firstEnable;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    /// <summary>Takes the touch button on each configured object.</summary>
    public virtual void Init()
    {
        actualNegativeButton = negativeButton.Alive() ? negativeButton.GetComponent<ITouchButton>() : null;
        if (actualNegativeButton is null) Log.Warning(MissingNegativeWarning);
        actualPositiveButton = positiveButton.Alive() ? positiveButton.GetComponent<ITouchButton>() : null;
        if (actualPositiveButton is null) Log.Warning(MissingPositiveWarning);
    }

    public virtual float Value
    {
        get
        {
            bool negative = IsPressed(actualNegativeButton), positive = IsPressed(actualPositiveButton);
            if (negative == positive) return 0f;
            return negative ? -1f : 1f;
        }
    }

    static bool IsPressed(ITouchButton? button)
        => Liveness.AliveRef(button) && button.ButtonState is ButtonState.DOWN or ButtonState.HELD;
}
