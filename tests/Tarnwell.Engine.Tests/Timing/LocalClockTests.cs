/*
 * Checks the world's local and UTC time for both kinds of start: pinned to a given instant, or
 * live on the system clock. Each test builds its own world from a WorldStart, steps it where time
 * has to pass, and compares LocalTime with the instant plus the real time stepped.
 */
namespace Tarnwell.Engine.Tests;

public class LocalClockTests
{
    private static World WorldFrom(WorldStart start) => new(KeyValueStore.InMemory(), new Log(), start);

    [Fact]
    public void A_pinned_clock_starts_at_its_instant_and_runs_with_real_time_only()
    {
        var start = new DateTime(2030, 5, 6, 7, 8, 9, 250, DateTimeKind.Local);
        var world = WorldFrom(new WorldStart(3, start));
        Assert.Equal(start, world.LocalTime.Now);

        // With the scale at 0 the game clock is frozen, yet two steps of 0.05 s must still move
        // local time by 100 ms.
        world.Clock.TimeScale = 0f;
        world.Step(0.05f);
        world.Step(0.05f);

        Assert.Equal(start.AddMilliseconds(100), world.LocalTime.Now);
        Assert.Equal(3, world.Seed);
    }

    [Fact]
    public void A_live_clock_reads_the_system_time()
    {
        var before = DateTime.Now;
        var now = WorldFrom(WorldStart.FromSystemClock()).LocalTime.Now;
        // The upper bound is read after the world's clock, so the two system readings bracket it.
        Assert.InRange(now, before, DateTime.Now);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(7, 8)]
    [InlineData(999, 1000)]
    public void Reproducible_starts_differ_in_the_milliseconds_with_the_seed(int seed, int other)
    {
        var first = WorldStart.Reproducible(seed);
        Assert.Equal(first, WorldStart.Reproducible(seed));
        // Millisecond runs from 0 to 999, so the pair 999 and 1000 covers the point where a plain
        // remainder wraps to 0.
        Assert.NotEqual(first.PinnedNow!.Value.Millisecond, WorldStart.Reproducible(other).PinnedNow!.Value.Millisecond);
    }

    [Theory]
    [InlineData("2030-05-06T23:30:00", 9, "2030-05-06T14:30:00")]
    [InlineData("2030-05-06T01:00:00", -5, "2030-05-06T06:00:00")]
    [InlineData("2030-05-06T08:00:00", 0, "2030-05-06T08:00:00")]
    public void A_pinned_clock_reads_utc_through_its_offset_as_it_runs(string local, int hours, string utc)
    {
        // UTC is local time less the offset: 23:30 at +9 hours is 14:30, and the step adds 50 ms.
        var world = WorldFrom(new WorldStart(1, DateTime.Parse(local), TimeSpan.FromHours(hours)));
        world.Step(0.05f);
        Assert.Equal(DateTime.Parse(utc).AddMilliseconds(50), world.LocalTime.UtcNow);
        Assert.Equal(DateTimeKind.Utc, world.LocalTime.UtcNow.Kind);
    }

    [Fact]
    public void A_live_clock_reads_the_system_utc_time()
    {
        var before = DateTime.UtcNow;
        var now = WorldFrom(WorldStart.FromSystemClock()).LocalTime.UtcNow;
        Assert.InRange(now, before, DateTime.UtcNow);
    }

    public static TheoryData<DateTime, int> FarPinnedClocks => new()
    {
        { DateTime.MaxValue.AddMinutes(-1), 2199 },
        { new DateTime(9999, 12, 31, 23, 58, 0), 2199 },
        { DateTime.MinValue, 2000 },
    };

    [Theory]
    [MemberData(nameof(FarPinnedClocks))]
    public void A_clock_pinned_near_the_calendars_ends_is_kept_in_sane_years_and_runs_for_hours(DateTime pinned, int year)
    {
        // The three-day offset lies far outside the 14 hours either way that the last check
        // allows.
        var world = WorldFrom(new WorldStart(3, pinned, TimeSpan.FromDays(3)));

        for (int frame = 0; frame < 36_000; frame++)
            world.Step(0.1f);

        // The loop ran 36,000 frames of 0.1 s, one hour, so taking an hour off gives back the year
        // the clock started in.
        Assert.Equal(year, world.LocalTime.Now.AddHours(-1).Year);
        Assert.InRange(world.LocalTime.UtcNow - world.LocalTime.Now, TimeSpan.FromHours(-14), TimeSpan.FromHours(14));
    }
}
