/*
 * Supplies the smoke object that the base class hides at start, and the timed sequence it runs on
 * "Fire1".
 */
using System.Collections;
using Engine;

namespace Runner;

/// <summary>Reveals the character in a puff of smoke.</summary>
public sealed class CharacterRespawnSmoke : CharacterRespawnEffect
{
    public SceneObject? respawnSmokeFX;

    protected override SceneObject? EffectObject => respawnSmokeFX;

    public override IEnumerator SpawnCharacter()
    {
        ShowEffect();
        // Smoke gets 0.4 s of game time before the character appears.
        yield return Wait.Seconds(0.4f);
        ShowCharacter();
    }
}
