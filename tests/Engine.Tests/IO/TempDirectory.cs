using Cagebreaker.Engine.Logging;

namespace Cagebreaker.Engine.Tests.IO;

/// <summary>A fresh directory for one test, removed with everything in it afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = Directory.CreateTempSubdirectory("cagebreaker-test-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The names of everything in the directory, sorted.</summary>
    public string[] Names()
    {
        var names = Array.ConvertAll(Directory.GetFileSystemEntries(Path), System.IO.Path.GetFileName);
        Array.Sort(names, StringComparer.Ordinal);
        return names!;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>Captures what is logged while the test runs.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly IDisposable _capture;

    public LogCapture() => _capture = Log.Capture(Sink);

    public CaptureSink Sink { get; } = new();

    public void Dispose() => _capture.Dispose();
}
