using Engine;

namespace Kit;

/// <summary>
/// A lab receiver for a camera-zone trigger: on "EnterTrigger" it sets how the default zone camera gets to
/// the next zone, so one trigger's receivers can pick the slide (a receiver before the zone change) per gate.
/// </summary>
public class SandboxCameraTweenMode : Component
{
    public TweenMode tweenMode = TweenMode.LINEAR;

    [Message("EnterTrigger")]
    public void Apply()
    {
        if (PlatformCamera.DefaultCamera is FixedZoneCamera camera) camera.tweenMode = tweenMode;
    }
}
