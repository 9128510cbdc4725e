/*
 * Loads the shipped video hotspots from the repository's content in a headless host and checks
 * what they refer to. Each named video is opened by a real player and measured, then the effects
 * clip, the voice-over clips and the subtitle entry are checked. The host works stepwise, so the
 * test must step it for a video to open.
 */
using Corvana.Engine;
using Corvana.Experience.Hotspots;
using Corvana.Localisation;
using Corvana.Tests;
using Xunit;

namespace Corvana.App.Tests.Experience;

/// <summary>The shipped video hotspots against the shipped content: every file they name is there and plays.</summary>
public sealed class ShippedVideoTests : IDisposable
{
    /// <summary>
    /// A temporary folder for the host's persistent data, which keeps test runs out of the shipped
    /// content.
    /// </summary>
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("corvana-video-content-");
    private readonly HeadlessHost _host;

    public ShippedVideoTests()
    {
        _host = new HeadlessHost(new WorldOptions { ContentPath = ShippedLocalisationTests.RepoContent, PersistentDataPath = _data.FullName, Work = WorkMode.Stepwise });
        _host.World.Log.WriteToConsole = false;
    }

    [Theory]
    [InlineData("HeartVideo")]
    [InlineData("LungsVideo")]
    [InlineData("DigestiveVideo")]
    [InlineData("DemoVideo")]
    public void A_video_hotspot_names_a_2048_by_1024_video_its_effects_twelve_voices_and_subtitles_in_every_language(string name)
    {
        var hotspot = Resources.Load<HotspotData>("Experience/Hotspots/" + name)!;
        Assert.Equal(HotspotType.PlayVideo, hotspot.Type);

        var player = new SceneObject("Player").AddComponent<VideoPlayer>();
        player.Url = hotspot.VideoName;
        player.Prepare();
        // Stepwise work: the file is opened at the next frame's start and the player takes it up then.
        for (var i = 0; i < 3 && !player.IsPrepared; i++)
            _host.Step();
        Assert.True(player.IsPrepared, $"{hotspot.VideoName} didn't open");
        Assert.Equal((2048, 1024), (player.Width, player.Height));
        Assert.InRange(player.Length, 30, 60);

        Assert.InRange(hotspot.VideoAudioFX!.Length, 5f, 20f);
        Assert.Equal(12, hotspot.VideoAudioVO.Count);
        Assert.All(hotspot.VideoAudioVO, clip => Assert.InRange(clip.Length, 12f, 40f));
        // Twelve distinct names rule out one clip being listed several times to make up the count.
        Assert.Equal(12, hotspot.VideoAudioVO.Select(c => c.Name).Distinct().Count());

        // The table is read straight from the content folder, so a missing key fails here under
        // its own name.
        var table = LocalisationTable.Load(Path.Combine(ShippedLocalisationTests.RepoContent, "Localisation"), _host.World.Log);
        Assert.True(table.TryGetEntry(hotspot.localisationKey, out var entry), hotspot.localisationKey);
        Assert.All(SupportedLanguages.All, language => Assert.StartsWith("[SyncedSubs]", entry.Texts[language]));
    }

    /// <summary>
    /// The host goes first, because its persistent data lives in the directory deleted next.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _data.Delete(recursive: true);
    }
}
