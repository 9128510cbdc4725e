/*
 * Opens a page whose controller has a time of 1 and counts how often the action bound on the same
 * object is run.
 */
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

[Collection(ProbeCounters.Name)]
public sealed class InstructionScreenTests : IDisposable
{
    private readonly PageWorld _w = new();

    public InstructionScreenTests() => ProbeViewModel.ResetCount();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void The_instructions_page_presses_its_own_button_once_its_time_is_up()
    {
        var pressed = 0;
        ProbeViewModel.Initial = vm => vm.Click.Value = () => pressed++;
        _w.Page("Instructions", """
            {"name":"Instructions","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"ProbeViewModel"}},
              {"type":"ActionBinder","fields":{"ViewModel":"ProbeViewModel","PropertyName":"Click"}},
              {"type":"InstructionScreenController","fields":{"time":1}}]}
            """);
        _w.Open(_w.Manager(), "Instructions");

        // Fifty steps fall short of that time and seventy in all pass it; a count of exactly 1
        // also rules out a second press in the remaining frames.
        _w.T.Steps(50);
        Assert.Equal(0, pressed);
        _w.T.Steps(20);
        Assert.Equal(1, pressed);
    }
}
