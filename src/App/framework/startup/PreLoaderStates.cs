namespace Tarnwick.Startup;

/// <summary>The keys of the preloader's stages.</summary>
public enum PreLoaderStates
{
    LoadFramework = 0,
    Permissions = 1,
    LoadLoadingScreen = 2,
}
