/*
 * Builds small object trees and checks which objects each kind of lookup returns as components
 * come and go and branches are switched off. The scene tests register builder functions, request a
 * load and run frames, because a requested load takes effect in a later frame and not in the call.
 * Marker interfaces and a counting behaviour show which component was found and how often it was
 * woken or destroyed. Every test starts from its own new engine, which has to exist before any
 * object is made.
 */
namespace Platform.Tests;

/// <summary>Lookups by type (interfaces too), name, path and tag, and scene loads.</summary>
public class CoreObjectTests
{
    /// <summary>
    /// Empty markers: both Jewel and Box match IDestroyable while Jewel alone matches IColored, so
    /// an interface lookup can have two answers or one.
    /// </summary>
    private interface IDestroyable { }
    private interface IColored { }
    private sealed class Jewel : Behaviour, IDestroyable, IColored { }
    private sealed class Box : Behaviour, IDestroyable { }
    private sealed class Counter : Behaviour
    {
        public int Awakes, Destroys;
        public override void Awake() => Awakes++;
        public override void OnDestroy() => Destroys++;
    }

    // root
    //   visual (Jewel)
    //   hidden (inactive)
    //     deep (Box)
    private static (GameObject root, GameObject hidden) BuildTree()
    {
        var root = new GameObject("root");
        var visual = new GameObject("visual");
        visual.transform.SetParent(root.transform);
        visual.AddComponent<Jewel>();
        var hidden = new GameObject("hidden");
        hidden.transform.SetParent(root.transform);
        var deep = new GameObject("deep") { tag = "Goal" };
        deep.transform.SetParent(hidden.transform);
        deep.AddComponent<Box>();
        // Comes last, so deep keeps its own active flag and is inactive through its parent alone;
        // switching hidden on is then enough to bring it back.
        hidden.SetActive(false);
        return (root, hidden);
    }

    [Fact]
    public void AComponentLookupSeesComponentsAddedAndDestroyedSinceItsLastAnswer()
    {
        var engine = Engine.CreateNew();
        var go = new GameObject("item");
        // Asked before anything is added, so that an empty answer, if remembered, would show up as
        // wrong after the first AddComponent.
        Assert.Null(go.GetComponent<IDestroyable>());
        Assert.Empty(go.GetComponents<IDestroyable>());
        var box = go.AddComponent<Box>();
        Assert.Same(box, go.GetComponent<IDestroyable>());
        var jewel = go.AddComponent<Jewel>();
        Assert.Equal(new IDestroyable[] { box, jewel }, go.GetComponents<IDestroyable>());
        // With two matches the one added first wins, which is also the order of the list above.
        Assert.Same(box, go.GetComponent<IDestroyable>());
        Assert.Same(jewel, go.GetComponent<IColored>());
        Assert.Null(go.GetComponent<Counter>()); // three kinds asked in turn
        Assert.Same(box, go.GetComponent<IDestroyable>());

        EngineObject.Destroy(box);
        Assert.Same(box, go.GetComponent<IDestroyable>()); // still there until the end of the frame
        engine.Frame(0.02f);
        // Once the box is gone the jewel moves up to first match, though the same question was
        // answered with the box a frame ago.
        Assert.Same(jewel, go.GetComponent<IDestroyable>());
        Assert.Equal(new IDestroyable[] { jewel }, go.GetComponents<IDestroyable>());
        // Takes effect within the call, so the lookups below need no frame in between.
        EngineObject.DestroyImmediate(jewel);
        Assert.Empty(go.GetComponents<IDestroyable>());
        Assert.Null(go.GetComponent<IDestroyable>());
        Assert.Null(go.GetComponent<IColored>());
        Assert.Null(go.GetComponent<Behaviour>());
    }

    [Fact]
    public void InterfacesAndTypesAreFoundWithAndWithoutInactiveObjects()
    {
        Engine.CreateNew();
        var (root, hidden) = BuildTree();
        var visual = root.transform.Find("visual")!.gameObject;

        Assert.IsType<Jewel>(visual.GetComponent<IDestroyable>());
        Assert.NotNull(visual.GetComponent<IColored>());
        Assert.NotNull(visual.GetComponent<Behaviour>());
        Assert.Null(visual.GetComponent<Box>());
        // The root has no matching component itself; the single hit is the Jewel below it, and the
        // Box counts only when inactive objects are included.
        Assert.Single(root.GetComponentsInChildren<IDestroyable>());
        Assert.Equal(2, root.GetComponentsInChildren<IDestroyable>(includeInactive: true).Length);
        Assert.Null(root.GetComponentInChildren<Box>());
        Assert.NotNull(root.GetComponentInChildren<Box>(includeInactive: true));
        Assert.Single(EngineObject.FindObjectsOfType<IDestroyable>());
        Assert.Equal(2, EngineObject.FindObjectsOfType<IDestroyable>(includeInactive: true).Count);
        // The type is certain because the Jewel is the sole active match in the engine.
        Assert.IsType<Jewel>(EngineObject.FindObjectOfType<IDestroyable>());
        // The search upwards starts at the object itself: neither hidden nor root has a Box, so
        // the one found is deep's own, inactive though it is.
        Assert.NotNull(hidden.transform.Find("deep")!.GetComponent<Box>()!.GetComponentInParent<Box>());
    }

    [Fact]
    public void NamesPathsAndTagsSeeOnlyActiveObjectsExceptThroughTransformFind()
    {
        Engine.CreateNew();
        var (root, hidden) = BuildTree();

        Assert.Same(root, GameObject.Find("root"));
        Assert.NotNull(GameObject.Find("root/visual"));
        Assert.NotNull(GameObject.Find("visual"));
        // The object's own flag is on, but its parent is off, and that is enough to hide it from a
        // search by name, path or tag.
        Assert.Null(GameObject.Find("deep"));
        Assert.Null(GameObject.Find("root/hidden/deep"));
        Assert.NotNull(GameObject.FindIncludingInactive("root/hidden/deep"));
        Assert.NotNull(root.transform.Find("hidden/deep")); // through inactive children
        Assert.Null(root.transform.Find("hidden/nothing"));
        Assert.Null(GameObject.FindWithTag("Goal"));

        hidden.SetActive(true);
        Assert.Equal("deep", GameObject.FindWithTag("Goal")!.name);
        Assert.Single(GameObject.FindGameObjectsWithTag("Goal"));
        // Siblings count from 0 in the order they were attached: visual is 0 and hidden 1, until
        // the next call swaps them.
        Assert.Equal(1, hidden.transform.GetSiblingIndex());
        hidden.transform.SetAsFirstSibling();
        Assert.Equal("hidden", root.transform.GetChild(0).name);
    }

    [Fact]
    public void SceneLoadKeepsOnlyTheSurvivors()
    {
        var engine = Engine.CreateNew();
        GameObject? plain = null, keeper = null, keeperChild = null;
        Counter? keeperCounter = null, plainCounter = null;
        // The builder hands its objects out through captured locals, so they can be examined after
        // the scene that made them is gone.
        engine.Scenes.Register("map", _ =>
        {
            plain = new GameObject("plain");
            plainCounter = plain.AddComponent<Counter>();
            keeper = new GameObject("keeper");
            keeperCounter = keeper.AddComponent<Counter>();
            keeperChild = new GameObject("keeperChild");
            keeperChild.transform.SetParent(keeper.transform);
            // Marks the root alone; keeperChild is never marked and must survive through its
            // parent.
            EngineObject.DontDestroyOnLoad(keeper);
        });
        // A resolver supplies builders for names that were not registered: "level12" gets one,
        // while "no such scene" gets null and stays unknown.
        engine.Scenes.AddResolver(name => name.StartsWith("level") ? _ => new GameObject("field " + name) : null);
        engine.Scenes.LoadNow("map");
        Assert.Equal("map", SceneManager.GetActiveScene().name);

        SceneManager.LoadScene("level12");
        Assert.True(plain != null); // the load waits for the end of the frame
        engine.Frame(1 / 60f);

        Assert.Equal("level12", SceneManager.GetActiveScene().name);
        Assert.True(plain == null);
        Assert.Equal(1, plainCounter!.Destroys);
        Assert.True(keeper != null && keeperChild != null);
        // One Awake and no destroy show that the keeper is the same living object, not one
        // destroyed and built again.
        Assert.Equal((1, 0), (keeperCounter!.Awakes, keeperCounter.Destroys));
        Assert.NotNull(GameObject.Find("field level12"));
        // The survivor keeps its place ahead of the roots the new scene adds.
        Assert.Equal(new[] { "keeper", "field level12" }, engine.Roots.Select(r => r.name));

        SceneManager.LoadScene("no such scene");
        // Set before the frame, since the request is carried out there and its failure is expected
        // to be reported then.
        engine.Log.EchoToStderr = false;
        engine.Frame(1 / 60f);
        Assert.Equal("level12", SceneManager.GetActiveScene().name); // an unknown scene leaves the current one
    }

    private sealed class Loader : Behaviour
    {
        public AsyncOperation? Op;
        public bool Done;
        public System.Collections.IEnumerator Load(string scene, bool hold)
        {
            Op = SceneManager.LoadSceneAsync(scene);
            // Set before the first yield, so the hold is in place before any frame can finish the
            // load.
            Op.allowSceneActivation = !hold;
            yield return Op;
            Done = true;
        }
    }

    [Fact]
    public void BackgroundLoadLetsFramesGoOnAndCanBeHeldBack()
    {
        var engine = Engine.CreateNew();
        int built = 0;
        engine.Scenes.Register("map", _ => built++);
        var loaderGo = new GameObject("loading screen");
        // The load clears away unmarked objects, and a routine ends with its object, so without
        // this the loader would never reach Done.
        EngineObject.DontDestroyOnLoad(loaderGo);
        var loader = loaderGo.AddComponent<Loader>();
        loader.StartCoroutine(loader.Load("map", hold: true));
        var host = new HeadlessHost(engine);
        host.RunFrames(5);
        Assert.Equal(0, built);
        // While activation is held back, progress stops at 0.9 and the scene is not built, however
        // many frames pass.
        Assert.Equal(0.9f, loader.Op!.progress);
        Assert.False(loader.Op.isDone);

        loader.Op.allowSceneActivation = true;
        // One frame after the release both builds the scene and completes the operation; the
        // routine waiting on it is checked a frame later.
        host.Step();
        Assert.Equal(1, built);
        Assert.True(loader.Op.isDone);
        host.Step();
        Assert.True(loader.Done);
    }
}
