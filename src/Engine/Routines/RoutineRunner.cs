/*
 * Runs coroutine-style iterators for components, advancing each one until it yields a wait that is
 * not yet over. A new routine takes its first step inside Start; after that, Resume checks at each
 * resume point which waits are due and steps those routines. Step drives the innermost iterator on
 * the routine's stack and hands each yielded value to Apply, which records the wait or lets the
 * routine go on. End, reached by completion, a stop, an exception or a lost owner, also steps the
 * routines that were waiting for this one. Ended runs stay in the start order until the Compact
 * that closes a Resume pass.
 */
using System.Collections;
using Turnbuckle.Engine.Diagnostics;
using Turnbuckle.Engine.Scenes;
using Turnbuckle.Engine.Timing;

namespace Turnbuckle.Engine.Routines;

/// <summary>The points of a frame at which waiting routines are resumed.</summary>
internal enum ResumePoint
{
    PhysicsStep,
    Frame,
    EndOfFrame,
}

/// <summary>
/// Runs every routine of one engine host: slots with generations, one stack of nested iterators per
/// routine, resumed in start order at the frame's resume points.
/// </summary>
internal sealed class RoutineRunner
{
    private readonly GameTime _time;
    private readonly List<Routine> _slots = [];
    private readonly Stack<int> _free = new();
    /// <summary>
    /// Slots of runs that ended since the last Compact, held back from the free stack until then.
    /// </summary>
    private readonly List<int> _released = [];
    private readonly List<Routine> _order = [];
    private bool _hasFinished;

    public RoutineRunner(GameTime time)
    {
        _time = time;
    }

    /// <summary>Routines currently running (for diagnostics and tests).</summary>
    public int RunningCount => _order.Count(r => r.Running);

    /// <summary>
    /// Runs the body at once up to its first unfinished wait, so the returned handle may already
    /// refer to an ended routine.
    /// </summary>
    public RoutineHandle Start(Component owner, IEnumerator body)
    {
        Routine routine;
        if (_free.Count > 0)
        {
            routine = _slots[_free.Pop()];
            // Makes handles of the slot's earlier run stale: after a run with generation 0, the
            // next run gets 1, and IsRunning(slot, 0) is false.
            routine.Generation++;
        }
        else
        {
            routine = new Routine(_slots.Count);
            _slots.Add(routine);
        }

        routine.Owner = owner;
        routine.Running = true;
        routine.Stack.Add(body);
        // Listed before the first step, so a routine that the body itself starts comes later in
        // the resume order.
        _order.Add(routine);
        var handle = new RoutineHandle(this, routine.Slot, routine.Generation);
        Step(routine);
        return handle;
    }

    public bool IsRunning(int slot, int generation) =>
        slot < _slots.Count && _slots[slot] is { Running: true } routine && routine.Generation == generation;

    public Component? OwnerOf(int slot, int generation) =>
        IsRunning(slot, generation) ? _slots[slot].Owner : null;

    public void Stop(int slot, int generation)
    {
        if (IsRunning(slot, generation))
        {
            End(_slots[slot], disposeBodies: true);
        }
    }

    /// <summary>Ends the routines <paramref name="owner"/> runs; called for every component of a
    /// deactivated hierarchy, so it walks the start order in place and allocates nothing.</summary>
    public void StopAll(Component owner)
    {
        // Ending a routine may resume its waiters, which may start routines (appended to the order
        // and left alone here, as they started after the stop); nothing is removed from the order
        // before the next Compact, so the first count walks exactly the routines there were.
        var count = _order.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _order[i];
            if (routine.Running && routine.Owner == owner)
            {
                End(routine, disposeBodies: true);
            }
        }
    }

    /// <summary>Resumes, in start order, every routine whose wait is over at this point of the frame.</summary>
    public void Resume(ResumePoint point)
    {
        // Routines started during this pass are appended beyond this count. They have already
        // taken their first step in Start and are first checked at the next resume point.
        var count = _order.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = _order[i];
            if (!routine.Running)
            {
                continue;
            }

            // Checked before the wait, so a routine whose owner is destroyed or inactive ends here
            // even if its wait is not over.
            if (routine.Owner is { } owner && (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy))
            {
                End(routine, disposeBodies: true);
                continue;
            }

            bool due;
            try
            {
                due = IsDue(routine, point);
            }
            catch (Exception exception)
            {
                // Conditions and custom waits run caller code; a throw ends this routine and the
                // pass goes on. Logging comes before End because End clears the owner that
                // Describe reads.
                EngineLog.Exception(exception, $"Routine wait condition of {Describe(routine)}");
                End(routine, disposeBodies: true);
                continue;
            }

            if (due)
            {
                // Must precede Step, which may record a new wait that clearing afterwards would
                // wipe out.
                routine.ClearWait();
                Step(routine);
            }
        }

        Compact();
    }

    private static string Describe(Routine routine) =>
        routine.Owner is { } owner ? $"{owner.GetType().Name} on \"{owner.Name}\"" : "a routine";

    private bool IsDue(Routine routine, ResumePoint point)
    {
        // Keeps a frame-polled wait from ending in the frame it was yielded: a wait of 0 seconds
        // still lasts until the next frame. End-of-frame waits skip this test and can end in the
        // same frame. The 1e-9 slack absorbs rounding in the clock sums. Waits on another routine
        // fall to the false case, since End wakes them instead of polling.
        var laterFrame = _time.FrameCount > routine.Frame;
        return routine.Kind switch
        {
            WaitKind.NextFrame => point == ResumePoint.Frame && laterFrame,
            WaitKind.ScaledSeconds => point == ResumePoint.Frame && laterFrame && _time.TimeAsDouble >= routine.Target - 1e-9,
            WaitKind.UnscaledSeconds => point == ResumePoint.Frame && laterFrame && _time.UnscaledTimeAsDouble >= routine.Target - 1e-9,
            WaitKind.Until => point == ResumePoint.Frame && laterFrame && routine.Condition!(),
            WaitKind.While => point == ResumePoint.Frame && laterFrame && !routine.Condition!(),
            WaitKind.Custom => point == ResumePoint.Frame && laterFrame && !routine.Custom!.KeepWaiting,
            WaitKind.EndOfFrame => point == ResumePoint.EndOfFrame,
            WaitKind.PhysicsStep => point == ResumePoint.PhysicsStep && _time.FixedStepCount > routine.FixedStep,
            _ => false,
        };
    }

    /// <summary>Advances a routine until it yields a wait that is not over yet, or ends.</summary>
    private void Step(Routine routine)
    {
        while (routine.Running)
        {
            var body = routine.Stack[^1];
            bool moved;
            try
            {
                moved = body.MoveNext();
            }
            catch (Exception exception)
            {
                // An exception from a nested iterator is not passed to the one that yielded it;
                // the whole stack ends.
                EngineLog.Exception(exception, $"Routine of {Describe(routine)}");
                End(routine, disposeBodies: true);
                return;
            }

            // The body may have stopped its own routine during MoveNext; End has then emptied the
            // stack, so nothing more may be read from it.
            if (!routine.Running)
            {
                return;
            }

            if (!moved)
            {
                // A finished nested iterator gives way to the one that yielded it, which continues
                // in this same loop without losing a frame.
                routine.Stack.RemoveAt(routine.Stack.Count - 1);
                (body as IDisposable)?.Dispose();
                if (routine.Stack.Count == 0)
                {
                    End(routine, disposeBodies: false);
                    return;
                }

                continue;
            }

            if (Apply(routine, body.Current))
            {
                return;
            }
        }
    }

    /// <summary>Records what the routine waits for; false when it can go on at once.</summary>
    private bool Apply(Routine routine, object? yielded)
    {
        routine.Frame = _time.FrameCount;
        switch (yielded)
        {
            case null:
                routine.Kind = WaitKind.NextFrame;
                return true;
            case Wait.Timed timed:
                routine.Kind = timed.Kind;
                // The deadline is on the clock the kind names: 2 scaled seconds yielded at scaled
                // time 10 gives 12.
                routine.Target = (timed.Kind == WaitKind.ScaledSeconds ? _time.TimeAsDouble : _time.UnscaledTimeAsDouble) + timed.Duration;
                return true;
            case Wait.Conditional conditional:
                routine.Kind = conditional.Kind;
                routine.Condition = conditional.Condition;
                return true;
            case Wait wait:
                routine.Kind = wait.Kind;
                // A physics wait ends only once the step count exceeds this value, so it cannot
                // end within the step that yielded it.
                routine.FixedStep = _time.FixedStepCount;
                return true;
            case IEnumerator nested:
                routine.Stack.Add(nested);
                return false;
            case RoutineHandle handle:
                // A handle that is empty or whose routine has ended needs no wait. One still
                // running on another runner is polled every frame, because only this runner's
                // routines are linked through Waiters.
                if (handle.Runner != this || !handle.IsRunning)
                {
                    return handle.Runner is not null && handle.Runner != this && handle.IsRunning
                        ? WaitCustom(routine, new ForeignRoutine(handle))
                        : false;
                }

                var awaited = _slots[handle.Slot];
                // Waiting for itself would never finish, as only its own end could wake it.
                if (awaited == routine)
                {
                    EngineLog.Warning($"A routine of {Describe(routine)} waited for itself; it goes on instead.");
                    return false;
                }

                routine.Kind = WaitKind.Routine;
                // Linked both ways: the awaited routine finds whom to wake, and a waiter that is
                // stopped can remove itself from that list.
                routine.Awaited = awaited;
                awaited.Waiters.Add(routine);
                return true;
            case IRoutineWait custom:
                return WaitCustom(routine, custom);
            default:
                // Any other yielded object counts as null does: go on in the next frame.
                routine.Kind = WaitKind.NextFrame;
                return true;
        }
    }

    private static bool WaitCustom(Routine routine, IRoutineWait custom)
    {
        routine.Kind = WaitKind.Custom;
        routine.Custom = custom;
        return true;
    }

    private void End(Routine routine, bool disposeBodies)
    {
        if (!routine.Running)
        {
            return;
        }

        // Cleared before any iterator is disposed, so a finally block that stops this routine
        // again returns at the guard above.
        routine.Running = false;
        routine.Awaited?.Waiters.Remove(routine);
        routine.ClearWait();
        if (disposeBodies)
        {
            // Innermost first, so nested finally blocks run before those of the iterators that
            // yielded them. A throw from one does not keep the rest from being disposed.
            for (var i = routine.Stack.Count - 1; i >= 0; i--)
            {
                try
                {
                    (routine.Stack[i] as IDisposable)?.Dispose();
                }
                catch (Exception exception)
                {
                    EngineLog.Exception(exception, $"Stopping a routine of {Describe(routine)}");
                }
            }
        }

        routine.Stack.Clear();
        routine.Owner = null;
        // The slot is reused only after the order list has dropped this run (see Compact).
        _released.Add(routine.Slot);
        _hasFinished = true;

        if (routine.Waiters.Count == 0)
        {
            return;
        }

        // Waiters go on in the same frame, in the order they started waiting.
        var waiters = routine.Waiters.ToArray();
        // Emptied before any waiter runs, since the list stays with the slot and must not carry
        // over to its next run.
        routine.Waiters.Clear();
        foreach (var waiter in waiters)
        {
            // Stepping an earlier waiter may have stopped this one, so its state is checked again.
            if (waiter.Running && waiter.Awaited == routine)
            {
                waiter.ClearWait();
                Step(waiter);
            }
        }
    }

    private void Compact()
    {
        if (_hasFinished)
        {
            // Ended runs leave the order before their slots become free. A reused slot is the same
            // Routine object, so a leftover entry would have it visited twice in each pass.
            _order.RemoveAll(r => !r.Running);
            foreach (var slot in _released)
            {
                _free.Push(slot);
            }

            _released.Clear();
            _hasFinished = false;
        }
    }

    private sealed class ForeignRoutine(RoutineHandle handle) : IRoutineWait
    {
        public bool KeepWaiting => handle.IsRunning;
    }

    private sealed class Routine(int slot)
    {
        public int Slot { get; } = slot;

        public int Generation { get; set; }

        public bool Running { get; set; }

        public Component? Owner { get; set; }

        public List<IEnumerator> Stack { get; } = [];

        public List<Routine> Waiters { get; } = [];

        public WaitKind Kind { get; set; }

        public long Frame { get; set; }

        public long FixedStep { get; set; }

        /// <summary>
        /// Deadline in seconds on the scaled or unscaled clock, depending on Kind.
        /// </summary>
        public double Target { get; set; }

        public Func<bool>? Condition { get; set; }

        public IRoutineWait? Custom { get; set; }

        public Routine? Awaited { get; set; }

        /// <summary>
        /// Drops the references a wait holds. Kind and Frame stay as they were, because Apply
        /// writes them anew when the next wait is recorded.
        /// </summary>
        public void ClearWait()
        {
            Condition = null;
            Custom = null;
            Awaited = null;
        }
    }
}
