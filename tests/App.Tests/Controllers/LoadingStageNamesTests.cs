/*
 * Loads a loading page whose label uses LoadingStageBinder, together with the repository's own
 * loading texts, and sends it the stage names of both loaders. Each name must come out as words
 * under a heading. The constructor writes the pages and texts first, since the controller loads
 * its page from them.
 */
using Corvana.App.Tests.UI;
using Corvana.Engine;
using Corvana.Experience.States;
using Tarnwick.Gameplay.Controller;
using Tarnwick.Injection;
using Tarnwick.UI;

namespace Corvana.App.Tests.Controllers;

/// <summary>The loading page names its stages in words, never by the loader's own names.</summary>
public sealed class LoadingStageNamesTests : IDisposable
{
    private readonly PageWorld _w = new();

    public LoadingStageNamesTests()
    {
        // The binder reads the same CurrentLoadingObject that a plain LabelBinder would show as it
        // is, with "PromoScreen" and the raw stage name in it.
        _w.Page("PromoScreen", """
            {"name":"PromoScreen","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"PromoScreenViewModel"}}],
             "children":[{"name":"Stage","rect":{},"components":[{"type":"Label"},
               {"type":"LoadingStageBinder","fields":{"ViewModel":"PromoScreenViewModel","PropertyName":"CurrentLoadingObject"}}]}]}
            """);
        _w.Page("NotchedTop", """{"name":"NotchedTop","rect":{}}""");
        // Taking the real file, not a sample, makes a stage without words in it fail here.
        _w.T.WriteContent("Localisation/loading.json", File.ReadAllText(Path.Combine(Corvana.Tests.ShippedLocalisationTests.RepoContent, "Localisation", "loading.json")));
    }

    public void Dispose() => _w.Dispose();

    [Fact]
    public void Every_stage_of_both_loaders_is_shown_under_the_heading_in_words()
    {
        RuntimeInjection.injections[typeof(IUIManager)] = _w.Manager();
        var controller = (LoadingController)RuntimeInjection.CreateInterface<ILoadingController>()!;
        controller.SetupScreen();
        _w.T.StepUntil(controller.IsLoaded);
        controller.Show();
        var label = controller.LoadingPage!.PageObject.Transform.Find("Stage")!.SceneObject.GetComponent<Label>()!;

        controller.SetLoadingName(nameof(CorvanaLoadingStates.LoadAR));
        // One case in full: "LoadAR" becomes "Starting the camera", and the line ends with "\n",
        // not the "\r\n" of the controller's value.
        Assert.Equal("<b>Getting ready</b>\nStarting the camera", label.Text);
        // Reads the names from the enums, so a stage added to either one is checked without a
        // change here.
        foreach (var stage in Enum.GetNames<CorvanaLoadingStates>().Concat(Enum.GetNames<ExperienceLoaderStates>()))
        {
            controller.SetLoadingName(stage);
            Assert.StartsWith("<b>Getting ready</b>\n", label.Text);
            Assert.DoesNotContain(stage, label.Text);
            Assert.DoesNotContain("PromoScreen", label.Text);
        }
        // Covers the whole test, so a problem that was only logged while loading or naming also
        // fails it.
        Assert.Empty(_w.T.Warnings.Concat(_w.T.Errors));
    }
}
