using Engine;

namespace Kit;

/// <summary>A ready-made set of bindings: the name shown and the text resource holding its input record.</summary>
[Serializable]
public class NameAndPref
{
    public string name = "";
    public string resourceName = "";
}

/// <summary>
/// A settings row that cycles the player's input through ready-made presets with left and right, and
/// remembers the choice in stored settings ("KR.CurrentInput" + the input's data name). Binding a key by hand
/// turns it to "Custom".
/// </summary>
public class UIMenuItem_SwitchInputType : UIMenuItem
{
    public const string StaticCurrentInputPlayerPrefName = KitStoredKeys.CurrentInput;
    public const string NoPresetsWarning = "You are using an input switcher but there are no pre-configured inputs to switch";
    public const string LoadFailedError = "Tried to load input from a resource but LoadFromResource() returned null";
    public const string CustomController = "Custom (Controller)", CustomKeyboard = "Custom (Keyboard)", Custom = "Custom";

    public List<NameAndPref> inputs = new();
    public Input? input;

    /// <summary>Index of the current preset; -1 for custom bindings.</summary>
    protected int currentListPosition = -1;

    bool _initialised;

    public int CurrentListPosition { get { EnsureInit(); return currentListPosition; } }

    protected override void OnEnable() => EnsureInit();

    void EnsureInit()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    /// <summary>Finds the input and the stored preset.</summary>
    public virtual void Init()
    {
        if (!input.Alive()) input = Find.First<Input>();
        currentListPosition = -1;
        if (inputs is null || inputs.Count == 0)
        {
            Log.Warning(NoPresetsWarning);
            return;
        }
        string stored = StoredSettings.GetString(CurrentInputPlayerPrefName, inputs[0]?.name ?? "");
        for (int i = 0; i < inputs.Count; i++)
            if (inputs[i] is { } p && p.name == stored) currentListPosition = i;
    }

    public virtual string CurrentInputPlayerPrefName =>
        input is StandardInput s ? StaticCurrentInputPlayerPrefName + s.dataToLoad : StaticCurrentInputPlayerPrefName;

    public override string Title
    {
        get
        {
            EnsureInit();
            if (inputs is not null && (uint)currentListPosition < (uint)inputs.Count && inputs[currentListPosition] is { } p) return p.name;
            if (input is StandardInput s)
            {
                if (s.enableController) return CustomController;
                if (s.enableKeyboard) return CustomKeyboard;
            }
            return Custom;
        }
    }

    public override void DoAction() { }

    public override void DoRightAction() => Step(1);

    public override void DoLeftAction() => Step(-1);

    /// <summary>Applies a preset: loads its resource into the input, saves it and remembers its name.</summary>
    public virtual void LoadInput(NameAndPref preset) => TryLoadInput(preset);

    /// <summary><see cref="LoadInput"/>; false when the preset's resource could not be loaded (nothing changed).</summary>
    protected bool TryLoadInput(NameAndPref? preset)
    {
        var data = preset is null ? null : StandardInputData.LoadFromResource(preset.resourceName);
        if (data is null)
        {
            Log.Error(LoadFailedError);
            return false;
        }
        if (input.Alive())
        {
            input.LoadInputData(data);
            input.SaveInputData();
            StoredSettings.SetString(CurrentInputPlayerPrefName, preset!.name);
        }
        RefreshMenu();
        return true;
    }

    /// <summary>The bindings are the player's own now: the row says "Custom" and that is stored.</summary>
    public virtual void SetToCustom()
    {
        EnsureInit();
        currentListPosition = -1;
        StoredSettings.SetString(CurrentInputPlayerPrefName, Title);
        RefreshMenu();
    }

    void Step(int by)
    {
        EnsureInit();
        // with no presets there is nothing to step to
        if (inputs is null || inputs.Count == 0) return;
        int was = currentListPosition, n = inputs.Count;
        int next = currentListPosition + by;
        if (next >= n) next = 0;
        else if (next < 0) next = n - 1;
        currentListPosition = next;
        // a preset that cannot be loaded changes nothing: the row stays where it was
        if (!TryLoadInput(inputs[next])) currentListPosition = was;
        RefreshMenu();
    }

    void RefreshMenu() => ParentMenu?.Refresh();
}
