using Corvana.Engine;

namespace Lumora.Common;

/// <summary>Where the device volume is asked: the mixer tools, then the master volume. Tests replace them per world.</summary>
internal sealed class MixerHooks
{
    public IReadOnlyList<MixerTool> Tools { get; set; } = PlatformTools.DefaultTools;

    public Func<float> MasterVolume { get; set; } = () => AudioListener.Volume;
}
