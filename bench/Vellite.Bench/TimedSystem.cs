using System.Diagnostics;
using Platform;

namespace Vellite.Bench;

/// <summary>
/// Stands in the frame for a driver that works when input is polled (the auto-player) and counts
/// the time it spends there, so a benchmark can tell the game's own frame from the driver's work.
/// Only that phase is taken: standing in the other phases as well cost the game's frame two clock
/// reads and a call each for a driver that has nothing to do in them.
/// </summary>
public sealed class TimedSystem : IEngineSystem
{
    private readonly IEngineSystem inner;

    public TimedSystem(IEngineSystem inner)
    {
        var map = inner.GetType().GetInterfaceMap(typeof(IEngineSystem));
        for (int i = 0; i < map.TargetMethods.Length; i++)
        {
            string name = map.InterfaceMethods[i].Name;
            if (map.TargetMethods[i].DeclaringType != typeof(IEngineSystem) && name is not ("PollInput" or "get_Order" or "BeforeSceneUnload"))
                throw new ArgumentException($"{inner.GetType().Name} works in {name}, which a timed driver does not stand in for");
        }
        this.inner = inner;
    }

    public int Order => inner.Order;

    /// <summary>Stopwatch ticks spent inside the system since it was made.</summary>
    public long Ticks { get; private set; }

    public void PollInput(InputState input)
    {
        long t0 = Stopwatch.GetTimestamp();
        try { inner.PollInput(input); }
        finally { Ticks += Stopwatch.GetTimestamp() - t0; }
    }

    public void BeforeSceneUnload() => inner.BeforeSceneUnload();
}
