namespace Vellite;

/// <summary>The game's wait on a condition: resumes in the first frame in which the predicate is false.</summary>
public sealed class WaitWhile : CustomYieldInstruction
{
    private readonly Func<bool> m_Predicate;

    public WaitWhile(Func<bool> predicate) => m_Predicate = predicate;

    public override bool keepWaiting => m_Predicate();
}
