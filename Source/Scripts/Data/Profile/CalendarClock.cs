using Marrowmint.Engine;

namespace Marrowmint.Data.Profile;

/// <summary>
/// The date and time the profile rules read (save stamps, daily challenges, the login bonus), so
/// that a test or a tool can set the calendar. A new engine runtime puts back the system clock.
/// </summary>
public static class CalendarClock
{
    private static readonly Func<DateTime> s_system = () => DateTime.Now;

    private static readonly RuntimeLocal<Func<DateTime>> s_localNow = new(static () => s_system);

    /// <summary>Local date and time.</summary>
    public static Func<DateTime> LocalNow
    {
        get => s_localNow.Value;
        set => s_localNow.Value = value;
    }

    /// <summary>Save stamps: UTC ticks.</summary>
    public static long UtcTicks => LocalNow().ToUniversalTime().Ticks;

    /// <summary>Daily rules compare local midnights, in ticks.</summary>
    public static long TodayTicks => LocalNow().Date.Ticks;

    /// <summary>Achievement completion times: local ticks.</summary>
    public static long LocalTicks => LocalNow().Ticks;
}
