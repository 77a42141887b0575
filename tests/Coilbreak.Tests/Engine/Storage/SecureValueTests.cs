/*
 * Checks that SecureInt, SecureFloat and SecureBool behave like the plain int, float and bool they
 * wrap: conversion both ways, equality, hash, text, arithmetic and JSON. The JSON tests pass a
 * Holder through JsonRecord and look either at the exact text or at the value read back. Float
 * tests mostly compare raw bits, because float equality cannot tell 0 from -0 or one NaN from
 * another. One test goes behind the public surface and reads the stored word by reflection.
 */
using System.Reflection;
using System.Text.Json;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Tests.Engine.Storage;

public sealed class SecureValueTests
{
    /// <summary>
    /// Zero, both signs and both ends of the range, so a lost sign or top bit shows up in the round
    /// trip.
    /// </summary>
    public static TheoryData<int> Ints => [0, 1, -1, 42, int.MinValue, int.MaxValue];

    // Bit patterns, so NaN payloads and -0 are told apart.
    public static TheoryData<int> FloatBits =>
    [
        0, unchecked((int)0x80000000), // 0 and -0
        0x7FC00000,
        0x7FC00001, unchecked((int)0xFFC00000), 0x7F800001, // NaN payloads, negative NaN, signalling NaN
        0x7F800000, unchecked((int)0xFF800000), // +-Infinity
        1, unchecked((int)0x80000001), 0x00400000, 0x007FFFFF, // subnormals: Epsilon, -Epsilon, ...
        BitConverter.SingleToInt32Bits(float.MaxValue), BitConverter.SingleToInt32Bits(float.MinValue),
        BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(-1.5f),
    ];

    /// <summary>
    /// The expected JSON strings spell out these names in this order, so renaming, reordering or
    /// adding a field changes what the exact-text tests must expect.
    /// </summary>
    private sealed class Holder
    {
        public SecureInt i;
        public SecureFloat f;
        public SecureBool b;
    }

    [Theory]
    [MemberData(nameof(Ints))]
    public void IntRoundTripsAsValueAndThroughJson(int plain)
    {
        SecureInt secure = plain;
        int back = secure;

        Assert.Equal(plain, back);
        // Two separately wrapped copies of one value hold different words in memory, so equality
        // and hash code have to work on the unwrapped value.
        Assert.Equal(new SecureInt(plain), secure);
        Assert.True(new SecureInt(plain) == secure);
        Assert.Equal(plain.GetHashCode(), secure.GetHashCode());
        Assert.Equal(plain.ToString(), secure.ToString());

        var json = JsonRecord.ToJson(new Holder { i = plain });
        // The trailing comma proves that the number ends there: without it, an expected 1 would
        // also accept 10. The value must be a bare JSON number, not a string or an object.
        Assert.StartsWith("{\"i\":" + plain.ToString(System.Globalization.CultureInfo.InvariantCulture) + ",", json);
        Assert.Equal(plain, (int)JsonRecord.FromJson<Holder>(json).i);
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void FloatKeepsEveryBitPatternAndJsonKeepsTheValue(int bits)
    {
        var plain = BitConverter.Int32BitsToSingle(bits);
        SecureFloat secure = plain;
        float back = secure;

        Assert.Equal(bits, BitConverter.SingleToInt32Bits(back));
        // The data includes NaN, so this follows float.Equals, under which NaN equals NaN, and not
        // the == operator, under which it does not.
        Assert.True(secure.Equals(new SecureFloat(plain)));
        Assert.Equal(plain.GetHashCode(), secure.GetHashCode());
        Assert.Equal(plain.ToString(), secure.ToString());

        var read = (float)JsonRecord.FromJson<Holder>(JsonRecord.ToJson(new Holder { f = plain })).f;
        // JSON has one NaN; every other value comes back bit for bit, -0 included.
        if (float.IsNaN(plain)) Assert.True(float.IsNaN(read));
        else Assert.Equal(bits, BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BoolRoundTripsAsValueAndThroughJson(bool plain)
    {
        SecureBool secure = plain;
        bool back = secure;

        Assert.Equal(plain, back);
        Assert.Equal(new SecureBool(plain), secure);
        Assert.Equal(plain.GetHashCode(), secure.GetHashCode());
        Assert.Equal(plain.ToString(), secure.ToString());
        Assert.Equal(plain, (bool)JsonRecord.FromJson<Holder>(JsonRecord.ToJson(new Holder { b = plain })).b);
    }

    [Fact]
    public void DefaultsReadAsThePlainDefaults()
    {
        Assert.Equal(0, (int)default(SecureInt));
        // default runs no constructor, so a struct with zeroed fields must still read as 0. The
        // bit comparison also rules out -0, which would pass as equal to 0.
        Assert.Equal(0, BitConverter.SingleToInt32Bits(default(SecureFloat)));
        Assert.False(default(SecureBool));
        Assert.Equal("{\"i\":0,\"f\":0,\"b\":false}", JsonRecord.ToJson(new Holder()));
    }

    [Fact]
    public void ArithmeticWorksThroughTheConversions()
    {
        // The operators act on the converted plain values and the result is wrapped again: 5 + 2 =
        // 7, up to 8, back to 7, then 7 - 10 = -3. The speed goes from 1.5 to 3, and -3 < 0 makes
        // alive true.
        SecureInt lives = 5;
        lives += 2;
        lives++;
        lives--;
        lives -= 10;
        SecureFloat speed = 1.5f;
        speed *= 2f;
        SecureBool alive = lives < 0;

        Assert.Equal(-3, (int)lives);
        Assert.Equal(3f, (float)speed);
        Assert.True(alive);
    }

    [Fact]
    public void MemoryHoldsNeitherThePlainValueNorTheSameWordTwice()
    {
        foreach (var value in new[] { 0, 1, 1000, -7, int.MaxValue })
        {
            var a = Masked(new SecureInt(value));
            Assert.NotEqual(value, a);
            // Wrapping the same value a second time must give another word, so the stored word
            // cannot depend on the value alone.
            Assert.NotEqual(a, Masked(new SecureInt(value)));
        }
        foreach (var value in new[] { 0f, 1f, 250.5f, float.NaN })
        {
            var a = Masked(new SecureFloat(value));
            Assert.NotEqual(BitConverter.SingleToInt32Bits(value), a);
            Assert.NotEqual(a, Masked(new SecureFloat(value)));
        }
        foreach (var value in new[] { false, true })
        {
            // A bool has just two plain words, 0 and 1, and both are ruled out for either value,
            // so a stored 1 for false fails too.
            var a = Masked(new SecureBool(value));
            Assert.NotEqual(0, a);
            Assert.NotEqual(1, a);
        }
    }

    /// <summary>
    /// Finds the field by its name and unboxes it as int. Renaming _masked makes GetField return
    /// null, and changing its type breaks the cast, so either change to a secure type must be
    /// carried over here.
    /// </summary>
    private static int Masked<T>(T secure) where T : struct =>
        (int)typeof(T).GetField("_masked", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(secure)!;

    /// <summary>
    /// Shortest means the fewest digits that still read back as the same float, so 0.1f gives 0.1
    /// and not the longer digits of its exact binary value. JSON has no number form for NaN and the
    /// infinities, which is why those three are written as strings.
    /// </summary>
    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(0.1f, "0.1")]
    [InlineData(-0f, "-0")]
    [InlineData(float.Epsilon, "1E-45")]
    [InlineData(float.MaxValue, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.PositiveInfinity, "\"Infinity\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void FloatIsWrittenInItsShortestExactForm(float value, string json)
    {
        // German formatting uses a decimal comma, so a writer that followed the current culture
        // would give 1,5 and break the JSON.
        using (new CultureScope("de-DE"))
            Assert.Equal("{\"i\":0,\"f\":" + json + ",\"b\":false}", JsonRecord.ToJson(new Holder { f = value }));
    }

    [Theory]
    [InlineData("1", 1f)]
    [InlineData("1.0", 1f)]
    [InlineData("1e0", 1f)]
    [InlineData("1E+0", 1f)]
    [InlineData("-2.5e-1", -0.25f)]
    [InlineData("0.1", 0.1f)]
    [InlineData("-0", -0f)]
    [InlineData("-0.0", -0f)]
    [InlineData("\"NaN\"", float.NaN)]
    [InlineData("\"-Infinity\"", float.NegativeInfinity)]
    public void FloatReadsAnyJsonNumberForm(string json, float expected)
    {
        // The text names f alone, so this also relies on the reader accepting an object in which i
        // and b are missing.
        var read = (float)JsonRecord.FromJson<Holder>("{\"f\":" + json + "}").f;
        // Bits again, so that "-0" and "-0.0" must keep their sign.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(read));
    }

    /// <summary>
    /// 2147483648 is int.MaxValue + 1 and must be refused, not wrapped round to a negative number.
    /// Likewise 1.5 is not cut down to 1, the string "3" is not parsed as an int, and 1 does not
    /// pass for true.
    /// </summary>
    [Theory]
    [InlineData("{\"i\":1.5}", "integer")]
    [InlineData("{\"i\":2147483648}", "2147483648")]
    [InlineData("{\"i\":\"3\"}", "integer")]
    [InlineData("{\"f\":\"fast\"}", "fast")]
    [InlineData("{\"f\":true}", "number")]
    [InlineData("{\"b\":1}", "true or false")]
    public void WrongValuesThrowWithAMessageSayingWhatIsWrong(string json, string inMessage)
    {
        var e = Assert.Throws<JsonException>(() => JsonRecord.FromJson<Holder>(json));
        Assert.Contains(inMessage, e.Message);
    }
}
