namespace Runner;

/// <summary>The camera follower: leads the player by 3 units and never moves vertically.</summary>
public sealed class CamManager : Component
{
    public const float Lead = 3f;

    public Transform? Player;

    protected override void LateUpdate()
    {
        if (!Player.Alive()) return;
        var p = Transform.Position;
        Transform.Position = new Vec3(Player.Position.X + Lead, p.Y, -10f);
    }
}
