/*
 * Gives a detection worker a target list that throws when read, then a good one, and checks that
 * the fault arrives as text in its batch and that the next frame is still detected. Each round
 * goes through TrySubmit, WaitIdle, TryTake and Release.
 */
using System.Collections;
using Corvana.Engine;
using Corvana.Tracking.Collections;
using Corvana.Tracking.Core;
using Corvana.Tracking.Detection;
using Corvana.Tracking.Tests.Support;
using OpenCvSharp;

namespace Corvana.Tracking.Tests.Detection;

/// <summary>Whatever detection throws on a worker comes back in the batch; the worker stays usable.</summary>
public sealed class DetectionWorkerTests
{
    /// <summary>Targets that fail when read, standing for any fault inside detection.</summary>
    private sealed class FailingTargets(Exception fault) : IReadOnlyList<TargetModel>
    {
        /// <summary>
        /// Count answers normally while the indexer and the enumerator throw, so the list does not
        /// look empty and the fault strikes when a target is read.
        /// </summary>
        public TargetModel this[int index] => throw fault;
        public int Count => 1;
        /// <summary>
        /// Not an iterator method, so it throws on the call itself and not at the first MoveNext.
        /// </summary>
        public IEnumerator<TargetModel> GetEnumerator() => throw fault;
        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }

    public static TheoryData<Exception> Faults => new()
    {
        new IndexOutOfRangeException("feature index past the end"),
        new NullReferenceException("no model"),
        new OpenCVException(ErrorCode.StsBadArg, "detect", "bad frame", "orb.cpp", 1),
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_failing_detection_is_handed_back_in_its_batch_and_the_next_frame_is_detected(Exception fault)
    {
        var work = new WorkScheduler(WorkMode.Threads);
        using var print = Cv2.ImRead(Path.Combine(Repo.Root, "docs", "print", "print.png"), ImreadModes.Grayscale);
        var chest = CollectionReader.Load(Repo.Collection("corvana.wtc"), new ListLog());
        Assert.True(chest.Success, chest.Error);
        var targets = chest.Collection.Targets.Select((t, i) => new TargetModel(i, t, chest.Collection.Name)).ToList();
        // Not disposed on a failed assertion: a worker stuck in a thrown detection would never let go.
        var worker = new DetectionWorker(new TrackerSettings(), work);

        Assert.True(worker.TrySubmit(print, 1, 0, new FailingTargets(fault)));
        work.WaitIdle();
        Assert.True(worker.TryTake(out var failed));
        Assert.Equal(fault.Message, failed!.Failure);
        Assert.Empty(failed.Hits);
        // The failed batch is given back before the next frame is submitted, as after a successful
        // one.
        worker.Release();

        Assert.True(worker.TrySubmit(print, 2, 0, targets), "the worker is still busy with the failed frame");
        work.WaitIdle();
        Assert.True(worker.TryTake(out var found));
        Assert.Null(found!.Failure);
        // Frame 2 marks this as the new batch and not the failed one from frame 1.
        Assert.Equal(2, found.FrameIndex);
        Assert.NotEmpty(found.Hits);
        worker.Release();
        // The worker goes before the target models it was given to read.
        worker.Dispose();
        targets.ForEach(t => t.Dispose());
    }
}
