/*
 * Starts the whole application through RunningApplication and checks its start-up from what it
 * logs and registers. A test steps the headless host until a given log line appears, then reads a
 * snapshot of the log with its frame numbers, or the list of updated services. The registry is
 * static, so the class belongs to the registry collection, and the running application is disposed
 * after each test.
 */
using Tarnwick.Framework;
using Corvana.AR;
using Corvana.Experience;
using Tarnwick.Injection;
using Tarnwick.Permissions;
using Tarnwick.Assets;
using Tarnwick.Gameplay.Controller;
using Tarnwick.UI.Analytics;
using Tarnwick.UserInput;

namespace Corvana.App.Tests.Flow;

[Collection(RegistryCollection.Name)]
public sealed class ApplicationStartTests : IDisposable
{
    private readonly RunningApplication _app = new();

    public void Dispose() => _app.Dispose();

    [Fact]
    public void The_loaders_walk_their_stages_in_order_one_per_frame_at_most_and_end_in_the_running_experience()
    {
        // StateMain is entered more than once, and this wait ends at the first entry. The wait for
        // the page that follows gives the later loaders time to log their stages.
        _app.StepUntilLogged("Entering StateMain", 60);
        _app.StepUntilLogged("Page \"RuntimeScreen\" arrived", 60);
        // Cuts the prefix off, so "Entering StateLoadAR" becomes "LoadAR" together with the frame
        // it was logged in.
        var entries = _app.Snapshot().Where(l => l.Message.StartsWith("Entering State", StringComparison.Ordinal))
            .Select(l => (l.Frame, State: l.Message["Entering State".Length..])).ToList();

        // Three runs of 5, 4 and 5 stages make the 14 entries compared; states entered after them
        // don't matter here.
        Assert.Equal([
            "Loading", "LoadFramework", "Permissions", "LoadLoadingScreen", "Main",
            "Loading", "LoadExperiences", "LoadAR", "Main",
            "Experience", "Loading", "LoadExperience", "LoadUI", "Main",
        ], entries.Select(e => e.State).Take(14));
        // These pairs leave out Loading and Main, which occur several times, because Frame finds a
        // state's first entry and would compare the wrong ones.
        foreach (var (first, second) in new[] { ("LoadFramework", "Permissions"), ("Permissions", "LoadLoadingScreen"), ("LoadExperiences", "LoadAR"), ("LoadExperience", "LoadUI") })
            Assert.True(Frame(entries, second) > Frame(entries, first), $"{second} entered in the same frame as {first}");
        Assert.Empty(_app.Errors);
    }

    [Fact]
    public void The_services_are_updated_in_registration_order()
    {
        _app.StepUntilLogged("Entering StateLoadUI", 60);
        // Read while the application is still running, since disposing it resets the registry.
        var order = RuntimeInjection.Updateable.Select(s => s.GetType().Name).ToArray();
        string[] expected = [nameof(AssetSystem), "InputSystem", nameof(SceneController), "EmptyAnalyticsManager", "DevicePermissionsManager", "ExperienceManager", "SubtitlesManager", "AugmentedRealityManager"];
        Assert.True(expected.SequenceEqual(order), string.Join(", ", order) + "\n" + string.Join("\n", _app.Errors));
    }

    [Fact]
    public void The_start_up_clock_counts_the_camera_picture_only_once_the_loading_page_has_given_way()
    {
        _app.StepUntilLogged("Startup: AR ready", 90);
        var log = _app.Snapshot();
        // First throws when no line starts with the text, so a missing log line fails the test
        // too.
        int FrameOf(string text) => log.First(l => l.Message.StartsWith(text, StringComparison.Ordinal)).Frame;
        // The loading page covers the camera until the experience loader's last stage reports loaded, a frame after it is entered.
        Assert.True(FrameOf("Startup: camera picture") > FrameOf("Entering StateLoadUI"), string.Join("\n", log.Select(l => $"{l.Frame}: {l.Message}").Take(60)));
        Assert.True(FrameOf("Startup: AR ready") >= FrameOf("Startup: camera picture"));
    }

    private static int Frame(List<(int Frame, string State)> entries, string state) => entries.First(e => e.State == state).Frame;
}
