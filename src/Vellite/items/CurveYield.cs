namespace Vellite;

/// <summary>A timed wait driven by curves; raises <see cref="OnFinished"/> when it ends.</summary>
public abstract class CurveYield : CustomYieldInstruction
{
    public delegate void DelegateEvent();

    public bool stopWait = true;

    public event DelegateEvent? OnFinished;

    public override bool keepWaiting => stopWait;

    public void Finished() => OnFinished?.Invoke();
}
