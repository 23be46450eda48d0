using System.Diagnostics;
using Cagebreaker.Engine;
using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Game.Services;

/// <summary>
/// The web pages the game points to (privacy policy, terms of use), opened in the system's browser. A headless
/// run (tests, tools) only writes what it would open; a browser that cannot be started is a warning, never a stop.
/// </summary>
public static class ExternalPages
{
    public const string PrivacyPolicy = "https://cagebreaker.example/privacy";
    public const string TermsOfUse = "https://cagebreaker.example/terms";

    /// <summary>Opens <paramref name="address"/>; false when no browser was started.</summary>
    public static bool Open(string address)
    {
        if (Runtime.Current is not { } runtime || runtime.Options.Headless || runtime.Display is Engine.Hosting.HeadlessDisplay)
        {
            Log.Info($"Would open {address} in the browser (no window in this run).");
            return false;
        }
        try
        {
            using var _ = Process.Start(new ProcessStartInfo(address) { UseShellExecute = true });
            Log.Info($"Opened {address} in the browser.");
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"Could not open {address} in a browser: {e.Message}");
            return false;
        }
    }
}
