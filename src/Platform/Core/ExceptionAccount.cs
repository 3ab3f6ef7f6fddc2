namespace Platform;

/// <summary>
/// Counts and keeps the exceptions caught from callbacks, routines, tweens and systems, and logs
/// each one. Runs whenever a guarded call throws, in any phase of the frame; a caught exception
/// never stops the frame.
/// </summary>
public sealed class ExceptionAccount
{
    /// <summary>Messages kept beyond this are only counted, so a fault repeating every frame cannot fill the memory.</summary>
    public const int KeptMessages = 200;

    private readonly Log log;
    private readonly List<string> messages = new();

    internal ExceptionAccount(Log log) => this.log = log;

    /// <summary>Exceptions caught since start.</summary>
    public int Count { get; private set; }

    /// <summary>The first <see cref="KeptMessages"/> caught, as "who: type: message".</summary>
    public IReadOnlyList<string> Messages => messages;

    /// <summary>An exception thrown by a behaviour's callback or routine: logged with the object and type.</summary>
    internal void Report(Behaviour? b, Exception ex)
    {
        string who = b is null ? "?" : (b.owner?.name ?? "?") + "/" + b.GetType().Name;
        log.Error($"exception in {who}: {ex}");
        Add(ex, who);
    }

    /// <summary>Counts an exception the caller has logged already.</summary>
    internal void Add(Exception ex, string? who = null)
    {
        Count++;
        if (messages.Count < KeptMessages)
            messages.Add(who is null ? $"{ex.GetType().Name}: {ex.Message}" : $"{who}: {ex.GetType().Name}: {ex.Message}");
    }
}
