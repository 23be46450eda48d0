using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using EngineLog = Cagebreaker.Engine.Logging.Log;
using RL = Raylib_cs.Raylib;

namespace Cagebreaker.Engine.Raylib;

/// <summary>
/// Watches raylib's messages while the window opens. When the window library cannot start, cannot make
/// the window or cannot give it an OpenGL context, raylib says so and then carries on into OpenGL calls
/// that take the whole process down; there is no return value to look at. So the moment it reports such a
/// failure is the last one at which the run can end cleanly: one line on standard error, exit 1.
/// </summary>
internal static unsafe class WindowOpening
{
    private const string Prefix = "GLFW: Error: ";

    // Window library errors that mean no window or no context will come: not initialised, no such
    // graphics interface, no such OpenGL version, a failure of the windowing system, no pixel format, no
    // context, no such windowing platform.
    private static readonly int[] FatalErrors = [0x10001, 0x10006, 0x10007, 0x10008, 0x10009, 0x1000A, 0x1000E];

    private static string _advice = "";
    private static bool _opening;
    private static bool _installed;

    /// <summary>Opens the window; returns only when it opened, else ends the process with exit code 1.</summary>
    public static void Open(int width, int height, string title, string advice)
    {
        _advice = advice;
        if (!_installed)
        {
            RL.SetTraceLogCallback(&OnMessage);
            _installed = true;
        }
        _opening = true;
        try
        {
            RL.InitWindow(width, height, title);
        }
        finally
        {
            _opening = false;
        }
        // Should raylib one day come back from a failure, the same clean ending.
        if (!RL.IsWindowReady()) Fail("the window or its OpenGL context could not be created");
    }

    /// <summary>The reason a raylib message gives for the window not opening, or null when it is no such failure.</summary>
    internal static string? FailureIn(string message)
    {
        if (message.StartsWith("GLFW: Failed to initialize", StringComparison.Ordinal)
            || message.StartsWith("PLATFORM: Failed to initialize graphic", StringComparison.Ordinal))
            return message["GLFW: ".Length..].Trim();
        if (!message.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        // "GLFW: Error: 65542 Description: GLX: GLX extension not found"
        var rest = message[Prefix.Length..];
        var space = rest.IndexOf(' ');
        if (space <= 0 || !int.TryParse(rest.AsSpan(0, space), out var code) || Array.IndexOf(FatalErrors, code) < 0) return null;
        const string description = "Description: ";
        var at = rest.IndexOf(description, StringComparison.Ordinal);
        return at < 0 ? rest.Trim() : rest[(at + description.Length)..].Trim();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        if (level < (int)TraceLogLevel.Warning) return;
        var message = Raylib_cs.Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        if (_opening && FailureIn(message) is { } reason) Fail(reason);
        EngineLog.Warning("raylib: " + message);
    }

    private static void Fail(string reason)
    {
        Console.Error.WriteLine($"cagebreaker: cannot open the window: {reason}. {_advice}".TrimEnd());
        Console.Error.Flush();
        Environment.Exit(1);
    }
}
