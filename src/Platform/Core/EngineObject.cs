namespace Platform;

/// <summary>
/// Base of everything that lives in the scene. A destroyed object compares equal to null
/// (with == and !=, and in bool context), so game code can filter lists of items that went away.
/// Use == null, not "is null", for that check.
/// </summary>
public abstract class EngineObject
{
    private string objectName;

    protected EngineObject(string name) => objectName = name;

    public virtual string name
    {
        get => objectName;
        set => objectName = value;
    }

    /// <summary>True once the object has really been destroyed (end of the frame for Destroy).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Destroy was called; the object goes at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    // Inlined, so the common "x == null" folds down to a null and a destroyed check.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool aNull = a is null || a.IsDestroyed;
        bool bNull = b is null || b.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);

    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override bool Equals(object? obj) => obj is EngineObject other ? this == other : obj is null && IsDestroyed;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => objectName;

    /// <summary>Destroys a game object or removes a component, at the end of the current frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.IsDestroyPending) return;
        Engine.Current.ScheduleDestroy(obj, 0f);
    }

    /// <summary>Destroys after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Current.ScheduleDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        Engine.Current.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.gameObject;
        if (go is null) return;
        go.transform.root.gameObject.SurvivesSceneLoad = true;
    }

    /// <summary>Builds a new object tree from a template.</summary>
    public static GameObject Instantiate(Template template) => template.Build(null);

    public static GameObject Instantiate(Template template, Transform? parent) => template.Build(parent);

    public static GameObject Instantiate(Template template, System.Numerics.Vector2 position, float rotation, Transform? parent = null)
    {
        var go = template.Build(parent);
        go.transform.position = position;
        go.transform.rotation = rotation;
        return go;
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Engine.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Engine.Current.FindObjectsOfType(list, includeInactive);
        return list;
    }
}
