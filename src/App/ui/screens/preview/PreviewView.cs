namespace Tarnwick.UI.Screens.Preview;

/// <summary>One look of a page in the screens preview: the page and the bound flags set or cleared on its view model.</summary>
public sealed class PreviewView
{
    public string Page = "";
    public string[] Set = [];
    public string[] Clear = [];
    /// <summary>Shows a made-up camera picture behind the page (for the overlay pages).</summary>
    public bool Camera;
    /// <summary>A localisation key shown in the page's subtitle box, if it has one.</summary>
    public string Subtitle = "";
}
