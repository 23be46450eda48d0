using System.Runtime.ExceptionServices;

namespace Cagebreaker.TestKit;

/// <summary>Runs two pieces of work at once, each on a thread of its own, as two games side by side would run.</summary>
internal static class TwoThreads
{
    /// <summary>
    /// Runs both and returns their results. A thread that fails leaves <paramref name="turn"/>, so the other is not
    /// left waiting at it, and its failure is thrown here.
    /// </summary>
    public static (T First, T Second) Run<T>(Barrier turn, Func<T> first, Func<T> second)
    {
        var results = new T[2];
        var failures = new Exception?[2];
        var threads = new Thread[2];
        Func<T>[] work = [first, second];
        for (var i = 0; i < 2; i++)
        {
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    results[index] = work[index]();
                }
                catch (Exception e)
                {
                    failures[index] = e;
                    turn.RemoveParticipant();
                }
            });
        }
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();
        foreach (var f in failures) if (f is not null) ExceptionDispatchInfo.Throw(f);
        return (results[0], results[1]);
    }
}
