namespace Corvana.Engine;

/// <summary>What a camera does before drawing: the skybox, a solid colour, only clear depth, or nothing.</summary>
public enum CameraClearFlags { Skybox = 1, SolidColor = 2, Depth = 3, Nothing = 4 }
