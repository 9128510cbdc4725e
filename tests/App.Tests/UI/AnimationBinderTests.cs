/*
 * Checks that a view model's bool properties reach the parameters of an Animator through the
 * trigger and bool binders. The constructor writes one controller and one page, whose children
 * Trigger and Bool each carry an Animator on that controller. Each test opens the page, writes to
 * the view model and reads the result from the Animator of one child.
 */
using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

[Collection(ProbeCounters.Name)]
public sealed class AnimationBinderTests : IDisposable
{
    private readonly PageWorld _w = new();

    public AnimationBinderTests()
    {
        // Comes before a page opens, because the tests fetch their view model with All.Single(),
        // which throws unless the static list holds exactly one.
        ProbeViewModel.ResetCount();
        // Each firing of "Go" moves one state on, so the state tells how often it fired.
        _w.T.WriteContent("Resources/Anim/Steps.controller.json", """
            {"parameters":[{"name":"Go","type":"trigger"},{"name":"Lit","type":"bool"}],"entry":"S0",
             "states":[{"name":"S0","transitions":[{"to":"S1","conditions":[{"parameter":"Go"}]}]},
                       {"name":"S1","transitions":[{"to":"S2","conditions":[{"parameter":"Go"}]}]},
                       {"name":"S2"}]}
            """);
        _w.Page("Animated", """
            {"name":"Animated","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"ProbeViewModel"}}],
             "children":[{"name":"Trigger","rect":{},"components":[{"type":"Animator","fields":{"Controller":{"asset":"Anim/Steps"}}},
                 {"type":"AnimationTriggerBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Flag","TriggerName":"Go"}}]},
               {"name":"Bool","rect":{},"components":[{"type":"Animator","fields":{"Controller":{"asset":"Anim/Steps"}}},
                 {"type":"AnimationBoolBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Lit","TriggerName":"Lit"}}]}]}
            """);
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void A_trigger_value_true_at_setup_fires_at_once_and_each_true_fires_again_after_being_reset()
    {
        // Set before the page opens, so that the flag is already true when the binder is set up.
        ProbeViewModel.Initial = vm => vm.Flag.Value = true;
        var page = _w.Open(_w.Manager(), "Animated");
        var vm = ProbeViewModel.All.Single();
        var animator = page.PageObject.Transform.Find("Trigger")!.SceneObject.GetComponent<Animator>()!;
        Assert.False(vm.Flag.Value);
        _w.T.Step();
        Assert.Equal("S1", animator.GetCurrentAnimatorStateInfo(0).Name);

        // The binder has put the flag back to false, so this write is again a change from false to
        // true.
        vm.Flag.Value = true;
        Assert.False(vm.Flag.Value);
        _w.T.Step();
        Assert.Equal("S2", animator.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void A_bool_binder_sets_the_parameter_to_the_value()
    {
        var page = _w.Open(_w.Manager(), "Animated");
        var vm = ProbeViewModel.All.Single();
        var animator = page.PageObject.Transform.Find("Bool")!.SceneObject.GetComponent<Animator>()!;

        // No step follows the write: the parameter must change within the assignment itself.
        vm.Lit.Value = true;
        Assert.True(animator.GetBool("Lit"));
        vm.Lit.Value = false;
        Assert.False(animator.GetBool("Lit"));
    }
}
