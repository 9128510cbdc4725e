using Corvana.Engine;

namespace Zentor.Extensions;

public static class SceneObjectHelper
{
    private static readonly Func<int, EngineObject?>? m_FindObjectFromInstanceID = Setup();

    /// <summary>The live scene object or component with this instance id, or null.</summary>
    public static EngineObject? FindObjectFromInstanceID(int aObjectID) => m_FindObjectFromInstanceID?.Invoke(aObjectID);

    // The engine offers the lookup publicly; the check stays so that a host without it fails loudly once.
    private static Func<int, EngineObject?>? Setup()
    {
        var method = typeof(EngineObject).GetMethod(nameof(EngineObject.FindObjectFromInstanceId), [typeof(int)]);
        if (method is not null) return method.CreateDelegate<Func<int, EngineObject?>>();
        Log.Error("SceneObjectHelper: the engine has no EngineObject.FindObjectFromInstanceId(int)");
        return null;
    }
}
