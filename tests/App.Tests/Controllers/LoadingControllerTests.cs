/*
 * Checks the loading controller on pages built from small templates, and the loader state machine
 * that drives such a controller. The constructor writes the pages before a controller asks for
 * them. The page tests then call SetupScreen and step the world until IsLoaded, because
 * LoadingPage is only used after that. The loader test needs no page: its stages and its
 * controller write their calls into one shared list, so the order between them can be compared.
 */
using Corvana.App.Tests.Framework.States;
using Corvana.App.Tests.UI;
using Corvana.Engine;
using Tarnwick.Gameplay.Controller;
using Tarnwick.Injection;
using Tarnwick.States;
using Tarnwick.UI;

namespace Corvana.App.Tests.Controllers;

public sealed class LoadingControllerTests : IDisposable
{
    private readonly PageWorld _w = new();

    public LoadingControllerTests()
    {
        // ViewModelCreator and LabelBinder meet through the names in their fields: the binder puts
        // CurrentLoadingObject of the PromoScreenViewModel into the label beside it. A name
        // changed on one side only would leave the label without its text.
        _w.Page("PromoScreen", """
            {"name":"PromoScreen","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"PromoScreenViewModel"}}],
             "children":[{"name":"Name","rect":{},"components":[{"type":"Label"},
               {"type":"LabelBinder","fields":{"ViewModel":"PromoScreenViewModel","PropertyName":"CurrentLoadingObject"}}]}]}
            """);
        _w.Page("NotchedTop", """{"name":"NotchedTop","rect":{}}""");
    }

    public void Dispose() => _w.Dispose();

    private LoadingController Controller()
    {
        // The manager has to be registered before CreateInterface builds the controller that uses
        // it. The table is static, so each call replaces the manager an earlier test left there.
        RuntimeInjection.injections[typeof(IUIManager)] = _w.Manager();
        var controller = RuntimeInjection.CreateInterface<ILoadingController>()!;
        return (LoadingController)controller;
    }

    [Fact]
    public void The_stage_name_is_a_bold_title_line_then_the_name_after_a_Windows_line_end()
    {
        // SetupScreen is not called: the name is formatted and kept without any page.
        var controller = new LoadingController(new UIManager(_w.Assets, false));
        controller.SetLoadingName("LoadAR");
        Assert.Equal("<b>PromoScreen</b>\r\nLoadAR", controller.GetLoadingName().Value);
    }

    [Fact]
    public void The_page_arrives_hidden_and_once_shown_its_label_follows_the_stage_name()
    {
        var controller = Controller();
        controller.SetupScreen();
        Assert.False(controller.IsLoaded());
        _w.T.StepUntil(controller.IsLoaded);
        var page = controller.LoadingPage!.PageObject;
        Assert.False(page.ActiveSelf);

        // Set before Show, so the label must pick up the value already there. The second name, set
        // while the page is visible, checks that later changes arrive too.
        controller.SetLoadingName("LoadAR");
        controller.Show();
        var label = page.Transform.Find("Name")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal("<b>PromoScreen</b>\r\nLoadAR", label.Text);
        controller.SetLoadingName("LoadCameras");
        Assert.Equal("<b>PromoScreen</b>\r\nLoadCameras", label.Text);
    }

    [Fact]
    public void Showing_the_page_again_and_again_leaves_one_subscription_on_the_controllers_value()
    {
        var controller = Controller();
        controller.SetupScreen();
        _w.T.StepUntil(controller.IsLoaded);
        // If Show added a subscription each time, four rounds would leave more than one.
        for (var i = 0; i < 4; i++)
        {
            controller.Show();
            controller.Hide();
        }

        // The one subscription outlives Hide and goes only with the page, after Dispose and a
        // step.
        Assert.Equal(1, controller.GetLoadingName().ListenerCount);
        controller.Dispose();
        _w.T.Step();
        Assert.Equal(0, controller.GetLoadingName().ListenerCount);
    }

    [Fact]
    public void A_loader_with_a_loading_screen_names_each_stage_before_it_loads_and_shows_the_page_after_the_first()
    {
        var calls = new List<string>();
        var loader = new LoaderStateMachineWithLoadingScreen<Keys>(new StateDefinitionList<Keys, LoaderState>
        {
            { Keys.A, new RecordingStage("s1", calls) },
            { Keys.B, new RecordingStage("s2", calls) },
        });
        loader.InjectDependencies(new RecordingLoadingController(calls));
        // Load chooses the direction: true calls OnLoad on the stages, false calls OnUnload.
        loader.Load = true;

        loader.StartFirst();
        loader.Update(0);
        loader.Update(0);
        loader.Load = false;
        // Begins again at A, now unloading, which gives the last three calls in the list. The six
        // before them come from loading A and then B.
        loader.StartFirst();

        Assert.Equal([
            "name <b>PromoScreen</b>\r\nA", "s1.OnLoad", "show", "name <b>PromoScreen</b>\r\nB", "s2.OnLoad", "hide",
            "name <b>PromoScreen</b>\r\nA", "s1.OnUnload", "show",
        ], calls);
        Assert.Equal("LoaderStateMachineWithLoadingScreen[Corvana.App.Tests.Framework.States.Keys]", loader.ToString());
    }

    private sealed class RecordingLoadingController(List<string> calls) : ILoadingController
    {
        private readonly BoundObject<string> _name = new();
        public BoundObject<string> GetLoadingName() => _name;
        public void SetupScreen() { }
        /// <summary>
        /// Uses the controller's own format, so the list shows what a user would read, while the
        /// loader itself passes just the key, such as "A".
        /// </summary>
        public void SetLoadingName(string name) => calls.Add("name " + string.Format(LoadingController.NameFormat, name));
        /// <summary>
        /// Ready from the start, as there is no page to wait for.
        /// </summary>
        public bool IsLoaded() => true;
        public void Show() => calls.Add("show");
        public void Hide() => calls.Add("hide");
    }
}
