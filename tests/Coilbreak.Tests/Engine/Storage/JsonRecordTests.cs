using System.Text.Json;
using Coilbreak.Engine.Storage;

namespace Coilbreak.Tests.Engine.Storage;

public sealed class JsonRecordTests
{
    private enum Shape { Round, Square, Long }

    // The derived class comes first in the file so its fields get the lower metadata tokens: sorting by
    // token alone would put them ahead of the base class fields.
    private sealed class Paddle : Part
    {
        public float width = 2.5f;
        public Shape shape = Shape.Long;
        public SecureInt lives = 3;
        public List<Part> spares = [];
        public Part[] slots = [];

        public int notWritten { get; set; } = 99;
    }

    private class Part
    {
        public string zeta = "first";
        public int alpha = 7;
        public SecureBool glowing = true;
        public SecureFloat spin = -0f;
    }

    [Fact]
    public void WritesBaseFieldsFirstEachInDeclarationOrderAndCompact()
    {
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
        var paddle = new Paddle
        {
            zeta = "a \"quoted\"\nline ✓", alpha = -4, glowing = false, spin = float.NegativeInfinity,
            width = 0.3f, shape = Shape.Square, lives = int.MinValue,
            spares = [new Part { alpha = 11 }, new Part { spin = float.NaN }], slots = [new Part { zeta = "x" }],
        };

        var read = JsonRecord.FromJson<Paddle>(JsonRecord.ToJson(paddle));

        Assert.Equal(paddle.zeta, read.zeta);
        Assert.Equal(-4, read.alpha);
        Assert.False(read.glowing);
        Assert.Equal(float.NegativeInfinity, (float)read.spin);
        Assert.Equal(0.3f, read.width);
        Assert.Equal(Shape.Square, read.shape);
        Assert.Equal(int.MinValue, (int)read.lives);
        Assert.Equal([11, 7], read.spares.Select(p => p.alpha));
        Assert.True(float.IsNaN(read.spares[1].spin));
        Assert.Equal("x", Assert.Single(read.slots).zeta);
        Assert.Equal(JsonRecord.ToJson(paddle), JsonRecord.ToJson(read));
    }

    [Fact]
    public void MissingFieldsKeepTheirInitialValuesAndUnknownOnesAreSkipped()
    {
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
        Assert.Equal(7, spare.alpha);
    }

    [Fact]
    public void NumbersIgnoreTheCurrentCulture()
    {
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
        var e = Assert.Throws<JsonException>(() => JsonRecord.FromJson<Paddle>(json));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.Contains(inMessage, e.Message);
    }
}
