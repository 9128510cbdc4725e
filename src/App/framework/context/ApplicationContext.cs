using ARPlatformAbstractor;
using Corvana.Cli;
using Corvana.Engine;
using Lumora.Common;
using Tarnwick.Injection;
using Tarnwick.UI.Analytics;

namespace Tarnwick;

/// <summary>
/// The application's state for one engine world: the service registry, the launch options, the analytics
/// switches, the AR platform proxy, the mixer hooks and the data folders. It hangs on the world, so each
/// world (each parallel test) has its own; the static facades forward to the current world's context.
/// </summary>
public sealed class ApplicationContext
{
    // Code that runs outside any world (command-line parsing, tools) shares this one.
    private static readonly ApplicationContext Detached = new();
    private readonly object _proxyGate = new();
    private IARPlatformProxy? _arProxy;

    /// <summary>The current world's context, made on first use.</summary>
    public static ApplicationContext Current => World.Current is { } world ? For(world) : Detached;

    public static ApplicationContext For(World world) => world.Items.Get<ApplicationContext>();

    public InjectionRegistry Injection { get; } = new();

    public AnalyticsSwitches Analytics { get; } = new();

    internal ProgramOptions LaunchOptions { get; set; } = new();

    internal MixerHooks Mixer { get; } = new();

    /// <summary>Which folder holds the records of each class, for the data accessors of this world.</summary>
    internal Dictionary<Type, string> DataTypePaths { get; } = new();

    /// <summary>The AR platform proxy, made on first use.</summary>
    public IARPlatformProxy ArProxy
    {
        get
        {
            lock (_proxyGate) return _arProxy ??= new ARPlatformProxyVisora();
        }
    }

    public bool HasArProxy
    {
        get { lock (_proxyGate) return _arProxy is not null; }
    }

    internal void ForgetArProxy()
    {
        lock (_proxyGate) _arProxy = null;
    }
}
