using Corvana.Engine;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Injection;
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

/// <summary>
/// A headless world with the asset system and event bus registered, driven each frame as the
/// start-up component drives the services, and a content folder for canvas, page and widget templates.
/// </summary>
public sealed class PageWorld : IDisposable
{
    public const string CanvasTemplate = """
        {"format":1,"root":{"name":"Canvas","rect":{},"components":[{"type":"Canvas","fields":{"ReferenceResolution":[540,960]}}]}}
        """;

    public PageWorld()
    {
        RuntimeInjection.Reset();
        T.WriteContent("Resources/UI/Canvas.template.json", CanvasTemplate);
        Assets = (AssetSystem)RuntimeInjection.CreateInterface<IAssetSystem>()!;
        Events = RuntimeInjection.CreateInterface<IEventSystem>()!;
        Driver.Create(() => RuntimeInjection.Update(Time.DeltaTime));
    }

    public TestHost T { get; } = new();
    public AssetSystem Assets { get; }
    public IEventSystem Events { get; }

    public void Page(string name, string rootJson) =>
        T.WriteContent($"Resources/UI/Screens/{name}/{name}.template.json", $$"""{"format":1,"root":{{rootJson}}}""");

    public void Widget(string name, string rootJson) =>
        T.WriteContent($"Resources/UI/Widgets/{name}/{name}.template.json", $$"""{"format":1,"root":{{rootJson}}}""");

    /// <summary>A manager whose canvas has arrived.</summary>
    public UIManager Manager(bool notched = true)
    {
        var manager = new UIManager(Assets, notched);
        T.StepUntil(manager.IsDone);
        return manager;
    }

    public UIPage Open(IUIManager manager, string name)
    {
        UIPage? page = null;
        manager.CreatePage(name, p => page = p);
        T.StepUntil(() => page is not null);
        return page!;
    }

    public void Dispose()
    {
        RuntimeInjection.Reset();
        T.Dispose();
    }
}
