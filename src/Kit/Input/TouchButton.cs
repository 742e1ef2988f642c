using Engine;

namespace Kit;

/// <summary>
/// An on-screen button: a scene object with a 2D collider that a finger presses. Once per frame, before the
/// components that read it, it scans the touches (the mouse is finger 0): a finger inside the collider makes it
/// DOWN, then HELD while a finger stays (tracking may pass to another finger on the button), UP in the first
/// frame without one. A finger sliding onto the button counts unless <see cref="touchMustStartInButton"/> is set.
/// Touches are mapped into the world through <see cref="inputCamera"/>, or the main camera when none is set.
/// It keeps updating while the game is paused, so a pause button can resume.
/// </summary>
[DefaultExecutionOrder(UpdateOrder)]
public class TouchButton : Component, ITouchButton
{
    /// <summary>Touch controls update before the inputs that read them and before characters.</summary>
    public const int UpdateOrder = -200;
    public const string MissingColliderWarning = "A TouchButton needs a 2D collider on its SceneObject; it reads NONE: ";
    public const string MissingCameraWarning = "A TouchButton has no input camera and the scene has no main camera; it reads NONE: ";

    /// <summary>Only a finger that lands on the button presses it; one sliding onto it does not.</summary>
    public bool touchMustStartInButton;
    /// <summary>The camera that maps screen touches into the world; the main camera when not set.</summary>
    public Camera? inputCamera;

    [RuntimeOnly] public ButtonState buttonState;
    /// <summary>The finger on the button, or -1.</summary>
    [RuntimeOnly] public int fingerId = -1;
    [RuntimeOnly] public Collider2D? myCollider;

    FirstEnable _firstEnable;
    bool _warnedCollider, _warnedCamera;

    public virtual ButtonState ButtonState => buttonState;

    protected override void OnEnable()
    {
        if (_firstEnable.Now()) Init();
    }

    /// <summary>Takes the collider of this object.</summary>
    public virtual void Init()
    {
        myCollider = GetComponent<Collider2D>();
        if (myCollider is null) WarnOnce(ref _warnedCollider, MissingColliderWarning);
    }

    protected override void Update() => UpdateFingerState();

    /// <summary>A hidden button lets go of its finger without counting as released.</summary>
    protected override void OnDisable()
    {
        buttonState = ButtonState.NONE;
        fingerId = -1;
    }

    /// <summary>The frame's one scan of the touches; sets <see cref="buttonState"/> and <see cref="fingerId"/>.</summary>
    public virtual void UpdateFingerState()
    {
        bool tracking = fingerId != -1;
        buttonState = ButtonState.NONE;
        int found = FindFinger(tracking);
        if (found != -1)
        {
            buttonState = tracking ? ButtonState.HELD : ButtonState.DOWN;
            fingerId = found;
        }
        else if (tracking)
        {
            Released();
            buttonState = ButtonState.UP;
            fingerId = -1;
        }
    }

    int FindFinger(bool tracking)
    {
        var collider = myCollider;
        if (!collider.Alive() || !collider.Enabled)
        {
            if (!collider.Alive()) WarnOnce(ref _warnedCollider, MissingColliderWarning);
            return -1;
        }
        var camera = inputCamera.Alive() ? inputCamera : Camera.Main;
        if (camera is null)
        {
            WarnOnce(ref _warnedCamera, MissingCameraWarning);
            return -1;
        }
        // the touch plane is the world's z = 0, seen from the camera's z
        float depth = -camera.Transform.Position.Z;
        int found = -1;
        var touches = InputState.Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            ref readonly var touch = ref touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            Vec2 world = camera.ScreenToWorldPoint(new Vec3(touch.Position.X, touch.Position.Y, depth));
            if (!collider.OverlapPoint(world)) continue;
            bool began = touch.Phase == TouchPhase.Began;
            if (tracking)
            {
                if (touch.FingerId == fingerId) return fingerId;
                if (!touchMustStartInButton || began) found = touch.FingerId;
            }
            else if (!touchMustStartInButton || began) return touch.FingerId;
        }
        return found;
    }

    /// <summary>Called in the frame the last finger leaves the button; does nothing here.</summary>
    public virtual void Released() { }

    void WarnOnce(ref bool warned, string message)
    {
        if (warned) return;
        warned = true;
        Log.Warning(message + SceneObject.Name);
    }
}
