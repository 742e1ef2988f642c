namespace Runner;

/// <summary>
/// The hero as shown at "TAP TO START": a picture standing idle where the player will appear, so the
/// prompt is seen over the level and its hero. It goes as soon as the real player is active.
/// </summary>
public sealed class HeroStandIn : Component
{
    /// <summary>The real player; inactive until the run begins.</summary>
    public SceneObject? Player;

    protected override void Update()
    {
        if (Player.Alive() && Player.ActiveInHierarchy) SceneObject.SetActive(false);
    }
}
