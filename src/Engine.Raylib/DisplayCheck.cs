using System.Globalization;
using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Cagebreaker.Engine.Raylib;

/// <summary>
/// Asks the X server whether it answers before the window is opened: without one, opening the window
/// takes the whole process down instead of failing. Off Linux there is nothing to check.
/// </summary>
/// <remarks>
/// The check knocks on the server's socket rather than opening a display through Xlib: a display opened and
/// closed through Xlib just before the window's own made that one fail now and then (about one start in
/// twenty under Xvfb), and a failed window start takes the process down with it.
/// </remarks>
internal static class DisplayCheck
{
    /// <summary>Null when a display answers, else why not, in words for the player.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland) ? "no display: DISPLAY is not set" : null;
        if (!NativeLibrary.TryLoad("libX11.so.6", out _)) return "the X11 library (libX11.so.6) is missing";
        return Answers(display) ? null : $"the display '{display}' does not answer";
    }

    /// <summary>
    /// True when an X server takes connections for <paramref name="display"/> ("[host]:N[.screen]"): on its
    /// local socket (by path, then in the abstract namespace) or, for a named host, on TCP port 6000 + N.
    /// </summary>
    internal static bool Answers(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var rest = display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        if (!int.TryParse(dot < 0 ? rest : rest[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var number)) return false;
        if (host is "" or "unix")
        {
            var path = "/tmp/.X11-unix/X" + number.ToString(CultureInfo.InvariantCulture);
            return Knock(new UnixDomainSocketEndPoint(path), AddressFamily.Unix)
                   || Knock(new UnixDomainSocketEndPoint("\0" + path), AddressFamily.Unix);
        }
        try
        {
            using var tcp = new TcpClient();
            return tcp.ConnectAsync(host, 6000 + number).Wait(TimeSpan.FromSeconds(2)) && tcp.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }

    private static bool Knock(System.Net.EndPoint endPoint, AddressFamily family)
    {
        try
        {
            using var socket = new Socket(family, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }
}
