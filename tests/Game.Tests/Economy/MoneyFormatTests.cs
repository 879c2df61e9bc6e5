/*
 * Pins down the text of money amounts: the short form with suffixes, the exponential form past the
 * last suffix, and the scientific form. The first class calls MoneyFormat directly with tables of
 * values and texts. The second checks that the components with a private CurrencyToString agree on
 * the form but keep their own number of decimals, and that the gold text on screen matches the
 * manager's version.
 */
using System.Globalization;
using System.Reflection;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Economy;

public class MoneyFormatTests
{
    /// <summary>
    /// The suffix is chosen before rounding, so 999.96 becomes "1000" and not "1k", and 999999
    /// becomes "1000k". Suffixes run out at 1e21, where an exponent of at least three digits takes
    /// over. Negative amounts get no suffix, though they do use the exponential form at that size.
    /// A value that rounds to zero loses its minus sign.
    /// </summary>
    [Theory]
    [InlineData(0d, "0")]
    [InlineData(999d, "999")]
    [InlineData(1000d, "1k")]
    [InlineData(1500d, "1.5k")]
    [InlineData(1234567d, "1.2M")]
    [InlineData(2500000000d, "2.5G")]
    [InlineData(12e6, "12M")]
    [InlineData(3.21e12, "3.2T")]
    [InlineData(4e15, "4P")]
    [InlineData(9.99e20, "999E")]
    [InlineData(0.44d, "0.4")]
    [InlineData(999.96d, "1000")]
    [InlineData(999999d, "1000k")]
    [InlineData(1e21, "1.00e+021")]
    [InlineData(1.5e21, "1.50e+021")]
    [InlineData(1.234e300, "1.23e+300")]
    [InlineData(-250d, "-250")]
    [InlineData(-1500d, "-1500")]
    [InlineData(-2.24d, "-2.2")]
    [InlineData(-0.04d, "0")]
    [InlineData(-1.5e21, "-1.50e+021")]
    [InlineData(double.PositiveInfinity, "∞")]
    [InlineData(double.NegativeInfinity, "-∞")]
    [InlineData(double.NaN, "?")]
    public void One_decimal(double value, string text)
    {
        Assert.Equal(text, MoneyFormat.Format(value, MoneyFormat.OneDecimal));
    }

    /// <summary>
    /// Two is the most decimals shown, and trailing zeros are dropped: 1.5k stays "1.5k", and 1.004
    /// becomes "1".
    /// </summary>
    [Theory]
    [InlineData(1234567d, "1.23M")]
    [InlineData(1234d, "1.23k")]
    [InlineData(1500d, "1.5k")]
    [InlineData(1.004d, "1")]
    [InlineData(-0.004d, "0")]
    [InlineData(999.999d, "1000")]
    public void Two_decimals(double value, string text)
    {
        Assert.Equal(text, MoneyFormat.Format(value, MoneyFormat.TwoDecimals));
    }

    [Theory]
    [InlineData(1500d, "1.5k")]
    [InlineData(1234567d, "1.2M")]
    [InlineData(12.5d, "12.5")]
    [InlineData(1.5e21, "1.50e+021")]
    public void A_locale_with_a_decimal_comma_reads_the_same(double value, string text)
    {
        var before = CultureInfo.CurrentCulture;
        // A hand-made culture with comma and point swapped, so the case does not rest only on the
        // culture data of the machine.
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        comma.NumberFormat.NumberGroupSeparator = ".";
        try
        {
            foreach (var culture in new[] { comma, new CultureInfo("de-DE"), new CultureInfo("fr-FR") })
            {
                CultureInfo.CurrentCulture = culture;
                CultureInfo.CurrentUICulture = culture;
                Assert.Equal(text, MoneyFormat.Format(value, MoneyFormat.OneDecimal));
            }
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails;
            // otherwise later tests could run under it.
            CultureInfo.CurrentCulture = before;
            CultureInfo.CurrentUICulture = before;
        }
    }

    [Fact]
    public void The_suffix_table_of_a_holder_decides_where_the_exponential_form_begins()
    {
        // Each entry covers a factor of 1000, so three entries reach up to 1000^3 = 1e9. Just
        // below that, 999,999,999 still takes "M" and rounds to "1000M". The full table of seven
        // ends at 1000^7 = 1e21.
        string[] short3 = ["", "k", "M"];
        Assert.Equal("999.9k", MoneyFormat.Format(999_900, MoneyFormat.OneDecimal, short3));
        Assert.Equal("1000M", MoneyFormat.Format(999_999_999, MoneyFormat.OneDecimal, short3));
        Assert.Equal("1.00e+009", MoneyFormat.Format(1_000_000_000, MoneyFormat.OneDecimal, short3));
        Assert.Equal(["", "k", "M", "G", "T", "P", "E"], MoneyFormat.CreateSuffixTable());
    }

    [Fact]
    public void A_text_that_reads_the_same_as_before_is_handed_back_rather_than_made_again()
    {
        // 1510 and 1520 both read "1.5k", so the earlier string object itself must come back,
        // which Assert.Same tests by reference. 1560 rounds to "1.6k" and needs a new string.
        var first = MoneyFormat.Format(1510, MoneyFormat.OneDecimal);
        var again = MoneyFormat.Format(1520, MoneyFormat.OneDecimal, MoneyFormat.Suffixes, first);
        Assert.Same(first, again);
        var changed = MoneyFormat.Format(1560, MoneyFormat.OneDecimal, MoneyFormat.Suffixes, first);
        Assert.Equal("1.6k", changed);
    }

    [Fact]
    public void A_too_small_buffer_is_refused_not_overrun()
    {
        // "1.5k" takes four characters: three are refused with false, and four are exactly enough.
        // Only the first n characters of the buffer are the text.
        Span<char> small = stackalloc char[3];
        Assert.False(MoneyFormat.TryFormat(1500, MoneyFormat.OneDecimal, MoneyFormat.Suffixes, small, out _));
        Span<char> enough = stackalloc char[4];
        Assert.True(MoneyFormat.TryFormat(1500, MoneyFormat.OneDecimal, MoneyFormat.Suffixes, enough, out int n));
        Assert.Equal("1.5k", new string(enough[..n]));
    }

    /// <summary>
    /// The mantissa has up to two decimals even though OneDecimal is passed, as 1.23e6 shows.
    /// Amounts below 1000 and the negative row keep the plain form.
    /// </summary>
    [Theory]
    [InlineData(999.4d, "999.4")] // below 1000 as in the short form
    [InlineData(1000d, "1e3")]
    [InlineData(1500d, "1.5e3")]
    [InlineData(1234567d, "1.23e6")]
    [InlineData(9996d, "1e4")] // a mantissa that rounds up to 10 moves to the next power
    [InlineData(1.5e21, "1.5e21")] // no suffix table to run out of
    [InlineData(-1500d, "-1500")]
    public void The_scientific_form_writes_a_mantissa_and_a_power_of_ten(double value, string expected)
    {
        Assert.Equal(expected, MoneyFormat.Format(value, MoneyFormat.OneDecimal, MoneyFormat.Suffixes, null, scientific: true));
    }
}

/// <summary>The three holders of the money format: each keeps its own private CurrencyToString of a double.</summary>
public class MoneyFormatHolderTests
{
    private static string Format(Component holder, double value)
    {
        // The parameter type picks the double overload. The method is found by name, so renaming
        // it or making it non-private in a holder fails these tests.
        var method = holder.GetType().GetMethod("CurrencyToString", BindingFlags.Instance | BindingFlags.NonPublic, [typeof(double)]);
        Assert.NotNull(method);
        Assert.True(method.IsPrivate);
        return (string)method.Invoke(holder, [value])!;
    }

    [Fact]
    public void Each_holder_formats_a_double_with_its_own_decimals()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Holders");
        // With 1234567 one decimal gives "1.2M" and two give "1.23M", so a holder using the wrong
        // setting shows up.
        Assert.Equal("1.2M", Format(o.AddComponent<UpgradeManager>(), 1234567d));
        Assert.Equal("1.2M", Format(o.AddComponent<ButtonManager>(), 1234567d));
        Assert.Equal("1.23M", Format(o.AddComponent<Destroyer>(), 1234567d));
        // formatted as passed, not first rounded to a float (which would make it 1e9, "1G")
        Assert.Equal("1000M", Format(o.AddComponent<Destroyer>(), 999_999_999d));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(999f)]
    [InlineData(1500f)]
    [InlineData(1234567f)]
    [InlineData(2.5e9f)]
    [InlineData(999.96f)]
    [InlineData(1.5e21f)]
    [InlineData(-250f)]
    [InlineData(-0.04f)]
    [InlineData(float.PositiveInfinity)]
    public void The_gold_display_reads_what_the_managers_currency_to_string_gives(float gold)
    {
        var s = new EconomyScene().Start();
        s.Manager.gameMoney = gold;
        // Setting the field does not refresh the text; earning and spending zero redraws it
        // without changing the amount.
        s.Manager.GameMoney(0, 0);
        Assert.Equal(Format(s.Manager, gold), s.GoldText.Text);
    }
}
