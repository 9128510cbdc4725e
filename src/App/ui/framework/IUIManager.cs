namespace Tarnwick.UI;

/// <summary>Owns the UI canvas and turns named page templates into live pages.</summary>
public interface IUIManager
{
    /// <summary>Starts loading "UI/Screens/{name}/{name}"; the callback gets the page on a later frame, never during this call.</summary>
    void CreatePage(string pageName, OnPageLoaded onPageLoaded);
    void ShowPage(UIPage page);
    void HidePage(UIPage page);
    void ClosePage(UIPage page);
    bool IsDone();
    void SetVrMode(bool b);
}
