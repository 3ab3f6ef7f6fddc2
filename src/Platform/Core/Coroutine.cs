/*
 * Holds the state of one routine: a stack of enumerators with the root at index 0, the behaviour
 * that owns it, what it is waiting for and the routines waiting on it.
 */
using System.Collections;

namespace Platform;

/// <summary>A running routine. Yield it from another routine to wait until it has finished.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal readonly List<IEnumerator> stack = new(2);
    internal Behaviour owner;
    internal WaitKind kind;
    internal double wakeTime;
    internal int notBeforeFrame;
    internal object? waitingOn;
    internal List<Coroutine>? waiters;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        this.owner = owner;
        stack.Add(root);
    }

    public bool IsFinished { get; internal set; }

    /// <summary>
    /// Valid only while the stack has an entry; indexing an empty list throws.
    /// </summary>
    internal IEnumerator Root => stack[0];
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
