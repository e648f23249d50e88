using System.Globalization;

namespace Jarbreak.Game;

/// <summary>How a daily climb's day is written: yyyy-MM-dd, the day in UTC, so every player's day is the same one.</summary>
public static class DailyDate
{
    public const string Format = "yyyy-MM-dd";

    public static string Of(DateOnly day) => day.ToString(Format, CultureInfo.InvariantCulture);

    public static bool TryParse(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, Format, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>Today in UTC by <paramref name="clock"/>.</summary>
    public static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetUtcNow().UtcDateTime);

    /// <summary>The day as a whole number yyyyMMdd (the settings' keys of the daily records).</summary>
    public static int Number(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;
}
