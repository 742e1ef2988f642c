namespace Runner;

/// <summary>
/// The camera follower: leads the player by 3 units. Vertically it keeps its place (the ground line near
/// the bottom of the view) and rises only as far as a high jump needs to keep the hero's head
/// <see cref="headroom"/> below the top edge, easing back down after it.
/// </summary>
public sealed class CamManager : Component
{
    public const float Lead = 3f;
    /// <summary>Height of the hero above its feet, for the headroom.</summary>
    public const float HeroHeight = 1f;

    public Transform? Player;
    /// <summary>Space kept between the hero's head and the top of the view (world units).</summary>
    public float headroom = 0.6f;
    /// <summary>How quickly the camera follows a rise and comes back (per second, exponential).</summary>
    public float verticalFollowRate = 6f;

    float _baseY = float.NaN;

    /// <summary>The camera's height when nothing needs it to rise.</summary>
    public float BaseY => _baseY;

    protected override void Start() => _baseY = Transform.Position.Y;

    protected override void LateUpdate()
    {
        if (!Player.Alive()) return;
        var p = Transform.Position;
        if (float.IsNaN(_baseY)) _baseY = p.Y;
        float y = p.Y;
        var cam = GetComponent<Camera>();
        if (cam is not null && Player.SceneObject.ActiveInHierarchy)
        {
            float target = MathF.Max(_baseY, Player.Position.Y + HeroHeight + headroom - cam.orthographicSize);
            float k = 1f - MathF.Exp(-verticalFollowRate * Time.DeltaTime);
            y += (target - y) * k;
        }
        Transform.Position = new Vec3(Player.Position.X + Lead, y, -10f);
    }
}
