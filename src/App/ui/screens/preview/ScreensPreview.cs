/*
 * Drives a scene that shows one page at a time from Views. Awake fills the injection container,
 * Start fetches the UI manager and queues the look at First, and Update turns key presses into a
 * queued index in _request. Once the UI manager is done and no look is opening, Update starts
 * Open, which swaps the page and applies the look's flags, camera picture and subtitle. A press
 * during an opening waits in _request, where a later press replaces it.
 */
using System.Collections;
using System.Numerics;
using ARPlatformAbstractor;
using Corvana.AR;
using Corvana.Engine;
using Corvana.Experience;
using Corvana.Experience.Audio;
using Corvana.Experience.Subtitles;
using Corvana.Localisation;
using Tarnwick.Assets;
using Tarnwick.Events;
using Tarnwick.Framework;
using Tarnwick.Injection;
using Tarnwick.UI.Analytics;

namespace Tarnwick.UI.Screens.Preview;

/// <summary>
/// Shows the screens by themselves (the "screens" scenes): registers the services they need
/// (stand-ins for the ones that need a camera), then opens one look of a page. The digit keys 1-9
/// and 0 pick looks 1-10, F1-F12 looks 11-22, L switches to the next text language.
/// </summary>
public sealed class ScreensPreview : Behaviour
{
    public int Width;
    public int Height;
    public PreviewView[] Views = [];
    public int First;

    /// <summary>
    /// The position in this array is the index into Views: Digit1 is 0, Digit0 is 9, F1 is 10 and
    /// F12 is 21.
    /// </summary>
    private static readonly Key[] ViewKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9, Key.Digit0,
        Key.F1, Key.F2, Key.F3, Key.F4, Key.F5, Key.F6, Key.F7, Key.F8, Key.F9, Key.F10, Key.F11, Key.F12,
    ];

    private IUIManager? _ui;
    private UIPage? _page;
    private SceneObject? _camera;
    /// <summary>
    /// Zero-based look waiting to be opened; -1 means none.
    /// </summary>
    private int _request = -1;
    private bool _opening;

    protected override void Awake()
    {
        if (Width > 0 && Height > 0) Screen.SetResolution(Width, Height);
        RuntimeInjection.EnsureInterface<IAssetSystem>();
        RuntimeInjection.EnsureInterface<IEventSystem>();
        RuntimeInjection.EnsureInterface<IUIManager>();
        RuntimeInjection.EnsureInterface<IAnalyticsManager>();
        RuntimeInjection.EnsureInterface<ILocalisationManager>();
        RuntimeInjection.EnsureInterface<IAudioManager>();
        RuntimeInjection.EnsureInterface<IExperienceManager>();
        RuntimeInjection.EnsureInterface<ISubtitlesManager>();
        if (!RuntimeInjection.IsRegistered<IAugmentedRealityManager>())
            RuntimeInjection.injections[typeof(IAugmentedRealityManager)] = PreviewStandIn.Create(typeof(IAugmentedRealityManager));
    }

    protected override void Start()
    {
        _ui = (IUIManager)RuntimeInjection.GetInjection(typeof(IUIManager))!;
        _request = First;
        var shot = MakeScreenshot();
        ((IExperienceManager)RuntimeInjection.GetInjection(typeof(IExperienceManager))!).ShareScreenshot.Value = shot;
    }

    protected override void Update()
    {
        RuntimeInjection.Update(Time.DeltaTime);
        for (var i = 0; i < ViewKeys.Length; i++)
            if (Input.GetKeyDown(ViewKeys[i])) _request = i;
        if (Input.GetKeyDown(Key.L)) NextLanguage();
        // The _opening check keeps two Open routines from working on _page at once.
        if (_request >= 0 && !_opening && _ui!.IsDone()) StartRoutine(Open(_request));
    }

    protected override void LateUpdate() => RuntimeInjection.LateUpdate(Time.DeltaTime);

    private static void NextLanguage()
    {
        var all = SupportedLanguages.All;
        // IndexOf gives -1 for a language missing from the list, so the first one is chosen. With
        // 3 languages, the last has index 2 and 3 % 3 wraps to 0.
        var next = all[(all.ToList().IndexOf(LocalisationTables.SelectedLanguage) + 1) % all.Count];
        LocalisationTables.SelectedLanguage = next;
        Log.Info($"Preview language: {next}");
    }

    private IEnumerator Open(int index)
    {
        // Cleared at the start, not the end, so a key pressed while the page loads survives as the
        // next request.
        _request = -1;
        // A key without a look is dropped before _opening is set, so the current page stays and
        // later keys still work.
        if (index >= Views.Length) yield break;
        _opening = true;
        var view = Views[index];
        if (_page is not null) _ui!.ClosePage(_page);
        _page = null;
        UIPage? arrived = null;
        _ui!.CreatePage(view.Page, p => arrived = p);
        yield return new WaitUntil(() => arrived is not null);
        _page = arrived!;
        _ui.ShowPage(_page);
        ShowCamera(view.Camera);
        if (_page.PageObject.GetComponent<ViewModelCreator>()?.ViewModel is { } vm)
        {
            // Set runs before Clear, so a name in both lists ends up false.
            foreach (var name in view.Set) Flag(vm, name, true);
            foreach (var name in view.Clear) Flag(vm, name, false);
        }
        if (view.Subtitle.Length > 0)
        {
            // The widget arrives a frame or two after the page.
            yield return new WaitUntil(() => SubtitleWidget() is not null);
            var widget = SubtitleWidget()!;
            widget.SetStringValue(LocalisationTables.Get(view.Subtitle));
            widget.SetControlObject(true);
        }
        Log.Info($"Preview: look {index + 1}, page \"{view.Page}\"");
        _opening = false;
    }

    /// <summary>
    /// Null until a page is open and its widget creator shows a subtitles view model whose Widget
    /// exists; Open polls this before writing the text.
    /// </summary>
    private SubtitlesViewModel? SubtitleWidget() =>
        _page?.PageObject.GetComponentInChildren<WidgetCreator>(true)?.Shown is SubtitlesViewModel { Widget: not null } w ? w : null;

    private static void Flag(ViewModel vm, string name, bool value)
    {
        if (vm.GetProperty<BoundObject<bool>>(name) is { } flag) flag.Value = value;
        else Log.Warning($"Preview: {vm.GetType().Name} has no bound flag \"{name}\".");
    }

    private void ShowCamera(bool on)
    {
        if (!on)
        {
            _camera?.SetActive(false);
            return;
        }
        // The picture is built at the first look that wants it, then only hidden and shown again.
        // Without a canvas nothing is made, and the next such look tries again.
        if (_camera is null && _ui is UIManager { CanvasTransform: { } canvas })
        {
            _camera = new SceneObject("PreviewCamera");
            var rect = _camera.AddComponent<RectTransform>();
            _camera.Transform.SetParent(canvas, false);
            (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta) = (Vector2.Zero, Vector2.One, Vector2.Zero);
            _camera.AddComponent<RawImage>().Texture = MakeScreenshot();
            // Later siblings draw over earlier ones, so first place keeps the picture behind the
            // pages.
            _camera.Transform.SetAsFirstSibling();
        }
        _camera?.SetActive(true);
    }

    /// <summary>A stand-in camera picture: a warm room gradient with a shirt-coloured block in the middle.</summary>
    private static Texture2D MakeScreenshot()
    {
        const int w = 270, h = 480;
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // The shirt covers x 61-209 and y 171-419; the chest patch, x 91-179 and y
                // 211-309, lies wholly inside it. The gradient's largest value is 90 + 479 / 8 =
                // 149, so the byte casts lose nothing.
                var shirt = x > 60 && x < 210 && y > 170 && y < 420;
                var chest = shirt && MathF.Abs(x - 135) < 45 && MathF.Abs(y - 260) < 50;
                var c = chest ? Color.FromBytes(0xC8, 0x4B, 0x4B)
                    : shirt ? Color.FromBytes(0x2E, 0x5E, 0x8C)
                    : Color.FromBytes((byte)(90 + y / 8), (byte)(80 + y / 10), (byte)(70 + x / 12));
                t.SetPixel(x, y, c);
            }
        t.Apply();
        return t;
    }
}
