using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.Flow;

/// <summary>A UI manager that records what it is asked and delivers pages only when the test says so.</summary>
internal sealed class RecordingUIManager : IUIManager
{
    public readonly List<string> Calls = new();
    public readonly List<(string Name, OnPageLoaded Callback)> Pending = new();

    public void CreatePage(string pageName, OnPageLoaded onPageLoaded)
    {
        Calls.Add("create " + pageName);
        Pending.Add((pageName, onPageLoaded));
    }

    public void ShowPage(UIPage page) => Calls.Add("show " + page.AssetHandle);
    public void HidePage(UIPage page) => Calls.Add("hide " + page.AssetHandle);
    public void ClosePage(UIPage page) => Calls.Add("close " + (page?.AssetHandle ?? "null"));
    public bool IsDone() => true;
    public void SetVrMode(bool b) => Calls.Add("vr " + b);

    /// <summary>Delivers every requested page, oldest first.</summary>
    public void DeliverAll()
    {
        var pending = Pending.ToArray();
        Pending.Clear();
        foreach (var (name, callback) in pending) callback(new UIPage(new SceneObject(name), name));
    }
}
