using System.Collections;
using Engine;

namespace Runner;

/// <summary>
/// Base of the appearance effects: the character's art starts hidden, and every press of "Fire1" plays
/// the reveal sequence again (sequences may overlap). The waits are in scaled game time.
/// </summary>
public abstract class CharacterRespawnEffect : Component
{
    public SceneObject? characterGeometry;

    /// <summary>The effect object shown first.</summary>
    protected abstract SceneObject? EffectObject { get; }

    protected override void Start()
    {
        if (EffectObject.Alive()) EffectObject.SetActive(false);
        if (characterGeometry.Alive()) characterGeometry.SetActive(false);
    }

    protected override void Update()
    {
        if (InputState.GetButtonDown("Fire1")) StartRoutine("SpawnCharacter");
    }

    /// <summary>The reveal sequence, started by its name "SpawnCharacter".</summary>
    [Message] public abstract IEnumerator SpawnCharacter();

    protected void ShowEffect() { if (EffectObject.Alive()) EffectObject.SetActive(true); }
    protected void ShowCharacter() { if (characterGeometry.Alive()) characterGeometry.SetActive(true); }
}

/// <summary>An appearance effect that ends with a light fading from <see cref="fadeStart"/> to <see cref="fadeEnd"/>.</summary>
public abstract class CharacterRespawnLightEffect : CharacterRespawnEffect
{
    /// <summary>Fade clock, shared by overlapping fades; the first to reach <see cref="fadeTime"/> resets it.</summary>
    public float t;
    public float fadeStart = 2f;
    public float fadeEnd;
    public float fadeTime = 1f;
    /// <summary>While not 0 the fade holds where it is.</summary>
    public float pauseTime;

    protected abstract Light2D? FadedLight { get; }

    /// <summary>Fades the light once per frame until the clock reaches <see cref="fadeTime"/>; started by its name "FadeLight".</summary>
    [Message] public IEnumerator FadeLight()
    {
        while (true)
        {
            if (t >= fadeTime)
            {
                t = 0;
                yield break;
            }
            if (pauseTime == 0) t += Time.DeltaTime;
            var light = FadedLight;
            if (light.Alive()) light.intensity = fadeStart + (fadeEnd - fadeStart) * MathF.Min(1f, fadeTime > 0 ? t / fadeTime : 1f);
            yield return null;
        }
    }
}
