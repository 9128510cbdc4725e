/*
 * Checks the order in which a loader machine loads and unloads its stages when it sits inside a
 * top-level machine that runs on engine frames. The constructor builds two recording stages, a
 * recording loader around them, and a parent with Loading, Main and Unload states. Stages, loader,
 * main state and driver write to one shared list, so the tests can compare the order of calls
 * across objects and see in which frame each falls. The last test uses a bare loader and updates
 * it by hand.
 */
using Corvana.Engine;
using Tarnwick.Injection;
using Tarnwick.States;

namespace Corvana.App.Tests.Framework.States;

public sealed class LoaderStateMachineTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _calls = new();
    private readonly RecordingStage _s1;
    private readonly RecordingStage _s2;
    private readonly RecordingLoader _loader;
    private readonly RecordingState _main;
    private readonly GameStateMachine<TopLevelState> _top;

    public LoaderStateMachineTests()
    {
        RuntimeInjection.Reset();
        _s1 = new RecordingStage("s1", _calls);
        _s2 = new RecordingStage("s2", _calls);
        _loader = new RecordingLoader(new StateDefinitionList<Keys, LoaderState> { { Keys.A, _s1 }, { Keys.B, _s2 } }, _calls);
        _main = new RecordingState("main", _calls);
        // Load and Unload wrap the same loader, so unloading walks the very stages that loading
        // brought up.
        _top = new GameStateMachine<TopLevelState>(new StateDefinitionList<LoadingStates, TopLevelState>
        {
            { LoadingStates.Loading, new Load<Keys>(_loader) },
            { LoadingStates.Main, _main },
            { LoadingStates.Unload, new Unload<Keys>(_loader) },
        });
        // The driver notes the frame number and then updates the parent, so entries before the
        // first "frame" line come from StartFirst itself.
        var driver = new SceneObject("Driver").AddComponent<MachineDriver>();
        driver.Machine = _top;
        driver.Calls = _calls;
    }

    public void Dispose()
    {
        RuntimeInjection.Reset();
        _t.Dispose();
    }

    [Fact]
    public void Stages_loaded_at_once_still_cost_a_frame_each_and_the_parent_advances_in_the_last_one()
    {
        _top.StartFirst();
        _t.Steps(3);

        // StartFirst enters s1 outside any frame. Frame 1 finds it loaded and moves to s2; frame 2
        // finds s2 loaded, hides the screen and enters main in the same update. Main gets its own
        // first Update only in frame 3.
        Assert.Equal([
            "name A", "s1.OnLoad", "show",
            "frame 1", "name B", "s2.OnLoad",
            "frame 2", "hide", "main.Inject", "main.OnEnter", "main.OnGainFocus",
            "frame 3", "main.Update",
        ], _calls);
        Assert.Equal(["Entering StateLoading", "Entering StateA", "Entering StateB", "Entering StateMain"], _t.Infos);
    }

    [Fact]
    public void A_stage_that_is_not_loaded_holds_the_loader_and_is_never_updated()
    {
        _s1.Loaded = false;
        _top.StartFirst();
        _t.Steps(5);
        Assert.Equal(["name A", "s1.OnLoad", "show", "frame 1", "frame 2", "frame 3", "frame 4", "frame 5"], _calls);

        _s1.Loaded = true;
        _t.Step();
        // Skips the three start entries and the five idle frames checked above.
        Assert.Equal(["frame 6", "name B", "s2.OnLoad"], _calls.Skip(8));
    }

    [Fact]
    public void Unloading_runs_the_stages_backwards_and_loading_again_restores_the_builder_order()
    {
        _top.StartFirst();
        _t.Steps(2);
        _calls.Clear();

        _top.Shutdown();
        _t.Steps(2);
        // Shutdown leaves main and unloads s2 at once, s1 follows in frame 3, and the screen goes
        // in frame 4. Frame numbers continue from the two frames already stepped.
        Assert.Equal([
            "main.OnExit", "main.OnLostFocus", "name B", "s2.OnUnload", "show",
            "frame 3", "name A", "s1.OnUnload",
            "frame 4", "hide",
        ], _calls);
        Assert.All([_s1, _s2], s => Assert.False(s.Marked));
        Assert.Null(_top.CurrentState);

        _calls.Clear();
        _top.StartFirst();
        Assert.Equal(["name A", "s1.OnLoad", "show"], _calls);
        Assert.All([_s1, _s2], s => Assert.True(s.Marked));
    }

    [Fact]
    public void Setting_Load_marks_the_stages_in_the_list_and_a_stage_added_later_keeps_its_flag()
    {
        var stages = new StateDefinitionList<Keys, LoaderState> { { Keys.A, _s1 } };
        var loader = new LoaderStateMachine<Keys>(stages);
        // Load reads true by default, yet the stages are not marked until the property is
        // assigned.
        Assert.True(loader.Load);
        Assert.False(_s1.Marked);

        // Assigning even the same value copies the flag to the stages in the list at that moment.
        // The stage added afterwards stays unmarked, so entering it calls OnUnload.
        loader.Load = true;
        var late = new RecordingStage("late", _calls);
        stages.Add(Keys.B, late);
        loader.StartFirst();
        loader.Update(0f);

        Assert.True(_s1.Marked);
        Assert.Equal(["s1.OnLoad", "late.OnUnload"], _calls);
    }
}
