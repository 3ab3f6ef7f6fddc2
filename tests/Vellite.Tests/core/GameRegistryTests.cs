/*
 * Guards the rule that class-wide mutable values live in the registry, where they belong either to
 * a scene or to the program, and to one engine. One test searches the game assembly by reflection
 * for static fields that break the rule. The others set values through the usual static names,
 * then load a scene or create a second engine and check what was reset, kept or separate.
 * Subscriptions left by destroyed objects are covered too, as an event kept for the whole program
 * would otherwise hold on to them.
 */
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vellite.Tests.core;

public class GameRegistryTests : IDisposable
{
    private readonly TestHost f = new();

    public void Dispose() => f.Dispose();

    // Process-wide caches of generated data that nothing changes once made: shared by every engine
    // (built under a lock, or at worst twice alike).
    private static readonly Dictionary<string, string> SharedCaches = new()
    {
        ["Art.atlas"] = "the art atlas, drawn once",
        ["MapArt.atlas"] = "the level map's art atlas, drawn once",
        ["Sounds.clips"] = "the synthesised clips, made once",
        ["LevelSettings.fillTexture"] = "the white texture under every level fill",
    };

    /// <summary>
    /// Open generic definitions, so that List&lt;int&gt; and List&lt;string&gt; both match
    /// List&lt;&gt;. A readonly field of one of these types still has contents that can change.
    /// </summary>
    private static readonly Type[] MutableCollections = { typeof(List<>), typeof(Dictionary<,>), typeof(HashSet<>), typeof(Queue<>), typeof(Stack<>) };

    // A class-wide value outside the registry would outlive its scene (and be shared by two
    // engines running at once): each must be declared in SceneState or ProgramState.
    [Fact]
    public void NoMutableStaticLivesOutsideTheRegistry()
    {
        var found = new List<string>();
        foreach (var type in typeof(LevelManager).Assembly.GetTypes())
        {
            // Skips closures and lambda caches, which hold static fields nobody declared. Only
            // types are skipped this way, so the backing field of a settable static auto-property
            // is still reported.
            if (type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.Name.StartsWith('<')) continue;
            foreach (var field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Constants cannot change, and a thread-static field has a separate value on each
                // thread.
                if (field.IsLiteral || field.IsDefined(typeof(ThreadStaticAttribute))) continue;
                var ft = field.FieldType;
                // GetGenericTypeDefinition throws on a non-generic type, so IsGenericType has to
                // be tested first.
                bool mutableCollection = ft.IsGenericType && Array.IndexOf(MutableCollections, ft.GetGenericTypeDefinition()) >= 0;
                if (field.IsInitOnly && !mutableCollection) continue;
                string name = $"{type.Name}.{field.Name}";
                if (!SharedCaches.ContainsKey(name)) found.Add(name);
            }
        }
        Assert.True(found.Count == 0, "declare these in SceneState or ProgramState: " + string.Join(", ", found));
    }

    [Fact]
    public void EverySceneLoadStartsTheSceneValuesFromZeroAndKeepsTheProgramOnes()
    {
        f.Load("level1");
        // Set after the first load, so only the second load can reset them. The values all differ
        // from their starting ones; direction starts at 1, not 0, hence the -1 here.
        ItemPhysicsManger.activeBodies = 40;
        VisibilityListener.visibleItems = 12;
        Camera2DFollow.direction = -1f;
        Counter_.totalCount = 3;
        TouchCounter.type = 1;
        HighlightManager.itemToDestroyGlobalList.Add(f.LM.gameObject.AddComponent<IColorableComponent>());
        LevelManager.Score = 250;
        SaveBoost.boostType.Add(BoostType.Spiral);

        f.Load("empty");
        Assert.Equal((0, 0, 1f, 0, 0), (ItemPhysicsManger.activeBodies, VisibilityListener.visibleItems, Camera2DFollow.direction, Counter_.totalCount, TouchCounter.type));
        Assert.Empty(HighlightManager.itemToDestroyGlobalList);
        Assert.Null(LevelManager.THIS);
        Assert.Null(LevelSettings.THIS);
        Assert.Null(ObjectPooler.Instance);
        // Score and the chosen boosts belong to the program, because they must outlast a change of
        // scene.
        Assert.Equal(250, LevelManager.Score);
        Assert.Equal(new[] { BoostType.Spiral }, SaveBoost.boostType);
    }

    /// <summary>
    /// Subscribes when enabled and deliberately never unsubscribes, so its handler is still
    /// registered when the scene change destroys it.
    /// </summary>
    private sealed class Forgetful : Behaviour
    {
        public int calls;
        public override void OnEnable() => LevelManager.OnNextMove += Moved;
        private void Moved() => calls++;
    }

    [Fact]
    public void ASubscriberLeftBehindByADestroyedObjectIsDroppedAtTheNextScene()
    {
        f.Load("empty");
        var forgetful = new GameObject("forgetful").AddComponent<Forgetful>();
        int systemCalls = 0;
        // This handler belongs to no scene object, so it must survive the load that drops the
        // other one.
        LevelManager.OnNextMove += () => systemCalls++;

        f.Load("empty");
        // Invokes the stored delegate directly, so the counts show exactly which handlers are
        // still in it.
        GameRegistry.Program.OnNextMove!.Invoke();
        Assert.Equal(0, forgetful.calls);
        Assert.Equal(1, systemCalls);
        Assert.Contains(f.Engine.Log.Recent, l => l.Contains("OnNextMove: a destroyed Forgetful was still subscribed"));
    }

    [Fact]
    public void EachEngineHasItsOwnValues()
    {
        ItemPhysicsManger.activeBodies = 5;
        using (var other = new TestHost(2, TestContent.Empty))
        {
            Assert.Equal(0, ItemPhysicsManger.activeBodies);
            ItemPhysicsManger.activeBodies = 9;
        }
        // Creating the second host made its engine the current one, and the static names read from
        // the current engine. The first must be selected again before its 5 can be seen.
        Engine.Current = f.Engine;
        Assert.Equal(5, ItemPhysicsManger.activeBodies);

        // And on two threads at once.
        var counts = new int[2];
        Parallel.For(0, 2, i =>
        {
            // The host is created inside the loop body so that its engine is current for the
            // thread doing the counting. With shared storage the increments would mix and the
            // totals would not both be 1000.
            using var host = new TestHost(i, TestContent.Empty);
            for (int k = 0; k < 1000; k++) ItemPhysicsManger.activeBodies++;
            counts[i] = ItemPhysicsManger.activeBodies;
        });
        Assert.Equal(new[] { 1000, 1000 }, counts);
    }
}
