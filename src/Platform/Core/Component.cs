using System.Collections;

namespace Platform;

/// <summary>A piece of behaviour or data attached to a game object.</summary>
public abstract class Component : EngineObject
{
    internal GameObject? owner;
    /// <summary>This component when it is a behaviour: the lifecycle's walks over an object's components test it without a type check.</summary>
    internal Behaviour? asBehaviour;

    protected Component() : base("") { }

    internal void Bind(GameObject go) => owner = go;

    // The throw sits in a helper so that this read stays small enough to be inlined.
    public GameObject gameObject => owner ?? NotAttached();

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private GameObject NotAttached() => throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");

    public Transform transform => gameObject.transform;

    public override string name
    {
        get => owner?.name ?? "";
        set { if (owner is not null) owner.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.tag == t;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    public bool TryGetComponent<T>(out T? component) where T : class => gameObject.TryGetComponent(out component);

    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called by the engine when the component is attached; lets engine parts (physics, drawing) register.</summary>
    internal virtual void OnAttachedInternal() { }

    /// <summary>Called by the engine when the component or its object is destroyed.</summary>
    internal virtual void OnDetachedInternal() { }
}

/// <summary>
/// A component with callbacks and routines: Awake and OnEnable when its object first becomes
/// active, Start before the first Update, OnDisable / OnEnable on each deactivation and
/// activation, OnDestroy at the end. An exception in a callback is logged and counted, and the
/// frame goes on; the frame's order is given in <see cref="FrameLoop"/>.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledLive;
    internal int fixedSlot = -1, updateSlot = -1, lateSlot = -1;
    internal bool pendingAwakeFlag;
    /// <summary>The next behaviour of the same object in a batch being woken.</summary>
    internal Behaviour? nextToWake;
    // Its running routines in start order (linked through the routines themselves).
    internal Coroutine? firstRoutine, lastRoutine;

    /// <summary>The per-frame passes this behaviour's type overrides.</summary>
    internal readonly BehaviourPass passes;

    /// <summary>The contact callbacks its type overrides, read at its first contact (-1 before).</summary>
    internal int contactFlags = -1;

    protected Behaviour()
    {
        passes = BehaviourPasses.Of(GetType());
        asBehaviour = this;
    }

    /// <summary>Right after the behaviour went live (enabled on an active object) or stopped being live; lets engine parts keep lists of live ones.</summary>
    internal virtual void OnLiveChanged() { }

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            if (owner is not null) gameObject.engine.OnBehaviourEnabledChanged(this);
        }
    }

    public bool isActiveAndEnabled => enabledFlag && !IsDestroyed && gameObject.activeInHierarchy;

    /// <summary>
    /// Once, when the behaviour's object is first active: at once when it is added to an active
    /// object, or after the whole template or scene being built is in place (parents before
    /// children). For setting up the behaviour itself and finding its own components and children.
    /// </summary>
    public virtual void Awake() { }

    /// <summary>
    /// Right after Awake, and again each time the behaviour is enabled or its object activated.
    /// For joining lists and listening to events that OnDisable leaves again.
    /// </summary>
    public virtual void OnEnable() { }

    /// <summary>
    /// Once, at the first start pass after it is first enabled (the top of the next fixed step or
    /// the frame's update, whichever comes first), before its first Update or FixedUpdate. For
    /// set-up that needs the other objects of the scene awake.
    /// </summary>
    public virtual void Start() { }

    /// <summary>Once a frame after the fixed steps, while enabled and started. For the frame's game logic and input.</summary>
    public virtual void Update() { }

    /// <summary>
    /// In each fixed step (0, 1 or more a frame, to keep up with game time), before the physics
    /// steps. For forces and anything tied to the physics rate.
    /// </summary>
    public virtual void FixedUpdate() { }

    /// <summary>Once a frame after Update and the frame's routines, before the tweens and drawing. For what follows others' moves (a camera).</summary>
    public virtual void LateUpdate() { }

    /// <summary>
    /// When the behaviour is disabled, its object deactivated, or before OnDestroy. For undoing
    /// OnEnable; the behaviour's routines on a deactivated object stop.
    /// </summary>
    public virtual void OnDisable() { }

    /// <summary>
    /// Once, when the object or the behaviour is destroyed (at the end of the frame for a deferred
    /// destroy, at a scene load, or at quit), after OnDisable; only if Awake ran. For letting go
    /// of what it holds outside its object.
    /// </summary>
    public virtual void OnDestroy() { }

    /// <summary>The application was paused (true: minimised, put away) or resumed (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application's window gained (true) or lost (false) the focus.</summary>
    public virtual void OnApplicationFocus(bool focused) { }

    /// <summary>The application is about to quit; the objects are destroyed after this.</summary>
    public virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine: it runs at once up to its first yield, then is resumed by the engine.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => gameObject.engine.Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) gameObject.engine.Routines.Stop(routine);
    }

    public void StopCoroutine(IEnumerator routine) => gameObject.engine.Routines.Stop(this, routine);

    public void StopAllCoroutines() => gameObject.engine.Routines.StopAll(this);

    /// <summary>Calls a method by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        SendMessage(methodName);
    }

    /// <summary>Calls a parameterless method by name on this component, if it exists.</summary>
    public void SendMessage(string methodName)
    {
        var m = GetType().GetMethod(methodName, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
        m?.Invoke(this, null);
    }
}
