/*
 * Checks building objects from JSON templates. Widget has a field for each kind of value that the
 * tests fill, and Full sets them on a small tree of Panel, Body and Button. A template is loaded
 * or parsed, then instantiated, and the tests compare the built objects and the exact messages
 * logged. Problems inside a template are logged and skipped, while unreadable JSON gives no
 * template at all.
 */
using System.Numerics;
using Corvana.Engine;

namespace Corvana.Engine.Tests;

/// <summary>
/// Templates give these values by name, so renaming one breaks the JSON that uses it.
/// </summary>
public enum Mood { Calm, Happy, Excited }

/// <summary>
/// A plain class, not a component, used to check nested objects both alone and as list elements.
/// </summary>
public sealed class Settings
{
    public string Label = "";
    public int Count;
    public List<float> Weights = new();
}

/// <summary>
/// Target component for the template tests. JSON keys match members with a lower-case first letter,
/// as "number" does for Number, and "Speed" shows that a property works too. ServicesTests also
/// uses this type by name in a log message.
/// </summary>
public sealed class Widget : Behaviour
{
    public int Number;
    public float Ratio;
    public double Precise;
    public bool Flag;
    public string Text = "";
    public Color Tint;
    public Color TintArray;
    public Vector2 Size;
    public Vector3 Offset;
    /// <summary>
    /// The default quaternion is all zeros, which is no rotation at all, so the identity is set
    /// explicitly.
    /// </summary>
    public Quaternion Turn = Quaternion.Identity;
    public Mood Mood;
    public int[] Numbers = [];
    public List<string> Words = new();
    public Settings Nested = new();
    public List<Settings> Many = new();
    public TextAsset? Notes;
    public SceneObject? Target;
    public Widget? Partner;
    public Transform? Anchor;
    public List<Widget?> Friends = new();
    public ActionEvent Clicked = new();
    public ActionEvent<float> Changed = new();
    /// <summary>
    /// A private field takes part only through its attribute; the template key is "secret", without
    /// the underscore.
    /// </summary>
    [SerializeField] private int _secret;
    public int Secret => _secret;
    public int Speed { get; set; }
    public bool AwokenWithPartner;

    /// <summary>
    /// The methods below are called by name from the template's event entries, and each leaves a
    /// line here so a test can see which ran and with what argument.
    /// </summary>
    public List<string> Received = new();
    public void Ping() => Received.Add("ping");
    public void Say(string what) => Received.Add("say:" + what);
    /// <summary>
    /// The invariant culture keeps 0.25 as "0.25" where the machine would write a decimal comma.
    /// </summary>
    public void Value(float v) => Received.Add("value:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// Records whether the reference was already filled when Awake ran, which can't be told
    /// afterwards.
    /// </summary>
    protected override void Awake() => AwokenWithPartner = Partner is not null;
}

public class TemplateTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    /// <summary>
    /// References are paths of object names such as "Body/Button", and "." is the Panel itself. An
    /// event entry may carry a fixed argument, as Say does; one without it, like Value, receives
    /// what the event is invoked with.
    /// </summary>
    private const string Full = """
    {
      "format": 1,
      "root": {
        "name": "Panel", "tag": "UI", "layer": 5,
        "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
        "components": [
          { "type": "Widget", "fields": {
              "number": 7, "ratio": 0.5, "precise": 1.25, "flag": true, "text": "hello",
              "tint": "#FF000080", "tintArray": [0, 1, 0, 1],
              "size": [3, 4], "offset": [1, 2, 3], "turn": [0, 0, 90],
              "mood": "Happy",
              "numbers": [1, 2, 3], "words": ["a", "b"],
              "nested": { "label": "inner", "count": 2, "weights": [0.5, 1.5] },
              "many": [ { "label": "x" }, { "label": "y" } ],
              "notes": { "asset": "Notes/readme" },
              "target": { "ref": "Body/Button" },
              "partner": { "ref": "Body/Button", "component": "Widget" },
              "anchor": { "ref": "Body" },
              "friends": [ { "ref": "Body/Button" }, { "ref": "." } ],
              "clicked": { "calls": [
                { "target": "Body/Button", "component": "Widget", "method": "Ping" },
                { "target": "Body/Button", "component": "Widget", "method": "Say", "argument": "hi" } ] },
              "changed": { "calls": [ { "target": ".", "component": "Widget", "method": "Value" } ] },
              "secret": 42,
              "Speed": 9
          } }
        ],
        "children": [
          { "name": "Body", "children": [
              { "name": "Button", "active": false, "components": [ { "type": "Widget", "enabled": false } ] }
          ] }
        ]
      }
    }
    """;

    [Fact]
    public void Every_field_kind_nested_objects_references_and_persistent_calls_instantiate()
    {
        // The notes field refers to this asset, so the file has to exist before the template is
        // instantiated.
        _t.WriteContent("Resources/Notes/readme.txt", "read me");
        _t.WriteContent("Resources/UI/Panel.template.json", Full);
        var template = Resources.Load<Template>("UI/Panel")!;
        var panel = SceneObject.Instantiate(template)!;

        Assert.Empty(_t.Errors);
        var w = panel.GetComponent<Widget>()!;
        Assert.Equal(("Panel", "UI", 5), (panel.Name, panel.Tag, panel.Layer));
        Assert.Equal(new Vector3(1, 2, 3), panel.Transform.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), panel.Transform.LocalScale);
        // Rotations are in degrees: 90 about y turns Forward onto +X. A distance with a tolerance
        // allows for rounding in the trigonometry.
        Assert.True(Vector3.Distance(Vector3.UnitX, panel.Transform.Forward) < 1e-4f);
        Assert.Equal((7, 0.5f, 1.25, true, "hello"), (w.Number, w.Ratio, w.Precise, w.Flag, w.Text));
        // The last two hex digits are alpha: 80 is 128, so 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), w.Tint);
        Assert.Equal(new Color(0, 1, 0, 1), w.TintArray);
        Assert.Equal((new Vector2(3, 4), new Vector3(1, 2, 3)), (w.Size, w.Offset));
        // A turn of 90 degrees about z takes the x axis to the y axis.
        Assert.True(Vector3.Distance(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, w.Turn)) < 1e-4f);
        Assert.Equal(Mood.Happy, w.Mood);
        Assert.Equal([1, 2, 3], w.Numbers);
        Assert.Equal(["a", "b"], w.Words);
        Assert.Equal(("inner", 2), (w.Nested.Label, w.Nested.Count));
        Assert.Equal([0.5f, 1.5f], w.Nested.Weights);
        Assert.Equal(["x", "y"], w.Many.Select(m => m.Label));
        Assert.Equal("read me", w.Notes!.Text);
        Assert.Equal((42, 9), (w.Secret, w.Speed));

        var button = panel.Transform.Find("Body/Button")!.SceneObject;
        var buttonWidget = button.GetComponent<Widget>()!;
        Assert.False(button.ActiveSelf);
        Assert.False(buttonWidget.Enabled);
        // The button is inactive and its widget disabled, yet references to both still resolve.
        Assert.Same(button, w.Target);
        Assert.Same(buttonWidget, w.Partner);
        Assert.Same(panel.Transform.Find("Body"), w.Anchor);
        // These entries name no component; the list's element type decides that the Widget on each
        // object is meant.
        Assert.Equal([buttonWidget, w], w.Friends);
        Assert.True(w.AwokenWithPartner, "references are in place before Awake");

        w.Clicked.Invoke();
        w.Changed.Invoke(0.25f);
        // Calls run in the order in which the template lists them.
        Assert.Equal(["ping", "say:hi"], buttonWidget.Received);
        Assert.Equal(["value:0.25"], w.Received);
    }

    [Fact]
    public void Bad_type_bad_field_and_dangling_reference_are_logged_and_the_rest_builds()
    {
        var template = Template.Parse("""
        { "format": 1, "root": { "name": "Root", "children": [
            { "name": "Panel", "components": [
                { "type": "Buton" },
                { "type": "Widget", "fields": { "numbr": 1, "number": 5, "partner": { "ref": "Missing/Thing" } } } ] },
            { "name": "Other", "components": [ { "type": "Widget", "fields": { "text": "still here" } } ] } ] } }
        """, "Broken")!;
        var root = SceneObject.Instantiate(template)!;

        // Comparing the whole list also fixes the order and rules out extra messages. Each message
        // names the template and the object's path from the root.
        Assert.Equal([
            "Template \"Broken\": object \"Root/Panel\": component type \"Buton\" does not exist",
            "Template \"Broken\": object \"Root/Panel\": component \"Widget\" has no field or property \"numbr\"",
            "Template \"Broken\": object \"Root/Panel\": field \"partner\" of component \"Widget\": reference \"Missing/Thing\" does not resolve",
        ], _t.Errors);
        var panelWidget = root.Transform.Find("Panel")!.SceneObject.GetComponent<Widget>()!;
        // A bad field doesn't stop the others: number is still set on the same widget, and the
        // unresolved partner stays null.
        Assert.Equal(5, panelWidget.Number);
        Assert.Null(panelWidget.Partner);
        Assert.Equal("still here", root.Transform.Find("Other")!.SceneObject.GetComponent<Widget>()!.Text);
    }

    [Theory]
    [InlineData("""{ "mood": "Grumpy" }""", "\"Grumpy\" is not a value of Mood")]
    [InlineData("""{ "size": [1] }""", "expects an array of 2 numbers")]
    [InlineData("""{ "tint": "red" }""", "is not a colour")]
    [InlineData("""{ "notes": { "asset": "Nowhere/file" } }""", "asset \"Nowhere/file\" was not found")]
    [InlineData("""{ "clicked": { "calls": [ { "target": ".", "component": "Widget", "method": "Nope" } ] } }""", "has no public method \"Nope\"")]
    public void Malformed_values_name_the_field(string fields, string expected)
    {
        // With two dollar signs, only double braces insert a value, so the single braces remain
        // plain JSON.
        var template = Template.Parse($$"""{ "root": { "name": "R", "components": [ { "type": "Widget", "fields": {{fields}} } ] } }""", "Values")!;
        // A malformed value costs only its own field; the object is still created.
        Assert.NotNull(SceneObject.Instantiate(template));
        Assert.Contains(_t.Errors, e => e.StartsWith("Template \"Values\": object \"R\":") && e.Contains(expected));
    }

    [Fact]
    public void Invalid_json_is_an_error_not_a_crash()
    {
        // The text stops in the middle, so there is nothing to build from. The second argument is
        // the name used in the message.
        Assert.Null(Template.Parse("{ \"root\": ", "Cut"));
        Assert.Contains(_t.Errors, e => e.StartsWith("Template \"Cut\" couldn't be read"));
    }

    [Fact]
    public void Instantiating_under_a_parent_runs_awake_and_onenable_during_the_call()
    {
        // Each Recorder takes the sink when it is constructed, so a fresh list must be in place
        // before anything is instantiated.
        Recorder.Sink = new();
        var parent = new SceneObject("Parent");
        // The component type is found both by its full name with namespace and by its short name.
        var template = Template.Parse("""{ "root": { "name": "T", "components": [ { "type": "Corvana.Engine.Tests.Recorder" } ], "children": [ { "name": "U", "components": [ { "type": "Recorder" } ] } ] } }""", "Nested")!;
        var made = SceneObject.Instantiate(template, parent.Transform)!;
        Assert.Same(parent.Transform, made.Transform.Parent);
        // No frame has been stepped, so all four calls happened inside Instantiate and Start is
        // absent. Each object is enabled right after its Awake, and the parent comes before its
        // child.
        Assert.Equal(["T.Awake", "T.OnEnable", "U.Awake", "U.OnEnable"], Recorder.Sink);
    }
}
