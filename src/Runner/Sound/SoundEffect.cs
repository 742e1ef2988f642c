/*
 * Names the runner's sound effects and maps each name to a clip field, so SoundManager.PlayEffect
 * can take an enum value and look up what to play.
 */
namespace Runner;

/// <summary>The runner's short sound effects.</summary>
public enum SoundEffect { Jump, DoubleJump, Coin, Gem, Die, Lose, Win, Click, Start }

/// <summary>The clips of the runner's sound effects (any may be left empty).</summary>
[Serializable]
public sealed class SoundEffectClips
{
    public AudioClip? jump;
    public AudioClip? doubleJump;
    public AudioClip? coin;
    public AudioClip? gem;
    public AudioClip? die;
    public AudioClip? lose;
    public AudioClip? win;
    public AudioClip? click;
    public AudioClip? start;

    /// <summary>
    /// Gives null for an empty field or an unlisted value, and PlayEffect then plays nothing; a new
    /// effect without its own arm here therefore stays silent.
    /// </summary>
    public AudioClip? Get(SoundEffect e) => e switch
    {
        SoundEffect.Jump => jump,
        SoundEffect.DoubleJump => doubleJump,
        SoundEffect.Coin => coin,
        SoundEffect.Gem => gem,
        SoundEffect.Die => die,
        SoundEffect.Lose => lose,
        SoundEffect.Win => win,
        SoundEffect.Click => click,
        SoundEffect.Start => start,
        _ => null,
    };
}
