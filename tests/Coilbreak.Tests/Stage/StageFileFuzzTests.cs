/*
 * Stress-tests StageFile.Read with damaged input. Seed builds one valid file as bytes, Mutate
 * damages a fresh copy of it for each round, and the test counts whether Read accepts or refuses
 * the result. One Random runs through all rounds, so each input depends on every draw before it.
 * Adding or reordering a draw changes all later inputs.
 */
using System.Text;
using Coilbreak.Game.Screens;
using Coilbreak.Game.Stage;

namespace Coilbreak.Tests.Stage;

/// <summary>
/// Feeds the stage reader thousands of damaged files made from a valid one: byte flips, cuts, splices,
/// duplicated and deleted spans, and tokens swapped for others. The reader may accept or refuse each one,
/// but it must only ever refuse with its own exception, and what it accepts must write and read back.
/// </summary>
public class StageFileFuzzTests
{
    /// <summary>
    /// Mutate inserts one of these at a random byte and removes nothing. Besides plain syntax there
    /// are values just out of range: 1e39 exceeds the largest float and 2147483648 is one more than
    /// the largest int.
    /// </summary>
    private static readonly string[] _tokens =
    [
        "{", "}", "[", "]", ",", ":", "\"", "\\", "null", "true", "false", "-", "0", "1e39", "-0.0", "NaN",
        "1.5", "2147483648", "\"x\"", "{\"a\":[[[[[]]]]]}", "\u00e9", "\ud83d\ude00", "\u0000", " ", "\n",
    ];

    private static byte[] Seed()
    {
        var stage = new StageData { version = "1.0", themeType = ThemeType.Violet, blockFallSpeedInSeconds = 2.5f, star1reward = 50 };
        for (var i = 0; i < 6; i++)
        {
            var item = stage.AddItem(i % 7, i, i % 2 == 0 ? "Block" : "SquareBlock");
            item.intValue = i * 7;
            item.floatValue = i * 0.1f;
            // The quote makes the writer emit an escape, so mutations can also land inside an
            // escape sequence.
            item.stringValue = "s\"" + i;
            item.colorValue = new StageColor(0.1f * i, 0.5f, 1f, 0.25f);
        }
        return StageFile.WriteUtf8(stage);
    }

    private static byte[] Mutate(byte[] seed, Random random)
    {
        var bytes = new List<byte>(seed);
        var steps = random.Next(1, 4);
        // A cut at position 0 empties the list; the count check then ends the loop, since there is
        // no byte left to index.
        for (var s = 0; s < steps && bytes.Count > 0; s++)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(6))
            {
                case 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 12), bytes.Count - at));
                    break;
                case 3:
                    var length = Math.Min(random.Next(1, 24), bytes.Count - at);
                    // GetRange copies the span before the insertion shifts anything, so source and
                    // target may overlap.
                    bytes.InsertRange(random.Next(bytes.Count), bytes.GetRange(at, length));
                    break;
                case 4:
                    bytes.InsertRange(at, Encoding.UTF8.GetBytes(_tokens[random.Next(_tokens.Length)]));
                    break;
                default:
                    bytes[at] = (byte)random.Next(256);
                    break;
            }
        }
        return bytes.ToArray();
    }

    [Fact]
    public void Thousands_of_damaged_files_are_refused_cleanly_or_read_consistently()
    {
        var seed = Seed();
        var random = new Random(20261223);
        var accepted = 0;
        var refused = 0;
        for (var i = 0; i < 5000; i++)
        {
            var input = Mutate(seed, random);
            StageData stage;
            try
            {
                stage = StageFile.Read(input);
            }
            catch (StageFileException)
            {
                refused++;
                continue;
            }
            catch (Exception e)
            {
                // Any other exception type fails the test, with the input in Base64 so that the
                // exact bytes can be replayed.
                throw new Xunit.Sdk.XunitException("Input " + i + " made the reader throw " + e.GetType().Name + ": " + e.Message
                    + "\n" + Convert.ToBase64String(input));
            }
            accepted++;
            // Whatever was accepted must survive a write and a read unchanged.
            var again = StageFile.Read(StageFile.WriteUtf8(stage));
            // Compares written texts, which covers every written field without needing equality on
            // StageData.
            Assert.Equal(StageFile.Write(stage), StageFile.Write(again));
        }
        // Guards the test itself: if nearly all inputs fell on one side, the other path would go
        // almost unchecked.
        Assert.True(refused > 1000 && accepted > 50, $"accepted {accepted}, refused {refused}: the mutations should produce both");
    }
}
