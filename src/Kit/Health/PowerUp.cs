using System.Collections;
using Engine;

namespace Kit;

/// <summary>
/// A pick-up whose effect is performed rather than stored: collected by a live character, it asks the
/// character's <see cref="PowerUpResponder"/> (on the character or any object below it) to run the response
/// for its <see cref="Item.type"/>, then goes into the inventory like any item (held once) and disappears or
/// raises its collection event. A type without a response is still stored and still disappears. With a
/// <see cref="respawnTime"/> a collected power-up is there to take again that many seconds later (a level
/// whose way on needs the power-up stays passable after a miss or a lost life).
/// </summary>
public class PowerUp : Item
{
    /// <summary>When above 0, seconds of kit game time after a collection when the power-up is back; 0 never.</summary>
    public float respawnTime;

    public PowerUp() => itemClass = ItemClass.POWER_UP;

    public override void Init()
    {
        itemClass = ItemClass.POWER_UP;
        base.Init();
    }

    public override void DoCollect(Character character)
    {
        var responder = character.GetComponentInChildren<PowerUpResponder>(includeInactive: true);
        if (responder.Alive()) responder.Collect(this);
        base.DoCollect(character);
        if (respawnTime > 0 && float.IsFinite(respawnTime)) KitHost.Run(ComeBack());
    }

    /// <summary>Waits the respawn time (standing still while paused), then shows the power-up again, ready to be collected.</summary>
    IEnumerator ComeBack()
    {
        yield return KitTime.Wait(respawnTime);
        if (!this.Alive()) yield break;
        hasHitCharacter = false;
        SceneObject.SetActive(true);
    }
}
