using Engine;

namespace Runner;

/// <summary>Keeps its object under the pointer (through the main camera) and hides the system cursor while enabled.</summary>
public sealed class FollowMouse : Component
{
    bool _warned;

    protected override void OnEnable() => Screen.CursorVisible = false;
    protected override void OnDisable() => Screen.CursorVisible = true;

    protected override void Update()
    {
        var cam = Camera.Main;
        if (cam is null)
        {
            if (!_warned) Log.Warning($"FollowMouse on '{Name}': there is no camera to place the pointer in the world");
            _warned = true;
            return;
        }
        var p = InputState.PointerPosition;
        var world = cam.ScreenToWorldPoint(new Vec3(p.X, p.Y, 0));
        Transform.Position = new Vec3(world.X, world.Y, 0);
    }
}
