using Corvana.Engine;

namespace Corvana.Engine.Tests.Animation;

/// <summary>Receives animation events and records them with the frame they arrived on.</summary>
public sealed class EventReceiver : Behaviour
{
    public List<string> Calls = new();
    public Color Color { get; set; } = Color.White;
    public float Level;
    public bool Lit { get; private set; }

    public void Ping() => Calls.Add($"{Time.FrameCount}:Ping");
    public void Say(string word) => Calls.Add($"{Time.FrameCount}:Say({word})");
    public void Count(int n) => Calls.Add($"{Time.FrameCount}:Count({n})");
    public void Done() => Calls.Add($"{Time.FrameCount}:Done");
}
