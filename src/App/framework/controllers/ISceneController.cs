namespace Tarnwick.Gameplay.Controller;

/// <summary>Loads and unloads engine scenes by name and injects services into their behaviours.</summary>
public interface ISceneController
{
    void LoadScene(string name);
    void UnloadScene(string name);
    bool IsLoaded();
    void Inject();
}
