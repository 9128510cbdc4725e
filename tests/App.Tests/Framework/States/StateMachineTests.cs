/*
 * Checks the order of callbacks that state machines send to their states on entering, leaving,
 * pushing, popping and shutting down. Plain machines change state only when told to, while
 * sequences move on by themselves when the current state completes. Recording states append to one
 * shared list, which most tests clear after the setup so that only the step under test is
 * compared. Focus loss comes before exit in a change of state but after it in a pop or a shutdown,
 * and the expected lists pin that difference.
 */
using Tarnwick.Injection;
using Tarnwick.States;

namespace Corvana.App.Tests.Framework.States;

public sealed class StateMachineTests : IDisposable
{
    private readonly TestHost _t = new();
    private readonly List<string> _calls = new();

    public StateMachineTests() => RuntimeInjection.Reset();

    public void Dispose()
    {
        RuntimeInjection.Reset();
        _t.Dispose();
    }

    private RecordingState State(string name) => new(name, _calls);

    /// <summary>
    /// Keeps the definitions in the order given, which decides the state that StartFirst enters.
    /// Duplicate keys are accepted.
    /// </summary>
    private StateMachine<Keys, IState> Plain(params (Keys Key, IState State)[] states)
    {
        var list = new StateDefinitionList<Keys, IState>();
        foreach (var (key, state) in states) list.Add(key, state);
        return new StateMachine<Keys, IState>(list);
    }

    /// <summary>
    /// Builds the machine that advances on its own, in the order of the arguments.
    /// </summary>
    private static GameStateMachine<TopLevelState> Sequence(params (LoadingStates Key, TopLevelState State)[] states)
    {
        var list = new StateDefinitionList<LoadingStates, TopLevelState>();
        foreach (var (key, state) in states) list.Add(key, state);
        return new GameStateMachine<TopLevelState>(list);
    }

    [Fact]
    public void A_state_change_exits_with_focus_loss_first_then_injects_enters_and_focuses()
    {
        var a = State("a");
        var machine = Plain((Keys.A, a), (Keys.B, State("b")));
        machine.StartFirst();
        _calls.Clear();

        machine.EnterState(Keys.B);

        Assert.Equal(["a.OnLostFocus", "a.OnExit", "b.Inject", "b.OnEnter", "b.OnGainFocus"], _calls);
        // The link from a state to its machine is still there after the state has been left.
        Assert.Same(machine, a.Machine);
    }

    [Fact]
    public void EnterState_logs_the_member_name_and_SwitchToState_logs_nothing()
    {
        var machine = Plain((Keys.A, State("a")), (Keys.B, State("b")));

        machine.EnterState(Keys.B);
        machine.SwitchToState(Keys.A);

        // The text is "Entering State" joined to the enum member name, so Keys.B gives "Entering
        // StateB".
        Assert.Equal(["Entering StateB"], _t.Infos);
    }

    [Fact]
    public void A_state_that_pushes_a_child_from_OnEnter_ends_its_entry_with_focus_and_gets_no_frames_until_the_pop()
    {
        var child = Sequence((LoadingStates.Loading, State("c1")));
        var parentState = State("p");
        // Runs inside p's OnEnter, before the machine has finished entering p. The push takes
        // focus from p and the start gives it to c1, then the outer entry resumes and gives focus
        // to p as its last step.
        parentState.Entered = s =>
        {
            s.Machine.PushChild(child);
            child.StartFirst();
        };
        var machine = Plain((Keys.A, State("a")), (Keys.B, parentState));
        machine.StartFirst();
        _calls.Clear();

        machine.EnterState(Keys.B);
        Assert.Equal(["a.OnLostFocus", "a.OnExit", "p.Inject", "p.OnEnter", "p.OnLostFocus",
            "c1.Inject", "c1.OnEnter", "c1.OnGainFocus", "p.OnGainFocus"], _calls);
        Assert.Same(child, machine.GetChildState());

        _calls.Clear();
        machine.Update(0.1f);
        Assert.Equal(["c1.Update"], _calls);
        // The child is still running, so the machine as a whole is not complete.
        Assert.False(machine.Complete());

        _calls.Clear();
        ((RecordingState)child.CurrentState!).Done = true;
        // The child's only state finishes, so the child ends itself and is popped within this same
        // update. The parent state regains focus but is not updated until the next call.
        machine.Update(0.1f);
        Assert.Equal(["c1.Update", "c1.OnExit", "p.OnGainFocus", "p.OnChildPopped"], _calls);
        Assert.Null(machine.GetChildState());

        _calls.Clear();
        machine.Update(0.1f);
        Assert.Equal(["p.Update"], _calls);
    }

    [Fact]
    public void Popping_shuts_the_child_down_with_exit_before_focus_loss()
    {
        var p = State("p");
        var machine = Plain((Keys.A, p));
        machine.StartFirst();
        var child = Plain((Keys.A, State("c")));
        child.StartFirst();
        machine.PushChild(child);
        _calls.Clear();

        // The child removes itself from the machine it was pushed on. Its state exits first, and
        // only then does the parent state hear of it.
        child.Pop();

        Assert.Equal(["c.OnExit", "c.OnLostFocus", "p.OnGainFocus", "p.OnChildPopped"], _calls);
    }

    [Fact]
    public void Shutdown_ends_the_child_first_then_the_current_state_exits_before_losing_focus()
    {
        var machine = Plain((Keys.A, State("p")));
        machine.StartFirst();
        var child = Plain((Keys.A, State("c")));
        machine.PushChild(child);
        child.StartFirst();
        _calls.Clear();

        machine.Shutdown();

        // Unlike a pop, a shutdown gives p neither focus nor OnChildPopped between the child's end
        // and its own.
        Assert.Equal(["c.OnExit", "c.OnLostFocus", "p.OnExit", "p.OnLostFocus"], _calls);
        Assert.Null(machine.CurrentState);
    }

    [Fact]
    public void A_plain_machine_is_complete_as_its_child_is_while_a_sequence_only_looks_at_its_own_state()
    {
        var plain = Plain((Keys.A, State("p")));
        plain.StartFirst();
        var sequence = Sequence((LoadingStates.Loading, State("s")));
        sequence.StartFirst();
        // Never started, so it has no current state, which counts as complete.
        var finishedChild = Plain((Keys.A, State("c")));

        plain.PushChild(finishedChild);
        sequence.PushChild(finishedChild);
        // The plain machine's own state is not done, yet the machine answers with the child's
        // result. The sequence ignores the child and answers for its own unfinished state.
        Assert.True(plain.Complete());
        Assert.False(sequence.Complete());
    }

    [Fact]
    public void A_sequence_advances_in_the_frame_a_state_completes_and_its_last_state_only_exits()
    {
        var loading = State("loading");
        var main = State("main");
        var machine = Sequence((LoadingStates.Loading, loading), (LoadingStates.Main, main));
        machine.StartFirst();
        _calls.Clear();

        loading.Done = true;
        machine.Update(0.1f);
        // One update both runs the finished state and enters the next one, but main's own Update
        // waits for the next call.
        Assert.Equal(["loading.Update", "loading.OnLostFocus", "loading.OnExit", "main.Inject", "main.OnEnter", "main.OnGainFocus"], _calls);

        _calls.Clear();
        main.Done = true;
        machine.Update(0.1f);
        // With no state to follow, the last one gets OnExit alone, without the focus loss that a
        // change or a shutdown would send.
        Assert.Equal(["main.Update", "main.OnExit"], _calls);
        Assert.Null(machine.CurrentState);
        Assert.True(machine.Complete());
        Assert.True(machine.IsShutdown);

        _calls.Clear();
        // The sequence has already ended by itself, so shutting it down again must not repeat any
        // callback.
        machine.Shutdown();
        Assert.Empty(_calls);
        // Starting and advancing automatically log the same line as an explicit EnterState.
        Assert.Equal(["Entering StateLoading", "Entering StateMain"], _t.Infos);
    }

    [Fact]
    public void Shutting_down_a_running_sequence_leaves_it_in_its_Unload_state()
    {
        var machine = Sequence((LoadingStates.Loading, State("loading")), (LoadingStates.Main, State("main")), (LoadingStates.Unload, State("unload")));
        machine.StartFirst();
        machine.EnterState(LoadingStates.Main);
        _calls.Clear();

        machine.Shutdown();

        // The running state is left in shutdown order, exit before focus loss, and then the Unload
        // state is entered like any other.
        Assert.Equal(["main.OnExit", "main.OnLostFocus", "unload.Inject", "unload.OnEnter", "unload.OnGainFocus"], _calls);
        Assert.Equal("unload", machine.CurrentState!.ToString());
        // Shutdown only begins the unloading here. The machine does not count as shut down while
        // its Unload state is current.
        Assert.False(machine.IsShutdown);
    }

    [Fact]
    public void With_duplicate_keys_the_last_definition_is_entered()
    {
        var machine = Plain((Keys.A, State("first")), (Keys.B, State("b")), (Keys.A, State("last")));

        machine.EnterState(Keys.A);
        machine.EnterState(Keys.B);
        _calls.Clear();
        machine.SwitchToState(Keys.A);

        Assert.Equal("last", machine.CurrentState!.ToString());
    }

    /// <summary>
    /// An int, a long and a member of another enum all carry the value 1, which selects Keys.B.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(1L)]
    [InlineData(LoadingStates.Main)]
    public void An_untyped_key_is_taken_by_its_numeric_value(object key)
    {
        var machine = Plain((Keys.A, State("a")), (Keys.B, State("b")));

        machine.SwitchToState(key);

        Assert.Equal("b", machine.CurrentState!.ToString());
    }

    [Fact]
    public void A_key_the_list_does_not_hold_leaves_the_machine_without_a_state_and_logs_an_error()
    {
        var machine = Plain((Keys.A, State("a")));
        machine.StartFirst();
        _calls.Clear();

        machine.SwitchToState(Keys.C);

        // The old state is left before the lookup fails, so a wrong key costs the machine its
        // current state.
        Assert.Equal(["a.OnLostFocus", "a.OnExit"], _calls);
        Assert.Null(machine.CurrentState);
        // A machine without a state reports itself complete, so a parent would treat it as
        // finished.
        Assert.True(machine.Complete());
        Assert.Single(_t.Errors);
        Assert.Empty(_t.Warnings);
    }

    [Fact]
    public void A_game_state_starts_its_child_before_pushing_it()
    {
        var inner = Plain((Keys.A, State("inner")));
        var machine = Sequence((LoadingStates.Main, new GameState<Keys>(inner)));

        // The test does not start the inner machine. Entering the GameState has to start it as
        // well as push it.
        machine.StartFirst();

        Assert.Equal(["inner.Inject", "inner.OnEnter", "inner.OnGainFocus"], _calls);
        Assert.Same(inner, machine.GetChildState());
    }

    [Fact]
    public void The_textual_forms_name_the_type_parameter()
    {
        // The bracket holds the state type for this machine but the key type for the loader below.
        // Empty lists will do, since the text does not depend on any state.
        Assert.Equal("GameStateMachine[Tarnwick.States.TopLevelState]", Sequence().ToString());
        Assert.Equal("LoaderState[Corvana.App.Tests.Framework.States.Keys]",
            new LoaderStateMachine<Keys>(new StateDefinitionList<Keys, LoaderState>()).ToString());
    }
}
