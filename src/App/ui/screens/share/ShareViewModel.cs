using Corvana.Engine;
using Corvana.Experience;
using Corvana.Localisation;
using Tarnwick.Events;

namespace Tarnwick.UI.Screens;

/// <summary>
/// The screenshot just taken, with a share button. On the desktop sharing means: save it as a PNG
/// in the user's pictures folder and open it with the system's viewer; the page says where it went.
/// </summary>
public sealed class ShareViewModel : ViewModel
{
    public const string SavedKey = "SHARE_SAVED";
    public const string FailedKey = "SHARE_FAILED";

    private readonly IExperienceManager _experienceManager;
    private readonly IEventSystem _eventSystem;

    public ShareViewModel(IExperienceManager experienceManager, IEventSystem eventSystem)
    {
        _experienceManager = experienceManager;
        _eventSystem = eventSystem;
        PhotoToShare = experienceManager.ShareScreenshot!;
        ActionToShare.Value = Share;
        OnBack.Value = () =>
        {
            _experienceManager.OpenRuntimeAndTracker(false);
            _eventSystem.Trigger(new UIScreenChange(UIScreen.Main));
        };
        SavedMessage.Value = "";
    }

    public BoundObject<Texture2D> PhotoToShare { get; }
    public BoundObject<Action> ActionToShare { get; } = new();
    public BoundObject<Action> OnBack { get; } = new();
    /// <summary>Where the picture was saved (or why not), empty before sharing.</summary>
    public BoundObject<string> SavedMessage { get; } = new();

    private void Share()
    {
        var picture = PhotoToShare.Value;
        if (picture is null)
        {
            Log.Warning("There is no screenshot to share.");
            SavedMessage.Value = LocalisationTables.Get(FailedKey);
            return;
        }
        var path = ScreenshotFiles.SaveAndOpen(picture);
        SavedMessage.Value = path is null ? LocalisationTables.Get(FailedKey) : string.Format(LocalisationTables.Get(SavedKey), path);
    }

    public override void Dispose() => _experienceManager.DisposeScreenshot();
}
