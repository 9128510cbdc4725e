/*
 * Checks how AssetSystem loads batches of paths, counts the claims on each path and releases
 * assets when handles are disposed. A driver calls its Update every frame, and the test host's
 * steps move the frames on. The Load helpers write each delivery to a list as a line of text,
 * which the tests compare to see what arrived and in which order. Claim counts, the table and the
 * assets' destroyed flags show what a dispose gave back. Engine loads run on real threads, so
 * tests wait for a condition where the time of finishing isn't fixed.
 */
using System.Diagnostics;
using Corvana.Engine;
using Tarnwick.Assets;

namespace Corvana.App.Tests.Framework.Assets;

public sealed class AssetSystemTests : IDisposable
{
    // Real threads: one test's slow path is a read that blocks on a FIFO until the test writes it.
    private readonly TestHost _t = new(work: WorkMode.Threads);
    private readonly AssetSystem _assets = new();
    private readonly List<string> _delivered = new();

    public AssetSystemTests()
    {
        _t.WriteContent("Resources/Text/a.txt", "alpha");
        _t.WriteContent("Resources/Text/b.txt", "beta");
        _t.WriteContent("Resources/UI/Page.template.json", """{"format":1,"root":{"name":"Page"}}""");
        // Without this driver, stepping the host wouldn't update the asset system and no batch
        // would be delivered.
        Driver.Create(() => _assets.Update(Time.DeltaTime));
    }

    public void Dispose() => _t.Dispose();

    private AssetHandle Load(string label, params string[] paths) => Load<Asset>(label, new HashSet<string>(paths));

    /// <summary>
    /// Records a delivery as "label:path=asset", or "=null" for a path without a usable asset.
    /// Paths are sorted, so the text doesn't depend on the order of the set. The extra callback
    /// runs after the line has been recorded.
    /// </summary>
    private AssetHandle Load<T>(string label, ISet<string> paths, Action<Dictionary<string, T?>>? also = null) where T : class =>
        _assets.Load<T>(paths, assets =>
        {
            _delivered.Add(label + ":" + string.Join(",", assets.OrderBy(p => p.Key).Select(p => $"{p.Key}={(p.Value is null ? "null" : "asset")}")));
            also?.Invoke(assets);
        });

    /// <summary>
    /// Loads the paths and keeps their claims, as the handle is never disposed. Each path therefore
    /// starts at a count of 1, and one more load makes it 2. The warm delivery is cleared from the
    /// list.
    /// </summary>
    private void LoadedThenStep(params string[] paths)
    {
        Load("warm", paths);
        _t.StepUntil(() => paths.All(_assets.IsInTable));
        _delivered.Clear();
    }

    [Fact]
    public void Delivery_waits_for_a_later_frame_and_batches_finishing_together_arrive_newest_first()
    {
        Load("fresh", "Text/a");
        Assert.Empty(_delivered);
        _t.StepUntil(() => _delivered.Count > 0);
        Assert.Equal(["fresh:Text/a=asset"], _delivered);
        LoadedThenStep("Text/b");

        // Both paths are in the table already, so one step finishes both batches and the order
        // depends on the asset system, not on the threads.
        Load("first", "Text/a");
        Load("second", "Text/b");
        _t.Step();

        Assert.Equal(["second:Text/b=asset", "first:Text/a=asset"], _delivered);
        // One claim from "fresh" and one from "first"; neither handle was disposed.
        Assert.Equal(2, _assets.GetClaimCount("Text/a"));
    }

    [Fact]
    public void An_already_loaded_path_is_counted_at_once_starts_no_engine_load_and_still_waits_for_the_next_frame()
    {
        LoadedThenStep("Text/a");

        Load("again", "Text/a");

        Assert.Equal(2, _assets.GetClaimCount("Text/a"));
        // No pending engine load means the path was served from the table.
        Assert.Equal(0, _t.World.Resources.PendingCount);
        Assert.Empty(_delivered);
        _t.Step();
        Assert.Equal(["again:Text/a=asset"], _delivered);
    }

    /// <summary>
    /// The text asset is destroyed with its last claim. The template leaves the table in the same
    /// way, but the asset itself stays alive.
    /// </summary>
    [Theory]
    [InlineData("Text/a", true)]
    [InlineData("UI/Page", false)]
    public void Two_handles_on_one_path_release_it_with_the_second_dispose_unless_it_is_a_template(string path, bool released)
    {
        Asset? asset = null;
        var first = Load<Asset>("1", new HashSet<string> { path }, a => asset = a[path]);
        var second = Load<Asset>("2", new HashSet<string> { path });
        _t.StepUntil(() => _delivered.Count == 2);
        Assert.Equal(2, _assets.GetClaimCount(path));

        first.Dispose();
        Assert.False(asset!.IsDestroyed);
        Assert.Equal(1, _assets.GetClaimCount(path));

        second.Dispose();
        Assert.Equal(released, asset.IsDestroyed);
        Assert.False(_assets.IsInTable(path));
    }

    [Fact]
    public void A_batch_with_a_slow_path_enters_the_fast_one_at_once_and_delivers_only_when_all_have_finished()
    {
        // Reading a FIFO blocks until something writes to it, so this path stays unfinished for as
        // long as the test wants.
        var fifo = Path.Combine(_t.ContentPath, "Resources/Text/slow.txt");
        Process.Start("mkfifo", [fifo])!.WaitForExit();
        Load("batch", "Text/a", "Text/slow");

        _t.StepUntil(() => _assets.IsInTable("Text/a"));
        // Extra frames give a wrong early delivery the chance to show itself.
        _t.Steps(3);
        Assert.False(_assets.IsInTable("Text/slow"));
        Assert.Empty(_delivered);

        // Writing unblocks the reader; the batch then arrives as one delivery with both paths.
        File.WriteAllText(fifo, "finally");
        _t.StepUntil(() => _delivered.Count > 0);
        Assert.Equal(["batch:Text/a=asset,Text/slow=asset"], _delivered);
    }

    [Fact]
    public void An_empty_set_is_delivered_empty_on_the_next_frame()
    {
        Load("empty");
        _t.Step();
        Assert.Equal(["empty:"], _delivered);
        Assert.Equal(0, _assets.PendingBatches);
    }

    /// <summary>
    /// Text/a exists but isn't a Texture2D, and Text/none doesn't exist. Both are delivered as null
    /// instead of holding up the batch.
    /// </summary>
    [Fact]
    public void Missing_resources_and_assets_of_another_class_are_delivered_as_null_and_their_entries_go_quietly()
    {
        var handle = Load<Texture2D>("typed", new HashSet<string> { "Text/a", "Text/none" });
        _t.StepUntil(() => _delivered.Count > 0);
        Assert.Equal(["typed:Text/a=null,Text/none=null"], _delivered);

        var warnings = _t.Warnings.Count();
        handle.Dispose();
        // A second dispose must have no effect. Giving the claims back twice would cause the
        // warning for a path without a claim, which the unchanged warning count rules out.
        handle.Dispose();
        Assert.False(_assets.IsInTable("Text/none"));
        Assert.Equal(warnings, _t.Warnings.Count());
    }

    [Fact]
    public void The_handle_gives_back_the_set_as_it_is_when_disposed()
    {
        LoadedThenStep("Text/a", "Text/b");
        var paths = new HashSet<string> { "Text/a" };
        var handle = Load<Asset>("mine", paths);
        _t.Step();

        // The handle keeps the caller's set itself, so a path added later is given back too.
        // Text/a goes from 2 claims to 1, and Text/b from its warm claim to 0, which takes it out
        // of the table.
        paths.Add("Text/b");
        handle.Dispose();

        Assert.Equal(1, _assets.GetClaimCount("Text/a"));
        Assert.False(_assets.IsInTable("Text/b"));
    }

    [Fact]
    public void Disposing_before_delivery_cancels_the_batch_and_leaves_no_claim_behind()
    {
        LoadedThenStep("Text/a");
        Asset? b = null;
        var pending = Load<Asset>("cancelled", new HashSet<string> { "Text/a", "Text/b" });
        var other = Load<Asset>("other", new HashSet<string> { "Text/b" }, a => b = a["Text/b"]);

        // Text/a drops from 2 claims back to the warm one. Text/b is still loading and must
        // survive for the other batch, which ends with the single claim on it.
        pending.Dispose();
        _t.StepUntil(() => _delivered.Count > 0);

        Assert.Equal(["other:Text/b=asset"], _delivered);
        Assert.Equal(1, _assets.GetClaimCount("Text/a"));
        Assert.Equal(1, _assets.GetClaimCount("Text/b"));
        Assert.False(b!.IsDestroyed);
        Assert.Empty(_t.Warnings);
    }

    [Fact]
    public void A_cancelled_load_that_nobody_else_wants_is_released_when_it_finishes()
    {
        // Loads the asset straight from the engine to have a reference to look at, since the
        // cancelled batch never delivers one.
        var engineCopy = _t.World.Resources.Load(path: "Text/b", typeof(Asset))!;

        Load("cancelled", "Text/b").Dispose();
        // The cancelled batch stays pending until its load finishes, and the release is checked
        // after that.
        _t.StepUntil(() => _assets.PendingBatches == 0);

        Assert.Empty(_delivered);
        Assert.False(_assets.IsInTable("Text/b"));
        Assert.True(engineCopy.IsDestroyed);
    }

    /// <summary>
    /// The second batch asks for the path after the engine load has finished but before the asset
    /// system has seen it. The first callback then disposes its handle at once, and the asset must
    /// not be destroyed while the second batch is waiting for it.
    /// </summary>
    [Fact]
    public void An_asset_given_back_while_another_batch_is_still_loading_it_stays_alive_for_that_batch()
    {
        var assetDriver = EngineObject.FindObjectOfType<Driver>()!;
        var early = new SceneObject("Early").AddComponent<Driver>();
        // Re-enabling moves the asset system's driver behind the early one in the frame.
        assetDriver.Enabled = false;
        assetDriver.Enabled = true;
        AssetHandle? first = null;
        Asset? second = null;
        // The callback can use the handle because delivery comes in a later frame, when the
        // assignment has been made.
        first = Load<Asset>("first", new HashSet<string> { "Text/a" }, _ => first!.Dispose());
        var started = false;
        early.Each = () =>
        {
            // The first batch's engine load has just finished; the asset system sees it later this frame.
            if (started || _t.World.Resources.PendingCount > 0) return;
            // Makes sure the second load is started once, although this driver runs every frame.
            started = true;
            Load<Asset>("second", new HashSet<string> { "Text/a" }, a => second = a["Text/a"]);
        };

        _t.StepUntil(() => second is not null);

        Assert.Equal(["first:Text/a=asset", "second:Text/a=asset"], _delivered);
        Assert.False(second!.IsDestroyed);
        Assert.Equal(1, _assets.GetClaimCount("Text/a"));
    }

    [Fact]
    public void Giving_back_a_path_without_a_claim_is_a_warning_and_counts_never_go_negative()
    {
        _assets.Unload(new HashSet<string> { "Text/a" });

        Assert.Single(_t.Warnings);
        Assert.Equal(0, _assets.GetClaimCount("Text/a"));
    }

    /// <summary>
    /// The inner batch is added while the outer one is being delivered. Although its path is
    /// already in the table, it isn't delivered in the same step but takes one of its own.
    /// </summary>
    [Fact]
    public void A_load_made_inside_a_callback_is_first_examined_on_the_next_frame()
    {
        LoadedThenStep("Text/a");
        Load<Asset>("outer", new HashSet<string> { "Text/a" }, _ => Load("inner", "Text/a"));

        _t.Step();
        Assert.Equal(["outer:Text/a=asset"], _delivered);
        _t.Step();
        Assert.Equal(["outer:Text/a=asset", "inner:Text/a=asset"], _delivered);
    }
}
