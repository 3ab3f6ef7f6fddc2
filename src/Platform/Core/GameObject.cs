namespace Platform;

public sealed class GameObject : EngineObject
{
    internal readonly List<Component> components = new();
    private bool selfActive = true;
    // activeInHierarchy, kept up to date by every change of the active flag, the parent or
    // destruction (RefreshActive), so that the many per-frame reads are a field read.
    private bool inHierarchy = true;
    internal Engine engine;

    /// <summary>Behaviours on this object that listen for its renderers coming into view or leaving it.</summary>
    internal int visibilityListeners;

    // Its behaviours in a batch being woken (see BehaviourLifecycle.ResumeAwake), and which batch.
    internal Behaviour? firstToWake, lastToWake;
    internal int wakeStamp, wokenStamp;

    /// <summary>The contact callbacks the behaviours here override (physics' flags), or -1 until worked out again after a component came or went.</summary>
    internal int contactListeners = -1;

    /// <summary>Which of the first 64 components hear any contact, kept with <see cref="contactListeners"/>.</summary>
    internal ulong contactReceivers;

    public GameObject(string name = "GameObject") : base(name)
    {
        // Throws when no engine is current. Instance calls keep using this engine even if another
        // becomes current later, while the static finds ask Engine.Current on each call.
        engine = Engine.Current;
        transform = new Transform(this);
        engine.AddRoot(this);
    }

    public GameObject(string name, params Type[] componentTypes) : this(name)
    {
        foreach (var t in componentTypes) AddComponent(t);
    }

    public Transform transform { get; }

    public GameObject gameObject => this;

    public string tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (0..31).</summary>
    public int layer
    {
        get => layerValue;
        set
        {
            if (layerValue == value) return;
            layerValue = value;
            engine.SpatialVersion++;
            transform.LayerChanged();
        }
    }

    private int layerValue;

    /// <summary>Kept when a scene loads (see DontDestroyOnLoad).</summary>
    public bool SurvivesSceneLoad { get; set; }

    /// <summary>Name of the scene that built the object (empty for survivors made before any load).</summary>
    public string SceneName { get; internal set; } = "";

    public bool activeSelf => selfActive;

    public bool activeInHierarchy => inHierarchy;

    /// <summary>
    /// Brings the cached activeInHierarchy of this object and its subtree up to date; called
    /// right after its active flag, its parent or its destroyed flag changed, before any callback.
    /// </summary>
    internal void RefreshActive()
    {
        var p = transform.parent;
        bool now = !IsDestroyed && selfActive && (p is null || p.gameObject.inHierarchy);
        if (now == inHierarchy) return;
        inHierarchy = now;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.RefreshActive();
    }

    public bool CompareTag(string t) => tag == t;

    public void SetActive(bool value)
    {
        if (IsDestroyed || selfActive == value) return;
        bool wasActive = inHierarchy;
        selfActive = value;
        RefreshActive();
        if (value && interfaceWaits)
        {
            interfaceWaits = false;
            engine.InterfaceMayComeOn();
        }
        bool isActive = inHierarchy;
        if (wasActive != isActive) engine.Lifecycle.OnHierarchyActiveChanged(this, isActive);
    }

    /// <summary>
    /// A part of an interface passed over while off waits for this object to come on (it is the
    /// part or one above it): switching it on tells the interface to look. Other objects, the
    /// pool's mostly, come and go without the interface looking through what it passed over.
    /// </summary>
    internal bool interfaceWaits;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type t)
    {
        var c = (Component)Activator.CreateInstance(t)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        c.Bind(this);
        components.Add(c);
        ComponentsChanged();
        contactListeners = -1;
        if (c is Behaviour { passes: var p } && (p & BehaviourPass.Visibility) != 0)
        {
            visibilityListeners++;
            transform.RenderersChanged();
        }
        engine.OnComponentAdded(c);
    }

    // The last two answers of GetComponent by type, null included: an object is asked for the same
    // few components again and again. Forgotten whenever a component comes or goes.
    private nint askedType0, askedType1;
    private Component? askedFound0, askedFound1;
    private bool askedNextIs1;

    public T? GetComponent<T>() where T : class
    {
        nint type = typeof(T).TypeHandle.Value;
        if (askedType0 == type) return System.Runtime.CompilerServices.Unsafe.As<T>(askedFound0);
        if (askedType1 == type) return System.Runtime.CompilerServices.Unsafe.As<T>(askedFound1);
        Component? found = null;
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components))
        {
            if (c is T && !c.IsDestroyed)
            {
                found = c;
                break;
            }
        }
        Remember(type, found);
        return System.Runtime.CompilerServices.Unsafe.As<T>(found);
    }

    private void Remember(nint type, Component? found)
    {
        if (askedNextIs1)
        {
            askedType1 = type;
            askedFound1 = found;
        }
        else
        {
            askedType0 = type;
            askedFound0 = found;
        }
        askedNextIs1 = !askedNextIs1;
    }

    /// <summary>A component was added, removed or destroyed: the kept answers of GetComponent no longer hold.</summary>
    internal void ComponentsChanged()
    {
        askedType0 = askedType1 = 0;
        askedFound0 = askedFound1 = null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result.ToArray();
    }

    public void GetComponents<T>(List<T> result) where T : class
    {
        // A kept answer of none spares the walk (scene searches ask every object for the same type).
        nint type = typeof(T).TypeHandle.Value;
        if ((askedType0 == type && askedFound0 is null) || (askedType1 == type && askedFound1 is null)) return;
        Component? first = null;
        foreach (var c in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(components))
        {
            if (c is T t && !c.IsDestroyed)
            {
                first ??= c;
                result.Add(t);
            }
        }
        if (askedType0 != type && askedType1 != type) Remember(type, first);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var found = kids[i].gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result.ToArray();
    }

    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        GetComponents(result);
        var kids = transform.children;
        for (int i = 0; i < kids.Count; i++) kids[i].gameObject.GetComponentsInChildren(result, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores activity, so the nearest match wins even on an
        // inactive object.
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>Active object by name, or by path "a/b/c" from a root.</summary>
    public static GameObject? Find(string nameOrPath) => Engine.Current.FindByNameOrPath(nameOrPath);

    /// <summary>Like Find, but also sees inactive objects.</summary>
    public static GameObject? FindIncludingInactive(string nameOrPath) => Engine.Current.FindByNameOrPath(nameOrPath, includeInactive: true);

    public static GameObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.FindAllWithTag(tag);
}
