using Engine;

namespace Kit;

/// <summary>
/// Switches the sandbox character's movements at run time so a level maker can feel each one: number keys
/// 1–8 choose the ground movement, Shift with 1–9 the air movement; on a controller the left and right
/// shoulder buttons step through them. A label names the pair in use. Choosing the loop movement turns
/// slope rotation on (a loop needs the character to turn with the track).
/// </summary>
public class SandboxVariantSwitcher : Component, IGuiDrawer
{
    public SandboxCharacter? character;
    public int groundIndex;
    public int airIndex;
    public KeyId nextGroundButton = KeyId.Joystick1Button4;
    public KeyId nextAirButton = KeyId.Joystick1Button5;

    readonly GuiStyle _style = new() { fontSize = 20, textColor = new Rgba(1, 1, 1, 1) };
    readonly GuiStyle _hint = new() { fontSize = 14, textColor = new Rgba(0.85f, 0.9f, 1f, 1) };
    string _label = "";
    const string Hint = "Arrows/stick move, Z/A jump, X/B run  |  1-8 ground, Shift+1-9 air, LB/RB on a pad";

    static readonly KeyId[] Numbers = { KeyId.Alpha1, KeyId.Alpha2, KeyId.Alpha3, KeyId.Alpha4, KeyId.Alpha5, KeyId.Alpha6, KeyId.Alpha7, KeyId.Alpha8, KeyId.Alpha9 };
    static readonly KeyId[] Pad = { KeyId.Keypad1, KeyId.Keypad2, KeyId.Keypad3, KeyId.Keypad4, KeyId.Keypad5, KeyId.Keypad6, KeyId.Keypad7, KeyId.Keypad8, KeyId.Keypad9 };

    /// <summary>The text of the on-screen label: the ground and the air movement in use.</summary>
    public string Label => _label;

    protected override void Start()
    {
        if (!character.Alive()) character = Find.First<SandboxCharacter>();
        Apply();
    }

    protected override void Update()
    {
        var c = character;
        if (!c.Alive()) return;
        bool shift = InputState.GetKey(KeyId.LeftShift) || InputState.GetKey(KeyId.RightShift);
        for (int i = 0; i < Numbers.Length; i++)
        {
            if (!InputState.GetKeyDown(Numbers[i]) && !InputState.GetKeyDown(Pad[i])) continue;
            if (shift) { if (i < c.AirVariants.Count) { airIndex = i; Apply(); } }
            else if (i < c.GroundVariants.Count) { groundIndex = i; Apply(); }
        }
        if (InputState.GetKeyDown(nextGroundButton)) { groundIndex = (groundIndex + 1) % Math.Max(1, c.GroundVariants.Count); Apply(); }
        if (InputState.GetKeyDown(nextAirButton)) { airIndex = (airIndex + 1) % Math.Max(1, c.AirVariants.Count); Apply(); }
    }

    void Apply()
    {
        var c = character;
        if (!c.Alive() || c.GroundVariants.Count == 0 || c.AirVariants.Count == 0) return;
        groundIndex = Math.Clamp(groundIndex, 0, c.GroundVariants.Count - 1);
        airIndex = Math.Clamp(airIndex, 0, c.AirVariants.Count - 1);
        c.SelectVariants(groundIndex, airIndex);
        var ground = c.GroundVariants[groundIndex];
        bool loops = ground is GroundMovement_PhysicsWithLoop;
        c.rotateToSlopes = loops;
        c.maxSlopeRotation = loops ? 180f : Character.DefaultMaxSlopeRotation;
        if (!loops) c.Transform.Angle = 0;
        var air = c.AirVariants[airIndex];
        _label = $"Ground {groundIndex + 1}: {ground.GetType().Name} ({InfoName(ground)})\nAir {airIndex + 1}: {air.GetType().Name} ({InfoName(air)})";
    }

    static string InfoName(Movement m)
        => m.GetType().GetField("Info", System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.FlattenHierarchy)?.GetValue(null) is MovementInfo info ? info.Name : "";

    public void OnGui()
    {
        Gui.Label(new Rect(16, 12, 900, 60), _label, _style);
        Gui.Label(new Rect(16, Screen.Height - 30, 1000, 24), Hint, _hint);
    }
}
