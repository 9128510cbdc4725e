namespace Corvana.Engine;

/// <summary>The current world's scene-wide rendering settings.</summary>
public static class RenderSettings
{
    private static RenderingState State => World.Require().Rendering;

    /// <summary>Drawn by cameras that clear with the skybox; without one they clear to their background colour.</summary>
    public static Material? Skybox { get => State.Skybox; set => State.Skybox = value; }
    public static Color AmbientLight { get => State.AmbientLight; set => State.AmbientLight = value; }
}
