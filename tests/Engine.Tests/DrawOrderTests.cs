using Corvana.Engine;

namespace Corvana.Engine.Tests;

/// <summary>The draw list keeps its drawables' order between frames; every change that moves one must show.</summary>
public sealed class DrawOrderTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private sealed class Mark : ScreenDrawable
    {
        protected internal override void Draw(DrawList list) => list.Text(SceneObject.Name, default, 10, Color.White);
    }

    private static Mark Add(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o.AddComponent<Mark>();
    }

    private string Drawn()
    {
        _t.Step();
        return string.Join(" ", _t.World.Draw.Commands.Select(c => c.Text));
    }

    [Fact]
    public void Equal_orders_draw_in_hierarchy_order_through_enabling_moving_and_reordering()
    {
        var a = Add("a");
        var b = Add("b");
        var c = Add("c", a.Transform);
        Assert.Equal("a c b", Drawn());

        c.Enabled = false;
        Assert.Equal("a b", Drawn());
        c.Enabled = true; // back in its hierarchy place, not at the end
        Assert.Equal("a c b", Drawn());

        b.Transform.SetAsFirstSibling();
        Assert.Equal("b a c", Drawn());
        c.Transform.SetParent(b.Transform, false);
        Assert.Equal("b c a", Drawn());

        b.Order = 5; // after its own child now, which keeps order 0
        Assert.Equal("c a b", Drawn());
        a.SceneObject.SetActive(false);
        Assert.Equal("c b", Drawn());
        EngineObject.Destroy(b.SceneObject);
        Assert.Equal("", Drawn());
    }
}
