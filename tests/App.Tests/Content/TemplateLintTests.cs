/*
 * Applies TemplateLint to the real content folder and to a small, deliberately broken template.
 * The first test guards the authored files, and the second proves that the lint does report broken
 * references, without which an empty result would mean little.
 */
namespace Corvana.App.Tests.Content;

/// <summary>Every authored template and scene, checked against the code it names.</summary>
public sealed class TemplateLintTests
{
    /// <summary>
    /// Climbs from the test binaries to the first folder holding Corvana.slnx, so it doesn't depend
    /// on the build's output depth. It throws when the top of the drive is reached.
    /// </summary>
    private static string ContentFolder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Corvana.slnx"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("The repository's content folder wasn't found above the test binaries.");
        }
    }

    [Fact]
    public void Every_template_and_scene_names_existing_view_model_properties_and_methods()
    {
        // Templates are searched in all subfolders, scenes only directly in their folder, so a
        // scene in a subfolder would go unchecked.
        var files = Directory.GetFiles(Path.Combine(ContentFolder, "Resources"), "*.template.json", SearchOption.AllDirectories)
            .Concat(Directory.GetFiles(Path.Combine(ContentFolder, "Scenes"), "*.scene.json"))
            .ToArray();
        // Two known files must be in the list, since a wrong folder or pattern that matched
        // nothing would otherwise let the test pass.
        Assert.Contains(files, f => f.EndsWith("PromoScreen.template.json"));
        Assert.Contains(files, f => f.EndsWith("gallery.scene.json"));

        var problems = files.SelectMany(f => TemplateLint.Check(File.ReadAllText(f), Path.GetRelativePath(ContentFolder, f))).ToList();

        // Joins all problems into the failure message, so one run shows everything there is to
        // mend.
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void The_lint_reports_each_kind_of_broken_reference()
    {
        // Object A is valid and yields no message; it also serves as a target for the calls in E.
        // C names a property that exists but holds a string, where the slider binder needs a
        // float.
        var problems = TemplateLint.Check("""
            {"format":1,"root":{"name":"Page","components":[{"type":"ViewModelCreator","fields":{"ModelType":"GoneViewModel"}}],
             "children":[
              {"name":"A","components":[{"type":"Label"},{"type":"LabelBinder","fields":{"ViewModel":"PromoScreenViewModel","PropertyName":"CurrentLoadingObject"}}]},
              {"name":"B","components":[{"type":"LabelBinder","fields":{"ViewModel":"PromoScreenViewModel","PropertyName":"Missing"}}]},
              {"name":"C","components":[{"type":"SliderBinder","fields":{"ViewModel":"PromoScreenViewModel","PropertyName":"CurrentLoadingObject"}}]},
              {"name":"D","components":[{"type":"Buton"}]},
              {"name":"E","components":[{"type":"Button","fields":{"OnClick":{"calls":[
                {"target":"A","component":"LabelBinder","method":"Nope"},
                {"target":"Z","component":"LabelBinder","method":"Initialize"},
                {"target":"A","component":"Image","method":"SetNativeSize"},
                {"target":"A","component":"ViewBinder","method":"Initialize"}]}}}]}]}}
            """, "fixture");

        // The order is part of the check: a node's own components come before its children, and
        // calls follow file order. The last entry shows that LabelBinder isn't found under the
        // name of its base class ViewBinder.
        Assert.Equal([
            "fixture: \"Page\" ViewModelCreator: no view model class is named \"GoneViewModel\"",
            "fixture: \"Page/B\" LabelBinder: PromoScreenViewModel has no property \"Missing\" of type BoundObject<String>",
            "fixture: \"Page/C\" SliderBinder: PromoScreenViewModel has no property \"CurrentLoadingObject\" of type BoundObject<Single>",
            "fixture: \"Page/D\" Buton: no such component type",
            "fixture: \"Page/E\" Button OnClick: LabelBinder has no public method \"Nope\" taking one argument or none",
            "fixture: \"Page/E\" Button OnClick: call target \"Z\" is not in the template",
            "fixture: \"Page/E\" Button OnClick: call target \"A\" has no component \"Image\"",
            "fixture: \"Page/E\" Button OnClick: call target \"A\" has no component \"ViewBinder\"",
        ], problems);
    }
}
