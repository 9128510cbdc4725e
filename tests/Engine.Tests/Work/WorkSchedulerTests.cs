/*
 * Checks what callers of WorkScheduler rely on in the Threads, Inline and Stepwise modes. Results
 * and exceptions come back through the task that Run returns, and WaitIdle finishes what is
 * allowed to start. Stepwise work sits in a queue until a frame starts or RunQueued is called, and
 * gates from Hold keep work back until they are all released.
 */
using Corvana.Engine;

namespace Corvana.Engine.Tests.Work;

public sealed class WorkSchedulerTests
{
    [Theory]
    [InlineData(WorkMode.Threads)]
    [InlineData(WorkMode.Inline)]
    [InlineData(WorkMode.Stepwise)]
    public void Every_mode_delivers_the_result_or_the_failure_through_the_task_once_idle(WorkMode mode)
    {
        var work = new WorkScheduler(mode);
        var ok = work.Run(() => 6 * 7);
        // The type argument is needed because a lambda that only throws has no result type to
        // infer.
        var failing = work.Run<int>(() => throw new IOException("disk gone"));

        work.WaitIdle();

        Assert.Equal(42, ok.Result);
        // Task.Exception is an AggregateException, so the exception that was thrown is its
        // InnerException.
        Assert.Equal("disk gone", Assert.IsType<IOException>(failing.Exception!.InnerException).Message);
        Assert.Equal(0, work.Outstanding);
    }

    [Fact]
    public void Stepwise_work_runs_on_the_main_thread_at_the_start_of_the_next_frame()
    {
        using var t = new TestHost();
        var main = Environment.CurrentManagedThreadId;
        var ran = new List<(int Frame, int Thread)>();
        t.World.Work.Run(() => ran.Add((Time.FrameCount, Environment.CurrentManagedThreadId)));
        Assert.Empty(ran);

        t.Step();

        Assert.Equal([(1, main)], ran);
    }

    [Fact]
    public void Work_queued_by_work_waits_for_the_next_frame_but_WaitIdle_runs_it_all()
    {
        var work = new WorkScheduler(WorkMode.Stepwise);
        var order = new List<string>();
        // "second" joins the queue while RunQueued is working through it, so that pass leaves it.
        // "third" then queues behind it, and WaitIdle runs both in that order.
        work.Run(() => { order.Add("first"); work.Run(() => order.Add("second")); });

        work.RunQueued();
        Assert.Equal(["first"], order);
        work.Run(() => order.Add("third"));
        work.WaitIdle();
        Assert.Equal(["first", "second", "third"], order);
    }

    [Theory]
    [InlineData(WorkMode.Threads)]
    [InlineData(WorkMode.Inline)]
    [InlineData(WorkMode.Stepwise)]
    public void A_hold_keeps_work_from_starting_until_the_last_gate_is_released(WorkMode mode)
    {
        var work = new WorkScheduler(mode);
        var outer = work.Hold();
        var inner = work.Hold();
        var ran = 0;
        // The increment is interlocked because in Threads mode it runs on another thread.
        var task = work.Run(() => Interlocked.Increment(ref ran));

        // WaitIdle has to return while work is held, though the task has not run; waiting for it
        // here would never end.
        work.WaitIdle();
        Assert.Equal(0, ran);
        Assert.True(work.IsHeld);

        inner.Dispose();
        inner.Dispose(); // a second dispose of the same gate releases nothing more
        work.WaitIdle();
        Assert.Equal(0, ran);

        outer.Dispose();
        work.WaitIdle();
        Assert.Equal(1, ran);
        Assert.True(task.IsCompletedSuccessfully);
    }
}
