namespace Platform;

/// <summary>
/// An object template: a factory in code that builds a whole object tree. Instantiate calls it
/// each time, so every copy is a fresh tree with its own components. Awake and OnEnable of the
/// new components run only after the whole tree is built and parented, so components can find
/// their siblings and children in Awake.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    public GameObject Build(Transform? parent)
    {
        var engine = Engine.Current;
        engine.SuspendAwake();
        GameObject go;
        try
        {
            go = build();
            if (parent is not null) go.transform.SetParent(parent, false);
        }
        finally
        {
            engine.ResumeAwake();
        }
        return go;
    }
}
