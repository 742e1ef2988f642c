namespace Engine;

public enum DeviceType { Unknown, Handheld, Console, Desktop }
public enum RuntimePlatform { Unknown, LinuxPlayer, WindowsPlayer, OSXPlayer, Android, IPhonePlayer, Headless }

/// <summary>What the machine reports about itself; the host fills it at start.</summary>
public static class DeviceInfo
{
    public static DeviceType Type { get; set; } = DeviceType.Desktop;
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
        Type = DeviceType.Desktop;
        Platform = DetectPlatform();
        ModelName = DefaultModel();
        DeviceName = Environment.MachineName;
    }
}
