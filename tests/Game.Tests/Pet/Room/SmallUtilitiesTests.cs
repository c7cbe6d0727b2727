/*
 * Pins down the exact results of small helpers: timer and price text, rounding, currency symbols,
 * weighted picks and the Android version lookup. Most tests are tables of input and expected
 * output for a static call. Those that touch shared state, namely the current culture, a scratch
 * folder or the static Android fields, undo it in a finally block. The random picks are made
 * repeatable by a scripted Random that replaces the real draws.
 */
using System.Globalization;
using Engine.Platform;
using Game.Kernel.Device;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Utilities.Text;
using EquiprobableRandom = Utilities.Core.EquiprobableRandom;

namespace Game.Tests.Pet.Room;

public sealed class SmallUtilitiesTests
{
    /// <summary>
    /// Hours are totalled, never turned into days, so 25 hours reads 25:00:00. The hour part is
    /// left out below one hour, and a negative span is shown as 00:00.
    /// </summary>
    public static TheoryData<TimeSpan, string> Timers => new()
    {
        { new TimeSpan(0, 59, 59), "59:59" },
        { new TimeSpan(1, 2, 3), "01:02:03" },
        { TimeSpan.FromHours(25), "25:00:00" },
        { TimeSpan.FromHours(100) + TimeSpan.FromSeconds(7), "100:00:07" },
        { TimeSpan.Zero, "00:00" },
        { TimeSpan.FromMinutes(-5), "00:00" },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void Timers_show_minutes_under_an_hour_and_total_hours_above(TimeSpan span, string expected) =>
        Assert.Equal(expected, TimerUtil.SetTimerFormat(span));

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1000, "1 000")]
    [InlineData(1234567, "1 234 567")]
    public void Prices_set_their_thousands_apart(int price, string expected) => Assert.Equal(expected, PriceUtil.SetSpaceInPrice(price));

    /// <summary>
    /// These cultures group digits with a comma and a dot respectively, so the plain space shows
    /// that the culture's own separator is not used.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void Spaced_numbers_have_no_decimals_under_any_culture(string culture)
    {
        var previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo(culture);
            Assert.Equal("1 234 567", 1234567.SpaceAfterThree());
            Assert.Equal("12", 12.SpaceAfterThree());
            Assert.Equal("-1 000", (-1000).SpaceAfterThree());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Ties go to the even multiple of ten: 15 is 1.5 tens and becomes 20, 25 is 2.5 tens and also
    /// becomes 20. Other values go to the nearest ten, as 44 does to 40.
    /// </summary>
    [Theory]
    [InlineData(15, 20)]
    [InlineData(25, 20)]
    [InlineData(35, 40)]
    [InlineData(-15, -20)]
    [InlineData(44, 40)]
    [InlineData(0, 0)]
    public void Numbers_round_to_the_nearest_even_ten(int value, int expected)
    {
        Assert.Equal(expected, value.RoundOff());
        // The float overload must agree with the int one, ties included.
        Assert.Equal(expected, ((float)value).RoundOff());
    }

    [Theory]
    [InlineData("EUR", "€")]
    [InlineData("GBP", "£")]
    [InlineData("JPY", "¥")]
    [InlineData("USD", "$")]
    [InlineData("RUB", "р.")]
    [InlineData("XOF", "XOF")]
    [InlineData("ABC", "ABC")]
    [InlineData("", "")]
    [InlineData("AED", "د.إ.\u200f")]
    [InlineData("SEK", "kr ")]
    public void Currency_symbols_come_from_the_table_and_unknown_codes_come_back(string code, string expected) =>
        Assert.Equal(expected, CurrencyUtils.GetCurrencySymbol(code));

    [Fact]
    public void The_currency_table_holds_103_codes_in_order_and_falls_back_to_codes_without_its_file()
    {
        Assert.Equal(103, CurrencyUtils.Currencies.Count);
        Assert.Equal("AED", CurrencyUtils.Currencies.Keys.First());
        Assert.Equal("ZWL", CurrencyUtils.Currencies.Keys.Last());
        // These five entries have their own code as their symbol, listed in table order.
        Assert.Equal(["DZD", "ETB", "MOP", "RWF", "XOF"], CurrencyUtils.Currencies.Where(p => p.Key == p.Value).Select(p => p.Key));

        // The random name ensures the file does not exist. AED then falls back to its code, while
        // EUR keeps its symbol because that one does not depend on the file.
        var bare = CurrencyUtils.Build(CurrencyUtils.LoadCommonSymbols(Path.Combine(Path.GetTempPath(), "missing-" + Guid.NewGuid().ToString("N") + ".json")));
        Assert.Equal("AED", bare["AED"]);
        Assert.Equal("€", bare["EUR"]);
    }

    [Fact]
    public void The_currency_table_is_read_from_the_shipped_content_when_the_running_folder_has_none()
    {
        var scratch = Directory.CreateTempSubdirectory("currency-").FullName;
        try
        {
            // The scratch folder is still empty, so the path returned must point to the shipped
            // table elsewhere.
            var shipped = CurrencyUtils.TablePath(scratch);
            Assert.NotNull(shipped);
            Assert.True(File.Exists(shipped), shipped);

            // WriteAllText does not create folders, so Settings has to exist before the table is
            // written into it.
            Directory.CreateDirectory(Path.Combine(scratch, "Settings"));
            var own = Path.Combine(scratch, CurrencyUtils.TableRelativePath);
            File.WriteAllText(own, "{}");
            // A table in the given folder takes precedence. Only the path is checked, so empty
            // JSON is enough as content.
            Assert.Equal(own, CurrencyUtils.TablePath(scratch));
        }
        finally
        {
            Directory.Delete(scratch, recursive: true);
        }
    }

    /// <summary>Draws the scripted values in turn.</summary>
    private sealed class ScriptedRandom(params double[] draws) : Random
    {
        private int _next;

        /// <summary>
        /// The index wraps round, so a script with a single value answers any number of draws.
        /// </summary>
        public override double NextDouble() => draws[_next++ % draws.Length];
    }

    /// <summary>
    /// Weights 1, 1 and 2 add up to 4, giving ranges that end at 0.25, 0.5 and 1. A lower bound
    /// belongs to its range and an upper bound to the next, so 0.25 picks index 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0)]
    [InlineData(0.2499, 0)]
    [InlineData(0.25, 1)]
    [InlineData(0.4999, 1)]
    [InlineData(0.5, 2)]
    [InlineData(0.9999, 2)]
    public void A_weighted_pick_takes_the_range_that_holds_the_draw(double draw, int expected)
    {
        var picker = new EquiprobableRandom(new ScriptedRandom(draw));
        Assert.Equal(expected, picker.PickEquiprobableRandom([1, 1, 2]));
    }

    [Fact]
    public void The_reverse_pick_gives_the_largest_weight_the_smallest_range_and_ranges_stay_until_reset()
    {
        var reverse = new EquiprobableRandom(new ScriptedRandom(0.85));
        Assert.Equal(2, reverse.PickEquiprobableReverseRandom([1, 1, 2]));
        // The widths 0.4, 0.4 and 0.2 are in the proportion 1/1 : 1/1 : 1/2. The draw of 0.85 lies
        // between 0.8 and 1, hence index 2.
        Assert.Equal([0.4, 0.8, 1.0], reverse.Ranges.Select(r => Math.Round(r.MaxValue, 6)));

        var picker = new EquiprobableRandom(new ScriptedRandom(0.6, 0.6));
        Assert.Equal(2, picker.PickEquiprobableRandom([1, 1, 2]));
        // Without a reset the first list's ranges stay first in line.
        Assert.Equal(2, picker.PickEquiprobableRandom([10]));
        // Three ranges from the first list and one from the second. The draw of 0.6 still met the
        // old third range first, so the result was 2, an index the one-item list does not have.
        Assert.Equal(4, picker.Ranges.Count);
        picker.Reset();
        Assert.Equal(0, picker.PickEquiprobableRandom([10]));
    }

    [Fact]
    public void The_system_version_is_read_through_the_android_bridge_whose_failures_reach_the_caller()
    {
        Assert.Equal(AndroidStaticFields.DefaultSdkInt, PlatformUtil.GetSDKInt());
        try
        {
            // A text value where an integer is expected makes the bridge throw, and GetSDKInt must
            // let that exception through.
            AndroidStaticFields.Set(AndroidStaticFields.BuildVersionClass, AndroidStaticFields.SdkIntField, "thirty");
            Assert.Throws<AndroidJavaException>(() => PlatformUtil.GetSDKInt());
        }
        finally
        {
            AndroidStaticFields.Reset();
        }
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaClass("android.os.Missing"));
    }
}
