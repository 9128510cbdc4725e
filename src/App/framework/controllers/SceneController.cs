/*
 * Tracks one pending scene load from LoadScene until an Update finds it done and clears it.
 * Unloads are not tracked, so they leave IsLoaded unchanged.
 */
using Corvana.Engine;
using Tarnwick.Injection;

namespace Tarnwick.Gameplay.Controller;

/// <summary>
/// Scene loads replace every open scene and wait for activation, which the first update after
/// <see cref="LoadScene"/> allows; <see cref="IsLoaded"/> is true when no load is pending.
/// </summary>
[InjectableSystem(InjectableSystem.SystemType.InGame | InjectableSystem.SystemType.Mock)]
public sealed class SceneController : ISceneController, ISystemBehaviour
{
    /// <summary>
    /// Null means no load is pending; a further LoadScene replaces the operation, and IsLoaded then
    /// follows the newer one.
    /// </summary>
    private SceneLoadOperation? loadOperation;

    public void LoadScene(string name)
    {
        loadOperation = SceneManager.LoadSceneAsync(name, LoadSceneMode.Single);
        loadOperation.AllowSceneActivation = false;
    }

    public void UnloadScene(string name) => SceneManager.UnloadSceneAsync(name);

    public bool IsLoaded() => loadOperation is null;

    /// <summary>
    /// Goes through the root objects of every open scene and skips behaviours that are inactive or
    /// disabled. Nothing records what was injected, so each call invokes the method again.
    /// </summary>
    public void Inject()
    {
        for (var i = 0; i < SceneManager.SceneCount; i++)
            foreach (var root in SceneManager.GetSceneAt(i).GetRootObjects())
                foreach (var behaviour in root.GetComponentsInChildren<Behaviour>())
                    if (behaviour.IsActiveAndEnabled)
                        RuntimeInjection.InvokeMethod(RuntimeInjection.InjectMethodName, behaviour);
    }

    public void Update(float dt)
    {
        if (loadOperation is null) return;
        if (loadOperation.Progress <= 0.9f) loadOperation.AllowSceneActivation = true;
        // Checked after activation is allowed, so a load that is already done clears in the same
        // update.
        if (loadOperation.IsDone) loadOperation = null;
    }

    public void LateUpdate(float dt) { }
    public void OnQuit() { }
    public void OnPause(bool b) { }
    public void OnFocus(bool b) { }
}
