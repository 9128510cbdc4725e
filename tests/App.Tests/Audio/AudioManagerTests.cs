/*
 * Checks how AudioManager moves the master volume between the stored "Volume" preference, its own
 * property and the static AudioListener. Constructing it loads and applies the value, setting
 * Volume reaches the listener only, and Save writes the preference.
 */
using Corvana.Engine;
using Corvana.Experience.Audio;

namespace Corvana.App.Tests.Audio;

public sealed class AudioManagerTests : IDisposable
{
    private readonly TestHost _t = new();

    public void Dispose() => _t.Dispose();

    [Fact]
    public void Without_a_stored_volume_the_master_volume_starts_at_full()
    {
        // Differs from full volume, so the assert shows that the constructor overwrites the
        // listener.
        AudioListener.Volume = 0.3f;
        var audio = new AudioManager();
        Assert.Equal((1f, 1f), (audio.Volume, AudioListener.Volume));
    }

    [Fact]
    public void The_stored_volume_is_applied_at_once_and_a_change_reaches_the_listener_and_is_saved_on_request()
    {
        Preferences.SetFloat("Volume", 0.4f);
        var audio = new AudioManager();
        Assert.Equal(0.4f, AudioListener.Volume);

        audio.Volume = 0.7f;
        Assert.Equal(0.7f, AudioListener.Volume);
        Assert.Equal(0.4f, Preferences.GetFloat("Volume"));
        audio.Save();
        Assert.Equal(0.7f, Preferences.GetFloat("Volume"));
    }
}
