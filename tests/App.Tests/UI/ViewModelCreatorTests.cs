/*
 * Checks how ViewModelCreator makes a page's view model from a class name, how LabelBinder finds
 * the right creator and property, and what is logged when either fails. Tests write page templates
 * as JSON, open them through a manager and read label texts, logged errors or the model itself.
 * ProbeViewModel counts its instances in static state, which the constructor resets before each
 * test.
 */
using Corvana.Engine;
using Tarnwick.UI;

namespace Corvana.App.Tests.UI;

/// <summary>
/// ProbeViewModel's counters are static, and xUnit doesn't run classes of one collection in
/// parallel, so no other member can disturb the numbering.
/// </summary>
[Collection(ProbeCounters.Name)]
public sealed class ViewModelCreatorTests : IDisposable
{
    private readonly PageWorld _w = new();

    /// <summary>
    /// Numbering restarts at 1, which the expected text "title 1" relies on.
    /// </summary>
    public ViewModelCreatorTests() => ProbeViewModel.ResetCount();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// With three dollar signs only triple braces interpolate, so the single and double braces of
    /// the JSON stay literal.
    /// </summary>
    private static string Label(string name, string vm, string property) =>
        $$$"""{"name":"{{{name}}}","rect":{},"components":[{"type":"Label"},{"type":"LabelBinder","fields":{"ViewModel":"{{{vm}}}","PropertyName":"{{{property}}}"}}]}""";

    [Fact]
    public void A_binder_binds_to_the_creator_of_the_class_it_names_even_when_another_is_nearer()
    {
        // Both labels sit below "Inner", whose creator makes an OtherViewModel. "Outer" must pass
        // over it and reach the root's creator, while "Near" stops at it.
        _w.Page("Nested", $$$"""
            {"name":"Nested","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"ProbeViewModel"}}],
             "children":[{"name":"Inner","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"OtherViewModel"}}],
               "children":[{{{Label("Outer", "ProbeViewModel", "Title")}}}, {{{Label("Near", "OtherViewModel", "Title")}}}]}]}
            """);
        var page = _w.Open(_w.Manager(), "Nested");

        Assert.Equal("title 1", page.PageObject.Transform.Find("Inner/Outer")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Equal("other", page.PageObject.Transform.Find("Inner/Near")!.SceneObject.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Configuration_errors_name_the_page_the_binder_and_the_property_and_the_other_binders_still_work()
    {
        _w.Page("Broken", $$$"""
            {"name":"Broken","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"ProbeViewModel"}}],
             "children":[{{{Label("NoClass", "MissingViewModel", "Title")}}}, {{{Label("NoProperty", "ProbeViewModel", "Subtitle")}}},
               {{{Label("WrongType", "ProbeViewModel", "Fill")}}}, {{{Label("Good", "ProbeViewModel", "Title")}}}]}
            """);
        var page = _w.Open(_w.Manager(), "Broken");

        // The whole list is compared, so order counts and a further error fails the test. "Fill"
        // does exist, but as a BoundObject<float>, and is reported just like a missing property.
        Assert.Equal([
            "Page \"Broken\": LabelBinder on \"Broken/NoClass\" (property \"Title\") finds no view model of class \"MissingViewModel\"",
            "Page \"Broken\": LabelBinder on \"Broken/NoProperty\": view model \"ProbeViewModel\" has no property \"Subtitle\" of type BoundObject<String>",
            "Page \"Broken\": LabelBinder on \"Broken/WrongType\": view model \"ProbeViewModel\" has no property \"Fill\" of type BoundObject<String>",
        ], _w.T.Errors);
        // "Good" comes after the three failing binders, so its text shows that their errors don't
        // stop the binding.
        Assert.Equal("title 1", page.PageObject.Transform.Find("Good")!.SceneObject.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("NoSuchViewModel", "no view model class is named \"NoSuchViewModel\"")]
    [InlineData("LoadingViewModel", "the view model name \"LoadingViewModel\" is ambiguous")]
    public void A_creator_whose_class_cannot_be_found_logs_why(string modelType, string reason)
    {
        _w.Page("Unknown", $$$"""{"name":"Unknown","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"{{{modelType}}}"}}]}""");
        var page = _w.Open(_w.Manager(), "Unknown");

        // The page still opens and keeps its creator component; only the model is missing.
        Assert.Null(page.PageObject.GetComponent<ViewModelCreator>()!.ViewModel);
        Assert.Contains(_w.T.Errors, e => e.StartsWith("Page \"Unknown\": ViewModelCreator on \"Unknown\": " + reason));
    }

    [Fact]
    public void Closing_a_page_disposes_its_view_model()
    {
        _w.Page("Probe", """{"name":"Probe","rect":{},"components":[{"type":"ViewModelCreator","fields":{"ModelType":"ProbeViewModel"}}]}""");
        var manager = _w.Manager();
        var page = _w.Open(manager, "Probe");
        manager.ClosePage(page);
        _w.T.Step();

        // Single also proves that opening the page made exactly one model.
        Assert.True(ProbeViewModel.All.Single().Disposed);
    }
}
