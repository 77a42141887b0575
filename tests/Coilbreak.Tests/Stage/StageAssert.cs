/*
 * Compares two stage records value by value for tests that write a stage and read it back, and
 * supplies a record full of awkward values for them. SameRecord sends floats through SameBits and
 * leaves the rest to plain equality, and it stops at the first difference. FullRecord builds a new
 * record on each call, so a test can call it again to get an untouched expected value.
 */
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Stage;

/// <summary>Field-by-field record comparison; floats must match bit for bit, so -0 differs from 0.</summary>
internal static class StageAssert
{
    /// <summary>
    /// Comparing the bit patterns also lets a NaN match a NaN with the same bits, which == would
    /// refuse. The "R" format prints enough digits to tell neighbouring floats apart in the
    /// message.
    /// </summary>
    public static void SameBits(float expected, float actual, string what)
    {
        Assert.True(
            BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual),
            what + ": expected " + expected.ToString("R") + " but got " + actual.ToString("R"));
    }

    public static void SameRecord(StageData expected, StageData actual)
    {
        Assert.Equal(expected.version, actual.version);
        Assert.Equal(expected.themeType, actual.themeType);
        SameBits(expected.blockFallSpeedInSeconds, actual.blockFallSpeedInSeconds, "blockFallSpeedInSeconds");
        Assert.Equal(expected.star1reward, actual.star1reward);
        Assert.Equal(expected.star2reward, actual.star2reward);
        Assert.Equal(expected.star3reward, actual.star3reward);
        // The counts are compared before the loop, so indexing the actual list by the expected
        // count cannot run past its end.
        Assert.Equal(expected.stageDataItems.Count, actual.stageDataItems.Count);
        for (var i = 0; i < expected.stageDataItems.Count; i++)
        {
            var e = expected.stageDataItems[i];
            var a = actual.stageDataItems[i];
            var at = "item " + i;
            Assert.Equal(e.x, a.x);
            Assert.Equal(e.y, a.y);
            Assert.Equal(e.name, a.name);
            Assert.Equal(e.intValue, a.intValue);
            SameBits(e.floatValue, a.floatValue, at + " floatValue");
            Assert.Equal(e.stringValue, a.stringValue);
            SameBits(e.colorValue.r, a.colorValue.r, at + " r");
            SameBits(e.colorValue.g, a.colorValue.g, at + " g");
            SameBits(e.colorValue.b, a.colorValue.b, at + " b");
            SameBits(e.colorValue.a, a.colorValue.a, at + " a");
        }
    }

    /// <summary>A record with every field away from its new value and texts that need escaping.</summary>
    public static StageData FullRecord()
    {
        var data = new StageData
        {
            version = "1.4.2 \"beta\" C:\\stages\\",
            themeType = Coilbreak.Game.Stage.ThemeType.Violet,
            blockFallSpeedInSeconds = 0.1f,
            star1reward = 0,
            star2reward = 250,
            // The reader's limit for coins: a reward beyond it, or below 0, is refused.
            star3reward = StageFile.maxCoinAmount,
        };
        // A third has no exact decimal form, float.Epsilon is the smallest positive float, and the
        // text mixes characters that JSON must escape, down to a nul.
        data.stageDataItems.Add(new StageDataItem(3, 12, "SquareBlock")
        {
            intValue = 42,
            floatValue = 1f / 3f,
            stringValue = "quote \" backslash \\ slash / tab \t newline \n nul \0",
            colorValue = new StageColor(0.1f, float.Epsilon, float.MaxValue, -0f),
        });
        // This item takes the negative ends: a column of -1, the lowest int and a negative zero.
        // Its name has letters outside ASCII and an emoji that takes two chars in a .NET string.
        data.stageDataItems.Add(new StageDataItem(-1, int.MinValue, "Blöck ブロック 😀")
        {
            intValue = int.MinValue,
            floatValue = -0f,
            stringValue = "<b>&'é\u2028\u007f",
            colorValue = new StageColor(-float.MaxValue, 2.5e-38f, 1e-45f, 0.5f),
        });
        // The text and the colour are left as the constructor sets them, so untouched fields are
        // compared as well.
        data.stageDataItems.Add(new StageDataItem(6, 0, "SlideStone") { intValue = 1, floatValue = float.MaxValue });
        data.stageDataItems.Add(new StageDataItem(3, 12, "CoinItem")); // a second item on the first one's cell
        return data;
    }
}
