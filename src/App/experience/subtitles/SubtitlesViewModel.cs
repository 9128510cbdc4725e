/*
 * Holds the subtitle text and two visibility flags as bound values; InjectDependencies passes this
 * instance to the subtitles manager as its widget.
 */
using Tarnwick.Framework;
using Tarnwick.UI;

namespace Corvana.Experience.Subtitles;

/// <summary>The runtime screen's subtitle widget ("SubtitlesUI"): the text and whether box and label show.</summary>
public sealed class SubtitlesViewModel : ViewModelComponent
{
    public const string WidgetName = "SubtitlesUI";

    public SubtitlesViewModel(string text = "", string widgetName = WidgetName) : base(widgetName) => Label.Value = text;

    public BoundObject<string> Label { get; } = new();
    public BoundObject<bool> controlObject { get; } = new();
    public BoundObject<bool> labelObject { get; } = new();

    public void InjectDependencies(ISubtitlesManager subtitlesManager) => subtitlesManager.SetSubtitlesWidget(this);

    public void SetStringValue(string text) => Label.Value = text;

    /// <summary>
    /// Box and label flags change together here, and GetSubsBoxEnabled reads only the box flag, so
    /// setting labelObject directly would go unseen there.
    /// </summary>
    public void SetControlObject(bool b)
    {
        controlObject.Value = b;
        labelObject.Value = b;
    }

    public bool GetSubsBoxEnabled() => controlObject.Value;
}
