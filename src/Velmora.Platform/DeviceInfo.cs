using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Velmora.Platform;

/// <summary>The device's name, local IPv4 addresses and system language; opening a web page; quitting.</summary>
public static class DeviceInfo
{
    /// <summary>Raised by <see cref="Quit"/>; the host closes on it.</summary>
    public static event Action? QuitRequested;

    /// <summary>VELMORA_DEVICE_NAME when set, else the machine name.</summary>
    public static string DeviceName =>
        Environment.GetEnvironmentVariable("VELMORA_DEVICE_NAME") is { Length: > 0 } name ? name : Environment.MachineName;

    /// <summary>
    /// The lower-case ISO 639 code of the user's language ("es", "en"): Windows' display language, macOS's first
    /// preferred language, elsewhere (or where the system's call fails) LANGUAGE, LC_ALL, LC_MESSAGES and LANG; "en" when the system names none.
    /// </summary>
    public static string SystemLanguage => UserLanguage.Read() ?? "en";

    /// <summary>
    /// The IPv4 address of the first up, non-loopback interface, or null when there is none; "127.0.0.1"
    /// in loopback-only mode. Read from the interface list: host-name resolution often yields 127.0.1.1.
    /// </summary>
    public static string? LocalIPv4() => LocalIPv4Addresses() is [var first, ..] ? first : null;

    /// <summary>
    /// Every IPv4 address of the up, non-loopback interfaces, the likeliest to be reached first: interfaces
    /// with a gateway (the home network), then the others (virtual bridges, a second network), link-local
    /// ones last. Loopback-only mode: 127.0.0.1.
    /// </summary>
    public static IReadOnlyList<string> LocalIPv4Addresses() => LocalIPv4Subnets().Select(s => s.Address).ToList();

    /// <summary>
    /// <see cref="LocalIPv4Addresses"/> in the same order, each with its subnet's prefix length (24 for a
    /// 255.255.255.0 mask), from which the subnet's network and broadcast addresses follow. Loopback-only mode: 127.0.0.1/8.
    /// </summary>
    public static IReadOnlyList<(string Address, int PrefixLength)> LocalIPv4Subnets()
    {
        if (NetworkMode.LoopbackOnly) return [("127.0.0.1", 8)];
        var found = new List<(IPAddress Address, int PrefixLength, int Rank)>();
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up || nic.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                var properties = nic.GetIPProperties();
                var routed = properties.GatewayAddresses.Any(g => g.Address.AddressFamily == AddressFamily.InterNetwork && !g.Address.Equals(IPAddress.Any));
                foreach (var u in properties.UnicastAddresses)
                    if (u.Address.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(u.Address))
                        // A 169.254 address means the interface got no real address.
                        found.Add((u.Address, u.PrefixLength, u.Address.GetAddressBytes() is [169, 254, ..] ? 2 : routed ? 0 : 1));
            }
        }
        catch (NetworkInformationException e)
        {
            Log.Error($"Network interfaces unavailable: {e.Message}");
        }
        return found.OrderBy(a => a.Rank).Select(a => (a.Address.ToString(), a.PrefixLength)).ToList();
    }

    /// <summary>Opens an http or https address in the browser; anything else is refused with an error line.</summary>
    public static bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Error($"Not opening {url}: only http and https addresses are opened");
            return false;
        }
        return Open(uri.AbsoluteUri);
    }

    /// <summary>Opens an existing local folder, given by its full path, in the system's file manager.</summary>
    public static bool OpenFolder(string path)
    {
        if (!Path.IsPathFullyQualified(path) || !Directory.Exists(path))
        {
            Log.Error($"Not opening {path}: not an existing folder's full path");
            return false;
        }
        return Open(Path.GetFullPath(path));
    }

    static bool Open(string target)
    {
        try
        {
            // The target goes as one argument, never through a shell command line.
            ProcessStartInfo start;
            if (OperatingSystem.IsWindows()) start = new ProcessStartInfo(target) { UseShellExecute = true };
            else
            {
                start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
                start.ArgumentList.Add(target);
            }
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Log.Error($"Could not open {target}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// On Windows, a windowed program started from a console has no output of its own: this writes to that
    /// console (for --help and --version). Output already redirected, and other systems, are left alone.
    /// </summary>
    public static void AttachParentConsole()
    {
        const int StdOutput = -11;
        const int ParentProcess = -1;
        if (OperatingSystem.IsWindows() && GetStdHandle(StdOutput) == IntPtr.Zero) AttachConsole(ParentProcess);
    }

    [System.Runtime.InteropServices.DllImport("kernel32.dll")]
    static extern bool AttachConsole(int processId);

    [System.Runtime.InteropServices.DllImport("kernel32.dll")]
    static extern IntPtr GetStdHandle(int handle);

    /// <summary>Asks the host to close after this frame; the host's end saves the settings.</summary>
    public static void Quit() => QuitRequested?.Invoke();
}
