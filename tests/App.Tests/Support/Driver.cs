using Corvana.Engine;

namespace Corvana.App.Tests;

/// <summary>Runs an action in every engine Update, as the start-up component drives the services.</summary>
public sealed class Driver : Behaviour
{
    public Action? Each;

    public static Driver Create(Action each)
    {
        var driver = new SceneObject("Driver").AddComponent<Driver>();
        driver.Each = each;
        return driver;
    }

    protected override void Update() => Each?.Invoke();
}
