/*
 * Runs VideoPlayer in a headless host with frames of 0.05 s, where reads happen stepwise at the
 * start of a frame. Player(url) builds a component whose notifications are logged as text in
 * _events; a test then starts it, steps until a condition holds, and checks the state, the log or
 * the grey at the texture's centre. Frame n of the fixture video is grey 20 × n, so a single pixel
 * tells which frame was drawn.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests.Video;

public class VideoPlayerTests : IDisposable
{
    private readonly TestHost _t = new(frameTime: 0.05f);
    private readonly List<string> _events = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// The handlers are attached before the caller can prepare or play, so no notification is
    /// missed. The thread id is taken here, on the test's own thread, and compared inside the
    /// handler, on whichever thread raises it.
    /// </summary>
    private VideoPlayer Player(string url)
    {
        var p = new SceneObject("Screen").AddComponent<VideoPlayer>();
        p.Url = url;
        var mainThread = Environment.CurrentManagedThreadId;
        p.PrepareCompleted += v => _events.Add($"prepared on main={Environment.CurrentManagedThreadId == mainThread} frame={Time.FrameCount}");
        p.ErrorReceived += (_, m) => _events.Add("error: " + m);
        return p;
    }

    /// <summary>
    /// The pictures are grey, so the red channel stands for all three. It runs from 0 to 1: 0.2353
    /// × 255 rounds to 60, which is frame 3.
    /// </summary>
    private static int Grey(Texture2D t) => (int)MathF.Round(t.GetPixel(t.Width / 2, t.Height / 2).R * 255f);

    [Fact]
    public void Prepare_completes_on_the_main_thread_with_the_files_facts()
    {
        // The bare name "steps.avi" is found because the file lies in StreamingAssets; other tests
        // pass a full path instead.
        VideoFixture.Write(Path.Combine(_t.ContentPath, "StreamingAssets"));
        var p = Player("steps.avi");
        p.Prepare();
        Assert.False(p.IsPrepared); // never within the call
        _t.StepUntil(() => p.IsPrepared);
        // A single entry also rules out an error and a second notification.
        Assert.Single(_events);
        Assert.StartsWith("prepared on main=True", _events[0]);
        Assert.Equal((32, 24), (p.Width, p.Height));
        Assert.Equal(VideoFixture.Fps, p.FrameRate, 1);
        Assert.Equal(VideoFixture.Frames, p.FrameCount);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void Playing_shows_the_frame_due_at_the_playback_time_in_the_target_texture()
    {
        var path = VideoFixture.Write(Path.Combine(_t.Root, "videos"));
        var p = Player(path);
        var target = new RenderTexture(32, 24);
        p.TargetTexture = target;
        p.Play();
        // Playing begins before there is a picture: Frame stays at -1 until the first one is
        // shown, hence the second wait.
        _t.StepUntil(() => p.IsPlaying);
        _t.StepUntil(() => p.Frame >= 0);
        // Frame 1 would be about 20, so this range accepts only frame 0 with the codec's rounding.
        Assert.InRange(Grey(target), 0, 6);
        // 0.05 s frames: after 0.35 s more, frame 3 is due (grey 60; the codec rounds a little). Decoding
        // runs stepwise, a few frames ahead, so it is never late.
        _t.Steps(7);
        Assert.Equal(3, p.Frame);
        // For frame 3 this is 54 to 66; the neighbours at 40 and 80 fall outside it.
        Assert.InRange(Grey(target), 20 * (int)p.Frame - 6, 20 * (int)p.Frame + 6);
        Assert.Same(target, p.Texture);
    }

    [Fact]
    public void A_video_that_does_not_loop_stops_at_its_end_and_a_looping_one_starts_over()
    {
        var path = VideoFixture.Write(Path.Combine(_t.Root, "videos"));
        var once = Player(path);
        var looping = Player(path);
        looping.IsLooping = true;
        var ends = 0;
        looping.LoopPointReached += _ => ends++;
        once.Play();
        looping.Play();
        _t.StepUntil(() => once.IsPlaying && looping.IsPlaying);
        // The limit is 200 frames, which is 10 s of playback time.
        _t.StepUntil(() => !once.IsPlaying, maxFrames: 200);
        Assert.Equal(9, once.Frame);
        // Frame 9 is grey 180. The last picture must stay in the texture after playback has ended,
        // here in a texture the player supplies, as no target was set.
        Assert.InRange(Grey(once.Texture!), 174, 186);
        // A low frame number after at least one loop point shows that the video began again and
        // did not just hold its last frame.
        _t.StepUntil(() => ends > 0 && looping.Frame < 5, maxFrames: 200);
        Assert.True(looping.IsPlaying);
    }

    [Fact]
    public void The_first_picture_is_announced_once_per_opening_when_it_reaches_the_texture_however_late_the_decoder_is()
    {
        var path = VideoFixture.Write(Path.Combine(_t.Root, "videos"));
        var p = Player(path);
        var target = new RenderTexture(32, 24);
        target.Clear(new Color(1, 1, 1, 1)); // white, so that the grey below is the picture's
        p.TargetTexture = target;
        // The pixel is read inside the handler, so the logged grey shows what the texture held at
        // the moment of the announcement: 255 if it came before the picture, 0 if after.
        p.FirstFrameShown += v => _events.Add($"first picture frame={v.Frame} grey={Grey(target)}");
        p.Play();
        _t.StepUntil(() => p.IsPlaying);
        // The hold stops queued reads from starting while frames go on, which imitates a decoder
        // that is 100 frames, or 5 s, late.
        using (_t.World.Work.Hold())
        {
            // Prepared and playing, but no read has run: the playback clock waits for the picture.
            _t.Steps(100);
            Assert.Equal((-1L, 0.0), (p.Frame, p.Time));
            Assert.DoesNotContain(_events, e => e.StartsWith("first picture"));
        }
        _t.StepUntil(() => p.Frame >= 0);
        Assert.Equal("first picture frame=0 grey=0", Assert.Single(_events, e => e.StartsWith("first picture")));

        _t.Steps(30); // round the loop-less end: no second announcement
        p.Stop();
        p.Play();
        _t.StepUntil(() => p.Frame >= 0);
        // One announcement for each of the two openings; Stop closed the first.
        Assert.Equal(2, _events.Count(e => e.StartsWith("first picture")));
    }

    [Theory]
    [InlineData("missing.mp4", "does not exist.")]
    [InlineData("notes.mp4", "could not be opened as a video.")]
    [InlineData("", "VideoPlayer has no URL to prepare.")]
    public void Bad_files_raise_the_error_notification_with_a_message(string url, string expected)
    {
        // Only the "notes.mp4" case reads this file: it exists, so it gets past the check for a
        // missing file and fails on opening.
        _t.WriteContent("StreamingAssets/notes.mp4", "this is text, not a video");
        var p = Player(url);
        p.Play();
        // Three frames are enough for the error to arrive; a player that stays silent fails here
        // quickly.
        _t.StepUntil(() => _events.Count > 0, maxFrames: 3);
        var e = Assert.Single(_events);
        Assert.StartsWith("error: ", e);
        Assert.EndsWith(expected, e);
        // The same message must reach the log as well as the handler.
        Assert.Contains(_t.Errors, m => m.Contains(expected));
        Assert.False(p.IsPrepared);
        Assert.False(p.IsPlaying);
    }

    [Fact]
    public void A_read_that_throws_on_the_worker_shows_what_was_read_then_stops_with_an_error_on_the_main_thread()
    {
        var path = VideoFixture.Write(Path.Combine(_t.Root, "videos"));
        var p = Player(path);
        // With looping on, the video would not stop by itself, so IsPlaying can turn false only
        // through the error.
        p.IsLooping = true;
        // The decoder exists as soon as Play returns, while stepwise reads wait for the next step.
        // The hook below is therefore in place before the first read.
        p.Play();
        var mainThread = Environment.CurrentManagedThreadId;
        // This second handler adds its own entry, so one error gives both "error: …" and "error on
        // main=…". The checks below tell them apart by the colon.
        p.ErrorReceived += (_, _) => _events.Add($"error on main={Environment.CurrentManagedThreadId == mainThread}");
        // A damaged stretch of the file, as OpenCV reports it.
        p.Decoder!.BeforeRead = i => { if (i == 4) throw new OpenCvSharp.OpenCVException(OpenCvSharp.ErrorCode.StsError, "read", "corrupt packet", "cap.cpp", 1); };
        _t.StepUntil(() => _events.Any(e => e.StartsWith("error")), maxFrames: 200);
        // Of the exception's arguments only the message, "corrupt packet", goes into the text,
        // along with the path and the index at which the hook threw.
        Assert.Equal($"error: \"{path}\" could not be read at frame 4: corrupt packet", _events.First(e => e.StartsWith("error: ")));
        Assert.Contains("error on main=True", _events);
        Assert.Contains(_t.Errors, m => m.Contains("could not be read at frame 4"));
        Assert.False(p.IsPlaying);
        Assert.False(p.IsPrepared);
    }

    [Fact]
    public void Stop_closes_and_a_new_prepare_opens_again()
    {
        VideoFixture.Write(Path.Combine(_t.ContentPath, "StreamingAssets"));
        var p = Player("steps.avi");
        p.Play();
        _t.StepUntil(() => p.Frame >= 0);
        p.Stop();
        Assert.False(p.IsPrepared);
        Assert.False(p.IsPlaying);
        Assert.Equal(0, p.Time);
        p.Prepare();
        _t.StepUntil(() => p.IsPrepared);
        // One "prepared" entry per opening; stopping adds none.
        Assert.Equal(2, _events.Count);
    }
}
