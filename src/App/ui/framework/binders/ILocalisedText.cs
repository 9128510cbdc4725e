namespace Tarnwick.UI;

/// <summary>A label that shows the text of a localisation key in the current language.</summary>
public interface ILocalisedText
{
    string Key { get; set; }
}
