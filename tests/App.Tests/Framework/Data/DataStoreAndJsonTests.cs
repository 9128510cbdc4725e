/*
 * Tests two helpers: DataStore, which keeps handed-over objects by class until they are taken out,
 * and the JSON extensions with their array wrapper. Only the store test needs a host, whose error
 * log it reads.
 */
using Tarnwick.Data;

namespace Corvana.App.Tests.Framework.Data;

public sealed class DataStoreAndJsonTests
{
    private class Handover { public string Level = ""; }
    private sealed class SpecialHandover : Handover { }

    public sealed class Point
    {
        public int x;
        public int y;
    }

    [Fact]
    public void Objects_are_filed_under_their_own_class_and_taken_out_once()
    {
        using var t = new TestHost();
        var store = new DataStore();
        var special = new SpecialHandover();

        // The type argument is the base class, but filing goes by the object's own class. The
        // second object of that class does not replace the first, which is the one handed back.
        store.AddData<Handover>(special);
        store.AddData(new SpecialHandover());

        Assert.False(store.HasData<Handover>());
        Assert.True(store.HasData<SpecialHandover>());
        Assert.Same(special, store.RemoveData<SpecialHandover>());
        Assert.Null(store.RemoveData<SpecialHandover>());
        Assert.Single(t.Errors);
    }

    [Fact]
    public void A_bare_array_travels_wrapped_in_the_member_array()
    {
        var points = new[] { new Point { x = 1, y = 2 }, new Point { x = 3, y = 4 } };

        var json = JsonArrayWrapper.arrayToJson(points);
        var back = JsonArrayWrapper.JsonToArray<Point>("""[{"x":5,"y":6}]""")!;

        Assert.Equal("""{"array":[{"x":1,"y":2},{"x":3,"y":4}]}""", json);
        Assert.Equal((5, 6), (back[0].x, back[0].y));
        // Cuts the nine characters {"array": from the front and the closing brace from the end,
        // which leaves the bare array that JsonToArray expects.
        Assert.Equal(2, JsonArrayWrapper.JsonToArray<Point>(JsonArrayWrapper.arrayToJson(points)[9..^1])!.Length);
        Assert.Equal(7, """{"x":7,"y":0}""".FromJson<Point>()!.x);
        Assert.Equal("""{"x":1,"y":2}""", points[0].ToJson());
    }
}
