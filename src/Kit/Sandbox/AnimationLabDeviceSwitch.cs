using Engine;

namespace Kit;

/// <summary>
/// The animation lab's device corner: T (or a pad's right shoulder) has the game behave as the next device
/// type (desktop, handheld, console, unknown, round again) and loads the scene afresh, so that the scalers and
/// enablers, which act when they are created, choose again. The simulation stays for the rest of the run, as
/// the --device option does. A label names the device type in use.
/// </summary>
public class AnimationLabDeviceSwitch : Component
{
    public static readonly DeviceType[] Order = { DeviceType.Desktop, DeviceType.Handheld, DeviceType.Console, DeviceType.Unknown };

    public KeyId key = KeyId.T;
    public KeyId padKey = KeyId.Joystick1Button5;
    /// <summary>Shows the device type; found on this object when not set.</summary>
    public Text? label;
    public string prefix = "Device: ";
    public string suffix = "  (T: next)";

    bool _switching;

    /// <summary>The device type after <paramref name="type"/> in <see cref="Order"/>.</summary>
    public static DeviceType Next(DeviceType type) => Order[(Array.IndexOf(Order, type) + 1) % Order.Length];

    protected override void Start()
    {
        if (!label.Alive()) label = GetComponent<Text>() ?? GetComponentInChildren<Text>();
        if (label is not null) label.text = prefix + DeviceInfo.Type.ToString().ToLowerInvariant() + suffix;
    }

    protected override void Update()
    {
        if (_switching || !(InputState.GetKeyDown(key) || InputState.GetKeyDown(padKey))) return;
        _switching = true;
        DeviceInfo.SimulatedType = Next(DeviceInfo.Type);
        TimeManager.Instance.UnPause(false);
        Scenes.Load(Scenes.ActiveName);
    }
}
