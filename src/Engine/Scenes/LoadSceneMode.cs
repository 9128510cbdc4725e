namespace Corvana.Engine;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene (keep-alive objects stay) before the new one activates.</summary>
    Single,
    Additive,
}
