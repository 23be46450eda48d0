using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Cagebreaker.Engine.Hosting;

/// <summary>
/// Compiles the game's own methods on a worker thread while the splash and home screen show, so the first
/// level a player opens is not held up compiling the code that builds it (about half its load time
/// otherwise). Generic code is left to compile on first use.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags Everything =
        BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling <paramref name="assemblies"/> in the background; the task's result is how
    /// long it took, in milliseconds.</summary>
    public static Task<double> Start(params Assembly[] assemblies) =>
        Task.Factory.StartNew(() => Prepare(assemblies), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>Compiles every non-generic method and constructor of <paramref name="assemblies"/> now;
    /// returns the milliseconds it took. A method the runtime cannot prepare is skipped.</summary>
    public static double Prepare(params Assembly[] assemblies)
    {
        var started = Stopwatch.GetTimestamp();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = Array.FindAll(e.Types, t => t is not null)!;
            }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Everything))
                    if (!method.IsAbstract && !method.ContainsGenericParameters) TryPrepare(method.MethodHandle);
                foreach (var constructor in type.GetConstructors(Everything)) TryPrepare(constructor.MethodHandle);
            }
        }
        return Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private static void TryPrepare(RuntimeMethodHandle method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method);
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or InvalidOperationException
                                      or NotSupportedException or MissingMethodException)
        {
            // Such a method compiles on first use, as it would have anyway.
        }
    }
}
