/*
 * Pins down the rules of EventSystem: who is called, in which order, and what happens when
 * subscriptions change or a listener throws during a post. Named listeners write to a shared call
 * list, and each test compares that list after triggering events. Posting is synchronous, so no
 * frames are stepped; only the last test needs a host, to let the engine's pause signal reach the
 * bus through EngineEventBinder.
 */
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.UserInput;

namespace Corvana.App.Tests.Framework.Events;

public sealed class EventSystemTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the bus and the call list start
    /// empty.
    /// </summary>
    private readonly EventSystem _bus = new();
    private readonly List<string> _calls = new();

    /// <summary>A subscriber with a name, so that two of them are two listeners of the same method.</summary>
    private sealed class Listener(string name, List<string> calls)
    {
        public Action? During;
        /// <summary>
        /// The call is logged before During runs, so a listener that throws or changes
        /// subscriptions still appears in the list.
        /// </summary>
        public void On(OnApplicationPauseEvent e) { calls.Add($"{name}:{e.IsPaused}"); During?.Invoke(); }
        public void OnBase(ConsumableEvent e) => calls.Add($"{name}:base");
        public void OnDerived(InputMouseDown e) => calls.Add($"{name}:derived");
    }

    private Listener Make(string name) => new(name, _calls);

    [Fact]
    public void Listeners_run_in_subscription_order_and_a_resubscribed_one_comes_last()
    {
        var a = Make("a");
        var b = Make("b");
        _bus.AddListener<OnApplicationPauseEvent>(a.On);
        _bus.AddListener<OnApplicationPauseEvent>(b.On);
        // Removing and adding again gives up the old place, so a moves behind b.
        _bus.RemoveListener<OnApplicationPauseEvent>(a.On);
        _bus.AddListener<OnApplicationPauseEvent>(a.On);

        _bus.Trigger(new OnApplicationPauseEvent(true));

        Assert.Equal(["b:True", "a:True"], _calls);
    }

    [Fact]
    public void A_listener_is_identified_by_object_and_method_so_a_fresh_delegate_unsubscribes_and_adding_twice_counts_once()
    {
        var a = Make("a");
        var b = Make("b");
        _bus.AddListener<OnApplicationPauseEvent>(a.On);
        // A new delegate on the same object and method equals the first, so this adds nothing and
        // a keeps its place ahead of b.
        _bus.AddListener(new EventDelegate<OnApplicationPauseEvent>(a.On));
        _bus.AddListener<OnApplicationPauseEvent>(b.On);
        _bus.Trigger(new OnApplicationPauseEvent(false));
        Assert.Equal(["a:False", "b:False"], _calls);

        _calls.Clear();
        _bus.RemoveListener(new EventDelegate<OnApplicationPauseEvent>(a.On));
        _bus.Trigger(new OnApplicationPauseEvent(false));
        Assert.Equal(["b:False"], _calls);
    }

    [Fact]
    public void Dispatch_is_on_the_exact_class_of_the_event()
    {
        var a = Make("a");
        _bus.AddListener<ConsumableEvent>(a.OnBase);
        _bus.AddListener<InputMouseDown>(a.OnDerived);

        _bus.Trigger(new InputMouseDown(default, true));
        // The type argument says ConsumableEvent, but the object's own class decides, so the
        // derived listener runs again and the base listener stays silent until the third post.
        _bus.Trigger<ConsumableEvent>(new InputMouseDown(default, true));
        _bus.Trigger(new ConsumableEvent());

        Assert.Equal(["a:derived", "a:derived", "a:base"], _calls);
    }

    [Fact]
    public void A_post_keeps_the_list_it_took_while_listeners_come_and_go()
    {
        var a = Make("a");
        var b = Make("b");
        var c = Make("c");
        // Changes the subscriptions in the middle of a post: b is removed but still called, and c
        // is added but has to wait. The second post then sees only c.
        a.During = () =>
        {
            _bus.RemoveListener<OnApplicationPauseEvent>(a.On);
            _bus.RemoveListener<OnApplicationPauseEvent>(b.On);
            _bus.AddListener<OnApplicationPauseEvent>(c.On);
        };
        _bus.AddListener<OnApplicationPauseEvent>(a.On);
        _bus.AddListener<OnApplicationPauseEvent>(b.On);

        _bus.Trigger(new OnApplicationPauseEvent(true));
        Assert.Equal(["a:True", "b:True"], _calls);

        _calls.Clear();
        _bus.Trigger(new OnApplicationPauseEvent(false));
        Assert.Equal(["c:False"], _calls);
    }

    [Fact]
    public void A_failing_listener_stops_the_post_reaches_the_poster_and_leaves_the_subscriptions()
    {
        var a = Make("a");
        var b = Make("b");
        a.During = () => throw new InvalidOperationException("listener failed");
        _bus.AddListener<OnApplicationPauseEvent>(a.On);
        _bus.AddListener<OnApplicationPauseEvent>(b.On);

        // The exception reaches the caller of Trigger and b is not run, but both subscriptions
        // remain, as the count of two shows.
        Assert.Throws<InvalidOperationException>(() => _bus.Trigger(new OnApplicationPauseEvent(true)));
        Assert.Equal(["a:True"], _calls);
        Assert.Equal(2, _bus.ListenerCount<OnApplicationPauseEvent>());
    }

    [Fact]
    public void Nested_posts_are_delivered_inside_the_outer_one_and_a_null_event_is_refused()
    {
        var a = Make("a");
        _bus.AddListener<ConsumableEvent>(a.OnBase);
        // The inner post finishes before the outer listener goes on, which puts "a:base" between
        // its two entries.
        _bus.AddListener<OnApplicationPauseEvent>(e => { _calls.Add("outer"); _bus.Trigger(new ConsumableEvent()); _calls.Add("outer done"); });

        _bus.Trigger(new OnApplicationPauseEvent());
        // This listener was never added; removing it must pass without an exception.
        _bus.RemoveListener<ConsumableEvent>(Make("never").OnBase);

        Assert.Equal(["outer", "a:base", "outer done"], _calls);
        Assert.Throws<ArgumentNullException>(() => _bus.Trigger<ConsumableEvent>(null!));
    }

    [Fact]
    public void The_binder_posts_the_engines_pause_and_resume()
    {
        using var t = new TestHost();
        var binder = new SceneObject("Binder").AddComponent<EngineEventBinder>();
        // The binder needs its bus before the pause changes, since that is where it posts.
        binder.InjectDependencies(_bus);
        _bus.AddListener<OnApplicationPauseEvent>(e => _calls.Add($"paused:{e.IsPaused}"));

        t.World.SetPaused(true);
        t.World.SetPaused(false);

        Assert.Equal(["paused:True", "paused:False"], _calls);
    }
}
