/*
 * Pairs a background parse with the settings that SceneRegistry.Poll and Activate read when they
 * bring the scene in.
 */
namespace Corvana.Engine;

/// <summary>A scene load; it waits at 0.9 progress until activation is allowed.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(string sceneName, LoadSceneMode mode, Task<TemplateDocument?> parse)
    {
        SceneName = sceneName;
        Mode = mode;
        Parse = parse;
    }

    public string SceneName { get; }
    public LoadSceneMode Mode { get; }
    public bool AllowSceneActivation { get; set; } = true;
    internal Task<TemplateDocument?> Parse { get; }

    public override float Progress
    {
        get => IsDone ? 1f : Parse.IsCompleted ? 0.9f : 0.5f;
        // Empty because progress is derived from state; Finish in the base class still assigns 1
        // here.
        protected set { }
    }
}
