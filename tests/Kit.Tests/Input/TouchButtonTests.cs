/*
 * Plays touch and mouse frames against TouchButton and checks the state it reports, the finger it
 * tracks and its release callback. TouchRig supplies the camera and the buttons attached to it,
 * and its Fingers helper turns offsets in units into screen touches. One Tick plays one frame, and
 * a finger left out of a frame counts as lifted. The last tests cover a moved or missing camera, a
 * missing collider, and an exit button that changes the scene on release.
 */
using Engine;
using Kit;
using Xunit;
using static KitTests.Input.TouchRig;

namespace KitTests.Input;

public class TouchButtonTests : KitTest
{
    /// <summary>
    /// Offsets from the screen centre in units. A 1 × 1 button at the centre reaches 0.5 each way,
    /// so In hits it and Out misses. In pixels In is (654.4, 338.4) and Out is (856, 360).
    /// </summary>
    static readonly Vec2 In = new(0.2f, -0.3f), Out = new(3, 0);
    const TouchPhase B = TouchPhase.Began, M = TouchPhase.Moved, S = TouchPhase.Stationary, E = TouchPhase.Ended, C = TouchPhase.Canceled;
    const ButtonState NONE = ButtonState.NONE, DOWN = ButtonState.DOWN, HELD = ButtonState.HELD, UP = ButtonState.UP;

    /// <summary>
    /// Places the pointer whether or not the button is held, so a release happens with the pointer
    /// still over the control.
    /// </summary>
    static Action<InputFrame> Mouse(Vec2 at, bool held) => f => { f.Pointer = Screen(at); f.SetKey(KeyId.Mouse0, held); };

    /// <summary>
    /// A row holds a name, the must-start flag, the frames and one expected state per frame. In the
    /// takeover row finger 1 lands while finger 0 is tracked, so the button stays HELD when finger
    /// 0 ends and reads UP only once both are gone. With the flag set, finger 1 slid on without
    /// beginning there, so losing finger 0 gives UP although finger 1 is still over the button.
    /// </summary>
    public static TheoryData<string, bool, Action<InputFrame>[], ButtonState[]> Sequences() => new()
    {
        { "land, stay, lift", false,
            new[] { Fingers((0, In, B)), Fingers((0, In, S)), Fingers((0, In, E)), Fingers() },
            new[] { DOWN, HELD, UP, NONE } },
        { "a second finger takes over while the first lifts", false,
            new[] { Fingers((0, In, B)), Fingers((0, In, S), (1, In, B)), Fingers((0, In, E), (1, In, S)), Fingers((1, In, S)), Fingers() },
            new[] { DOWN, HELD, HELD, HELD, UP } },
        { "sliding on counts", false,
            new[] { Fingers((0, Out, B)), Fingers((0, In, M)), Fingers((0, In, S)), Fingers((0, Out, M)) },
            new[] { NONE, DOWN, HELD, UP } },
        { "sliding on does not count when the touch must start in the button", true,
            new[] { Fingers((0, Out, B)), Fingers((0, In, M)), Fingers((0, In, S)) },
            new[] { NONE, NONE, NONE } },
        { "a second finger sliding on does not take over when the touch must start in the button", true,
            new[] { Fingers((0, In, B)), Fingers((0, In, S), (1, In, M)), Fingers((1, In, S)) },
            new[] { DOWN, HELD, UP } },
        { "a finger landing on it still counts when the touch must start in the button", true,
            new[] { Fingers((0, In, B)), Fingers((0, In, M)), Fingers() },
            new[] { DOWN, HELD, UP } },
        { "ended and cancelled touches are skipped", false,
            new[] { Fingers((0, In, E)), Fingers((1, In, C)), Fingers((2, In, B), (1, In, C)) },
            new[] { NONE, NONE, DOWN } },
        { "touches outside are skipped", false,
            new[] { Fingers((0, Out, B)), Fingers((0, Out, S)) },
            new[] { NONE, NONE } },
        { "the mouse is finger 0", false,
            new[] { Mouse(In, true), Mouse(In, true), Mouse(In, false), Mouse(In, false) },
            new[] { DOWN, HELD, UP, NONE } },
    };

    [Theory, MemberData(nameof(Sequences))]
    public void Touch_sequences_give_the_button_states(string name, bool mustStart, Action<InputFrame>[] frames, ButtonState[] expected)
    {
        // the camera away from the origin: the button on it is found through the camera's mapping
        var rig = new TouchRig(new Vec2(40, 7));
        var button = rig.Button("Button", Vec2.Zero, mustStart);
        var states = new List<ButtonState>();
        foreach (var frame in frames)
        {
            Tick(frame);
            states.Add(button.ButtonState);
        }
        Assert.True(expected.SequenceEqual(states), $"{name}: {string.Join(", ", states)}");
    }

    [Fact]
    public void Tracking_passes_to_the_finger_that_stays_and_release_is_called_once()
    {
        var rig = new TouchRig();
        var button = rig.Button<CountingButton>("Button", Vec2.Zero);
        Tick(Fingers((3, In, B)));
        // Finger 5 lands on the button too, but the tracked finger 3 is still down and keeps it.
        Tick(Fingers((3, In, S), (5, In, B)));
        Assert.Equal(3, button.fingerId);
        // Finger 3 ends while finger 5 stays: the id moves to 5 and no release is counted, since
        // the button never stopped being pressed.
        Tick(Fingers((3, In, E), (5, In, S)));
        Assert.Equal((5, 0), (button.fingerId, button.released));
        Tick(Fingers());
        // A second empty frame shows that Released is not called again while nothing touches the
        // button; the id then rests at -1.
        Tick(Fingers());
        Assert.Equal((-1, 1), (button.fingerId, button.released));
    }

    public sealed class CountingButton : TouchButton
    {
        public int released;
        public override void Released() => released++;
    }

    [Fact]
    public void A_button_on_the_camera_follows_it_and_an_unset_input_camera_is_the_main_camera()
    {
        var rig = new TouchRig();
        var button = rig.Button("Button", new Vec2(-6, -3));
        Assert.Null(button.inputCamera);
        Tick(Fingers((0, new Vec2(-6, -3), B)));
        Assert.Equal(DOWN, button.ButtonState);
        // The touch stays at the same screen pixel, (208, 144), but the world point under it moves
        // from (-6, -3) to (19, 1). HELD therefore needs both the button and the mapping to follow
        // the camera.
        rig.Camera.Transform.Position = new Vec3(25, 4, -10);
        Tick(Fingers((0, new Vec2(-6, -3), S)));
        Assert.Equal(HELD, button.ButtonState);
    }

    [Fact]
    public void A_button_without_a_collider_or_without_any_camera_warns_once_and_reads_none()
    {
        var bare = new SceneObject("Bare").AddComponent<TouchButton>();
        var rig = new TouchRig();
        var boxed = rig.Button("Boxed", Vec2.Zero);
        Tick(Fingers((0, Vec2.Zero, B)));
        Assert.Equal(DOWN, boxed.ButtonState);
        var cameraless = new SceneObject("Cameraless");
        cameraless.AddComponent<BoxCollider2D>();
        var noCamera = cameraless.AddComponent<TouchButton>();
        // The rig's camera is the only one here, so disabling it leaves both boxed and noCamera
        // without one. Boxed was DOWN, so it passes through UP before it settles at NONE.
        rig.Camera.Enabled = false;
        // Several frames are needed to show that the warnings do not repeat in each one.
        for (int i = 0; i < 3; i++) Tick(Fingers((0, Vec2.Zero, S)));

        Assert.Equal(NONE, bare.ButtonState);
        Assert.Equal(NONE, noCamera.ButtonState);
        Assert.Equal(NONE, boxed.ButtonState); // its camera is gone: the finger lifted (UP), then nothing
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m == TouchButton.MissingColliderWarning + "Bare");
        Assert.Single(LogCapture.Messages(LogLevel.Warning), m => m == TouchButton.MissingCameraWarning + "Cameraless");
        Assert.Empty(LogCapture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_exit_button_announces_the_scene_change_to_every_character_then_loads_the_scene()
    {
        Scenes.Register("Elsewhere", () => new SceneObject("Here"));
        Scenes.Register("Start", () => { });
        // Makes Start the active scene before the rig is built, so that LevelManager.PreviousLevel
        // has a known name to report after the exit.
        Scenes.LoadNow("Start");
        var rig = new TouchRig();
        var exit = rig.Button<TouchButtonExit>("Exit", Vec2.Zero);
        exit.sceneToLoad = "Elsewhere";
        var heard = new List<string>();
        // Two characters, 3 units apart, show that the announcement reaches both and not just the
        // first one found.
        for (int i = 0; i < 2; i++)
        {
            var hero = KitTests.Movements.MovementRig.Create<GroundMovement_Digital, AirMovement_Digital>(at: new Vec2(i * 3, 0.5f)).C;
            hero.WillExitScene += (_, e) => heard.Add(e.NewScene!);
        }
        Tick(Fingers((0, Vec2.Zero, B)));
        // Holding the button must not announce anything; the exit acts on release, in the empty
        // frame that follows.
        Tick(Fingers((0, Vec2.Zero, S)));
        Assert.Empty(heard);
        Tick(Fingers());
        Assert.Equal(new[] { "Elsewhere", "Elsewhere" }, heard);
        Assert.Equal("Start", LevelManager.PreviousLevel);
        // The announcement is checked right after the release frame, the new active scene only
        // after this further one.
        Tick();
        Assert.Equal("Elsewhere", Scenes.ActiveName);
    }
}
