using System.Diagnostics;

namespace Tressmoor;

/// <summary>How long ago the process started, for the log's start-up figures.</summary>
public static class StartupClock
{
    public static double SinceProcessStartMs()
    {
        try
        {
            return (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return double.NaN;
        }
    }
}
