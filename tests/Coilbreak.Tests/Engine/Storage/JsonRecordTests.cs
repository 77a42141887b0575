/*
 * Checks how JsonRecord turns an object's fields into JSON text and back, and what it does with
 * text it cannot fully use. The private Part and Paddle classes are the records under test; their
 * field order and initial values are part of the expected results, so changing either breaks
 * assertions further down. The strict reader, FromJson, throws at the first bad value, while
 * FromJsonFieldByField drops the bad value, reports its path to a callback and reads on. Several
 * tests compare records by writing them again, so they lean on ToJson, whose exact output the
 * first test pins as literal text.
 */
using System.Text.Json;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Tests.Engine.Storage;

public sealed class JsonRecordTests
{
    /// <summary>
    /// Written as its number, so the order of the members matters: Long is the third and appears as
    /// 2 in the expected text. A member's name in its place is refused as a bad value.
    /// </summary>
    private enum Shape { Round, Square, Long }

    // The derived class comes first in the file so its fields get the lower metadata tokens: sorting by
    // token alone would put them ahead of the base class fields.
    private sealed class Paddle : Part
    {
        public float width = 2.5f;
        public Shape shape = Shape.Long;
        public SecureInt lives = 3;
        /// <summary>
        /// Declared as a list of Part, and that declared type decides what is written: a Paddle put
        /// in it loses width, shape and the other fields of its own.
        /// </summary>
        public List<Part> spares = [];
        public Part[] slots = [];

        /// <summary>
        /// A property with a setter, there to show that only fields take part: it is absent from
        /// the written text, and a value for it in the input is skipped like an unknown name.
        /// </summary>
        public int notWritten { get; set; } = 99;
    }

    private class Part
    {
        public string zeta = "first";
        public int alpha = 7;
        public SecureBool glowing = true;
        /// <summary>
        /// Negative zero, so that the expected text can show the sign surviving as -0; a writer
        /// that went through an integer or a plain comparison with zero would print 0.
        /// </summary>
        public SecureFloat spin = -0f;
    }

    [Fact]
    public void WritesBaseFieldsFirstEachInDeclarationOrderAndCompact()
    {
        // The second slot is a Paddle in a Part array. Its expected text holds the four Part
        // fields and nothing else, which pins writing by element type rather than by runtime type.
        var paddle = new Paddle { alpha = 1, spares = [new Part { zeta = "s" }], slots = [new Part(), new Paddle()] };

        Assert.Equal(
            "{\"zeta\":\"first\",\"alpha\":1,\"glowing\":true,\"spin\":-0,"
            + "\"width\":2.5,\"shape\":2,\"lives\":3,"
            + "\"spares\":[{\"zeta\":\"s\",\"alpha\":7,\"glowing\":true,\"spin\":-0}],"
            + "\"slots\":[{\"zeta\":\"first\",\"alpha\":7,\"glowing\":true,\"spin\":-0},"
            + "{\"zeta\":\"first\",\"alpha\":7,\"glowing\":true,\"spin\":-0}]}",
            JsonRecord.ToJson(paddle));
    }

    [Fact]
    public void ReadsBackWhatItWrote()
    {
        // Each value set here differs from the field's initial one, so a field that was dropped on
        // the way could not pass by falling back to its default. The infinity and the NaN are
        // included because JSON has no number for them.
        var paddle = new Paddle
        {
            zeta = "a \"quoted\"\nline ✓",
            alpha = -4,
            glowing = false,
            spin = float.NegativeInfinity,
            width = 0.3f,
            shape = Shape.Square,
            lives = int.MinValue,
            spares = [new Part { alpha = 11 }, new Part { spin = float.NaN }],
            slots = [new Part { zeta = "x" }],
        };

        var read = JsonRecord.FromJson<Paddle>(JsonRecord.ToJson(paddle));

        Assert.Equal(paddle.zeta, read.zeta);
        Assert.Equal(-4, read.alpha);
        Assert.False(read.glowing);
        Assert.Equal(float.NegativeInfinity, (float)read.spin);
        Assert.Equal(0.3f, read.width);
        Assert.Equal(Shape.Square, read.shape);
        Assert.Equal(int.MinValue, (int)read.lives);
        // The second spare never set alpha, so its 7 is the initial value carried through the
        // text.
        Assert.Equal([11, 7], read.spares.Select(p => p.alpha));
        Assert.True(float.IsNaN(read.spares[1].spin));
        Assert.Equal("x", Assert.Single(read.slots).zeta);
        // Writing the copy again compares the fields not asserted one by one, such as those inside
        // the nested parts.
        Assert.Equal(JsonRecord.ToJson(paddle), JsonRecord.ToJson(read));
    }

    [Fact]
    public void MissingFieldsKeepTheirInitialValuesAndUnknownOnesAreSkipped()
    {
        // Unknown names appear at the top, with nested content to skip as a whole, and inside a
        // list element. The reader must land on the right token after each, or alpha and spares
        // would be misread.
        var read = (Paddle)JsonRecord.FromJson(
            typeof(Paddle),
            "{\"future\":{\"deep\":[1,{\"x\":null}]},\"alpha\":5,\"notWritten\":1,\"spares\":[{\"zeta\":\"z\",\"old\":1}]}");

        Assert.Equal(5, read.alpha);
        Assert.Equal("first", read.zeta);
        Assert.True(read.glowing);
        Assert.Equal(2.5f, read.width);
        Assert.Equal(Shape.Long, read.shape);
        Assert.Equal(3, (int)read.lives);
        Assert.Equal(99, read.notWritten);
        var spare = Assert.Single(read.spares);
        Assert.Equal("z", spare.zeta);
        // List elements also start from their own class's initial values: this one was given only
        // zeta and keeps alpha at 7.
        Assert.Equal(7, spare.alpha);
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
        // German formatting would write 1234.5 with a decimal comma, which would split the JSON
        // number in two. The scope stays in force until the method ends, so both the writing and
        // the reading run under it.
        using var culture = new CultureScope("de-DE");
        var paddle = new Paddle { width = 1234.5f, spin = 0.25f };

        var json = JsonRecord.ToJson(paddle);

        Assert.Contains("\"width\":1234.5,", json);
        Assert.Contains("\"spin\":0.25,", json);
        var read = JsonRecord.FromJson<Paddle>(json);
        Assert.Equal(1234.5f, read.width);
        Assert.Equal(0.25f, (float)read.spin);
    }

    [Theory]
    [InlineData("{\"alpha\":", "$.alpha")]
    [InlineData("{\"alpha\":\"seven\"}", "$.alpha")]
    [InlineData("{\"shape\":\"Long\"}", "$.shape")]
    [InlineData("{\"spares\":{}}", "$.spares")]
    [InlineData("[]", "Paddle")]
    [InlineData("null", "Paddle")]
    [InlineData("", "")]
    public void BadTextThrowsAMessageThatSaysWhere(string json, string inMessage)
    {
        // Throws accepts exactly JsonException, so an exception of a derived type escaping from
        // the parser would fail here. The field-by-field test at the end uses ThrowsAny, which
        // lets derived types through.
        var e = Assert.Throws<JsonException>(() => JsonRecord.FromJson<Paddle>(json));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.Contains(inMessage, e.Message);
    }

    [Fact]
    public void FieldByFieldReadsGoodTextExactlyAsTheWholeReaderDoes()
    {
        var paddle = new Paddle
        {
            zeta = "z",
            alpha = -4,
            glowing = false,
            spin = float.NaN,
            width = 0.3f,
            shape = Shape.Square,
            lives = 12,
            spares = [new Part { alpha = 11 }, new Paddle { width = 9f }],
            slots = [new Part { zeta = "x" }],
        };
        var json = JsonRecord.ToJson(paddle);
        var problems = new List<string>();

        // The callback gathers each refused field; good text must leave the list empty, even with
        // a NaN in it.
        var read = JsonRecord.FromJsonFieldByField(typeof(Paddle), json, (field, why) => problems.Add(field + ": " + why));

        Assert.IsType<Paddle>(read);
        Assert.Equal(json, JsonRecord.ToJson(read));
        Assert.Empty(problems);
    }

    // Each bad value costs only its own field: the text reads as if that value were not in it (a list element
    // that is not an object reads as null), and the reader hears each field's path.
    [Theory]
    [InlineData("{\"zeta\":\"z\",\"alpha\":\"seven\",\"width\":1.5}", "{\"zeta\":\"z\",\"width\":1.5}", "alpha")]
    [InlineData("{\"lives\":5000000000,\"alpha\":2}", "{\"alpha\":2}", "lives")]
    [InlineData("{\"shape\":\"Long\",\"glowing\":1,\"spin\":\"fast\",\"alpha\":2}", "{\"alpha\":2}", "shape|glowing|spin")]
    [InlineData("{\"alpha\":1.5,\"zeta\":7}", "{}", "alpha|zeta")]
    [InlineData("{\"spares\":{},\"alpha\":2}", "{\"alpha\":2}", "spares")]
    [InlineData("{\"spares\":[{\"alpha\":\"x\",\"zeta\":\"ok\"},7,null,{\"alpha\":3}]}",
        "{\"spares\":[{\"zeta\":\"ok\"},null,null,{\"alpha\":3}]}", "spares[0].alpha|spares[1]")]
    [InlineData("{\"slots\":[{\"spin\":[]},\"x\"],\"width\":2}", "{\"slots\":[{},null],\"width\":2}", "slots[0].spin|slots[1]")]
    [InlineData("{\"future\":{\"deep\":[1]},\"alpha\":\"x\",\"alpha\":4}", "{\"alpha\":4}", "alpha")]
    public void FieldByFieldABadValueCostsOnlyItsOwnField(string json, string withoutTheBadValues, string paths)
    {
        var problems = new List<string>();

        var read = JsonRecord.FromJsonFieldByField(typeof(Paddle), json, (field, why) =>
        {
            Assert.False(string.IsNullOrWhiteSpace(why));
            problems.Add(field);
        });

        // The expected record comes from the strict reader, fed the same text minus the bad
        // values. For alpha 1.5 with zeta 7 that text is {}, so both fields must hold their
        // initial 7 and "first".
        Assert.Equal(JsonRecord.ToJson(JsonRecord.FromJson<Paddle>(withoutTheBadValues)), JsonRecord.ToJson(read));
        // Compares paths, count and order. In the spares row the 7 is reported as spares[1], but
        // the null after it is not, since null is an accepted element; in the last row the bad
        // alpha is reported although a later duplicate supplies 4.
        Assert.Equal(paths.Split('|'), problems);
    }

    [Theory]
    [InlineData("{\"alpha\":")]
    [InlineData("{\"alpha\":1}}")]
    [InlineData("[]")]
    [InlineData("null")]
    [InlineData("\"a record\"")]
    [InlineData("")]
    public void FieldByFieldStillRefusesTextThatHoldsNoRecord(string json)
    {
        // Leniency stops at single values: text that is cut off, has something after its end, or
        // is not an object at the top throws instead of giving a record of defaults. The callback
        // is ignored because the exception is the only result checked.
        var e = Assert.ThrowsAny<JsonException>(() => JsonRecord.FromJsonFieldByField(typeof(Paddle), json, (_, _) => { }));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }
}
