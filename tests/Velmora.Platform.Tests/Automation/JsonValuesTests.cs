/*
 * Pins down how JsonValues carries values between JSON commands and CLR members. To converts a
 * parsed node to a requested type or throws an AutomationException that says why, From goes the
 * other way, and Same compares two nodes. Most cases are tables of JSON text, parsed in the test
 * itself.
 */
using System.Text.Json.Nodes;
using Velmora.Platform.Automation;

namespace Velmora.Platform.Tests.Automation;

public sealed class JsonValuesTests
{
    enum Mode { None, Fast }

    /// <summary>
    /// Enum members are accepted by name in another letter case or by number, so "fast" and 1 both
    /// give Mode.Fast. Colours are RRGGBBAA in hex: FF6B00FF has green 0x6B, or 107 / 255.
    /// </summary>
    public static TheoryData<string, Type, object?> Conversions => new()
    {
        { "3", typeof(int), 3 },
        { "0.75", typeof(float), 0.75f },
        { "\"hola\"", typeof(string), "hola" },
        { "true", typeof(bool), true },
        { "\"fast\"", typeof(Mode), Mode.Fast },
        { "1", typeof(Mode), Mode.Fast },
        { "null", typeof(int?), null },
        { "null", typeof(string), null },
        { "\"FF6B00FF\"", typeof(Color), new Color(1f, 0x6B / 255f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void Converts_json_to_the_member_type(string json, Type type, object? expected) =>
        Assert.Equal(expected, JsonValues.To(JsonNode.Parse(json), type));

    /// <summary>
    /// Nothing is rounded, cut down or parsed out of a string: 300 is over a byte's 255, and a
    /// quoted 3 is no number. Null is refused for int, though int? takes it above.
    /// </summary>
    [Theory]
    [InlineData("1.5", typeof(int), "not a whole")]
    [InlineData("300", typeof(byte), "does not fit")]
    [InlineData("\"3\"", typeof(int), "is not a Int32")]
    [InlineData("\"Slow\"", typeof(Mode), "is not a Mode")]
    [InlineData("null", typeof(int), "null is not a Int32")]
    [InlineData("[1]", typeof(int), "plain value")]
    public void Refuses_values_that_do_not_fit(string json, Type type, string message)
    {
        var e = Assert.Throws<AutomationException>(() => JsonValues.To(JsonNode.Parse(json), type));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void Writes_clr_values_as_plain_json()
    {
        Assert.Equal("0.1", JsonValues.From(0.1f)!.ToJsonString()); // floats keep their short form
        Assert.Equal("\"Fast\"", JsonValues.From(Mode.Fast)!.ToJsonString());
        Assert.Equal("\"FFFFFFFF\"", JsonValues.From(Color.White)!.ToJsonString());
        Assert.Equal("[1,\"a\",true]", JsonValues.From(new object[] { 1, "a", true })!.ToJsonString());
        Assert.Null(JsonValues.From(null));
    }

    /// <summary>
    /// 0.75 and 0.7500001 differ by a ten-millionth and count as equal. The tolerance does not
    /// cross kinds: the string "1" is not the number 1.
    /// </summary>
    [Theory]
    [InlineData("0.75", "0.7500001", true)]
    [InlineData("1", "2", false)]
    [InlineData("\"a\"", "\"a\"", true)]
    [InlineData("\"1\"", "1", false)]
    [InlineData("null", "null", true)]
    [InlineData("[1,2]", "[1,2]", true)]
    public void Compares_values_with_a_small_number_tolerance(string a, string b, bool same) =>
        Assert.Equal(same, JsonValues.Same(JsonNode.Parse(a), JsonNode.Parse(b)));

    [Fact]
    public void An_integer_read_compares_equal_to_the_same_number_parsed_from_a_command()
    {
        // A node made from a CLR int and one parsed from text hold their number differently, so
        // Same has to compare the values.
        Assert.True(JsonValues.Same(JsonValues.From(3), JsonNode.Parse("3")));
        Assert.False(JsonValues.Same(JsonValues.From(3), JsonNode.Parse("4")));
    }
}
