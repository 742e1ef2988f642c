using System.Collections;
using Engine;

namespace Runner;

/// <summary>Reveals the character with a teleport beam, then fades the teleport light.</summary>
public sealed class CharacterRespawnTeleport : CharacterRespawnLightEffect
{
    public SceneObject? respawnTeleportFX;
    public Light2D? teleportLight;

    protected override SceneObject? EffectObject => respawnTeleportFX;
    protected override Light2D? FadedLight => teleportLight;

    public override IEnumerator SpawnCharacter()
    {
        ShowEffect();
        yield return Wait.Seconds(1.75f);
        ShowCharacter();
        StartRoutine("FadeLight");
    }
}
