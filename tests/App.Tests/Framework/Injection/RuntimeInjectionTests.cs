/*
 * Checks how the static service registry builds, registers, drives, injects and destroys services,
 * in normal mode and in mock mode. In normal mode a dependency must be registered before anything
 * asks for it, while mock mode creates missing services on request. Registered services that are
 * behaviours also join the Updateable list, which the frame and application calls walk in order.
 * The registry and some of the test services keep static state, so it is reset around each test.
 * The last test goes through a scene and engine frames instead of calling the registry directly.
 */
using Corvana.Engine;
using Tarnwick.Events;
using Tarnwick.Injection;

namespace Corvana.App.Tests.Framework.Injection;

public sealed class RuntimeInjectionTests : IDisposable
{
    private readonly TestHost _t = new();

    public RuntimeInjectionTests()
    {
        // A registration left over from an earlier test would make the next CreateInterface for
        // that interface throw as a duplicate.
        RuntimeInjection.Reset();
        Alpha.OnUpdate = null;
        Late.Updates = 0;
    }

    public void Dispose()
    {
        RuntimeInjection.Reset();
        Alpha.OnUpdate = null;
        _t.Dispose();
    }

    [Fact]
    public void Constructor_parameters_come_from_the_registry_and_behaviours_are_driven_in_registration_order()
    {
        // Alpha has to come first: Beta takes an IAlpha in its constructor, and normal mode does
        // not create one that is missing.
        var alpha = RuntimeInjection.CreateInterface<IAlpha>()!;
        var beta = RuntimeInjection.CreateInterface<IBeta>()!;
        RuntimeInjection.CreateInterface<IPlain>();

        Assert.Same(alpha, beta.Alpha);
        // The plain service is registered too, but it is no behaviour and so does not appear in
        // the walk.
        Assert.Equal([alpha, beta], RuntimeInjection.Updateable.Cast<object>());

        RuntimeInjection.Update(0.5f);
        RuntimeInjection.LateUpdate(0.25f);
        RuntimeInjection.OnPause(true);
        RuntimeInjection.OnFocus(false);
        RuntimeInjection.OnQuit();
        // Beta writes into alpha's list, so its entry right after "Update(0.5)" shows that one
        // walk reaches both services in registration order before LateUpdate begins.
        Assert.Equal(["Update(0.5)", "Beta.Update", "LateUpdate(0.25)", "Pause(True)", "Focus(False)", "Quit"], alpha.Calls);
    }

    [Fact]
    public void Destroying_disposes_and_unregisters_while_a_plain_service_only_loses_its_entry()
    {
        var alpha = RuntimeInjection.CreateInterface<IAlpha>()!;
        RuntimeInjection.CreateInterface<IPlain>();

        RuntimeInjection.DestroyInterface<IAlpha>();
        RuntimeInjection.DestroyInterface<IPlain>();

        Assert.Equal(["Dispose"], alpha.Calls);
        Assert.Empty(RuntimeInjection.Updateable);
        Assert.False(RuntimeInjection.IsRegistered<IAlpha>());
        Assert.False(RuntimeInjection.IsRegistered<IPlain>());
        Assert.Empty(_t.Logged);
    }

    [Fact]
    public void Only_a_marker_on_the_class_itself_counts_and_the_interface_may_come_through_a_base_class()
    {
        Assert.Throws<InvalidOperationException>(() => RuntimeInjection.CreateInterface<IOnlyDerived>());
        // The failed request must leave no entry behind, unlike a constructor that throws, which
        // leaves a null one.
        Assert.False(RuntimeInjection.IsRegistered<IOnlyDerived>());

        Assert.IsType<MarkedOverBase>(RuntimeInjection.CreateInterface<IThroughBase>());
    }

    [Fact]
    public void A_failing_constructor_is_logged_with_every_cause_and_registered_as_null()
    {
        var result = RuntimeInjection.CreateInterface<IFailing>();

        Assert.Null(result);
        // The entry exists although its value is null, so IsRegistered alone does not promise a
        // usable instance.
        Assert.True(RuntimeInjection.IsRegistered<IFailing>());
        // The message lists the exception texts from the outermost to the innermost, one per line,
        // then a blank line and the closing words.
        Assert.Equal([$"couldn't create object for {typeof(Failing).FullName}\nouter\ninner\n\nreturning null"], _t.Errors);
    }

    [Fact]
    public void An_unresolvable_constructor_parameter_fails_the_same_way_in_normal_mode()
    {
        // IPlain was never registered. While building a service this ends in a logged error and a
        // null result, whereas Inject lets the exception through to its caller.
        Assert.Null(RuntimeInjection.CreateInterface<INeedsUnregistered>());
        var error = Assert.Single(_t.Errors);
        Assert.StartsWith($"couldn't create object for {typeof(NeedsUnregistered).FullName}\n", error);
        Assert.Contains(typeof(IPlain).FullName!, error);
    }

    [Fact]
    public void A_duplicate_request_fails_keeps_the_first_instance_and_builds_nothing()
    {
        // The counter is static and the constructor of this class does not reset it, so the test
        // does it here.
        Counted.Built = 0;
        var first = RuntimeInjection.CreateInterface<ICounted>();

        Assert.Throws<InvalidOperationException>(() => RuntimeInjection.CreateInterface<ICounted>());

        // A count of 1 shows that the duplicate is detected before the constructor runs, so a
        // refused request has no side effects.
        Assert.Equal(1, Counted.Built);
        Assert.Same(first, RuntimeInjection.GetInjection(typeof(ICounted)));
    }

    [Fact]
    public void Destroying_an_unregistered_interface_is_an_error()
    {
        Assert.Throws<InvalidOperationException>(() => RuntimeInjection.DestroyInterface<IAlpha>());
    }

    [Fact]
    public void Every_public_overload_named_InjectDependencies_is_called_with_its_own_arguments()
    {
        RuntimeInjection.CreateInterface<IAlpha>();
        RuntimeInjection.CreateInterface<IBeta>();
        var target = new DerivedTarget();

        RuntimeInjection.Inject(target);

        // Sorting keeps the test independent of the order in which the overloads are called, which
        // is not part of the contract checked here.
        Assert.Equal(["alpha:Alpha", "beta+alpha:True"], target.Received.Order());
    }

    [Fact]
    public void A_class_without_the_method_is_left_alone_and_a_null_target_is_a_warning()
    {
        RuntimeInjection.Inject(new NoInjection());
        Assert.Empty(_t.Logged);

        // A null target is only a warning, so the call returns normally.
        RuntimeInjection.Inject(null);
        Assert.Equal(["Runtime Injection target is null"], _t.Warnings);
    }

    [Fact]
    public void In_normal_mode_an_unregistered_injection_parameter_reaches_the_caller_and_nothing_is_called()
    {
        var target = new InjectionTarget();

        Assert.Throws<InvalidOperationException>(() => RuntimeInjection.Inject(target));

        // The parameters are resolved before the method is invoked, so the target receives nothing
        // when one of them is missing.
        Assert.Empty(target.Received);
    }

    [Fact]
    public void Mock_mode_creates_missing_services_on_request_which_then_count_as_registered()
    {
        // Nothing is registered at this point. Inject itself has to create Alpha and Beta to
        // satisfy the target.
        RuntimeInjection.EnableMocking();
        var target = new InjectionTarget();

        RuntimeInjection.Inject(target);

        var alpha = (IAlpha)RuntimeInjection.GetInjection(typeof(IAlpha))!;
        Assert.IsType<Beta>(RuntimeInjection.GetInjection(typeof(IBeta)));
        // Services made on request are full members of the registry: they are driven each frame,
        // and a later CreateInterface for them throws as a duplicate.
        Assert.Contains((ISystemBehaviour)alpha, RuntimeInjection.Updateable);
        Assert.Throws<InvalidOperationException>(() => RuntimeInjection.CreateInterface<IAlpha>());
    }

    [Fact]
    public void Mock_mode_only_picks_classes_marked_for_it()
    {
        RuntimeInjection.EnableMocking();

        // Mock mode does not fall back to classes meant for normal mode. Both ways of asking
        // throw, and neither leaves an entry.
        Assert.Throws<InvalidOperationException>(() => RuntimeInjection.CreateInterface<IInGameOnly>());
        Assert.Throws<InvalidOperationException>(() => RuntimeInjection.GetMockInjection(typeof(IInGameOnly)));
        Assert.False(RuntimeInjection.IsRegistered<IInGameOnly>());
    }

    [Fact]
    public void A_behaviour_registered_during_a_walk_is_called_in_that_walk()
    {
        RuntimeInjection.CreateInterface<IAlpha>();
        Alpha.OnUpdate = () =>
        {
            // The callback removes itself first. Running it again would request ILate a second
            // time, and that throws.
            Alpha.OnUpdate = null;
            RuntimeInjection.CreateInterface<ILate>();
        };

        RuntimeInjection.Update(0.1f);

        // There was only one Update call, so the walk must cope with the list growing under it and
        // go on to the new end.
        Assert.Equal(1, Late.Updates);
    }

    [Fact]
    public void A_failing_service_is_logged_and_the_services_after_it_still_get_their_frame()
    {
        // The failing service is registered first so that the walk meets its exception before it
        // reaches alpha.
        RuntimeInjection.CreateInterface<IBroken>();
        var alpha = RuntimeInjection.CreateInterface<IAlpha>()!;

        RuntimeInjection.Update(0.1f);

        Assert.Equal(["Update(0.1)"], alpha.Calls);
        Assert.Contains(_t.Errors, e => e.Contains("broken update"));
    }

    [Fact]
    public void Create_builds_without_registering_and_CreateType_resolves_a_class_name()
    {
        // Beta's constructor still takes its IAlpha from the registry, even when Beta itself is
        // built without being registered.
        RuntimeInjection.CreateInterface<IAlpha>();

        var beta = RuntimeInjection.CreateType<IBeta>(typeof(Beta).FullName!);
        var plain = RuntimeInjection.Create<Plain>();

        Assert.NotNull(beta);
        Assert.NotNull(plain);
        Assert.False(RuntimeInjection.IsRegistered<IBeta>());
        // An unknown class name gives null and the one logged error, not an exception.
        Assert.Null(RuntimeInjection.CreateType<IBeta>("No.Such.Class"));
        Assert.Single(_t.Errors);
    }

    [Fact]
    public void MockEnabler_in_a_scene_lets_a_component_receive_lazily_created_services_and_drives_them()
    {
        // The test calls neither EnableMocking nor Update. The components in the scene have to
        // bring about both.
        _t.WriteContent("Scenes/Harness.scene.json", """
            {"format":1,"objects":[{"name":"Harness","components":[
              {"type":"Tarnwick.Injection.MockEnabler"},
              {"type":"Corvana.App.Tests.Framework.Injection.InjectionProbe"}]}]}
            """);
        var load = SceneManager.LoadSceneAsync("Harness");
        _t.StepUntil(() => load.IsDone);
        // The extra frames give the components time to be injected and the created services time
        // to receive an Update.
        _t.Steps(2);

        var probe = EngineObject.FindObjectOfType<InjectionProbe>()!;
        Assert.IsType<EventSystem>(probe.Events);
        Assert.IsType<Alpha>(probe.Alpha);
        Assert.Same(probe.Alpha, RuntimeInjection.GetInjection(typeof(IAlpha)));
        // Only the prefix is compared, because the argument is the engine's frame time.
        Assert.Contains(probe.Alpha!.Calls, c => c.StartsWith("Update("));
    }
}
