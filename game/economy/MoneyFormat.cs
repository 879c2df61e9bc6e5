using System.Globalization;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Economy;

/// <summary>
/// The short suffixed form of gold and prices: powers of 1000 with the suffixes "", "k", "M", "G", "T", "P", "E"
/// (1500 is "1.5k", twelve million is "12M"). The one implementation behind the cards' and the collection counter's
/// <c>CurrencyToString</c> and the gold display's <see cref="Show"/>: the gold display and the upgrade prices use
/// <see cref="OneDecimal"/>, the collection counter <see cref="TwoDecimals"/>.
/// <list type="bullet">
/// <item>The value is divided by 1000 while it is at least 1000; the suffix is chosen before rounding, so 999.96
/// reads "1000" and 999,999 reads "1000k".</item>
/// <item>From 10^21 on (the suffix table runs out) the amount is written whole in exponential form with two decimals
/// and at least three exponent digits: "1.50e+021". Amounts of -10^21 and below take the same form.</item>
/// <item>Other negative amounts are never divided: they read as plain numbers, "-250", "-1500".</item>
/// <item>Infinity reads "∞" (or "-∞"), and a value that is not a number reads "?".</item>
/// <item>Numbers are written with the invariant culture, and any "," is still replaced by ".", so the text is the same
/// under every locale.</item>
/// </list>
/// Formatting works in a stack buffer; when <c>previous</c> already holds the resulting text it is returned as it is,
/// so a display whose text did not change allocates nothing.
/// </summary>
public static class MoneyFormat
{
    /// <summary>At most one decimal: the gold display and the upgrade prices.</summary>
    public const string OneDecimal = "0.#";

    /// <summary>At most two decimals: the collection counter.</summary>
    public const string TwoDecimals = "0.##";

    /// <summary>The two ways the player can have amounts written (a setting): the short suffixed form, or scientific.</summary>
    public const string ShortStyle = "Short";
    public const string ScientificStyle = "Scientific";

    /// <summary>True when the player chose the scientific form (a setting in the store).</summary>
    public static bool IsScientific(IPrefs prefs) => prefs.Get(StoredKeys.NumberFormat) == ScientificStyle;

    /// <summary>The exponential form used once the suffixes run out.</summary>
    public const string Exponential = "e2";

    private static readonly string[] DefaultSuffixes = CreateSuffixTable();

    /// <summary>A new suffix table, for a holder that keeps its own: "", "k", "M", "G", "T", "P", "E".</summary>
    public static string[] CreateSuffixTable() => ["", "k", "M", "G", "T", "P", "E"];

    /// <summary>The shared suffix table.</summary>
    public static ReadOnlySpan<string> Suffixes => DefaultSuffixes;

    /// <summary>An amount of gold in the form the player chose (short or scientific), with one decimal: the texts
    /// written once in a while (the cards' explanations, the statistics, the welcome-back pop-up).</summary>
    public static string Gold(double amount, IPrefs prefs) => Format(amount, OneDecimal, DefaultSuffixes, null, IsScientific(prefs));

    /// <summary>The text of <paramref name="valueToConvert"/> with the shared suffix table.</summary>
    public static string Format(double valueToConvert, string numberFormat) => Format(valueToConvert, numberFormat, DefaultSuffixes, null);

    /// <summary>
    /// The text of <paramref name="valueToConvert"/> in <paramref name="numberFormat"/> ("0.#" or "0.##") with
    /// <paramref name="suffixes"/>; <paramref name="previous"/> is returned when it already reads the same.
    /// </summary>
    public static string Format(double valueToConvert, string numberFormat, ReadOnlySpan<string> suffixes, string? previous = null, bool scientific = false)
    {
        Span<char> buffer = stackalloc char[64];
        if (!TryFormat(valueToConvert, numberFormat, suffixes, buffer, out int written, scientific))
        {
            // Only a format with many digits or a very long suffix gets here.
            buffer = new char[512];
            if (!TryFormat(valueToConvert, numberFormat, suffixes, buffer, out written, scientific)) return "?";
        }
        var text = buffer[..written];
        if (previous is not null && text.SequenceEqual(previous)) return previous;
        return new string(text);
    }

    /// <summary>
    /// Shows <paramref name="valueToConvert"/> on <paramref name="label"/> as <see cref="Format(double, string, ReadOnlySpan{string}, string?)"/>
    /// would write it, without making a string: a counter that changes every frame allocates nothing.
    /// </summary>
    public static void Show(Label label, double valueToConvert, string numberFormat, ReadOnlySpan<string> suffixes, bool scientific = false)
    {
        Span<char> buffer = stackalloc char[64];
        if (TryFormat(valueToConvert, numberFormat, suffixes, buffer, out int written, scientific)) label.SetText(buffer[..written]);
        else label.Text = Format(valueToConvert, numberFormat, suffixes, null, scientific);
    }

    /// <summary>Writes the text into <paramref name="destination"/>; false when it does not fit.</summary>
    /// <remarks>
    /// The scientific form writes amounts of 1000 and more as a mantissa of at most two decimals and a power of ten
    /// ("1.5e3", "1.23e6", "4e21"); smaller and negative amounts read as in the short form.
    /// </remarks>
    public static bool TryFormat(double valueToConvert, string numberFormat, ReadOnlySpan<string> suffixes, Span<char> destination, out int charsWritten, bool scientific = false)
    {
        charsWritten = 0;
        if (double.IsNaN(valueToConvert)) return Copy("?", destination, ref charsWritten);
        if (double.IsPositiveInfinity(valueToConvert)) return Copy("∞", destination, ref charsWritten);
        if (double.IsNegativeInfinity(valueToConvert)) return Copy("-∞", destination, ref charsWritten);
        if (scientific && valueToConvert >= 1000d) return TryFormatScientific(valueToConvert, destination, out charsWritten);

        double value = valueToConvert;
        int i = 0;
        bool exponential = false;
        if (value <= -1e21) exponential = true;
        while (!exponential && value >= 1000d)
        {
            value /= 1000d;
            i++;
            if (i >= suffixes.Length) exponential = true;
        }

        var inv = CultureInfo.InvariantCulture;
        int n;
        if (exponential)
        {
            if (!valueToConvert.TryFormat(destination, out n, Exponential, inv)) return false;
            charsWritten = n;
            return true; // no suffix, no comma to mend: the invariant exponential form has none
        }

        if (!value.TryFormat(destination, out n, numberFormat, inv)) return false;
        var digits = destination[..n];
        digits.Replace(',', '.');
        if (digits is ['-', '0']) { destination[0] = '0'; n = 1; } // a tiny negative amount rounds to zero
        charsWritten = n;
        var suffix = i < suffixes.Length ? suffixes[i] : "";
        return Copy(suffix, destination, ref charsWritten);
    }

    private static bool TryFormatScientific(double value, Span<char> destination, out int charsWritten)
    {
        charsWritten = 0;
        int exponent = (int)Math.Floor(Math.Log10(value));
        double mantissa = Math.Round(value / Math.Pow(10d, exponent), 2);
        if (mantissa >= 10d) { mantissa = Math.Round(mantissa / 10d, 2); exponent++; }
        else if (mantissa < 1d) { mantissa = Math.Round(mantissa * 10d, 2); exponent--; }
        var inv = CultureInfo.InvariantCulture;
        if (!mantissa.TryFormat(destination, out int n, TwoDecimals, inv)) return false;
        charsWritten = n;
        if (!Copy("e", destination, ref charsWritten)) return false;
        if (!exponent.TryFormat(destination[charsWritten..], out n, default, inv)) return false;
        charsWritten += n;
        return true;
    }

    private static bool Copy(string s, Span<char> destination, ref int at)
    {
        if (at + s.Length > destination.Length) return false;
        s.AsSpan().CopyTo(destination[at..]);
        at += s.Length;
        return true;
    }
}
