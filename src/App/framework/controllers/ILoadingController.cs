using Tarnwick.UI;

namespace Tarnwick.Gameplay.Controller;

/// <summary>Owns the loading page "PromoScreen" and the name of the stage being loaded that it shows.</summary>
public interface ILoadingController
{
    BoundObject<string> GetLoadingName();
    void SetupScreen();
    void SetLoadingName(string name);
    bool IsLoaded();
    void Show();
    void Hide();
}
