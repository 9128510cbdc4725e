/*
 * Loads the UI canvas in the constructor, then builds pages on request and shows, hides or closes
 * them. CreatePage loads a template, and its callback instantiates, injects and lays out the page
 * before handing it to the caller, who passes it to ShowPage; that call also requests or refreshes
 * the top bar. A page is attached to the canvas only if the canvas has already arrived, so IsDone
 * should be true before pages are created. Asset handles are kept by template path for ClosePage
 * and Dispose to release.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.Assets;
using Tarnwick.Injection;

namespace Tarnwick.UI;

/// <summary>
/// Owns the single UI canvas ("UI/Canvas") and makes pages from "UI/Screens/{name}/{name}":
/// instantiated under the canvas, injected, stretched over it. On devices with a top bar the
/// "NotchedTop" page is requested with the first page shown and kept above every page; in VR mode
/// pages take the full height and the bar is hidden.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class UIManager : IUIManager, IDisposable
{
    public const string CanvasPath = "UI/Canvas";
    public const string PagePathFormat = "UI/Screens/{0}/{0}";
    public const string NotchPageName = "NotchedTop";

    /// <summary>
    /// Keyed by template path, the canvas's own included; UIPage.AssetHandle carries the same key,
    /// which is how ClosePage finds the handle.
    /// </summary>
    private readonly Dictionary<string, AssetHandle> _assetHandles = new();
    private readonly IAssetSystem _assetSystem;
    private bool _isDone;
    private Transform? _parentCanvas;
    private Canvas? _canvas;
    private UIPage? notchPage;
    private readonly bool notchedDevice;
    /// <summary>
    /// True once the bar has been requested, not once it has arrived; in between, notchPage is
    /// still null.
    /// </summary>
    private bool notchActive;
    private bool vrMode;

    public UIManager(IAssetSystem assetSystem) : this(assetSystem, NotchList.RunningNotchedDevice()) { }

    /// <summary>For tests: a phone (no top bar) or a desktop regardless of the world.</summary>
    internal UIManager(IAssetSystem assetSystem, bool notchedDevice)
    {
        this.notchedDevice = notchedDevice;
        _assetSystem = assetSystem;
        _assetHandles[CanvasPath] = assetSystem.Load<Template>(new HashSet<string> { CanvasPath }, OnCanvasLoaded);
    }

    /// <summary>The canvas object's transform, once it exists.</summary>
    public Transform? CanvasTransform => _parentCanvas;
    public Canvas? Canvas => _canvas;
    public UIPage? NotchPage => notchPage;
    public IReadOnlyCollection<string> HeldHandles => _assetHandles.Keys;

    /// <summary>
    /// Stays false when the canvas template is missing or can't be instantiated.
    /// </summary>
    public bool IsDone() => _isDone;

    /// <summary>
    /// Only stores the flag: page height and the bar follow at the next ShowPage, or when the bar
    /// arrives.
    /// </summary>
    public void SetVrMode(bool b) => vrMode = b;

    public void CreatePage(string pageName, OnPageLoaded onPageLoaded)
    {
        var key = string.Format(PagePathFormat, pageName);
        // One live page per name is tracked: a second request replaces the stored handle.
        _assetHandles[key] = _assetSystem.Load<Template>(new HashSet<string> { key }, loaded =>
        {
            var template = loaded.GetValueOrDefault(key);
            if (template is null)
            {
                // The callback isn't run for a missing template, so a caller waiting for the page
                // gets only this log line.
                Log.Error($"Page template \"{key}\" is missing; no page \"{pageName}\" is made.");
                return;
            }
            var page = CreatePageFromTemplate(template, key);
            if (page is null) return;
            // Scripts and tests wait for this line.
            Log.Info($"Page \"{pageName}\" arrived");
            onPageLoaded(page);
        });
    }

    public void ShowPage(UIPage page)
    {
        if (page is null) { Log.Warning("ShowPage was given no page (has it arrived?)."); return; }
        if (page.PageObject.IsAlive())
        {
            page.PageObject.SetActive(true);
            // The page's top anchor 0.961 lies just above the bar's lower anchor 0.96, so the
            // anchors overlap by 0.001 of the canvas height instead of leaving a gap. The bar is
            // excluded because it must keep its own top anchor of 1.
            if (notchedDevice && page != notchPage && page.PageObject.RectTransform is { } rect)
                rect.AnchorMax = vrMode ? new Vector2(1, 1) : new Vector2(1, 0.961f);
        }
        if (!notchedDevice || page == notchPage) return;
        if (notchActive)
        {
            if (notchPage is null) return;
            if (vrMode) HidePage(notchPage);
            else
            {
                // The nested call returns at the bar check above, so it only activates the bar.
                // Moving the bar last is needed because each new page is placed last when it is
                // built.
                ShowPage(notchPage);
                notchPage.PageObject.Transform.SetAsLastSibling();
            }
            return;
        }
        // Set before the request, so another page shown while the bar is loading doesn't request
        // it again.
        notchActive = true;
        CreatePage(NotchPageName, OnNotchArrived);
    }

    /// <summary>
    /// Keeps the object and its asset handle, so ShowPage can bring the page back without loading.
    /// </summary>
    public void HidePage(UIPage page)
    {
        if (page is null) { Log.Warning("HidePage was given no page (has it arrived?)."); return; }
        if (page.PageObject.IsAlive()) page.PageObject.SetActive(false);
    }

    public void ClosePage(UIPage page)
    {
        if (page is null) { Log.Warning("ClosePage was given no page (has it arrived?)."); return; }
        EngineObject.Destroy(page.PageObject);
        if (_assetHandles.Remove(page.AssetHandle, out var handle)) handle.Dispose();
    }

    public void Dispose()
    {
        foreach (var handle in _assetHandles.Values) handle.Dispose();
        _assetHandles.Clear();
        if (_canvas.IsAlive()) EngineObject.Destroy(_canvas.SceneObject);
        _canvas = null;
    }

    private void OnCanvasLoaded(Dictionary<string, Template?> loaded)
    {
        var instance = loaded.GetValueOrDefault(CanvasPath) is { } template ? SceneObject.Instantiate(template) : null;
        if (instance is null)
        {
            Log.Error($"The canvas template \"{CanvasPath}\" is missing; no page can be shown.");
            return;
        }
        EngineObject.KeepAlive(instance);
        // The Canvas component may sit on a child, but pages are parented to the instance's root
        // either way.
        _canvas = instance.GetComponent<Canvas>() ?? instance.GetComponentInChildren<Canvas>(true);
        _parentCanvas = instance.Transform;
        _isDone = true;
    }

    private void OnNotchArrived(UIPage page)
    {
        // Assigned before ShowPage, which recognises the bar by this reference and would otherwise
        // give it an ordinary page's top anchor.
        notchPage = page;
        page.PageObject.Transform.SetParent(_parentCanvas);
        page.PageObject.Transform.SetAsLastSibling();
        var bar = page.PageObject.Transform;
        for (var i = 0; i < 3 && i < bar.ChildCount; i++) bar.GetChild(i).SceneObject.SetActive(true);
        if (vrMode)
        {
            // It arrives active; in VR mode it must not cover the full-screen page.
            HidePage(page);
            return;
        }
        ShowPage(page);
        notchActive = true;
    }

    private UIPage? CreatePageFromTemplate(Template template, string key)
    {
        var instance = SceneObject.Instantiate(template);
        if (instance is null) return null;
        foreach (var behaviour in instance.GetComponentsInChildren<Behaviour>(includeInactive: true)) InjectInto(behaviour);
        if (_parentCanvas is not null) instance.Transform.SetParent(_parentCanvas);
        instance.Transform.SetAsLastSibling();
        // The bar is recognised by the template's own name, not by the key it was loaded under.
        if (instance.RectTransform is { } rect) Layout(rect, template.Name == NotchPageName);
        else Log.Error($"Page \"{template.Name}\" has no layout rectangle on its root; it isn't laid out.");
        return new UIPage(instance, key);
    }

    private static void InjectInto(Behaviour behaviour)
    {
        // Caught per behaviour, so after one failure the rest of the page is still injected.
        try { RuntimeInjection.Inject(behaviour); }
        catch (Exception e) { Log.Error($"{PagePath.Describe(behaviour)}: injection failed: {e.Message}"); }
    }

    private static void Layout(RectTransform rect, bool notch)
    {
        rect.LocalScale = Vector3.One;
        rect.LocalPosition = Vector3.Zero;
        if (notch)
        {
            rect.AnchorMin = new Vector2(0, 0.96f);
            rect.OffsetMin = new Vector2(0, 0.96f);
            rect.AnchorMax = new Vector2(1, 1);
            rect.OffsetMax = new Vector2(1, 1);
            rect.SizeDelta = new Vector2(1, 1);
            return;
        }
        // An ordinary page starts at full height; on a desktop outside VR, ShowPage then lowers
        // its top anchor from 1 to 0.961.
        rect.AnchorMin = Vector2.Zero;
        rect.OffsetMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }
}
