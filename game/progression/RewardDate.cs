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

    /// <summary>The day before <paramref name="day"/>; the first day of the calendar has none and stays itself.</summary>
    public static DateTime DayBefore(DateTime day) => day.Date == DateTime.MinValue.Date ? day.Date : day.Date.AddDays(-1);
}
