using Engine;

namespace Kit;

/// <summary>A camera that follows a target smoothly, looking a little ahead and above it.</summary>
public class SandboxFollowCamera : Component
{
    public Transform? target;
    public Vec2 offset = new(0, 1.5f);
    /// <summary>Seconds to catch up about two thirds of the distance.</summary>
    public float smoothTime = 0.15f;
    public float minY = 2f;

    float _vx, _vy;

    protected override void Start()
    {
        if (!target.Alive()) target = Find.First<Character>()?.Transform;
        if (target.Alive()) Snap();
    }

    void Snap()
    {
        var p = Goal;
        Transform.Position = new Vec3(p.X, p.Y, Transform.Position.Z);
    }

    Vec2 Goal
    {
        get
        {
            var t = target!.Position;
            return new Vec2(t.X + offset.X, MathF.Max(minY, t.Y + offset.Y));
        }
    }

    protected override void LateUpdate()
    {
        if (!target.Alive()) return;
        var goal = Goal;
        var p = Transform.Position;
        float dt = Time.DeltaTime;
        float x = Mathf.SmoothDamp(p.X, goal.X, ref _vx, smoothTime, dt);
        float y = Mathf.SmoothDamp(p.Y, goal.Y, ref _vy, smoothTime * 2, dt);
        Transform.Position = new Vec3(x, y, p.Z);
    }
}
