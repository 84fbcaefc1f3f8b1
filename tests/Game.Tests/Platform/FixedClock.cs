using System;

namespace Snowdown.GameTests.Platform;

/// <summary>A clock stopped at one instant, in UTC as the local zone.</summary>
internal sealed class FixedClock : TimeProvider
{
    private readonly DateTimeOffset now;

    public FixedClock(DateTimeOffset now)
    {
        this.now = now;
    }

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow() => now;
}
