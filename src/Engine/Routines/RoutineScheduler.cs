/*
 * Holds the world's routines in start order and advances them at two points, after update and at
 * the end of the frame, removing finished ones after each pass. Stopping only marks a routine
 * done, so callbacks may stop routines while a pass walks the list.
 */
using System.Collections;

namespace Corvana.Engine;

/// <summary>Keeps the running routines of one world and resumes them at their points in the frame.</summary>
internal sealed class RoutineScheduler(World world)
{
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);
        // Listed before its first step, so a StopAll called from inside the body finds it.
        routine.Step(world.Time, world.Log);
        return routine;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Owner, owner)) r.Stop();
    }

    public void RunAfterUpdate()
    {
        // Routines started by a step land past this count and aren't visited in this pass.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            bool ready;
            // A WaitUntil condition runs here and may throw; that stops its own routine only.
            try { ready = r.ReadyAfterUpdate(world.Time); }
            catch (Exception e)
            {
                world.Log.Exception(e, r.Owner);
                r.Stop();
                continue;
            }
            if (ready) r.Step(world.Time, world.Log);
        }
        Compact();
    }

    public void RunEndOfFrame()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.ReadyAtEndOfFrame) r.Step(world.Time, world.Log);
        }
        Compact();
    }

    private void Compact() => _routines.RemoveAll(r => r.IsDone);
}
