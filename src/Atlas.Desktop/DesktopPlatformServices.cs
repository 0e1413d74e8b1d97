using System.ComponentModel;
using System.Diagnostics;
using Atlas.Engine;

namespace Atlas.Desktop;

/// <summary>Opens web and store links with the system's opener, never through a shell and silently; quitting ends the main loop.</summary>
internal sealed class DesktopPlatformServices : IPlatformServices
{
    private static readonly string[] AllowedSchemes = ["http", "https", "market"];
    private readonly Func<ProcessStartInfo, bool> start;

    /// <param name="start">Starts the opener; returns whether it started. Tests pass one that only records.</param>
    public DesktopPlatformServices(Func<ProcessStartInfo, bool>? start = null)
    {
        this.start = start ?? StartProcess;
    }

    public bool QuitCalled { get; private set; }

    /// <summary>An absolute http, https or market address with no spaces or control characters.</summary>
    public static bool IsAllowedUrl(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 4096) return false;
        foreach (char c in url)
            if (c <= ' ' || c == '\x7f') return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (!AllowedSchemes.Contains(uri.Scheme, StringComparer.OrdinalIgnoreCase)) return false;
        return uri.Scheme.Equals("market", StringComparison.OrdinalIgnoreCase) || uri.Host.Length > 0;
    }

    /// <summary>The system's opener with the address as its one argument.</summary>
    public static ProcessStartInfo OpenerFor(string url)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
        };
        psi.ArgumentList.Add(url);
        return psi;
    }

    /// <summary>
    /// Hands an allowed address to the opener. Whatever happens is not examined: an address that is not allowed is not
    /// opened, and an opener that is missing, fails or does not start says nothing; nothing is shown, logged or retried.
    /// </summary>
    public void OpenUrl(string url)
    {
        if (!IsAllowedUrl(url)) return;
        try
        {
            start(OpenerFor(url));
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>What a run that opens no links says of one: its kind (the scheme), never the rest of the address, whose
    /// store ids and query are build settings.</summary>
    public static string KindOf(string url)
    {
        int colon = url.IndexOf(':');
        return colon > 0 ? url[..colon].ToLowerInvariant() : "unknown";
    }

    public void Quit() => QuitCalled = true;

    private static bool StartProcess(ProcessStartInfo psi)
    {
        using var p = Process.Start(psi);
        return p != null;
    }
}
