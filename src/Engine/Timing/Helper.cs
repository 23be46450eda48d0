using System.Collections;

namespace Cagebreaker.Engine.Timing;

/// <summary>One-shot delayed actions run on a calling object.</summary>
public static class Helper
{
    /// <summary>
    /// Invokes <paramref name="action"/> once after <paramref name="timeDelay"/> seconds of game time (the wait
    /// stands still while the time scale is 0). Nothing happens if the object is hidden or destroyed first.
    /// </summary>
    public static Coroutine? StartAction(this Behaviour owner, Action action, float timeDelay) =>
        owner.StartCoroutine(Delayed(action, new WaitForSeconds(timeDelay)));

    /// <summary>As <see cref="StartAction"/>, with a wait in real time that runs on through a pause.</summary>
    public static Coroutine? StartActionRealtimes(this Behaviour owner, Action action, float timeDelay) =>
        owner.StartCoroutine(Delayed(action, new WaitForSecondsRealtime(timeDelay)));

    private static IEnumerator Delayed(Action action, YieldInstruction wait)
    {
        yield return wait;
        action();
    }
}
