namespace Corvana.Engine;

/// <summary>The current world's listener: the master volume.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => World.Require().Audio.MasterVolume;
        set => World.Require().Audio.MasterVolume = value;
    }
}
