namespace Vellite;

/// <summary>Waits until every given curve wait has finished. The waits must still be running when it is made.</summary>
public sealed class WaitCurves : CustomYieldInstruction
{
    public readonly CurveYield[] actionList;
    public int finished;
    private bool unsubscribed;

    public WaitCurves(CurveYield[] yields)
    {
        actionList = yields;
        foreach (var y in actionList) y.OnFinished += Count;
    }

    private void Count() => finished++;

    public override bool keepWaiting
    {
        get
        {
            if (finished < actionList.Length) return true;
            if (!unsubscribed)
            {
                unsubscribed = true;
                foreach (var y in actionList) y.OnFinished -= Count;
            }
            return false;
        }
    }
}
