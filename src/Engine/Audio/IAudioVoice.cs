namespace Corvana.Engine;

/// <summary>One clip playing on a device.</summary>
internal interface IAudioVoice : IDisposable
{
    void Start();
    void Stop();
    void Pause();
    void Resume();
    void SetVolume(float volume);
    void SetPitch(float pitch);
}
