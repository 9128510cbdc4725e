/*
 * Exercises single widgets: the on-screen log, the instructions and consent buttons, the timed
 * video tip and two size fitters. Each test builds its objects by hand through Ui, with no page
 * template or UIManager, then calls the public handlers or steps the TestHost so that the
 * components get their frames. Timed checks count 60 steps to the second.
 */
using System.Numerics;
using Corvana.Engine;
using Tarnwick.UI.Widgets;

namespace Corvana.App.Tests.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    private static SceneObject Ui(string name, Transform? parent = null)
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        if (parent is not null) o.Transform.SetParent(parent, false);
        return o;
    }

    [Fact]
    public void A_burst_of_25_messages_leaves_19_stored_and_shows_all_but_the_oldest()
    {
        var o = Ui("Console");
        var label = o.AddComponent<Label>();
        var console = o.AddComponent<LogHandle>();
        for (var i = 1; i <= 25; i++)
        {
            if (i == 24) Log.Warning("careful");
            else if (i == 25) Log.Error("broken");
            else Log.Info("message " + i);
        }

        // Messages 7 to 25 remain, nineteen in all. The label leaves out the oldest, 7, so its 18
        // lines run from 8 to 25.
        Assert.Equal(19, console.messages.Count);
        var lines = label.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(18, lines.Length);
        Assert.Equal("<#BBBBBB>LOG: message 8", lines[0]);
        Assert.Equal(["<#FFFF00>WARNING: careful", "<#FF5555>ERROR: broken"], lines[^2..]);

        console.LogInScreen();
        Log.Info("after");
        Assert.Equal(19, console.messages.Count);
    }

    [Fact]
    public void Destroying_the_console_stops_its_subscription()
    {
        // Compared with a starting count, so listeners that the host itself may have do not
        // matter.
        var before = _t.World.Log.ListenerCount;
        var o = Ui("Console");
        o.AddComponent<Label>();
        o.AddComponent<LogHandle>();
        // Adding the component is enough to subscribe; no step is needed.
        Assert.Equal(before + 1, _t.World.Log.ListenerCount);

        EngineObject.Destroy(o);
        _t.Step();
        Assert.Equal(before, _t.World.Log.ListenerCount);
    }

    [Fact]
    public void The_instructions_toggle_starts_looking_on_whatever_is_stored_and_its_first_press_stores_1_when_0_was_stored()
    {
        // The blue tint belongs to a stored 1 and white to a stored 0, as the two presses show. At
        // the start the tint is blue although 0 is stored, so the first press changes the
        // preference and leaves the look as it was.
        Preferences.SetInt("ShowInstructions", 0);
        var parent = Ui("Frame");
        var parentImage = parent.AddComponent<Image>();
        var o = Ui("Toggle", parent.Transform);
        var image = o.AddComponent<Image>();
        var toggle = o.AddComponent<InstructionsButton>();
        _t.Step();
        var off = new Color(0.27f, 0.57f, 0.78f, 1f);
        Assert.Equal((off, off), (image.Color, parentImage.Color));

        toggle.OnPressButton();
        Assert.Equal(1, Preferences.GetInt("ShowInstructions"));
        Assert.Equal(off, image.Color);
        toggle.OnPressButton();
        Assert.Equal(0, Preferences.GetInt("ShowInstructions"));
        Assert.Equal((Color.White, Color.White), (image.Color, parentImage.Color));
    }

    [Fact]
    public void The_send_button_is_usable_only_while_both_consent_toggles_are_on()
    {
        var send = Ui("Send").AddComponent<Button>();
        // Each consent button knows the other and the shared send button, so a press on either can
        // judge both.
        var a = Ui("A").AddComponent<ConsentButton>();
        var b = Ui("B").AddComponent<ConsentButton>();
        (a.otherButton, b.otherButton, a.sendButton, b.sendButton) = (b, a, send, send);
        // The step runs after the fields are wired, and send is locked before anything is pressed.
        _t.Step();
        Assert.False(send.Interactable);

        a.OnPressButton();
        Assert.False(send.Interactable);
        b.OnPressButton();
        Assert.True(send.Interactable);
        // A second press switches this consent off again, which is enough to lock send.
        a.OnPressButton();
        Assert.False(send.Interactable);
    }

    [Fact]
    public void The_video_tip_stays_four_seconds_fades_for_half_a_second_then_hides()
    {
        _t.Host.Steps(1);
        var o = Ui("Tip");
        var bg = o.AddComponent<Image>();
        bg.Color = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        var text = Ui("Text", o.Transform).AddComponent<Label>();
        var tip = o.AddComponent<VideoTipView>();
        // The alpha of 0.4 is raised to 1 as soon as the component is added.
        Assert.Equal(1f, bg.Color.A);

        // 242 steps are just over four seconds, so the fade has begun and state is 1.
        _t.Host.Steps(4 * 60 + 2);
        Assert.Equal(1, tip.state);
        // 15 steps are a quarter of a second, half of the fade, so alpha is near 0.5. The range
        // allows for the frame on which the fade began.
        _t.Host.Steps(15);
        Assert.InRange(text.Color.A, 0.4f, 0.6f);
        // The background takes the text's alpha and keeps its own colour.
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, text.Color.A), bg.Color);
        _t.Host.Steps(20);

        // 35 steps exceed the 30 that the fade lasts. The object is hidden and its alpha is back
        // at 1.
        Assert.False(o.ActiveSelf);
        Assert.Equal((2, 1f), (tip.state, bg.Color.A));
    }

    /// <summary>
    /// The size is the largest of the texture's aspect that fits the area. Turned by 270°, the 100
    /// by 300 area counts as 300 by 100, so a 2:1 texture is limited by the height and becomes 200
    /// by 100. At 45° the sides stay, the width of 100 is the limit, and the result is 100 by 50.
    /// </summary>
    public static TheoryData<string, float, float, Vector2, float, Vector2> FitCases() => new()
    {
        { "2:1 texture in a square", 200, 100, new(100, 100), 0, new(100, 50) },
        { "1:2 texture in a square", 50, 100, new(100, 100), 0, new(50, 100) },
        { "turned 270°: the area's sides swap", 200, 100, new(100, 300), 270, new(200, 100) },
        { "turned 45°: no swap", 200, 100, new(100, 300), 45, new(100, 50) },
        { "turned 89.5°: rounds to even (90)", 200, 100, new(100, 300), 89.5f, new(200, 100) },
    };

    [Theory]
    [MemberData(nameof(FitCases))]
    public void A_raw_image_fits_its_parent_area_keeping_its_aspect(string why, float w, float h, Vector2 area, float turn, Vector2 expected)
    {
        Assert.True(expected == RawImageAspectContentSizeFitter.FittedSize(w, h, area, turn), why);
    }

    [Fact]
    public void A_raw_image_without_a_texture_is_made_transparent()
    {
        var parent = Ui("Area");
        var o = Ui("Picture", parent.Transform);
        var image = o.AddComponent<RawImage>();
        var fitter = o.AddComponent<RawImageAspectContentSizeFitter>();
        fitter.parent = parent.RectTransform;
        // The tint changes during the step; with no texture set, the image becomes fully
        // transparent.
        _t.Step();
        Assert.Equal(Color.Clear, image.Color);
    }

    [Fact]
    public void The_animated_fitter_takes_its_share_of_the_content_width_and_scales_by_it()
    {
        var canvasObject = Ui("Canvas");
        canvasObject.AddComponent<Canvas>();
        var o = Ui("Gaze", canvasObject.Transform);
        var label = o.AddComponent<Label>();
        label.Text = "Look here to choose";
        var fitter = o.AddComponent<AnimatedContentSizeFitter>();
        fitter.m_HorizontalFit = FitMode.PreferredSize;
        fitter.HorizontalSizeAmount = 0.5f;
        _t.Step();

        var rect = o.RectTransform!;
        Assert.Equal(label.PreferredWidth * 0.5f, rect.SizeDelta.X, 2);
        // Equal anchors on X make SizeDelta.X the full width and not an addition to the parent's.
        Assert.Equal(rect.AnchorMin.X, rect.AnchorMax.X);
        Assert.Equal(new Vector3(0.5f, 1, 1), rect.LocalScale);
        // Axis 0 is the horizontal one, the only one given a fit mode, so the height stays free.
        Assert.True(fitter.Drives(0));
        Assert.False(fitter.Drives(1));

        // An amount above 1 is held to 1: full preferred width and a scale of one.
        fitter.HorizontalSizeAmount = 2f;
        _t.Step();
        Assert.Equal(label.PreferredWidth, rect.SizeDelta.X, 2);
        Assert.Equal(Vector3.One, rect.LocalScale);
    }
}
