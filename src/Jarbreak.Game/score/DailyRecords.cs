using System.Globalization;
using Jarbreak.Engine;

namespace Jarbreak.Game;

/// <summary>
/// The daily climbs' records in the settings store: the best score of each day, as "Daily" and the day as yyyyMMdd
/// ("Daily20250601": 412). Days more than <see cref="KeptDays"/> before the newest one recorded are forgotten, so the
/// store stays small; a streak is the run of days, up to a day, each with a daily climb played.
/// </summary>
public static class DailyRecords
{
    public const string KeyPrefix = "Daily";

    /// <summary>How many days back the bests are kept.</summary>
    public const int KeptDays = 400;

    public static string Key(DateOnly day) => KeyPrefix + DailyDate.Number(day).ToString(CultureInfo.InvariantCulture);

    /// <summary>Records a game of the day's climb; returns the day's best with it.</summary>
    public static int Record(SettingsStore settings, DateOnly day, int score)
    {
        string key = Key(day);
        int best = settings.HasKey(key) ? Math.Max(settings.GetInt(key), score) : score;
        settings.SetInt(key, best);
        // No day comes before the first of year 1: near it, there is nothing to forget yet.
        if (day.DayNumber >= KeptDays) Forget(settings, day.AddDays(-KeptDays));
        return best;
    }

    /// <summary>The best score of the day, or null when its climb was not played.</summary>
    public static int? Best(SettingsStore settings, DateOnly day) => settings.HasKey(Key(day)) ? settings.GetInt(Key(day)) : null;

    /// <summary>The days in a row, up to <paramref name="day"/>, each with its climb played (0 when that day's was not).</summary>
    public static int Streak(SettingsStore settings, DateOnly day)
    {
        int days = 0;
        while (days < KeptDays && days <= day.DayNumber && settings.HasKey(Key(day.AddDays(-days)))) days++;
        return days;
    }

    private static void Forget(SettingsStore settings, DateOnly before)
    {
        int limit = DailyDate.Number(before);
        foreach (var (key, _) in settings.IntsSnapshot())
            if (key.Length == KeyPrefix.Length + 8 && key.StartsWith(KeyPrefix, StringComparison.Ordinal)
                && int.TryParse(key.AsSpan(KeyPrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int number) && number < limit)
                settings.DeleteKey(key);
    }
}
