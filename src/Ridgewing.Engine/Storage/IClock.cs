namespace Ridgewing.Engine;

/// <summary>The device's local clock and time zone; tests replace it with <see cref="FakeClock"/>.</summary>
public interface IClock
{
    /// <summary>Current instant in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's time zone, used to turn instants into local readings.</summary>
    TimeZoneInfo TimeZone { get; }
}

public static class ClockExtensions
{
    /// <summary>Current local time (kind Local as far as the game is concerned).</summary>
    public static DateTime LocalNow(this IClock clock) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.TimeZone), DateTimeKind.Local);
}

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class FakeClock : IClock
{
    public FakeClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    public DateTime UtcNow { get; set; }
    public TimeZoneInfo TimeZone { get; set; }
    public void Advance(TimeSpan by) => UtcNow += by;
}
