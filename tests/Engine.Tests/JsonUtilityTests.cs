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
        var json = JsonUtility.ToJson(new Plain { Count = 2, Name = "a", Values = [1.5f] });

        Assert.Equal("""{"Name":"a","Count":2,"Values":[1.5]}""", json);
        var back = JsonUtility.FromJson<Plain>(json)!;
        Assert.Equal((2, "a", 1.5f), (back.Count, back.Name, back.Values![0]));
        Assert.Contains("\n", JsonUtility.ToJson(back, prettyPrint: true));
        Assert.Equal("", JsonUtility.ToJson(null));
    }

    [Theory]
    [InlineData("""{"Count":"many"}""")]
    [InlineData("""{"Count":1""")]
    public void Malformed_or_mistyped_text_throws(string json) =>
        Assert.ThrowsAny<JsonException>(() => JsonUtility.FromJson<Plain>(json));

    [Fact]
    public void Instance_ids_are_unique_and_find_live_objects_and_components_of_the_current_world()
    {
        using var t = new TestHost();
        var parent = new SceneObject("Parent");
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform);
        child.SetActive(false);
        var recorder = child.AddComponent<Recorder>();

        Assert.NotEqual(parent.InstanceId, child.InstanceId);
        Assert.Same(child, EngineObject.FindObjectFromInstanceId(child.InstanceId));
        Assert.Same(recorder, EngineObject.FindObjectFromInstanceId(recorder.InstanceId));

        EngineObject.Destroy(child);
        t.Step();
        Assert.Null(EngineObject.FindObjectFromInstanceId(child.InstanceId));
        Assert.Null(EngineObject.FindObjectFromInstanceId(recorder.InstanceId));
    }
}
