namespace Snowdown.Engine.Runtime;

/// <summary>
/// Yielded by a routine: resume after this many seconds of scaled time (a time scale of 0 stalls it).
/// The wait is measured from the yield, so one instance can be cached and yielded again.
/// </summary>
public sealed class WaitForSeconds
{
    /// <summary>A wait of <paramref name="seconds"/> scaled seconds.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait; may be changed between yields.</summary>
    public float Seconds { get; set; }
}
