/*
 * Checks how UIManager creates, shows, hides and closes pages, and how it looks after the bar page
 * "NotchedTop". The constructor registers page templates as JSON in a PageWorld; each test takes a
 * manager from that world, opens pages, steps frames until loading has finished, then reads canvas
 * children, rect anchors and held handles. Loading spans frames, so a result must be awaited with
 * StepUntil before it is examined. xUnit makes a new instance for each test, so the world isn't
 * shared between tests.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

public sealed class UIManagerTests : IDisposable
{
    private readonly PageWorld _w = new();

    public UIManagerTests()
    {
        _w.Page("Plain", """{"name":"Plain","rect":{}}""");
        _w.Page("Other", """{"name":"Other","rect":{}}""");
        // All four children start inactive, so a child found active later was switched on by the
        // manager.
        _w.Page("NotchedTop", """
            {"name":"NotchedTop","rect":{},"children":[
              {"name":"A","active":false},{"name":"B","active":false},{"name":"C","active":false},{"name":"D","active":false}]}
            """);
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Names come in sibling order, first to last, so a comparison checks stacking as well as
    /// presence. The canvas must already exist.
    /// </summary>
    private string[] CanvasChildren(UIManager m) => m.CanvasTransform!.Children.Select(c => c.Name).ToArray();

    [Fact]
    public void CreatePage_never_calls_back_during_the_call_and_lays_the_page_over_the_canvas()
    {
        var manager = _w.Manager();
        UIPage? page = null;
        manager.CreatePage("Plain", p => page = p);
        Assert.Null(page);

        _w.T.StepUntil(() => page is not null);

        Assert.Equal("UI/Screens/Plain/Plain", page!.AssetHandle);
        Assert.Same(manager.CanvasTransform, page.PageObject.Transform.Parent);
        var rect = page.PageObject.RectTransform!;
        // Anchors from 0 to 1 with a zero size delta make the rect exactly as large as its parent.
        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta));
        // Sorted first, so the test doesn't depend on the order in which handles are listed. The
        // canvas holds a handle of its own beside the page's.
        Assert.Equal(["UI/Canvas", "UI/Screens/Plain/Plain"], manager.HeldHandles.Order());
    }

    [Fact]
    public void On_a_desktop_the_bar_is_requested_once_laid_over_the_top_and_kept_above_each_page_shown()
    {
        var manager = _w.Manager();
        var plain = _w.Open(manager, "Plain");
        manager.ShowPage(plain);
        // The second show comes before any frame has run, while the bar is still loading, so a
        // count of 1 proves that a pending request isn't repeated.
        manager.ShowPage(plain);
        Assert.Equal(1, manager.HeldHandles.Count(k => k.Contains("NotchedTop")));
        _w.T.StepUntil(() => manager.NotchPage is not null);

        var bar = manager.NotchPage!.PageObject;
        Assert.Equal(["Plain", "NotchedTop"], CanvasChildren(manager));
        Assert.Equal([true, true, true, false], bar.Transform.Children.Select(c => c.SceneObject.ActiveSelf));
        Assert.Equal(new Vector2(0, 0.96f), bar.RectTransform!.AnchorMin);
        // The page ends at 0.961 and the bar starts at 0.96, so they overlap by 0.001 of the
        // canvas height and leave no gap.
        Assert.Equal(0.961f, plain.PageObject.RectTransform!.AnchorMax.Y);

        var other = _w.Open(manager, "Other");
        // A newly opened page is added last, above the bar; the bar returns to the top only when
        // that page is shown.
        Assert.Equal(["Plain", "NotchedTop", "Other"], CanvasChildren(manager));
        manager.ShowPage(other);
        Assert.Equal(["Plain", "Other", "NotchedTop"], CanvasChildren(manager));
        Assert.Empty(_w.T.Errors);
    }

    [Fact]
    public void VR_mode_stretches_the_page_and_hides_the_bar_until_it_is_left()
    {
        var manager = _w.Manager();
        var plain = _w.Open(manager, "Plain");
        manager.ShowPage(plain);
        _w.T.StepUntil(() => manager.NotchPage is not null);
        var bar = manager.NotchPage!.PageObject;

        manager.SetVrMode(true);
        manager.ShowPage(plain);
        Assert.Equal(1f, plain.PageObject.RectTransform!.AnchorMax.Y);
        Assert.False(bar.ActiveSelf);

        manager.SetVrMode(false);
        manager.ShowPage(plain);
        Assert.Equal(0.961f, plain.PageObject.RectTransform!.AnchorMax.Y);
        Assert.True(bar.ActiveSelf);
    }

    [Fact]
    public void A_bar_arriving_in_VR_mode_stays_hidden()
    {
        var manager = _w.Manager();
        var plain = _w.Open(manager, "Plain");
        // VR mode is set before the first show, so the bar is still requested and loaded but must
        // arrive inactive.
        manager.SetVrMode(true);
        manager.ShowPage(plain);
        _w.T.StepUntil(() => manager.NotchPage is not null);

        Assert.False(manager.NotchPage!.PageObject.ActiveSelf);
        Assert.Equal(1f, plain.PageObject.RectTransform!.AnchorMax.Y);
    }

    [Fact]
    public void On_a_phone_showing_only_activates_the_page()
    {
        var manager = _w.Manager(notched: false);
        var plain = _w.Open(manager, "Plain");
        manager.HidePage(plain);
        manager.ShowPage(plain);
        // Gives a wrongly made bar request a few frames to finish, so that the null check below
        // means something.
        _w.T.Steps(5);

        Assert.True(plain.PageObject.ActiveSelf);
        Assert.Equal(Vector2.One, plain.PageObject.RectTransform!.AnchorMax);
        Assert.Null(manager.NotchPage);
        Assert.DoesNotContain(manager.HeldHandles, k => k.Contains("NotchedTop"));
    }

    [Fact]
    public void Showing_a_destroyed_page_runs_only_the_bar_handling_and_closing_releases_only_its_handle()
    {
        var manager = _w.Manager();
        var plain = _w.Open(manager, "Plain");
        EngineObject.Destroy(plain.PageObject);
        // Lets the destruction take effect, so ShowPage receives a page whose object is already
        // gone.
        _w.T.Step();

        manager.ShowPage(plain);
        _w.T.StepUntil(() => manager.NotchPage is not null);
        manager.ClosePage(plain);

        // The page's handle is released although its object died earlier; the canvas and the bar
        // keep theirs until the manager is disposed.
        Assert.Equal(["UI/Canvas", "UI/Screens/NotchedTop/NotchedTop"], manager.HeldHandles.Order());
        Assert.Empty(_w.T.Errors);
        manager.Dispose();
        Assert.Empty(manager.HeldHandles);
        _w.T.Step();
        Assert.False(manager.CanvasTransform.IsAlive());
    }

    [Fact]
    public void A_missing_page_template_delivers_no_page_and_says_so()
    {
        var manager = _w.Manager();
        var called = false;
        manager.CreatePage("Nowhere", _ => called = true);
        // Waits for the error, because the callback never comes.
        _w.T.StepUntil(() => _w.T.Errors.Any());

        Assert.False(called);
        Assert.Contains("Page template \"UI/Screens/Nowhere/Nowhere\" is missing; no page \"Nowhere\" is made.", _w.T.Errors);
    }
}
