using System.Collections;
using System.Numerics;
using Corvana.Engine;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.Gameplay.Controller;
using Tarnwick.Injection;
using Tarnwick.UI.ViewModels;

namespace Tarnwick.UI.Preview;

/// <summary>
/// Shows pages and widgets by themselves, for looking at them (the "pages" scenes): it registers
/// the services a page needs, drives them each frame, then opens the loading page with a stage
/// name and/or a column of button widgets. An optional window size tries the other orientation.
/// </summary>
public sealed class PagePreview : Behaviour, IWidgetCreator
{
    public int Width;
    public int Height;
    public bool ShowPromo = true;
    public string Stage = "LoadAR";
    public string[] Buttons = [];
    public bool VrMode;
    /// <summary>A page to open by its name (after the loading page, if shown).</summary>
    public string Page = "";

    private Transform? column;
    private readonly List<ButtonViewModel> buttons = new();

    /// <summary>
    /// Null until ShowButtons has built the column, so no widget may be set up against this creator
    /// earlier.
    /// </summary>
    public Transform GetTransform() => column!;

    protected override void Awake()
    {
        if (Width > 0 && Height > 0) Screen.SetResolution(Width, Height);
        RuntimeInjection.EnsureInterface<IAssetSystem>();
        RuntimeInjection.EnsureInterface<IEventSystem>();
        RuntimeInjection.EnsureInterface<IUIManager>();
        RuntimeInjection.EnsureInterface<ILoadingController>();
        RuntimeInjection.EnsureInterface<ILocalisationManager>();
    }

    protected override void Start() => StartRoutine(Open());

    protected override void Update() => RuntimeInjection.Update(Time.DeltaTime);

    protected override void LateUpdate()
    {
        RuntimeInjection.LateUpdate(Time.DeltaTime);
        // Widget templates of one frame arrive newest first; keep the buttons in the order given.
        for (var i = 0; i < buttons.Count; i++)
            if (buttons[i].Widget is { } widget && widget.IsAlive()) widget.Transform.SetSiblingIndex(i);
    }

    protected override void OnDestroy()
    {
        foreach (var b in buttons) b.Dispose();
    }

    private IEnumerator Open()
    {
        var ui = (IUIManager)RuntimeInjection.GetInjection(typeof(IUIManager))!;
        yield return new WaitUntil(ui.IsDone);
        ui.SetVrMode(VrMode);
        if (ShowPromo)
        {
            var loading = (ILoadingController)RuntimeInjection.GetInjection(typeof(ILoadingController))!;
            loading.SetupScreen();
            yield return new WaitUntil(loading.IsLoaded);
            loading.SetLoadingName(Stage);
            loading.Show();
        }
        if (Buttons.Length > 0) ShowButtons(((UIManager)ui).CanvasTransform!);
        if (Page.Length > 0) ui.CreatePage(Page, page => ui.ShowPage(page));
    }

    private void ShowButtons(Transform canvas)
    {
        var backdrop = new SceneObject("Backdrop");
        var fill = backdrop.AddComponent<RectTransform>();
        backdrop.Transform.SetParent(canvas, false);
        (fill.AnchorMin, fill.AnchorMax, fill.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = Color.FromBytes(0x0E, 0x1B, 0x2C);
        var o = new SceneObject("Buttons");
        var rect = o.AddComponent<RectTransform>();
        o.Transform.SetParent(canvas, false);
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(340, 400), Vector2.Zero);
        var group = o.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 18;
        group.ChildAlignment = TextAnchor.MiddleCenter;
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = false;
        // Must be set before the loop, since SetupWidget receives this object and GetTransform
        // hands out the column.
        column = o.Transform;
        foreach (var label in Buttons)
        {
            var button = new ButtonViewModel(label, () => Log.Info($"Button \"{label}\" pressed."), "MenuButton");
            // Position in the list is the sibling index LateUpdate assigns: the third label gets
            // index 2 once its widget is alive.
            buttons.Add(button);
            button.SetupWidget(this);
            RuntimeInjection.Inject(button);
        }
    }
}
