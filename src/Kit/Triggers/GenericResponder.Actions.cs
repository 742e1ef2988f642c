/*
 * Carries out one configured action of a responder, once its filters and delay are behind it.
 * Control enters at Perform, which cleans the action's two targets and branches on the response
 * type; longer cases go to helpers for invulnerability, scene loading, animation, item limits and
 * velocity. Some actions work on the configured component or object, others on the character of
 * the triggering event, and others on managers such as LevelManager and ScoreManager. Nothing is
 * returned to the caller: an action that can't find its target logs a warning or does nothing,
 * depending on the case. The only state shared between calls is a static list of characters used
 * while leaving a scene.
 */
using Engine;

namespace Kit;

public partial class GenericResponder
{
    /// <summary>
    /// Takes the arguments' text alone. EventResponder handles the debug action itself with a
    /// format that also names the sender, so this one serves responders that leave the action to
    /// the base.
    /// </summary>
    public const string DebugLogFormat = "Got event, arguments: {0}";
    public const string NoHealthForInvulnerableWarning = "Tried to make Character invulnerable but no CharacterHealth found.";
    public const string UnknownInvulnerableTargetWarning = "Tried to make invulnerable but didn't know how to make the target invulnerable.";
    public const string NoHealthForVulnerableWarning = "Tried to make Character vulnerable but no CharacterHealth found.";
    public const string UnknownVulnerableTargetWarning = "Tried to make vulnerable but didn't know how to make the target invulnerable.";
    public const string RespawnWithoutCharacterWarning = "Tried to respawn but the triggering event did not derive from Character.";
    public const string NotAnEffectWarning = "Trying to play an Effect that isn't derived from FX_Base.";
    public const string NoFlippableGravityWarning = "Tried to flip gravity but the character didn't have a FlippableGravity attached.";
    public const string FlipWithoutCharacterWarning = "Tried to flip gravity but the triggering event did not derive from Character.";
    public const string NoPlayAnimationWarning = "Cannot play an animation as the Character does not have a SpecalMovement_PlayAnimation attached";
    public const string NoSwimToStartWarning = "Cannot start swim as the Character does not have a SpecalMovement_Swim attached";
    public const string NoSwimToStopWarning = "Cannot stop swim as the Character does not have a SpecalMovement_Swim attached";
    public const string NoAnimationWarning = "Couldn't find an Animation or Animatopr on the target SceneObject";
    /// <summary>
    /// Shared by three actions: changing the current lives, changing the maximum lives and setting
    /// the maximum lives. A change of wording shows up in all of them.
    /// </summary>
    public const string NoHealthForLivesWarning = "No characterHealth found on target, cannot increase max lives";
    public const string NoHealthForMaxHealthWarning = "No characterHealth found on target, cannot increase max health";
    public const string NoHealthForSetMaxHealthWarning = "No characterHealth found on target, cannot decrease max health";
    public const string NoItemsForItemMaxWarning = "No itemManager found on target, cannot increase item max";
    public const string NoItemsForSetItemMaxWarning = "No itemManager found on target, cannot decrease item max";
    public const string NoSpawnerWarning = "No RandomItemSpawner is set.";
    public const string AddVelocityTargetWarning = "Tried to add velocity to an object that wasnt a Character, Enemy or PhysicsObject2D";
    public const string SetVelocityTargetWarning = "Tried to set velocity on an object that wasnt a Character, Enemy or PhysicsObject2D";

    /// <summary>Seconds an enemy stays invulnerable for an action that has no end of its own.</summary>
    public const float EnemyInvulnerableTime = 100000000f;

    /// <summary>
    /// The arguments may be null or a held copy from EventResponseArguments.Hold. A held character
    /// event still derives from CharacterEventArgs, so the cases that match on that class work
    /// after a delay too; other held events keep only their text.
    /// </summary>
    void Perform(EventResponse action, EventArgs? args)
    {
        // Both targets are reduced to null here when they are no longer alive, which matters for
        // delayed actions, whose target may be destroyed while they wait. The cases below can then
        // rely on plain null and type tests.
        var component = action.targetComponent.OrNull();
        var obj = action.targetSceneObject.Alive() ? action.targetSceneObject : null;
        switch (action.responseType)
        {
            case EventResponseType.DEBUG_LOG:
                // Missing arguments are logged as empty text, because string.Format gets "" in
                // their place.
                Log.Info(string.Format(DebugLogFormat, args?.ToString() ?? ""));
                break;
            case EventResponseType.SEND_MESSSAGE:
                // reaches only receivers (methods marked [Message]); the engine notes a message nobody declares
                if (obj is not null && !string.IsNullOrEmpty(action.message)) obj.SendMessage(action.message);
                break;
            case EventResponseType.ACTIVATE_SCENEOBJECT:
                // A missing object is passed over without a warning, here and in the deactivating
                // case.
                obj?.SetActive(true);
                break;
            case EventResponseType.DEACTIVATE_SCENEOBJECT:
                obj?.SetActive(false);
                break;
            case EventResponseType.ENABLE_BEHAVIOUR:
            case EventResponseType.DISABLE_BEHAVIOUR:
            {
                // Both cases share this body, and the type decides the value. Movement is tested
                // before the general component so that the assignment is compiled against
                // Movement's own Enabled; if that class hides the inherited property, going
                // through Component would bypass it.
                bool on = action.responseType == EventResponseType.ENABLE_BEHAVIOUR;
                if (component is Movement movement) movement.Enabled = on;
                else if (component is not null) component.Enabled = on;
                break;
            }
            case EventResponseType.OVERRIDE_ANIMATON:
                // A component of another class, or none, fails the type test and the action ends
                // silently. The override, particle, sprite, sound and music cases follow the same
                // rule.
                if (component is Character overridden) overridden.AddAnimationOverride(action.overrideState);
                break;
            case EventResponseType.CLEAR_ANIMATION_OVERRIDE:
                if (component is Character cleared) cleared.RemoveAnimationOverride(action.overrideState);
                break;
            case EventResponseType.PLAY_PARTICLES:
                if (component is ParticleSystem played) played.Play(withChildren: true);
                break;
            case EventResponseType.PAUSE_PARTICLES:
                if (component is ParticleSystem paused) paused.Pause(withChildren: true);
                break;
            case EventResponseType.SWITCH_SPRITE:
                if (component is SpriteRenderer renderer) renderer.sprite = action.newSprite;
                break;
            case EventResponseType.PLAY_SFX:
                if (component is SoundEffect sound) sound.Play();
                break;
            case EventResponseType.PLAY_SONG:
                if (component is MusicPlayer player)
                {
                    // a song without a name plays the playlist from its first song
                    if (string.IsNullOrEmpty(action.message)) player.Play();
                    else player.Play(action.message);
                }
                break;
            case EventResponseType.STOP_SONG:
                if (component is MusicPlayer stopped) stopped.Stop();
                break;
            case EventResponseType.MAKE_INVULNERABLE:
                MakeInvulnerable(action, args, component);
                break;
            case EventResponseType.MAKE_VULNERABLE:
                MakeVulnerable(action, args, component);
                break;
            case EventResponseType.LEVEL_COMPLETE:
                LevelManager.Instance.LevelCompleted();
                break;
            case EventResponseType.LOAD_SCENE:
                LoadScene(action.message);
                break;
            case EventResponseType.LOCK:
                LevelManager.Instance.LockLevel(action.message);
                break;
            case EventResponseType.UNLOCK:
                LevelManager.Instance.UnlockLevel(action.message);
                break;
            case EventResponseType.RESPAWN:
                // The character comes from the event alone; targetComponent is not read. The
                // pattern rejects null arguments and a null character, and Alive then rejects one
                // destroyed since the event, so each of these ends in the warning.
                if (args is CharacterEventArgs { Character: { } respawned } && respawned.Alive())
                {
                    // An empty message leaves the choice of respawn point to LevelManager;
                    // otherwise the message names the point.
                    if (string.IsNullOrEmpty(action.message)) LevelManager.Instance.Respawn(respawned);
                    else LevelManager.Instance.Respawn(respawned, action.message);
                }
                else Log.Warning(RespawnWithoutCharacterWarning);
                break;
            case EventResponseType.SET_ACTIVE_RESPAWN:
                LevelManager.Instance.ActivateRespawnPoint(action.message);
                break;
            case EventResponseType.START_EFFECT:
                if (component is FX_Base effect)
                {
                    // The callback form needs both an object and a callback name. With only one of
                    // them the effect still plays, but through the overload without a callback.
                    if (obj is not null && !string.IsNullOrEmpty(action.message)) effect.StartEffect(obj, action.message);
                    else effect.StartEffect();
                }
                else Log.Warning(NotAnEffectWarning);
                break;
            case EventResponseType.FLIP_GRAVITY:
                // Like respawning, this acts on the event's character and ignores targetComponent.
                if (args is CharacterEventArgs { Character: { } flipped } && flipped.Alive())
                {
                    // The component may sit on a child object, and inactive children are searched
                    // as well.
                    var gravity = flipped.GetComponentInChildren<FlippableGravity>(includeInactive: true);
                    if (gravity.Alive()) gravity.FlipGravity();
                    else Log.Warning(NoFlippableGravityWarning);
                }
                else Log.Warning(FlipWithoutCharacterWarning);
                break;
            case EventResponseType.SPECIAL_MOVE_ANIMATION:
                // MovementOf gives null both when there is no acting character and when the
                // character lacks the movement, so one warning covers both.
                if (MovementOf<SpecialMovement_PlayAnimation>(action, args) is { } play) play.Play(action.animationState);
                else Log.Warning(NoPlayAnimationWarning);
                break;
            case EventResponseType.START_SWIM:
                if (MovementOf<SpecialMovement_Swim>(action, args) is { } swim) swim.StartSwim();
                else Log.Warning(NoSwimToStartWarning);
                break;
            case EventResponseType.STOP_SWIM:
                if (MovementOf<SpecialMovement_Swim>(action, args) is { } swimming) swimming.StopSwim();
                else Log.Warning(NoSwimToStopWarning);
                break;
            case EventResponseType.ADD_SCORE:
                // A null message becomes the empty score type, so the lookup still receives a
                // string.
                ScoreManager.GetInstanceForType(action.message ?? "").AddScore(action.intValue);
                break;
            case EventResponseType.RESET_SCORE:
                ScoreManager.GetInstanceForType(action.message ?? "").ResetScore();
                break;
            case EventResponseType.PLAY_ANIMATION:
                PlayAnimation(obj, action.message);
                break;
            case EventResponseType.STOP_ANIMATION:
                // Only a ClipPlayer is looked for, whereas PlayAnimation tries an Animator first.
                // A null object also fails the pattern and leads to the warning.
                if (obj?.GetComponent<ClipPlayer>() is { } clips && clips.Alive()) clips.Stop();
                else Log.Warning(NoAnimationWarning);
                break;
            case EventResponseType.UPDATE_LIVES:
                // The amount is signed: with 3 lives and an intValue of -1, the property is
                // assigned 2.
                if (ActingHealth(action, args) is { } livesHealth) livesHealth.CurrentLives += action.intValue;
                else Log.Warning(NoHealthForLivesWarning);
                break;
            case EventResponseType.UPDATE_MAX_HEALTH:
                if (ActingHealth(action, args) is { } maxHealth) maxHealth.MaxHealth += action.intValue;
                else Log.Warning(NoHealthForMaxHealthWarning);
                break;
            case EventResponseType.SET_MAX_HEALTH:
                // Assigns the amount outright, where the case above adds it: with a maximum of 5
                // and an intValue of 2, this assigns 2 and that one 7.
                if (ActingHealth(action, args) is { } setHealth) setHealth.MaxHealth = action.intValue;
                else Log.Warning(NoHealthForSetMaxHealthWarning);
                break;
            case EventResponseType.UPDATE_MAX_LIVES:
                if (ActingHealth(action, args) is { } maxLives) maxLives.MaxLives += action.intValue;
                else Log.Warning(NoHealthForLivesWarning);
                break;
            case EventResponseType.SET_MAX_LIVES:
                if (ActingHealth(action, args) is { } setLives) setLives.MaxLives = action.intValue;
                else Log.Warning(NoHealthForLivesWarning);
                break;
            case EventResponseType.UPDATE_ITEM_MAX:
                if (ActingItems(action, args) is { } raised) raised.IncreaseItemMax(action.message ?? "", action.intValue);
                else Log.Warning(NoItemsForItemMaxWarning);
                break;
            case EventResponseType.SET_ITEM_MAX:
                SetItemMax(action, args);
                break;
            case EventResponseType.SET_TAGGED_PROPERTY:
                // The three tagged property actions need an acting character and a property name,
                // and do nothing, without a warning, when either is missing.
                if (ActingCharacter(action, args) is { } set && !string.IsNullOrEmpty(action.message)) set.SetTaggedProperty(action.message, action.floatValue);
                break;
            case EventResponseType.ADD_TO_TAGGED_PROPERTY:
                if (ActingCharacter(action, args) is { } added && !string.IsNullOrEmpty(action.message)) added.AddToTaggedProperty(action.message, action.floatValue);
                break;
            case EventResponseType.MULTIPLY_TAGGED_PROPERTY:
                if (ActingCharacter(action, args) is { } multiplied && !string.IsNullOrEmpty(action.message)) multiplied.MultiplyTaggedProperty(action.message, action.floatValue);
                break;
            case EventResponseType.SPAWN_ITEM:
                if (component is RandomItemSpawner spawner) spawner.Spawn();
                else Log.Warning(NoSpawnerWarning);
                break;
            case EventResponseType.ADD_VELOCITY:
                ChangeVelocity(action, args, add: true);
                break;
            case EventResponseType.SET_VELOCITY:
                ChangeVelocity(action, args, add: false);
                break;
        }
    }

    /// <summary>
    /// An acting character takes precedence, and the component is tried as an enemy only when there
    /// is none. A character without health gets its own warning and does not fall through to the
    /// enemy test. SetInvulnerable takes no duration, but an enemy needs one, so it gets
    /// EnemyInvulnerableTime, 100,000,000 seconds or a little over three years.
    /// </summary>
    static void MakeInvulnerable(EventResponse action, EventArgs? args, Component? component)
    {
        if (ActingCharacter(action, args) is { } c)
        {
            var health = c.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (health.Alive()) health.SetInvulnerable();
            else Log.Warning(NoHealthForInvulnerableWarning);
        }
        else if (component is Enemy enemy) enemy.MakeInvulnerable(EnemyInvulnerableTime);
        else Log.Warning(UnknownInvulnerableTargetWarning);
    }

    static void MakeVulnerable(EventResponse action, EventArgs? args, Component? component)
    {
        // Targets are chosen in the same order as in MakeInvulnerable, so a pair of actions with
        // the same settings and event reaches the same target. Keep the two methods in step.
        if (ActingCharacter(action, args) is { } c)
        {
            var health = c.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (health.Alive()) health.SetVulnerable();
            else Log.Warning(NoHealthForVulnerableWarning);
        }
        else if (component is Enemy enemy) enemy.MakeVulnerable();
        else Log.Warning(UnknownVulnerableTargetWarning);
    }

    /// <summary>
    /// A reusable buffer for LoadScene, static and so common to all responders. It is emptied
    /// before and after use and holds nothing meaningful in between.
    /// </summary>
    static readonly List<Character> _characters = new(4);

    /// <summary>
    /// Tells every character it is about to leave for the scene, then loads it. A scene that does not exist is
    /// the engine's one error and nobody is told: persisted state is not saved or reset for a load that never happens.
    /// </summary>
    static void LoadScene(string? sceneName)
    {
        if (string.IsNullOrEmpty(sceneName) || !Scenes.Exists(sceneName))
        {
            // The load is still requested for a missing or empty name so that the engine reports
            // the error; returning here keeps the characters from being told.
            Scenes.Load(sceneName ?? "");
            return;
        }
        _characters.Clear();
        Find.All(_characters);
        // Alive is checked on each turn rather than once up front, because telling one character
        // may destroy another further down the list.
        for (int i = 0; i < _characters.Count; i++)
            if (_characters[i].Alive()) _characters[i].AboutToExitScene(sceneName);
        // Emptied before the load, so the static list does not keep references to characters of
        // the scene being left.
        _characters.Clear();
        Scenes.Load(sceneName);
    }

    /// <summary>
    /// An Animator wins over a ClipPlayer when the object has both. The state name reaches only the
    /// Animator; a ClipPlayer is started without it.
    /// </summary>
    static void PlayAnimation(SceneObject? obj, string? stateName)
    {
        if (obj?.GetComponent<Animator>() is { } animator && animator.Alive())
        {
            animator.Play(stateName ?? "");
            return;
        }
        if (obj?.GetComponent<ClipPlayer>() is { } clips && clips.Alive())
        {
            clips.Play();
            return;
        }
        // Reached when the object is null or has neither component alive.
        Log.Warning(NoAnimationWarning);
    }

    /// <summary>The acting character's movement of that class (on its object or below), or none.</summary>
    static T? MovementOf<T>(EventResponse action, EventArgs? args) where T : Movement
        => ActingCharacter(action, args)?.GetComponentInChildren<T>(includeInactive: true).OrNull();

    void SetItemMax(EventResponse action, EventArgs? args)
    {
        var items = ActingItems(action, args);
        if (items is null)
        {
            Log.Warning(NoItemsForSetItemMaxWarning);
            return;
        }
        // Zero is accepted and only values below it are refused, so -1 logs the warning and leaves
        // the stored maximum untouched. The item manager is looked up first, so without one the
        // other warning appears, whatever the amount.
        if (action.intValue < 0)
        {
            Log.Warning($"Refused to set the maximum of item type \"{action.message}\" to {action.intValue}: a maximum cannot be negative.");
            return;
        }
        items.SetItemMax(action.message ?? "", action.intValue);
    }

    /// <summary>
    /// The velocity actions. The target is the event's character when no component is set, else the component
    /// when it is a character or an enemy, else when it is a body. On a mob the x part is scaled by its last
    /// facing when <see cref="EventResponse.boolValue"/> is set; on a body it then acts along the body's own axes.
    /// </summary>
    static void ChangeVelocity(EventResponse action, EventArgs? args, bool add)
    {
        var component = action.targetComponent.OrNull();
        IMob? mob = null;
        // Tests the configured field itself, not the cleaned local. A component that was set but
        // has since been destroyed therefore does not redirect the action to the event's
        // character; it falls through to the warning at the end.
        if (action.targetComponent is null && args is CharacterEventArgs e) mob = e.Character.OrNull();
        else if (component is IMob m) mob = m;
        if (mob is not null)
        {
            // Only x follows the facing. With a facing of -1, a vector of (3, 5) and a current
            // velocity of (2, 0), adding gives (-1, 5) and setting gives (-3, 5). Without
            // boolValue the factor is 1 and x is used as written.
            float f = action.boolValue ? mob.LastFacedDirection : 1f;
            var v = action.vectorValue;
            if (add)
            {
                var current = mob.Velocity;
                mob.SetVelocityX(current.X + f * v.X);
                mob.SetVelocityY(current.Y + v.Y);
            }
            else
            {
                mob.SetVelocityX(f * v.X);
                mob.SetVelocityY(v.Y);
            }
            return;
        }
        if (component is Rigidbody2D body)
        {
            // An impulse changes velocity in proportion to the inverse of the body's mass, so the
            // same vector moves a heavy body less, unlike the mob branch, which adds to the
            // velocity directly. With boolValue the vector is first turned from the body's own
            // axes into world axes.
            if (add) body.AddForce(action.boolValue ? body.Transform.TransformDirection(action.vectorValue) : action.vectorValue, ForceMode2D.Impulse);
            else body.Velocity = action.vectorValue;
            return;
        }
        // Reached when there is neither a mob nor a body to act on, including when no component is
        // set and the event carries no living character.
        Log.Warning(add ? AddVelocityTargetWarning : SetVelocityTargetWarning);
    }
}
