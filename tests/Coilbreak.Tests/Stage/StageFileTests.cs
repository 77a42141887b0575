/*
 * Fixes the text format of stage files from both sides, through StageFile.Write and
 * StageFile.Read. Exact reference texts pin the key order and the defaults, and round trips check
 * that values and item order survive. Hand-written JSON shows what the reader tolerates, and
 * broken records show what the writer refuses. StageAssert supplies the filled record and the
 * comparisons that several tests share.
 */
using System.Globalization;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Stage;

public class StageFileTests
{
    /// <summary>
    /// Holds "[]" exactly once, as the empty item list, so tests can replace that with items to get
    /// the text of a filled record.
    /// </summary>
    private const string NewRecordText =
        "{\"version\":\"\",\"themeType\":0,\"blockFallSpeedInSeconds\":10.0,\"star1reward\":100,\"star2reward\":100,"
        + "\"star3reward\":100,\"stageDataItems\":[]}";

    private const string NewItemText =
        "{\"x\":0,\"y\":0,\"name\":\"\",\"intValue\":0,\"floatValue\":0.0,\"stringValue\":\"\","
        + "\"colorValue\":{\"r\":1.0,\"g\":1.0,\"b\":1.0,\"a\":1.0}}";

    [Fact]
    public void A_new_record_and_a_new_item_are_written_as_the_exact_reference_texts()
    {
        Assert.Equal(NewRecordText, StageFile.Write(new StageData()));

        var withItems = new StageData();
        withItems.stageDataItems.Add(new StageDataItem());
        // An item from the constructor and one from AddItem with zero cell and empty name must
        // write the same text.
        withItems.AddItem(0, 0, "");
        Assert.Equal(NewRecordText.Replace("[]", "[" + NewItemText + "," + NewItemText + "]"), StageFile.Write(withItems));
        Assert.Equal(StageFile.Write(withItems), System.Text.Encoding.UTF8.GetString(StageFile.WriteUtf8(withItems)));
    }

    /// <summary>
    /// The expected texts show the rules: a whole number keeps ".0", and the digits are the fewest
    /// that give the same float back. 16777217 comes out as 16777216.0 because floats of that size
    /// are 2 apart, so the literal has already been rounded.
    /// </summary>
    [Theory]
    [InlineData(10f, "10.0")]
    [InlineData(0f, "0.0")]
    [InlineData(-0f, "-0.0")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f / 3f, "0.33333334")]
    [InlineData(16777217f, "16777216.0")]
    [InlineData(1e7f, "10000000.0")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(-float.MaxValue, "-3.4028235E+38")]
    public void A_float_is_written_in_its_shortest_exact_form_and_reads_back_bit_for_bit(float value, string written)
    {
        var text = StageFile.Write(new StageData { blockFallSpeedInSeconds = value });
        Assert.Contains("\"blockFallSpeedInSeconds\":" + written + ",", text);
        // Ordinary equality treats -0 and 0 as the same number, so only a bit comparison shows
        // that the sign was kept.
        StageAssert.SameBits(value, StageFile.Read(text).blockFallSpeedInSeconds, written);
    }

    [Fact]
    public void A_full_record_survives_a_write_and_read_with_every_field_and_the_item_order()
    {
        var original = StageAssert.FullRecord();
        var text = StageFile.Write(original);

        // Letters outside ASCII stay readable; what JSON requires is still escaped.
        Assert.Contains("Blöck ブロック", text);
        // In a verbatim string a doubled quote stands for one quote and backslashes are literal,
        // so this looks for the escapes as they stand in the file. The slash is expected
        // unescaped.
        Assert.Contains(@"quote \"" backslash \\ slash / tab \t newline \n nul \u0000", text);

        var read = StageFile.Read(text);
        StageAssert.SameRecord(original, read);
        Assert.Equal(text, StageFile.Write(read));
        StageAssert.SameRecord(original, StageFile.Read(StageFile.WriteUtf8(original)));
    }

    /// <summary>
    /// The long decimal is the exact value of the float nearest to 0.1, so it must give the same
    /// bits as the short form.
    /// </summary>
    [Theory]
    [InlineData("10", 10f)]
    [InlineData("10.0", 10f)]
    [InlineData("1e1", 10f)]
    [InlineData("1E+1", 10f)]
    [InlineData("100e-1", 10f)]
    [InlineData("-0", -0f)]
    [InlineData("-0.0", -0f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("0.100000001490116119384765625", 0.1f)]
    [InlineData("3.4028235e38", float.MaxValue)]
    [InlineData("1.401298464324817e-45", float.Epsilon)]
    public void A_float_field_accepts_any_json_number_form(string number, float expected)
    {
        // The same number goes into a field of the record and one of an item, so both places are
        // held to the same rules.
        var read = StageFile.Read("{\"blockFallSpeedInSeconds\":" + number + ",\"stageDataItems\":[{\"floatValue\":" + number + "}]}");
        StageAssert.SameBits(expected, read.blockFallSpeedInSeconds, number);
        StageAssert.SameBits(expected, read.stageDataItems[0].floatValue, number);
    }

    [Fact]
    public void Missing_keys_keep_the_new_values_and_unknown_keys_are_skipped_with_their_values()
    {
        Assert.Equal(NewRecordText, StageFile.Write(StageFile.Read("{}")));
        Assert.Equal(NewRecordText, StageFile.Write(StageFile.Read(" \r\n{ }\n")));

        // Unknown keys appear at the root, in an item and inside a colour. The last one holds "]}"
        // within a string, so a reader that skipped values by counting brackets alone would stop
        // too early.
        var read = StageFile.Read(
            "{\"editor\":{\"zoom\":[1,{\"k\":\"v\"}]},\"themeType\":2,\"note\":null,"
            + "\"stageDataItems\":[{},"
            + "{\"name\":\"Block\",\"locked\":true,\"colorValue\":{\"g\":0.5,\"hsv\":\"0 1 1\"},\"x\":4,\"tags\":[\"a\"]},"
            + "{\"y\":7,\"name\":null,\"stringValue\":null,\"x\":1,\"x\":2}],"
            + "\"version\":null,\"star2reward\":5,\"\\u0073tar3reward\":6,\"trailer\":\"]}\"}");

        Assert.Equal("", read.version);
        Assert.Equal(ThemeType.Green, read.themeType);
        Assert.Equal(10f, read.blockFallSpeedInSeconds);
        Assert.Equal(100, read.star1reward);
        Assert.Equal(5, read.star2reward);
        Assert.Equal(6, read.star3reward); // an escaped key is still the key
        Assert.Equal(3, read.stageDataItems.Count);
        // Writing the item read from "{}" inside a new record checks all its defaults against the
        // reference text at once.
        Assert.Equal(
            NewRecordText.Replace("[]", "[" + NewItemText + "]"),
            StageFile.Write(new StageData { stageDataItems = [read.stageDataItems[0]] }));
        var second = read.stageDataItems[1];
        Assert.Equal((4, 0, "Block"), (second.x, second.y, second.name));
        // Only g was given, so r, b and a keep the 1 of a new item's white.
        Assert.Equal(new StageColor(1f, 0.5f, 1f, 1f), second.colorValue);
        var third = read.stageDataItems[2];
        // The nulls for name and stringValue leave empty strings, not null references.
        Assert.Equal((2, 7, "", ""), (third.x, third.y, third.name, third.stringValue)); // the later "x" wins
    }

    [Fact]
    public void Writing_and_reading_ignore_a_culture_with_a_decimal_comma()
    {
        var culture = CultureInfo.CurrentCulture;
        var uiCulture = CultureInfo.CurrentUICulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            CultureInfo.CurrentUICulture = new CultureInfo("de-DE");
            Assert.Equal("0,5", 0.5f.ToString()); // the culture really is in effect

            var original = StageAssert.FullRecord();
            original.blockFallSpeedInSeconds = 1234.5f;
            original.stageDataItems[2].floatValue = -0.25f;
            var text = StageFile.Write(original);
            Assert.Contains("\"blockFallSpeedInSeconds\":1234.5,", text);
            Assert.Contains("\"floatValue\":-0.25,", text);
            StageAssert.SameRecord(original, StageFile.Read(text));
            Assert.Equal(2.5f, StageFile.Read("{\"blockFallSpeedInSeconds\":2.5}").blockFallSpeedInSeconds);
        }
        finally
        {
            // Restored in finally so that a failed assertion can't leave German number formats in
            // effect for code that runs afterwards.
            CultureInfo.CurrentCulture = culture;
            CultureInfo.CurrentUICulture = uiCulture;
        }
    }

    /// <summary>
    /// The second value is the path at which the error message must begin, with items counted from
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("nan", "blockFallSpeedInSeconds")]
    [InlineData("infinity", "stageDataItems[1].floatValue")]
    [InlineData("color", "stageDataItems[0].colorValue.a")]
    [InlineData("theme", "themeType")]
    public void A_record_that_no_file_can_hold_is_refused_when_written(string fault, string where)
    {
        var data = StageAssert.FullRecord();
        // There is no default case: a misspelt fault name leaves the record valid, Write throws
        // nothing and the test fails.
        switch (fault)
        {
            case "nan": data.blockFallSpeedInSeconds = float.NaN; break;
            case "infinity": data.stageDataItems[1].floatValue = float.PositiveInfinity; break;
            case "color": data.stageDataItems[0].colorValue.a = float.NegativeInfinity; break;
            // A cast to an enum is not checked, so the value 5 reaches the writer, which has to
            // refuse it.
            case "theme": data.themeType = (ThemeType)5; break;
        }
        var e = Assert.Throws<StageFileException>(() => StageFile.Write(data));
        Assert.StartsWith(where, e.Message);
    }
}
