using System.Collections;

namespace Corvana.Engine;

/// <summary>A stepwise routine run by its owning behaviour, resumed by the world once per frame or after a wait.</summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }

    internal object? Waiting { get; private set; }
    internal int YieldFrame { get; private set; }
    internal float ResumeAt { get; private set; }

    internal void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs until the next yield that waits, or to the end.</summary>
    internal void Step(TimeState time, LogHub log)
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                log.Exception(e, Owner);
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { IsDone = true; Waiting = null; return; }
                continue;
            }
            var yielded = top.Current;
            if (yielded is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }
            Waiting = yielded;
            YieldFrame = time.FrameCount;
            ResumeAt = yielded is WaitForSeconds w ? time.Elapsed + w.Seconds : 0f;
            return;
        }
    }

    /// <summary>Whether the routine should resume in this frame's after-update phase.</summary>
    internal bool ReadyAfterUpdate(TimeState time)
    {
        if (IsDone || time.FrameCount <= YieldFrame) return false;
        return Waiting switch
        {
            WaitForEndOfFrame => false,
            WaitForSeconds => time.Elapsed >= ResumeAt,
            WaitUntil until => until.Condition(),
            Routine other => other.IsDone,
            AsyncOperation op => op.IsDone,
            _ => true,
        };
    }

    internal bool ReadyAtEndOfFrame => !IsDone && Waiting is WaitForEndOfFrame;
}
