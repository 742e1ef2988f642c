using System.Diagnostics;
using Engine;

namespace Engine.Desktop;

/// <summary>Opens an already checked https address in the system browser, passing it as one argument (never through a shell).</summary>
internal sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(string url)
    {
        ProcessStartInfo psi;
        if (OperatingSystem.IsWindows()) psi = new ProcessStartInfo(url) { UseShellExecute = true };
        else
        {
            psi = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(url);
        }
        using var p = Process.Start(psi);
    }
}
