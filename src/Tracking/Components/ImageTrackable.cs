using Corvana.Engine;

namespace Corvana.Tracking.Components;

/// <summary>
/// Recognised and lost events of one target (or of every target when the name is empty), for templates
/// to bind, for example to a chest tracker's found and lost handlers. Place it under the image tracker.
/// </summary>
public sealed class ImageTrackable : Behaviour
{
    public string TargetName = "";

    public ActionEvent OnRecognized = new();

    public ActionEvent OnLost = new();

    public bool Matches(string target) => TargetName.Length == 0 || TargetName == target;
}
