using Engine;

namespace Runner;

/// <summary>The marker on the current level's map button: swings between its starting rotation and 30 degrees.</summary>
public sealed class Flag : Component
{
    public const string ResourcePath = "Flag";

    Tween? _swing;

    protected override void OnEnable()
    {
        if (_swing is { IsActive: true }) return;
        _swing = Transform.TweenRotate(new Vec3(0, 0, 30), 1.5f).SetLoops(-1, LoopType.Yoyo).SetLink(this);
    }
}
