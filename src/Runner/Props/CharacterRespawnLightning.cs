using System.Collections;
using Engine;

namespace Runner;

/// <summary>Reveals the character with a lightning strike: the bolt, a flash of light, then the character as the light fades.</summary>
public sealed class CharacterRespawnLightning : CharacterRespawnLightEffect
{
    public const float FlashIntensity = 2f;

    public SceneObject? respawnLightningFX;
    public Light2D? lightningLight;

    protected override SceneObject? EffectObject => respawnLightningFX;
    protected override Light2D? FadedLight => lightningLight;

    protected override void Start()
    {
        base.Start();
        if (lightningLight.Alive()) lightningLight.intensity = 0;
    }

    public override IEnumerator SpawnCharacter()
    {
        ShowEffect();
        yield return Wait.Seconds(0.25f);
        if (lightningLight.Alive()) lightningLight.intensity = FlashIntensity;
        yield return Wait.Seconds(1.1f);
        ShowCharacter();
        StartRoutine("FadeLight");
    }
}
