using System.Diagnostics;
using Platform;

namespace Vellite.Bench;

/// <summary>
/// Stands in the frame for another system and counts the time that system spends in each of its
/// frame phases, so a benchmark can tell the game's own frame from a driver's work inside it.
/// </summary>
public sealed class TimedSystem : IEngineSystem
{
    private readonly IEngineSystem inner;

    public TimedSystem(IEngineSystem inner) => this.inner = inner;

    public int Order => inner.Order;

    /// <summary>Stopwatch ticks spent inside the system since it was made.</summary>
    public long Ticks { get; private set; }

    public void PollInput(InputState input)
    {
        long t0 = Stopwatch.GetTimestamp();
        try { inner.PollInput(input); }
        finally { Ticks += Stopwatch.GetTimestamp() - t0; }
    }

    public void FixedStep(float dt)
    {
        long t0 = Stopwatch.GetTimestamp();
        try { inner.FixedStep(dt); }
        finally { Ticks += Stopwatch.GetTimestamp() - t0; }
    }

    public void Draw()
    {
        long t0 = Stopwatch.GetTimestamp();
        try { inner.Draw(); }
        finally { Ticks += Stopwatch.GetTimestamp() - t0; }
    }

    public void EndFrame()
    {
        long t0 = Stopwatch.GetTimestamp();
        try { inner.EndFrame(); }
        finally { Ticks += Stopwatch.GetTimestamp() - t0; }
    }

    public void BeforeSceneUnload() => inner.BeforeSceneUnload();
}
