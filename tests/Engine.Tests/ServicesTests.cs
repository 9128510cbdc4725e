/*
 * Checks the engine's smaller services: logging, device and locale information, opening links,
 * paths, time and screen size. Static classes such as Device, Application and Time answer for the
 * current world, so tests set things up through the host's world and read results through the
 * statics. A test that creates a second host must make the fixture's world current again.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests;

public class ServicesTests : IDisposable
{
    private readonly TestHost _t = new();
    public void Dispose() => _t.Dispose();

    [Fact]
    public void Log_subscribers_get_level_context_and_stack_and_worker_messages_arrive_on_the_next_frame()
    {
        var o = new SceneObject("Panel");
        var widget = o.AddComponent<Widget>();
        var received = new List<(string Message, string Stack, LogLevel Level)>();
        // Kept in a variable so that Unsubscribe below gets the same delegate that was subscribed.
        LogListener listener = (m, s, l) => received.Add((m, s, l));
        _t.World.Log.Subscribe(listener);

        Log.Info("hello", o);
        Log.Warning("careful", widget);
        var worker = new Thread(() => Log.Error("from a worker"));
        worker.Start();
        worker.Join();
        // Messages from this thread arrive at once. The worker has already finished, yet its
        // message is absent until the next step, so listeners don't run on the worker's thread.
        Assert.Equal([("hello (Panel)", LogLevel.Info), ("careful (Panel/Widget)", LogLevel.Warning)], received.Select(r => (r.Message, r.Level)));
        // An information message carries no stack, while a warning does.
        Assert.Equal("", received[0].Stack);
        Assert.NotEqual("", received[1].Stack);

        _t.Step();
        Assert.Equal(("from a worker", LogLevel.Error), (received[2].Message, received[2].Level));
        _t.World.Log.Unsubscribe(listener);
        Log.Info("after");
        Assert.Equal(3, received.Count);
    }

    [Theory]
    [InlineData("de_AT.UTF-8", "de", "AT")]
    [InlineData("zh_TW.UTF-8", "zh-Hant", "TW")]
    [InlineData("zh_CN", "zh-Hans", "CN")]
    [InlineData("pt_BR@euro", "pt", "BR")]
    [InlineData("ko", "ko", "")]
    public void The_system_locale_gives_language_and_region(string posix, string language, string region) =>
        Assert.Equal((language, region), DeviceInfo.ParsePosixLocale(posix));

    [Fact]
    public void Options_override_the_locale_and_the_device_reports_a_desktop()
    {
        using var world = new HeadlessHost(new WorldOptions { ContentPath = _t.ContentPath, PersistentDataPath = _t.DataPath, Language = "ja", Region = "jp" });
        // The region is given in lower case and comes back in upper case.
        Assert.Equal(("ja", "JP"), (Device.Language, Device.Region));
        Assert.Equal(DeviceType.Desktop, Device.Type);
        Assert.Equal("Null", Device.GraphicsApi);
        Assert.False(string.IsNullOrWhiteSpace(Device.Model));
        // Creating the second host made its world current; this switches back before that host is
        // disposed at the end of the method.
        _t.World.MakeCurrent();
    }

    [Theory]
    [InlineData("https://example.org/help?x=1", true)]
    [InlineData("mailto:support@example.org", true)]
    [InlineData("relative/page", false)]
    [InlineData("--version", false)]
    public void Open_url_hands_absolute_links_to_the_opener_and_refuses_the_rest(string url, bool opened)
    {
        var handed = new List<string>();
        // The replacement opener records the link, so no browser starts and a refused link can be
        // seen never to reach it.
        _t.World.Application.UrlOpener = u => { handed.Add(u); return true; };
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? [url] : [], handed);
        if (!opened) Assert.Contains(_t.Errors, e => e.StartsWith("OpenURL refused"));
    }

    [Fact]
    public void Paths_point_into_the_installed_content_and_the_data_folder()
    {
        Assert.Equal(Path.Combine(_t.ContentPath, "StreamingAssets"), Application.StreamingAssetsPath);
        Assert.Equal(_t.DataPath, Application.PersistentDataPath);
        Assert.True(Directory.Exists(_t.DataPath));
    }

    [Fact]
    public void Time_clamps_long_frames_and_counts_them()
    {
        _t.Host.Steps(0.1f, 2f);
        Assert.Equal(2, Time.FrameCount);
        // A 2 s frame advances scaled time by at most a third of a second, while the unscaled
        // value keeps the full length.
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(2f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Asking_for_a_resolution_headless_changes_the_size_at_once_and_tells_the_canvases()
    {
        var changes = 0;
        _t.World.Screen.SizeChanged += () => changes++;

        Screen.SetResolution(960, 540);

        Assert.Equal((960, 540, 1), (Screen.Width, Screen.Height, changes));
        // With no window to wait for, the new size applies directly and no request stays pending.
        Assert.Null(_t.World.Screen.RequestedSize);
    }
}
