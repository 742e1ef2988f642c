using Engine;

namespace Kit;

/// <summary>
/// Spins its object at <see cref="rotationSpeed"/> degrees a second about x, y and z for <see cref="rotationTime"/>
/// seconds with a rotation tweener (kit game time when it adds one); turns about x and y use the full rotation.
/// </summary>
public class FX_SpinningObject : FX_Base
{
    public Vec3 rotationSpeed = new(0, 0, 360);
    public float rotationTime = 1f;
    public TweenMode tweenMode = TweenMode.LINEAR;
    public RotationBySpeedTweener? tweener;

    public override void DoEffect()
    {
        if (!tweener.Alive()) tweener = GetComponent<RotationBySpeedTweener>();
        if (!tweener.Alive())
        {
            tweener = SceneObject.AddComponent<RotationBySpeedTweener>();
            tweener.UseGameTime = true;
        }
        tweener!.TweenWithTime(tweenMode, Transform, rotationSpeed, rotationTime, null);
    }
}
