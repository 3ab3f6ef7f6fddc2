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

    // Per phase, the systems whose type has a body for it, in the order of the whole list: most
    // systems hook one or two phases, and an empty call per system and phase is paid each frame.
    // Each with its call bound once: a call through the interface at a site that meets several
    // system types is resolved again on every call.
    private readonly List<(IEngineSystem system, Action<InputState> call)> polling = new();
    private readonly List<(IEngineSystem system, Action<float> call)> stepping = new();
    private readonly List<(IEngineSystem system, Action call)> drawing = new(), ending = new(), unloading = new();

    /// <summary>Adds a system after those of the same or a lower order, so equal orders run in the order of adding.</summary>
    public void Add(IEngineSystem system)
    {
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > system.Order) at--;
        systems.Insert(at, system);
        Sort();
    }

    public void Remove(IEngineSystem system)
    {
        if (systems.Remove(system)) Sort();
    }

    // The last few answers of Get by type (systems change rarely, and some are asked for each frame).
    private readonly Type?[] askedTypes = new Type?[4];
    private readonly IEngineSystem?[] askedFound = new IEngineSystem?[4];
    private int nextAsked;

    public T? Get<T>() where T : class, IEngineSystem
    {
        var type = typeof(T);
        for (int i = 0; i < askedTypes.Length; i++)
            if (ReferenceEquals(askedTypes[i], type)) return System.Runtime.CompilerServices.Unsafe.As<T>(askedFound[i]);
        T? found = null;
        foreach (var s in systems)
        {
            if (s is T t)
            {
                found = t;
                break;
            }
        }
        askedTypes[nextAsked] = type;
        askedFound[nextAsked] = found;
        nextAsked = (nextAsked + 1) & (askedTypes.Length - 1);
        return found;
    }

    private void Sort()
    {
        Array.Clear(askedTypes);
        Array.Clear(askedFound);
        polling.Clear();
        stepping.Clear();
        drawing.Clear();
        ending.Clear();
        unloading.Clear();
        foreach (var s in systems)
        {
            var own = OwnPhases(s.GetType());
            if (own.Contains(nameof(IEngineSystem.PollInput))) polling.Add((s, s.PollInput));
            if (own.Contains(nameof(IEngineSystem.FixedStep))) stepping.Add((s, s.FixedStep));
            if (own.Contains(nameof(IEngineSystem.Draw))) drawing.Add((s, s.Draw));
            if (own.Contains(nameof(IEngineSystem.EndFrame))) ending.Add((s, s.EndFrame));
            if (own.Contains(nameof(IEngineSystem.BeforeSceneUnload))) unloading.Add((s, s.BeforeSceneUnload));
        }
    }

    /// <summary>The phase methods the type implements itself rather than leaving to the interface's empty default.</summary>
    private static HashSet<string> OwnPhases(Type type)
    {
        var map = type.GetInterfaceMap(typeof(IEngineSystem));
        var own = new HashSet<string>();
        for (int i = 0; i < map.InterfaceMethods.Length; i++)
            if (map.TargetMethods[i].DeclaringType != typeof(IEngineSystem)) own.Add(map.InterfaceMethods[i].Name);
        return own;
    }

    internal void PollInput(InputState input)
    {
        var list = polling;
        for (int i = 0; i < list.Count; i++)
        {
            var (s, call) = list[i];
            try { call(input); }
            catch (Exception ex) { Failed(s, ex); }
        }
    }

    internal void FixedStep(float dt)
    {
        var list = stepping;
        for (int i = 0; i < list.Count; i++)
        {
            var (s, call) = list[i];
            try { call(dt); }
            catch (Exception ex) { Failed(s, ex); }
        }
    }

    internal void Draw()
    {
        var list = drawing;
        for (int i = 0; i < list.Count; i++)
        {
            var (s, call) = list[i];
            try { call(); }
            catch (Exception ex) { Failed(s, ex); }
        }
    }

    internal void EndFrame()
    {
        var list = ending;
        for (int i = 0; i < list.Count; i++)
        {
            var (s, call) = list[i];
            try { call(); }
            catch (Exception ex) { Failed(s, ex); }
        }
    }

    internal void BeforeSceneUnload()
    {
        var list = unloading;
        for (int i = 0; i < list.Count; i++)
        {
            var (s, call) = list[i];
            try { call(); }
            catch (Exception ex) { Failed(s, ex); }
        }
    }

    private void Failed(IEngineSystem s, Exception ex)
    {
        log.Error($"{s.GetType().Name}: {ex}");
        exceptions.Add(ex);
    }
}
