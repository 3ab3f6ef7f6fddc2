namespace Platform;

/// <summary>
/// The engine's systems in ascending <see cref="IEngineSystem.Order"/>, and the guarded calls of
/// each frame phase: input polling at the start of the frame, the fixed step inside each fixed
/// step, drawing after LateUpdate and the tweens, the end of the frame after destroys and scene loads, and the
/// notice before a scene is unloaded. A system that throws is logged and counted; the others run on.
/// </summary>
public sealed class SystemRegistry
{
    private readonly List<IEngineSystem> systems = new();
    private readonly Log log;
    private readonly ExceptionAccount exceptions;

    internal SystemRegistry(Log log, ExceptionAccount exceptions)
    {
        this.log = log;
        this.exceptions = exceptions;
    }

    public IReadOnlyList<IEngineSystem> All => systems;

    /// <summary>Adds a system after those of the same or a lower order, so equal orders run in the order of adding.</summary>
    public void Add(IEngineSystem system)
    {
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > system.Order) at--;
        systems.Insert(at, system);
    }

    public void Remove(IEngineSystem system) => systems.Remove(system);

    public T? Get<T>() where T : class, IEngineSystem
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    internal void PollInput(InputState input)
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, inp) => s.PollInput(inp), input);
    }

    internal void FixedStep(float dt)
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, d) => s.FixedStep(d), dt);
    }

    internal void Draw()
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.Draw(), 0);
    }

    internal void EndFrame()
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.EndFrame(), 0);
    }

    internal void BeforeSceneUnload()
    {
        for (int i = 0; i < systems.Count; i++) Guard(systems[i], static (s, _) => s.BeforeSceneUnload(), 0);
    }

    private void Guard<TArg>(IEngineSystem s, Action<IEngineSystem, TArg> call, TArg arg)
    {
        try
        {
            call(s, arg);
        }
        catch (Exception ex)
        {
            log.Error($"{s.GetType().Name}: {ex}");
            exceptions.Add(ex);
        }
    }
}
