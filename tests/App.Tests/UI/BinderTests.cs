/*
 * Checks the UI binders and widget creators against one page that holds a child for each case,
 * named after what it shows. The constructor writes the page and the Chip widget template and
 * waits for the manager's canvas; each test then opens the page, changes the view model or a
 * control, and reads the other side. Property writes are checked straight away, while widgets and
 * sprites arrive in later frames, so those tests step the world until they are there.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

[Collection(ProbeCounters.Name)]
public sealed class BinderTests : IDisposable
{
    private readonly PageWorld _w = new();
    private readonly UIManager _manager;

    public BinderTests()
    {
        // The view models number themselves from here, so a test's first page shows "title 1" and
        // a view model made after it "title 2".
        ProbeViewModel.ResetCount();
        // Several children share a property on purpose: Title feeds a label and an input field,
        // Fill an image and a slider, and Flag drives Shown, Hidden and Placed. A value written
        // through one control can thus be seen on another.
        _w.Page("Probe", """
            {"name":"Probe","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"ProbeViewModel"}}],
             "children":[
              {"name":"Title","rect":{},"components":[{"type":"Label"},{"type":"LabelBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Title"}}]},
              {"name":"Tint","rect":{},"components":[{"type":"Image"},{"type":"ColorBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Tint"}}]},
              {"name":"Fill","rect":{},"components":[{"type":"Image","fields":{"Type":"Filled"}},{"type":"FilledSpriteBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Fill"}}]},
              {"name":"Shown","rect":{},"components":[{"type":"ObjectActiveBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Flag"}}]},
              {"name":"Hidden","rect":{},"components":[{"type":"ObjectActiveBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Flag","Invert":true}}]},
              {"name":"Placed","rect":{"anchorMin":[0,0],"anchorMax":[1,0],"pivot":[0.5,0],"sizeDelta":[0,170],"anchoredPosition":[0,190]},
               "components":[{"type":"RectPlacementBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Flag",
                 "AnchorMin":[0,1],"AnchorMax":[1,1],"Pivot":[0.5,1],"SizeDelta":[0,120],"AnchoredPosition":[0,-52]}}]},
              {"name":"Indexed","rect":{},"components":[{"type":"Image"},{"type":"IndexedColorBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Index","Colors":["#FF0000","#00FF00"]}}]},
              {"name":"Button","rect":{},"components":[{"type":"Image"},
                {"type":"Button","fields":{"OnClick":{"calls":[{"target":"Button","component":"ActionBinder","method":"OnClick"}]}}},
                {"type":"ActionBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Click"}}]},
              {"name":"Slider","rect":{},"components":[{"type":"Slider"},{"type":"SliderBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Fill"}}]},
              {"name":"Input","rect":{},"components":[{"type":"InputField","fields":{"OnValueChanged":{"calls":[{"target":"Input","component":"TextInputBinder","method":"OnInputChanged"}]}}},
                {"type":"TextInputBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Title"}}]},
              {"name":"Icon","rect":{},"components":[{"type":"Image"},{"type":"SpriteBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Icon"}}]},
              {"name":"One","rect":{},"components":[{"type":"WidgetCreator","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Widget"}}]},
              {"name":"Set","rect":{},"components":[{"type":"WidgetSetCreator","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Widgets"}}]}
             ]}
            """);
        // A widget receives its view model instead of creating one, so the label shows the text of
        // the ChipViewModel that a test put into Widget or Widgets.
        _w.Widget("Chip", """
            {"name":"Chip","rect":{},"components":[{"type":"ViewModelReceiver","fields":{"ModelType":"ChipViewModel"}},
              {"type":"Label"},{"type":"LabelBinder","fields":{"ViewModel":"ChipViewModel","PropertyName":"Text"}}]}
            """);
        _manager = _w.Manager();
    }

    public void Dispose() => _w.Dispose();

    private T Get<T>(UIPage page, string child) where T : class => page.PageObject.Transform.Find(child)!.SceneObject.GetComponent<T>()!;
    /// <summary>
    /// Reads the view model the creator holds now. Call it again after a page has been hidden and
    /// shown, since the creator then holds another one.
    /// </summary>
    private static ProbeViewModel Vm(UIPage page) => (ProbeViewModel)page.PageObject.GetComponent<ViewModelCreator>()!.ViewModel!;

    [Fact]
    public void Every_binder_shows_the_current_value_as_soon_as_the_page_exists()
    {
        var page = _w.Open(_manager, "Probe");

        Assert.Equal("title 1", Get<Label>(page, "Title").Text);
        Assert.Equal(new Color(0.1f, 0, 0), Get<Image>(page, "Tint").Color);
        Assert.Equal(0.25f, Get<Image>(page, "Fill").FillAmount);
        Assert.Equal(0.25f, Get<Slider>(page, "Slider").Value);
        // Green is the second entry of Colors, so the index starts at 1, counted from zero;
        // writing 0 gives red.
        Assert.Equal(Color.Green, Get<Image>(page, "Indexed").Color);
        // Flag starts false, so the plain binder hides its object and the one with Invert shows
        // its own.
        Assert.False(page.PageObject.Transform.Find("Shown")!.SceneObject.ActiveSelf);
        Assert.True(page.PageObject.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.Empty(_w.T.Errors);
    }

    [Fact]
    public void Later_values_reach_the_UI_and_the_UI_writes_back_through_two_way_binders()
    {
        var page = _w.Open(_manager, "Probe");
        var vm = Vm(page);
        var clicks = 0;

        vm.Flag.Value = true;
        vm.Index.Value = 0;
        // The action is replaced after the page was bound, so the press must run the current
        // value. It travels from the button's OnClick through the call in the template to
        // ActionBinder.OnClick.
        vm.Click.Value = () => clicks++;
        Get<Button>(page, "Button").OnClick.Invoke();
        // The slider writes 0.75 into Fill, and the filled image bound to the same property
        // follows from 0.25 to 0.75. The typed text goes the same way, through Title to the label.
        Get<Slider>(page, "Slider").Value = 0.75f;
        Get<InputField>(page, "Input").Text = "typed";

        Assert.False(page.PageObject.Transform.Find("Hidden")!.SceneObject.ActiveSelf);
        Assert.True(page.PageObject.Transform.Find("Shown")!.SceneObject.ActiveSelf);
        Assert.Equal(Color.Red, Get<Image>(page, "Indexed").Color);
        Assert.Equal(1, clicks);
        Assert.Equal(0.75f, vm.Fill.Value);
        Assert.Equal(0.75f, Get<Image>(page, "Fill").FillAmount);
        Assert.Equal("typed", Get<Label>(page, "Title").Text);
    }

    [Fact]
    public void A_placement_binder_moves_its_object_to_the_given_place_while_the_value_holds_and_back_to_its_own()
    {
        var page = _w.Open(_manager, "Probe");
        var vm = Vm(page);
        var rect = (RectTransform)page.PageObject.Transform.Find("Placed")!;
        (Vector2, Vector2, Vector2, Vector2, Vector2) Place() => (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta);
        // The first tuple repeats the child's own rect from the template, the second the binder's
        // fields. Both follow the order of Place(), with position before size, whereas the
        // template gives the size first: (0, 190) is the position and (0, 170) the size.
        var own = (new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(0, 170));
        var given = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -52), new Vector2(0, 120));

        var before = Place();
        vm.Flag.Value = true;
        var during = Place();
        vm.Flag.Value = false;

        Assert.Equal([own, given, own], [before, during, Place()]);
        Assert.Empty(_w.T.Errors);
    }

    [Fact]
    public void A_page_hidden_and_shown_again_gets_a_fresh_view_model_and_shows_its_initial_values()
    {
        var page = _w.Open(_manager, "Probe");
        var first = Vm(page);
        first.Title.Value = "changed";

        _manager.HidePage(page);
        _manager.ShowPage(page);
        var second = Vm(page);

        Assert.NotSame(first, second);
        Assert.True(first.Disposed);
        Assert.Equal("title 2", Get<Label>(page, "Title").Text);
        // The label must no longer listen to the disposed view model, so this write leaves "title
        // 2" in place.
        first.Title.Value = "stale";
        Assert.Equal("title 2", Get<Label>(page, "Title").Text);
    }

    [Fact]
    public void Widget_set_given_A_B_then_B_C_disposes_A_keeps_B_and_creates_C_in_list_order()
    {
        var page = _w.Open(_manager, "Probe");
        var vm = Vm(page);
        var set = page.PageObject.Transform.Find("Set")!;
        ChipViewModel a = new("A"), b = new("B"), c = new("C");

        // Adding to the list in place doesn't assign Value, so the change has to be announced by
        // FireOnChanged. The later change assigns a new list and needs no such call.
        vm.Widgets.Value.AddRange([a, b]);
        vm.Widgets.FireOnChanged();
        _w.T.StepUntil(() => set.ChildCount == 2);
        // Kept to prove that B's widget is the same object afterwards and not a new one with the
        // same text.
        var bWidget = b.Widget!.SceneObject;
        Assert.Equal(["A", "B"], set.Children.Select(t => t.SceneObject.GetComponent<Label>()!.Text));

        vm.Widgets.Value = [b, c];
        // The child count can't serve as the signal here, as it is 2 before the change too; C
        // having its widget can.
        _w.T.StepUntil(() => c.Widget is not null);
        _w.T.Step();

        Assert.Null(a.Widget);
        Assert.Same(bWidget, b.Widget!.SceneObject);
        Assert.Equal(["B", "C"], set.Children.Select(t => t.SceneObject.GetComponent<Label>()!.Text));
    }

    [Fact]
    public void Widget_creator_replaces_the_widget_for_another_component_and_keeps_it_for_null()
    {
        var page = _w.Open(_manager, "Probe");
        var vm = Vm(page);
        var one = page.PageObject.Transform.Find("One")!;
        ChipViewModel a = new("A"), b = new("B");

        // Waits until A's widget exists before B is set, so that a finished widget is replaced and
        // not one still loading.
        vm.Widget.Value = a;
        _w.T.StepUntil(() => a.Widget is not null);
        vm.Widget.Value = b;
        _w.T.StepUntil(() => b.Widget is not null);
        vm.Widget.Value = null!;
        _w.T.Step();

        Assert.Null(a.Widget);
        Assert.Equal(["B"], one.Children.Select(t => t.SceneObject.GetComponent<Label>()!.Text));
    }

    [Fact]
    public void The_same_component_bound_again_keeps_a_single_widget()
    {
        var page = _w.Open(_manager, "Probe");
        var vm = Vm(page);
        var one = page.PageObject.Transform.Find("One")!;
        var a = new ChipViewModel("A");
        vm.Widget.Value = a;
        _w.T.StepUntil(() => a.Widget is not null);

        // Announces the same component again. A second widget would show in the child count, and a
        // second hold on the template in the claim count; the three steps give either time to
        // appear.
        vm.Widget.FireOnChanged();
        _w.T.Steps(3);

        Assert.Equal(1, one.ChildCount);
        Assert.Equal(1, _w.Assets.GetClaimCount("UI/Widgets/Chip/Chip"));
    }

    [Fact]
    public void A_widget_disposed_before_its_template_arrived_never_appears()
    {
        var page = _w.Open(_manager, "Probe");
        var vm = Vm(page);
        var a = new ChipViewModel("A");
        // Both assignments happen without a step between them, so A is dropped while its template
        // is still on the way. The five steps then give a late arrival the chance to show up.
        vm.Widgets.Value = [a];
        vm.Widgets.Value = [];
        _w.T.Steps(5);

        Assert.Equal(0, page.PageObject.Transform.Find("Set")!.ChildCount);
    }

    /// <summary>
    /// Writes a real image file into the world's content folder, creating the directory first
    /// because the export doesn't. The image lives in native memory, which the garbage collector
    /// doesn't free, hence the unload.
    /// </summary>
    private void WritePng(string relative, int width, int height)
    {
        var path = Path.Combine(_w.T.ContentPath, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var image = Raylib_cs.Raylib.GenImageColor(width, height, new Raylib_cs.Color(200, 40, 40, 255));
        Assert.True(Raylib_cs.Raylib.ExportImage(image, path));
        Raylib_cs.Raylib.UnloadImage(image);
    }

    [Fact]
    public void Sprite_binder_loads_a_path_once_and_gives_the_previous_sprite_back_before_loading_a_new_one()
    {
        // The widths differ, 4 against 8, so the texture's width tells which file is shown. Assets
        // are asked for without "Resources/" and the extension.
        WritePng("Resources/Icons/a.png", 4, 4);
        WritePng("Resources/Icons/b.png", 8, 2);
        var page = _w.Open(_manager, "Probe");
        var vm = Vm(page);
        var image = Get<Image>(page, "Icon");

        vm.Icon.Value = "Icons/a";
        _w.T.StepUntil(() => image.Sprite is not null);
        vm.Icon.FireOnChanged();
        Assert.Equal(1, _w.Assets.GetClaimCount("Icons/a"));

        vm.Icon.Value = "Icons/b";
        // Checked before any step: the old sprite's claim must be gone as soon as the path
        // changes, not once the new sprite has arrived.
        Assert.Equal(0, _w.Assets.GetClaimCount("Icons/a"));
        _w.T.StepUntil(() => _w.Assets.GetClaimCount("Icons/b") == 1);
        _w.T.Step();
        Assert.Equal(8, image.Sprite!.Texture.Width);
        Assert.Equal("Icons/b", Get<SpriteBinder>(page, "Icon").BoundIcon);
    }
}
