using System.Globalization;

namespace Splitfall.Game.Progression;

/// <summary>
/// The text of the stored last reward date. It is written in one form that every culture reads the same,
/// "yyyy-MM-dd"; a date written earlier in the device culture's own form (short date and long time) is still read
/// back with that culture's parser. Only the calendar day counts: a time of day is dropped.
/// </summary>
public static class RewardDate
{
    public const string StoredForm = "yyyy-MM-dd";

    private static readonly string[] InvariantForms = [StoredForm, "yyyy-MM-ddTHH:mm:ss", "yyyy-MM-dd HH:mm:ss", "o"];

    public static string Format(DateTime day) => day.Date.ToString(StoredForm, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date: the culture-independent form first, then <paramref name="culture"/>'s own form.</summary>
    public static bool TryParse(string? text, CultureInfo culture, out DateTime day)
    {
        day = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        text = text.Trim();
        if (DateTime.TryParseExact(text, InvariantForms, CultureInfo.InvariantCulture, DateTimeStyles.None, out var d)
            || DateTime.TryParse(text, culture, DateTimeStyles.AllowWhiteSpaces, out d))
        {
            day = d.Date;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Reads and writes a date once, and the local time zone, so that their first use in play finds the runtime's date
    /// code and zone data ready: the daily reward's first read of a stored date took about 10 ms of the play scene's
    /// first frame, and its first look at today about 2 ms. For a worker thread while the loading screen shows; it
    /// touches no game state.
    /// </summary>
    internal static void WarmUp()
    {
        _ = TimeProvider.System.GetLocalNow();
        TryParse(Format(new DateTime(2000, 1, 2)), CultureInfo.CurrentCulture, out _);
        TryParse("2 Jan 2000", CultureInfo.CurrentCulture, out _);
    }

    /// <summary>The day before <paramref name="day"/>; the first day of the calendar has none and stays itself.</summary>
    public static DateTime DayBefore(DateTime day) => day.Date == DateTime.MinValue.Date ? day.Date : day.Date.AddDays(-1);
}
