namespace Engine;

public enum DeviceType { Unknown, Handheld, Console, Desktop }
public enum RuntimePlatform { Unknown, LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, Headless }

/// <summary>What the machine reports about itself; the host fills it at start.</summary>
public static class DeviceInfo
{
    static DeviceType _reportedType = DeviceType.Desktop;

    /// <summary>
    /// The kind of device: the simulated one while <see cref="SimulatedType"/> is set (to try handheld or
    /// console layouts on a desktop), else what the host reports. Setting it sets the reported kind.
    /// </summary>
    public static DeviceType Type { get => SimulatedType ?? _reportedType; set => _reportedType = value; }

    /// <summary>The kind of device the game behaves as, whatever the host reports; none for the real one.</summary>
    public static DeviceType? SimulatedType { get; set; }

    /// <summary>Reads a device kind by name ("desktop", "handheld", "console", "unknown"; any case).</summary>
    public static bool TryParseType(string? name, out DeviceType type) =>
        Enum.TryParse(name, true, out type) && Enum.IsDefined(type) && !int.TryParse(name, out _);

    public static RuntimePlatform Platform { get; set; } = DetectPlatform();
    public static string ModelName { get; set; } = DefaultModel();
    public static string DeviceName { get; set; } = Environment.MachineName;

    static RuntimePlatform DetectPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer :
        OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer :
        OperatingSystem.IsLinux() ? RuntimePlatform.LinuxPlayer :
        OperatingSystem.IsAndroid() ? RuntimePlatform.Android :
        OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer : RuntimePlatform.Unknown;

    static string DefaultModel() => $"{System.Runtime.InteropServices.RuntimeInformation.OSDescription} ({System.Runtime.InteropServices.RuntimeInformation.OSArchitecture})";

    internal static void Reset()
    {
        _reportedType = DeviceType.Desktop;
        SimulatedType = null;
        Platform = DetectPlatform();
        ModelName = DefaultModel();
        DeviceName = Environment.MachineName;
    }
}
