using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vellite;

/// <summary>
/// The one owner of the game's class-wide values (<c>LevelManager.THIS</c>, <c>Score</c>,
/// <c>ItemPhysicsManger.activeBodies</c>, the static events ...). Each engine has its own registry,
/// so two engines running at once (two tests on two threads) never share a value.
/// </summary>
/// <remarks>
/// Every value lives in one of two records, and the record says how long it lives:
/// <list type="bullet">
/// <item><see cref="SceneState"/>: made anew by <see cref="StartScene"/> when a scene is built, so
/// every field starts from its initializer (counters, claims, the field direction, the scene's
/// single objects).</item>
/// <item><see cref="ProgramState"/>: made with the engine and kept across scene loads (the score,
/// the chosen boosts, the objects that survive loads, the event subscriber lists).</item>
/// </list>
/// To add a class-wide value: declare the field in one of the two records (with its starting value
/// as the initializer), and give the owning class its name as a ref property, e.g.
/// <c>public static ref int activeBodies => ref GameRegistry.Scene.activeBodies;</c>.
/// Never add a mutable static field elsewhere, and never reset one by hand: the guard test
/// (tests/Vellite.Tests/core/GameRegistryTests.cs) fails on a mutable static outside these records.
/// </remarks>
public sealed class GameRegistry
{
    private static readonly ConditionalWeakTable<Engine, GameRegistry> byEngine = new();

    // The last registry this thread used: the lookup on hot paths is one compare.
    [ThreadStatic] private static GameRegistry? last;

    private static readonly FieldInfo[] eventFields = EventFields();
    private static readonly FieldInfo[] subscriberLists = Array.FindAll(typeof(ProgramState).GetFields(BindingFlags.Public | BindingFlags.Instance), static f => typeof(ISubscriberList).IsAssignableFrom(f.FieldType));

    private GameRegistry(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    public ProgramState ProgramValues { get; } = new();

    public SceneState SceneValues { get; private set; } = new();

    /// <summary>The registry of the current engine.</summary>
    public static GameRegistry Current
    {
        get
        {
            var engine = Engine.Current;
            var r = last;
            if (r is not null && ReferenceEquals(r.Engine, engine)) return r;
            return last = For(engine);
        }
    }

    /// <summary>The scene-lived values of the current engine.</summary>
    public static SceneState Scene => Current.SceneValues;

    /// <summary>The program-lived values of the current engine.</summary>
    public static ProgramState Program => Current.ProgramValues;

    public static GameRegistry For(Engine engine) => byEngine.GetValue(engine, static e => new GameRegistry(e));

    /// <summary>
    /// Makes the registry of this engine start each scene from zero: hooked to the engine's scene
    /// loads, after the old scene's objects are gone and before the new scene is built.
    /// </summary>
    public static void Install(Engine engine)
    {
        var registry = For(engine);
        engine.Scenes.Unloaded -= registry.OnSceneUnloaded;
        engine.Scenes.Unloaded += registry.OnSceneUnloaded;
    }

    private void OnSceneUnloaded(string nextScene) => StartScene();

    /// <summary>
    /// Starts the scene-lived values from zero, and drops event subscribers whose object was
    /// destroyed with the last scene (each is logged: its OnDisable should have unsubscribed).
    /// </summary>
    public void StartScene()
    {
        SceneValues = new SceneState();
        foreach (var f in eventFields)
        {
            var list = (Delegate?)f.GetValue(ProgramValues);
            if (list is null) continue;
            var kept = list;
            foreach (var d in list.GetInvocationList())
            {
                if (d.Target is not EngineObject { IsDestroyed: true } gone) continue;
                Engine.Log.Warn($"{f.Name}: a destroyed {gone.GetType().Name} was still subscribed; dropped at the scene load");
                kept = Delegate.Remove(kept, d);
            }
            if (!ReferenceEquals(kept, list)) f.SetValue(ProgramValues, kept);
        }
        foreach (var f in subscriberLists)
        {
            var name = f.Name;
            ((ISubscriberList)f.GetValue(ProgramValues)!).DropDestroyed(gone =>
                Engine.Log.Warn($"{name}: a destroyed {gone.GetType().Name} was still subscribed; dropped at the scene load"));
        }
    }

    private static FieldInfo[] EventFields()
    {
        var result = new List<FieldInfo>();
        foreach (var f in typeof(ProgramState).GetFields(BindingFlags.Public | BindingFlags.Instance))
            if (typeof(Delegate).IsAssignableFrom(f.FieldType)) result.Add(f);
        return result.ToArray();
    }
}
