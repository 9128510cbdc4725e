/*
 * Runs the data accessor against real JSON files, which each test writes below the Data folder of
 * a fresh TestHost, and checks the records it returns, the references between them and the errors
 * it logs. The table that maps a record type to its folder is static, so it is emptied before and
 * after each test. A test that needs preloaded records must write its files and fill that table
 * before it builds the accessor. The others pass a path to the load and save methods directly.
 */
using Tarnwick.Assets;
using Tarnwick.Data;

namespace Corvana.App.Tests.Framework.Data;

public sealed class DataAccessorTests : IDisposable
{
    private readonly TestHost _t = new();

    public DataAccessorTests() => DataAccessor._typeToPath.Clear();

    public void Dispose()
    {
        DataAccessor._typeToPath.Clear();
        _t.Dispose();
    }

    private string DataFolder => Path.Combine(_t.ContentPath, "Data");
    private void WriteData(string relative, string json) => _t.WriteContent(Path.Combine("Data", relative), json);
    private DataAccessor Accessor() => new(new AssetSystem());

    private const string Heart = """{"ID":"heart","Name":"Heart","Weight":300}""";

    [Fact]
    public void With_no_folders_to_load_the_accessor_is_ready_at_once_and_every_get_fails()
    {
        var accessor = Accessor();

        Assert.True(accessor.IsLoaded());
        Assert.Null(accessor.Get<Organ>("heart"));
        Assert.Empty(accessor.GetKeys<Organ>());
        Assert.Equal(2, _t.Errors.Count());
    }

    [Fact]
    public void The_folder_table_is_loaded_by_class_and_identifier_and_references_resolve_to_the_loaded_record()
    {
        WriteData("organs/heart.json", Heart);
        WriteData("organs/lung.json", """{"ID":"lung","Name":"Lung","Weight":1100}""");
        // A file without the json extension must be passed over silently: the keys below are just
        // heart and lung, and no error is logged.
        WriteData("organs/notes.txt", "not a record");
        // With three dollar signs only a triple brace interpolates, so the single and double
        // braces stay literal JSON.
        WriteData("lessons/one.json", $$$"""{"ID":"one","Title":"Pump","Organ":{"ModelID":"heart","ModelType":"{{{typeof(Organ).FullName}}}"}}""");
        DataAccessor._typeToPath[typeof(Organ)] = "organs";
        DataAccessor._typeToPath[typeof(Lesson)] = "lessons";

        var accessor = Accessor();

        Assert.Equal(["heart", "lung"], accessor.GetKeys<Organ>().Order());
        Assert.Equal(1100, accessor.Get<Organ>("lung")!.Weight);
        // The reference must yield the very instance held for Organ, not an equal copy read a
        // second time.
        Assert.Same(accessor.Get<Organ>("heart"), accessor.Get<Lesson>("one")!.Organ);
        Assert.Empty(_t.Errors);
    }

    /// <summary>
    /// The cases are an unknown member, text where a number belongs, JSON that is cut short, and a
    /// literal null, which is valid JSON but holds no record.
    /// </summary>
    [Theory]
    [InlineData("""{"ID":"heart","Name":"Heart","Weight":300,"Colour":"red"}""")]
    [InlineData("""{"ID":"heart","Name":"Heart","Weight":"heavy"}""")]
    [InlineData("""{"ID":"heart","Name":"Heart",""")]
    [InlineData("null")]
    public void A_record_file_that_does_not_read_cleanly_is_rejected_with_an_error(string json)
    {
        WriteData("organs/heart.json", json);

        Assert.Null(Accessor().LoadObjectFromJson<Organ>("organs/heart"));

        Assert.Contains("organs/heart.json", Assert.Single(_t.Errors));
    }

    [Fact]
    public void A_bad_file_in_a_folder_is_skipped_and_the_others_load()
    {
        WriteData("organs/heart.json", Heart);
        WriteData("organs/bad.json", """{"ID":"bad","Unknown":1}""");

        var records = Accessor().LoadObjectsFromJson<Organ>("organs");

        Assert.Equal(["heart"], records.Select(r => r.ID));
        Assert.Single(_t.Errors);
    }

    [Fact]
    public void A_reference_to_a_record_that_is_not_loaded_rejects_the_file()
    {
        // No organ is loaded here, so "liver" cannot resolve. The whole lesson is refused rather
        // than returned with an empty Organ.
        WriteData("lessons/one.json", $$$"""{"ID":"one","Organ":{"ModelID":"liver","ModelType":"{{{typeof(Organ).FullName}}}"}}""");

        Assert.Null(Accessor().LoadObjectFromJson<Lesson>("lessons/one"));
        Assert.Contains(_t.Errors, e => e.Contains("lessons/one.json"));
    }

    [Fact]
    public void Saving_creates_the_folder_and_writes_compact_json_with_members_as_references()
    {
        WriteData("organs/heart.json", Heart);
        DataAccessor._typeToPath[typeof(Organ)] = "organs";
        var accessor = Accessor();
        var lesson = new Lesson("a") { Title = "Pump", Organ = accessor.Get<Organ>("heart") };

        accessor.SaveObjectToJson("p", "a", lesson);

        var text = File.ReadAllText(Path.Combine(DataFolder, "p", "a.json"));
        // The exact text pins the member order, the lack of whitespace, and that the organ shrinks
        // to its identifier and type name instead of being written in full.
        Assert.Equal($$$"""{"Organ":{"ModelID":"heart","ModelType":"{{{typeof(Organ).FullName}}}"},"Title":"Pump","ID":"a"}""", text);
        Assert.Same(lesson.Organ, accessor.LoadObjectFromJson<Lesson>("p/a")!.Organ);
    }

    /// <summary>
    /// The first three cases escape through the path, the last two through the identifier.
    /// </summary>
    [Theory]
    [InlineData("../outside", "a")]
    [InlineData("/tmp", "a")]
    [InlineData("p/../../outside", "a")]
    [InlineData("p", "../../escape")]
    [InlineData("p", "/tmp/escape")]
    public void A_path_or_identifier_that_leads_out_of_the_data_folder_is_refused(string path, string id)
    {
        var accessor = Accessor();
        var before = Directory.GetFileSystemEntries(_t.Root, "*", SearchOption.AllDirectories).Length;

        accessor.SaveObjectToJson(path, id, new Organ(id));
        // Path.Combine drops the first part when the second is rooted, so "p" with "/tmp/escape"
        // asks for "/tmp/escape".
        Assert.Null(accessor.LoadObjectFromJson<Organ>(Path.Combine(path, id)));
        // A folder load takes a single path, so when the path is the harmless "p" the escaping
        // identifier is passed instead.
        Assert.Empty(accessor.LoadObjectsFromJson<Organ>(path == "p" ? id : path));

        // One refusal each for the save, the single load and the folder load.
        Assert.Equal(3, _t.Errors.Count(e => e.Contains("leads out of the data folder")));
        // An unchanged entry count shows that the refused save left neither a file nor an empty
        // folder such as "p" behind.
        Assert.Equal(before, Directory.GetFileSystemEntries(_t.Root, "*", SearchOption.AllDirectories).Length);
        Assert.False(File.Exists("/tmp/escape.json"));
    }
}
