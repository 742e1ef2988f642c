using Engine;

namespace Kit;

/// <summary>
/// Several inputs at once (for example keyboard and touch): each query is answered by the first wrapped input,
/// in array order, that reports something (a non-zero value, a state other than NONE). It cannot be configured
/// directly; configure the wrapped inputs.
/// </summary>
public class MultiInput : Input
{
    public const string NoInputsWarning = "No inputs supplied to MultiInput, you should define some!";
    public const string ConfigurationWarning = "You cannot configure a MultiInput directly. Call this method on the wrapped inputs.";
    public const string LoopWarning = "A MultiInput lists an input that leads back to it; that entry is dropped: ";
    /// <summary>What <see cref="GetAxisForType"/> answers.</summary>
    public const string NoAxisName = "NONE";

    public Input?[]? inputs;

    FirstEnable _firstEnable;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    /// <summary>Warns when there are no inputs and drops an entry that would lead back to this input.</summary>
    public virtual void Init()
    {
        if (inputs is null || inputs.Length == 0) Log.Warning(NoInputsWarning);
        InputWiring.BreakLoops(this);
    }

    Input? At(int i)
    {
        var list = inputs!;
        var input = list[i];
        return input.Alive() && input != this ? input : null;
    }

    int Count => inputs?.Length ?? 0;

    /// <summary>The first answer, in array order, that is not 0 (or NONE); else 0 (or NONE).</summary>
    /// <remarks>
    /// One plain comparison a kind, not EqualityComparer over a generic struct: over an enum, the precompiled
    /// (ReadyToRun) comparer boxes both values on every call, a few hundred bytes a frame in the shipped build.
    /// </remarks>
    float FirstAxis(Func<Input, float> read)
    {
        for (int i = 0; i < Count; i++)
            if (At(i) is { } input && read(input) is var v && v != 0f) return v;
        return 0f;
    }

    int FirstDigital(Func<Input, int> read)
    {
        for (int i = 0; i < Count; i++)
            if (At(i) is { } input && read(input) is var v && v != 0) return v;
        return 0;
    }

    ButtonState FirstState(Func<Input, ButtonState> read)
    {
        for (int i = 0; i < Count; i++)
            if (At(i) is { } input && read(input) is var v && v != ButtonState.NONE) return v;
        return ButtonState.NONE;
    }

    // static lambdas: cached once, so the queries allocate nothing
    public override float HorizontalAxis => FirstAxis(static i => i.HorizontalAxis);
    public override int HorizontalAxisDigital => FirstDigital(static i => i.HorizontalAxisDigital);
    public override ButtonState HorizontalAxisState => FirstState(static i => i.HorizontalAxisState);
    public override float VerticalAxis => FirstAxis(static i => i.VerticalAxis);
    public override int VerticalAxisDigital => FirstDigital(static i => i.VerticalAxisDigital);
    public override ButtonState VerticalAxisState => FirstState(static i => i.VerticalAxisState);
    public override float AltHorizontalAxis => FirstAxis(static i => i.AltHorizontalAxis);
    public override int AltHorizontalAxisDigital => FirstDigital(static i => i.AltHorizontalAxisDigital);
    public override ButtonState AltHorizontalAxisState => FirstState(static i => i.AltHorizontalAxisState);
    public override float AltVerticalAxis => FirstAxis(static i => i.AltVerticalAxis);
    public override int AltVerticalAxisDigital => FirstDigital(static i => i.AltVerticalAxisDigital);
    public override ButtonState AltVerticalAxisState => FirstState(static i => i.AltVerticalAxisState);
    public override ButtonState JumpButton => FirstState(static i => i.JumpButton);
    public override ButtonState RunButton => FirstState(static i => i.RunButton);
    public override ButtonState PauseButton => FirstState(static i => i.PauseButton);
    public override ButtonState ActionButton => FirstState(static i => i.ActionButton);

    public override ButtonState GetActionButtonState(int buttonIndex)
    {
        for (int i = 0; i < Count; i++)
        {
            var input = At(i);
            if (input is null) continue;
            var s = input.GetActionButtonState(buttonIndex);
            if (s != ButtonState.NONE) return s;
        }
        return ButtonState.NONE;
    }

    public override bool AnyKey
    {
        get
        {
            for (int i = 0; i < Count; i++)
                if (At(i) is { AnyKey: true }) return true;
            return false;
        }
    }

    /// <summary>Passed to every wrapped input.</summary>
    public override void ConsumeJumpPress()
    {
        for (int i = 0; i < Count; i++) At(i)?.ConsumeJumpPress();
    }

    // ---- configuration: refused ----

    public override bool SetAxis(KeyType type, string? axis, bool reverseAxis) { Log.Warning(ConfigurationWarning); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode) { Log.Warning(ConfigurationWarning); return false; }
    public override bool SetKey(KeyType type, KeyId keyCode, int keyNumber) { Log.Warning(ConfigurationWarning); return false; }
    public override KeyId GetKeyForType(KeyType type, int keyNumber) { Log.Warning(ConfigurationWarning); return KeyId.None; }
    public override string GetAxisForType(KeyType type) { Log.Warning(ConfigurationWarning); return NoAxisName; }
    public override bool SaveInputData() { Log.Warning(ConfigurationWarning); return false; }
    public override bool LoadInputData(string? dataName) { Log.Warning(ConfigurationWarning); return false; }
    public override void LoadInputData(StandardInputData? data) => Log.Warning(ConfigurationWarning);
}
