namespace Ridgewing.Engine;

/// <summary>The device's local clock and time zone; tests replace it with <see cref="FakeClock"/>.</summary>
public interface IClock
{
    /// <summary>Current instant in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The device's time zone, used to turn instants into local readings.</summary>
    TimeZoneInfo TimeZone { get; }
}

/// <summary>Readings derived from an <see cref="IClock"/>.</summary>
public static class ClockExtensions
{
    /// <summary>Current local time (kind Local as far as the game is concerned).</summary>
    public static DateTime LocalNow(this IClock clock) =>
        DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(clock.UtcNow, clock.TimeZone), DateTimeKind.Local);
}

/// <summary>The device's real clock and time zone.</summary>
public sealed class SystemClock : IClock
{
    /// <summary>The system's current UTC time.</summary>
    public DateTime UtcNow => DateTime.UtcNow;
    /// <summary>The system's local time zone.</summary>
    public TimeZoneInfo TimeZone => TimeZoneInfo.Local;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class FakeClock : IClock
{
    /// <summary>A clock stopped at <paramref name="utcNow"/> (taken as UTC whatever its kind), in <paramref name="zone"/> or UTC when null.</summary>
    public FakeClock(DateTime utcNow, TimeZoneInfo? zone = null)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        TimeZone = zone ?? TimeZoneInfo.Utc;
    }

    /// <summary>The instant the clock shows, in UTC; set it to jump.</summary>
    public DateTime UtcNow { get; set; }
    /// <summary>The zone local readings use; set it to move the device.</summary>
    public TimeZoneInfo TimeZone { get; set; }
    /// <summary>Moves <see cref="UtcNow"/> by <paramref name="by"/> (negative moves back).</summary>
    public void Advance(TimeSpan by) => UtcNow += by;
}
