using BottleHop.Engine;
using BottleHop.Engine.Actions;
using BottleHop.Engine.Timing;

namespace Morvane.Utils;

/// <summary>Builders of timed routines.</summary>
public static class CoroutineUtil
{
    /// <summary>Waits <paramref name="time"/> seconds of real time, checking once per frame; 0 or less ends at once.</summary>
    public static IEnumerator<Wait> WaitForRealSeconds(float time)
    {
        var clock = Runtime.Current.Clock;
        var end = clock.RealTimeExact + Clock.Seconds(time);
        while (!clock.HasReached(TimeKind.Real, end)) yield return Wait.NextFrame;
    }

    /// <summary>Waits <paramref name="timeInRealSeconds"/> of real time, then invokes <paramref name="taveoEvent"/>.</summary>
    public static IEnumerator<Wait> InvokeEventAfterSeconds(float timeInRealSeconds, ActionList taveoEvent)
    {
        yield return Wait.For(WaitForRealSeconds(timeInRealSeconds));
        taveoEvent.Invoke();
    }
}
