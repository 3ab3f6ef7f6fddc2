using System.Collections;

namespace Platform;

/// <summary>A running routine. Yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    private readonly IEnumerator root;
    /// <summary>The innermost running enumerator: the root, or a routine it yielded and is inside.</summary>
    internal IEnumerator top;
    /// <summary>The enumerators <see cref="top"/> is nested in, innermost last; made at the first nesting.</summary>
    internal List<IEnumerator>? outer;
    internal Behaviour owner;
    /// <summary>Start order: routines due at the same point go on in the order they were started.</summary>
    internal long seq;
    internal WaitKind kind;
    internal RoutineSlot slot;
    internal double wakeTime;
    internal int notBeforeFrame;
    internal object? waitingOn;
    // Routines waiting on this one, in the order they began to wait (each waits on one at a time).
    internal Coroutine? firstWaiter, lastWaiter, nextWaiter;
    // The owner's routines in start order, so stopping an object's routines walks only its own.
    internal Coroutine? prevOfOwner, nextOfOwner;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        this.root = root;
        top = root;
    }

    public bool IsFinished { get; internal set; }

    internal IEnumerator Root => root;
}

internal enum WaitKind
{
    NextFrame,
    GameSeconds,
    RealSeconds,
    EndOfFrame,
    FixedUpdate,
    Custom,
    Routine,
}

/// <summary>Which of the scheduler's queues holds a routine.</summary>
internal enum RoutineSlot
{
    None,
    NextFrame,
    GameTimer,
    RealTimer,
    Custom,
    Fixed,
    EndOfFrame,
    /// <summary>In the chain of waiters of the routine it waits on.</summary>
    Waiting,
    /// <summary>The routine it waited on was stopped: goes on at its turn in the next frame phase.</summary>
    Released,
    /// <summary>Taken into the phase being run, waiting for its turn.</summary>
    InPass,
}
