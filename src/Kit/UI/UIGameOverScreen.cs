using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// The game-over screen. Shown on the character's game over (with <see cref="autoShowOnGameOver"/>) or by
/// <see cref="Show"/>: a frame later it activates <see cref="visibleComponent"/> and starts the show effects;
/// for <see cref="minShowTime"/> seconds of engine time nothing dismisses it; after that a fresh press of
/// any key or button (one that went down after the minimum elapsed — a key held from play does not count
/// until it is pressed again) hides it, and so does <see cref="totalShowTime"/> (when above 0) counted from
/// the end of the minimum. Hiding starts the hide effects (or deactivates the object when there are none)
/// and then runs <see cref="gameOverActions"/>, each after its own delay in kit game time, as the health
/// runs its death actions — except that RESPAWN is refused with an error and RESET_SCORE does nothing.
/// The actions run on the scene's kit host, so an action that loads a scene does not cut the others short.
/// </summary>
public class UIGameOverScreen : Component
{
    public const string NoCharacterWarning = "Game over screen cannot find a Character.";
    public const string NoHealthWarning = "Game over screen cannot be auto shown as it could not find a ChracterHealth";
    public const string RespawnError = "RESPAWN is not supported by the GameOverScreen";

    public SceneObject? visibleComponent;
    public bool autoShowOnGameOver;
    /// <summary>Seconds of engine time during which no key dismisses the screen.</summary>
    public float minShowTime = 2f;
    /// <summary>Seconds after the minimum after which the screen hides by itself; 0 waits for a key.</summary>
    public float totalShowTime;
    public FX_Base[] showEffects = Array.Empty<FX_Base>();
    public FX_Base[] hideEffects = Array.Empty<FX_Base>();
    public Character? character;
    public DeathAction[] gameOverActions = Array.Empty<DeathAction>();

    protected CharacterHealth? characterHealth;
    protected CharacterLoader? characterLoader;

    bool _initialised;
    Routine? _running;
    DeathActionType _missingLogged;

    /// <summary>True from <see cref="Show"/> until the screen starts hiding.</summary>
    public bool IsShowing { get; private set; }

    protected override void OnEnable()
    {
        if (_initialised) return;
        _initialised = true;
        Init();
    }

    protected override void OnDestroy()
    {
        if (characterLoader is not null) characterLoader.CharacterLoaded -= HandleCharacterLoaded;
        if (characterHealth is not null) characterHealth.GameOver -= HandleGameOver;
        characterLoader = null;
        characterHealth = null;
    }

    public virtual void Init()
    {
        if (!character.Alive()) character = Find.First<Character>();
        if (character.Alive()) { TakeCharacter(character); return; }
        characterLoader = CharacterLoader.GetCharacterLoader();
        if (characterLoader is null) { Log.Warning(NoCharacterWarning); return; }
        characterLoader.CharacterLoaded += HandleCharacterLoaded;
        if (characterLoader.IsLoaded && characterLoader.character.Alive()) TakeCharacter(characterLoader.character);
    }

    void HandleCharacterLoaded(object? sender, CharacterEventArgs e) => TakeCharacter(e.Character);

    void TakeCharacter(Character c)
    {
        character = c;
        if (!autoShowOnGameOver) return;
        var h = c.GetComponent<CharacterHealth>();
        if (ReferenceEquals(h, characterHealth)) return;
        if (characterHealth is not null) characterHealth.GameOver -= HandleGameOver;
        characterHealth = h;
        if (h is null) { Log.Warning(NoHealthWarning); return; }
        h.GameOver += HandleGameOver;
    }

    void HandleGameOver(object? sender, DamageInfoEventArgs e) => Show();

    public virtual void Show()
    {
        _running?.Stop();
        IsShowing = true;
        _running = StartRoutine(DoShow());
    }

    public virtual void Hide()
    {
        _running?.Stop();
        IsShowing = false;
        _running = StartRoutine(DoHide());
    }

    /// <summary>A key or button went down this frame.</summary>
    public virtual bool CheckForAnyKey() => InputState.AnyKeyDown;

    protected virtual IEnumerator DoShow()
    {
        yield return null;
        if (visibleComponent.Alive()) visibleComponent.SetActive(true);
        UIEffects.Start(showEffects);
        if (minShowTime > 0) yield return Wait.Seconds(minShowTime);
        // from here on only a press made after the minimum counts: the check runs in the frames that follow it
        float shown = 0f;
        while (true)
        {
            if (CheckForAnyKey()) break;
            if (totalShowTime > 0 && shown >= totalShowTime) break;
            shown += Time.DeltaTime;
            yield return null;
        }
        Hide();
    }

    protected virtual IEnumerator DoHide()
    {
        yield return null;
        if (!UIEffects.Start(hideEffects) && visibleComponent.Alive()) visibleComponent.SetActive(false);
        var actions = gameOverActions;
        if (actions is null) yield break;
        foreach (var a in actions)
            if (a is not null) KitHost.Run(DoDeathAction(a));
    }

    /// <summary>One action after its delay in kit game time.</summary>
    public virtual IEnumerator DoDeathAction(DeathAction action)
    {
        if (action.delay > 0) yield return KitTime.Wait(action.delay);
        switch (action.actionType)
        {
            case DeathActionType.RESPAWN:
                Log.Error(RespawnError);
                break;
            case DeathActionType.RESET_SCORE:
                break;
            default:
                DeathActionSteps.TryRun(action, character, Missing);
                break;
        }
    }

    /// <summary>An action that cannot act is skipped; each kind is reported once per screen.</summary>
    void Missing(DeathAction action, string why)
    {
        if ((_missingLogged & action.actionType) != 0) return;
        _missingLogged |= action.actionType;
        Log.Warning($"{Name}: game-over action {action.actionType} skipped: {why}.");
    }
}
