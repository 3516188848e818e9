/*
 * Drives coroutine-style enumerators for behaviours on the main loop. Starting a routine runs its
 * body at once up to the first yield, and the yielded object decides which of the three resume
 * passes continues it. Each pass collects the due routines first and then advances them one by
 * one. A routine leaves the running list when its body ends or throws, when it is stopped, or when
 * its owner is destroyed, and it is marked done in each case.
 */
using System.Collections;

namespace Ombravex.Platform.Runtime;

/// <summary>A running routine; ends when its body ends, when stopped, or when its owner is destroyed.</summary>
public sealed class Routine
{
    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
    internal IEnumerator Body { get; }
    internal RoutineWaitKind WaitKind { get; set; }
    /// <summary>
    /// A reading of Clock.Time for GameSeconds or Clock.RealTime for RealSeconds; for other kinds
    /// it may be left over from an earlier wait and is not read.
    /// </summary>
    internal double WaitUntil { get; set; }
}

internal enum RoutineWaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    PhysicsStep,
}

/// <summary>Schedules routines on the main loop.</summary>
public sealed class Routines
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = [];
    /// <summary>
    /// Shared by the resume passes, so a pass must not begin inside another one.
    /// </summary>
    private readonly List<Routine> _batch = [];

    internal Routines(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        _running.Add(r);
        // May finish the routine here, so the caller can receive one that is already done.
        Advance(r);
        return r;
    }

    internal void Stop(Routine r)
    {
        // The mark matters as well as the removal: a pass under way may still hold the routine in
        // its batch and skips it by this flag.
        r.IsDone = true;
        _running.Remove(r);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _running)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
        _running.RemoveAll(r => r.IsDone);
    }

    internal void DropDestroyedOwners()
    {
        var any = false;
        foreach (var r in _running)
        {
            if (r.Owner.Object.IsDestroyed)
            {
                r.IsDone = true;
                any = true;
            }
        }
        if (any)
        {
            _running.RemoveAll(r => r.IsDone);
        }
    }

    internal void Clear()
    {
        foreach (var r in _running)
        {
            r.IsDone = true;
        }
        _running.Clear();
    }

    /// <summary>Resumes the routines waiting for a frame or for time.</summary>
    internal void ResumeTimed() => Resume(static (r, e) => r.WaitKind switch
    {
        RoutineWaitKind.NextFrame => true,
        RoutineWaitKind.GameSeconds => e.Clock.Time >= r.WaitUntil,
        RoutineWaitKind.RealSeconds => e.Clock.RealTime >= r.WaitUntil,
        _ => false,
    });

    internal void ResumeEndOfFrame() => Resume(static (r, _) => r.WaitKind == RoutineWaitKind.EndOfFrame);

    internal void ResumePhysicsStep() => Resume(static (r, _) => r.WaitKind == RoutineWaitKind.PhysicsStep);

    private void Resume(Func<Routine, Engine, bool> due)
    {
        if (_running.Count == 0)
        {
            return;
        }
        _batch.Clear();
        foreach (var r in _running)
        {
            if (!r.IsDone && due(r, _engine))
            {
                _batch.Add(r);
            }
        }
        // Bodies may start or stop routines and so change _running; walking the batch keeps that
        // legal. A routine started here waits for a later pass.
        foreach (var r in _batch)
        {
            if (r.IsDone || r.Owner.Object.IsDestroyed)
            {
                continue;
            }
            Advance(r);
        }
        _batch.Clear();
    }

    private void Advance(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception ex)
        {
            // A throwing body ends only its own routine; the rest of the batch still runs.
            _engine.Log.Error($"Routine of {r.Owner.GetType().Name} failed: {ex}");
            more = false;
        }
        if (!more)
        {
            r.IsDone = true;
            _running.Remove(r);
            return;
        }
        switch (r.Body.Current)
        {
            case WaitSeconds s:
                r.WaitKind = RoutineWaitKind.GameSeconds;
                // The wait counts from this resume: at time 10, a wait of 0.5 is due in the first
                // timed pass where the clock reads 10.5 or more.
                r.WaitUntil = _engine.Clock.Time + s.Seconds;
                break;
            case WaitRealSeconds s:
                r.WaitKind = RoutineWaitKind.RealSeconds;
                r.WaitUntil = _engine.Clock.RealTime + s.Seconds;
                break;
            case WaitEndOfFrame:
                r.WaitKind = RoutineWaitKind.EndOfFrame;
                break;
            case WaitPhysicsStep:
                r.WaitKind = RoutineWaitKind.PhysicsStep;
                break;
            // A yielded null, or any object not listed above, waits for the next timed pass.
            default:
                r.WaitKind = RoutineWaitKind.NextFrame;
                break;
        }
    }
}
