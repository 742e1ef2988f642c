using Engine;
using Kit;

namespace Game.Demo.KitLab;

/// <summary>
/// Shows the lab's hero with the kit character sheet: the clip player on the same object plays the clip
/// named for the character's animation state, and the sprite faces the way the character last faced.
/// </summary>
public class LabHeroSprite : Component
{
    public Kit.Character? character;

    ClipPlayer? _player;
    SpriteRenderer? _renderer;

    protected override void Start()
    {
        _player = GetComponent<ClipPlayer>();
        _renderer = GetComponent<SpriteRenderer>();
        if (!character.Alive()) character = GetComponentInParent<Kit.Character>();
        if (!character.Alive()) return;
        character.ChangeAnimationState += OnChangeAnimationState;
        Play(character.AnimationState);
    }

    protected override void OnDestroy()
    {
        if (character is not null) character.ChangeAnimationState -= OnChangeAnimationState;
    }

    void OnChangeAnimationState(object? sender, AnimationEventArgs args) => Play(args.State);

    void Play(AnimationState state)
    {
        string clip = state switch
        {
            AnimationState.WALK or AnimationState.RUN => "walk",
            AnimationState.JUMP => "jump",
            AnimationState.AIRBORNE or AnimationState.FALL => "fall",
            _ => "idle",
        };
        if (_player.Alive() && !_player.IsPlaying(clip)) _player.Play(clip);
    }

    protected override void LateUpdate()
    {
        if (_renderer.Alive() && character.Alive()) _renderer.flipX = character.LastFacedDirection < 0;
    }
}
