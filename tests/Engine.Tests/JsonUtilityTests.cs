/*
 * Pins the exact JSON text the engine writes for a plain object, and checks that it reads back and
 * that bad text throws.
 */
using System.Text.Json;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class JsonUtilityTests
{
    public sealed class Plain
    {
        public int Count;
        public string Name { get; set; } = "";
        public float[]? Values;
    }

    [Fact]
    public void Plain_objects_round_trip_with_fields_and_properties_in_compact_text()
    {
        // Name comes before Count in the text although Count is declared first, because properties
        // are written ahead of fields.
        var json = JsonUtility.ToJson(new Plain { Count = 2, Name = "a", Values = [1.5f] });

        Assert.Equal("""{"Name":"a","Count":2,"Values":[1.5]}""", json);
        var back = JsonUtility.FromJson<Plain>(json)!;
        Assert.Equal((2, "a", 1.5f), (back.Count, back.Name, back.Values![0]));
        Assert.Contains("\n", JsonUtility.ToJson(back, prettyPrint: true));
        Assert.Equal("", JsonUtility.ToJson(null));
    }

    /// <summary>
    /// The first text is valid JSON with the wrong type for Count; the second lacks its closing
    /// brace.
    /// </summary>
    [Theory]
    [InlineData("""{"Count":"many"}""")]
    [InlineData("""{"Count":1""")]
    public void Malformed_or_mistyped_text_throws(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonUtility.FromJson<Plain>(json));
}
