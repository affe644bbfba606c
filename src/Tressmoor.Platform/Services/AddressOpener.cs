using System.Diagnostics;

namespace Tressmoor.Platform.Services;

/// <summary>Hands an address to whatever shows it (the system's browser or mail program).</summary>
public interface IAddressOpener
{
    void Open(Uri address);
}

/// <summary>
/// The desktop's opener: the address goes to xdg-open / open / the Windows protocol handler as a
/// single argument, never through a shell, so nothing in it can become a command.
/// </summary>
public sealed class SystemAddressOpener(Log log) : IAddressOpener
{
    public void Open(Uri address)
    {
        var psi = new ProcessStartInfo { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (OperatingSystem.IsWindows())
        {
            psi.FileName = "rundll32.exe";
            psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS()) psi.FileName = "open";
        else psi.FileName = "xdg-open";
        psi.ArgumentList.Add(address.AbsoluteUri);
        try
        {
            using var p = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            log.Warn($"could not open {address.AbsoluteUri}: {e.Message}");
        }
    }
}

/// <summary>Headless runs and tests: remembers what would have been opened.</summary>
public sealed class RecordingAddressOpener : IAddressOpener
{
    public List<string> Opened { get; } = new();
    public void Open(Uri address) => Opened.Add(address.AbsoluteUri);
}

public static class AddressPolicy
{
    /// <summary>Only web pages and mail reach the opener; a store link or anything else is just logged.</summary>
    public static bool TryAccept(string address, out Uri uri, out string why)
    {
        why = "";
        if (!Uri.TryCreate(address, UriKind.Absolute, out uri!))
        {
            why = "not an absolute address";
            return false;
        }
        if (uri.Scheme is "http" or "https" or "mailto") return true;
        why = $"scheme '{uri.Scheme}' is not opened on the desktop";
        return false;
    }
}
