namespace PebbleNumbers.Tests.Parents;

/// <summary>A clock the test moves by hand, in UTC, so "today" is the same on every machine.</summary>
public sealed class ManualClock : TimeProvider
{
    public ManualClock(DateTimeOffset now) => Now = now;

    public DateTimeOffset Now { get; set; }

    public DateOnly Today => DateOnly.FromDateTime(Now.UtcDateTime);

    public override DateTimeOffset GetUtcNow() => Now;

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void NextDay(int days = 1) => Now = Now.AddDays(days);
}
