namespace Corvana.Experience.Audio;

/// <summary>The application's master volume, changed and saved by the settings screen.</summary>
public interface IAudioManager
{
    float Volume { get; set; }
    void Save();
}
