using System.Numerics;

namespace Platform;

/// <summary>
/// Position, z rotation (degrees, counter-clockwise) and scale of a game object, relative to its
/// parent. World values are computed through the parent chain on demand.
/// </summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    private Vector2 localPos;
    private float localRot;
    private Vector2 localScl = Vector2.One;

    internal Transform(GameObject owner)
    {
        gameObject = owner;
        engine = owner.engine;
    }

    // The owner's engine, kept here: every move tells it, without a visit to the owner.
    private readonly Engine engine;

    public GameObject gameObject { get; }

    public Transform transform => this;

    public string name
    {
        get => gameObject.name;
        set => gameObject.name = value;
    }

    public Transform? parent { get; private set; }

    /// <summary>The object's rectangle, if it has one: the layout asks for it on every node of the interface, and reparents tell the interface.</summary>
    internal RectTransform? rect;

    /// <summary>
    /// Bumped on every change of this transform or of any ancestor (a move, a turn, a scale, a new
    /// parent): equal versions mean the same world pose. Physics and drawing use it to spot moves.
    /// </summary>
    public int Version
    {
        get
        {
            if (unobserved) Observe();
            return version;
        }
    }

    private int version;

    // Moved since anyone last read its version or world matrix. Then so is everything below it
    // (reading one clears the ones above it too), so a later move of a parent need not walk into
    // it unless something below listens for moves: most of a moving item's children are read by
    // no one between two steps.
    private bool unobserved;

    private void Observe()
    {
        for (var t = this; t is not null && t.unobserved; t = t.parent)
        {
            t.unobserved = false;
            if (t.watchersInTree == 0 && t.parent is not null) t.parent.toldChildren++;
        }
    }

    /// <summary>Transforms here and below that the physics or the renderers follow (a move must reach them).</summary>
    private int watchersInTree;

    /// <summary>Whether a move above must reach this transform.</summary>
    private bool MustBeTold => !unobserved || watchersInTree != 0;

    // How many children a move must reach (at least; one destroyed under this keeps its count):
    // with none, a move reads no child at all.
    private int toldChildren;

    private void CountWatchers(int change)
    {
        for (var t = this; t is not null; t = t.parent)
        {
            bool before = t.MustBeTold;
            t.watchersInTree += change;
            if (t.parent is not null && t.MustBeTold != before) t.parent.toldChildren += before ? -1 : 1;
        }
    }

    // The local matrix as of the last local change, and the world matrix and its inverse as of
    // the last change here or above; each rebuilt on first use after one.
    private Matrix3x2 local, world, worldInverse;
    private bool localValid, worldValid, inverseValid;

    /// <summary>Whether the world matrix is kept from before (reading it works nothing out).</summary>
    internal bool WorldKnown => worldValid;

    /// <summary>The renderers on this object (linked through the renderers).</summary>
    internal Renderer? renderers;

    /// <summary>How many of them the render system follows and must hear of a move.</summary>
    internal int watchedRenderers { get; private set; }

    internal void WatchRenderers(int change)
    {
        watchedRenderers += change;
        CountWatchers(change);
    }

    /// <summary>This transform and everything below it moved with it.</summary>
    private void Changed()
    {
        engine.SpatialVersion++;
        Moved();
    }

    /// <summary>How many bodies and colliders the physics follows on this object and must hear of a move.</summary>
    internal int watchedPhysics { get; private set; }

    internal void WatchPhysics(int change)
    {
        watchedPhysics += change;
        CountWatchers(change);
    }

    /// <summary>Waiting in the physics' list of moved transforms for its next look.</summary>
    internal bool physicsQueued;

    private void Moved()
    {
        version++;
        if (!unobserved && watchersInTree == 0 && parent is not null) parent.toldChildren--;
        unobserved = true;
        worldValid = inverseValid = rotationValid = false;
        if (watchedPhysics > 0 && !physicsQueued) engine.Systems.Physics.TransformMoved(this);
        if (watchedRenderers > 0)
            for (var r = renderers; r is not null; r = r.nextOnObject) r.PoseChanged();
        if (toldChildren == 0) return;
        var list = children;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.MustBeTold) c.Moved();
        }
    }

    /// <summary>The object changed layer: its colliders are built again on the new one at the physics' next look.</summary>
    internal void LayerChanged()
    {
        if (watchedPhysics > 0 && !physicsQueued) engine.Systems.Physics.TransformMoved(this);
        RenderersChanged();
    }

    /// <summary>Something the renderers on this object are seen by changed besides the pose (its layer, its listeners).</summary>
    internal void RenderersChanged()
    {
        for (var r = renderers; r is not null; r = r.nextOnObject) r.LookAgain();
    }

    public int childCount => children.Count;

    public IReadOnlyList<Transform> Children => children;

    public Transform GetChild(int index) => children[index];

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector2 localPosition
    {
        get => localPos;
        set { localPos = value; localValid = false; Changed(); }
    }

    public float localRotation
    {
        get => localRot;
        set { localRot = value; localValid = false; Changed(); }
    }

    /// <summary>Alias of localRotation in degrees, as an euler z angle.</summary>
    public float localEulerZ
    {
        get => localRot;
        set => localRotation = value;
    }

    public Vector2 localScale
    {
        get => localScl;
        set { localScl = value; localValid = false; Changed(); }
    }

    // A child's own matrix stays while its parent moves: the turn is worked out once per local change.
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (!localValid)
            {
                local = Matrix3x2.CreateScale(localScl) * Matrix3x2.CreateRotation(localRot * MathF.PI / 180f) * Matrix3x2.CreateTranslation(localPos);
                localValid = true;
            }
            return local;
        }
    }

    public Matrix3x2 localToWorldMatrix
    {
        get
        {
            if (unobserved) Observe();
            if (!worldValid)
            {
                world = parent is null ? LocalMatrix : LocalMatrix * parent.localToWorldMatrix;
                worldValid = true;
            }
            return world;
        }
    }

    public Matrix3x2 worldToLocalMatrix
    {
        get
        {
            if (!inverseValid)
            {
                Matrix3x2.Invert(localToWorldMatrix, out worldInverse);
                inverseValid = true;
            }
            return worldInverse;
        }
    }

    /// <summary>
    /// The local position lies in the parent's space, so the parent's matrix is used, not this
    /// one's. Under an unturned parent at (10, 0) with scale 2, local (1, 0) reads as (12, 0), and
    /// setting (12, 0) stores (1, 0).
    /// </summary>
    public Vector2 position
    {
        get => parent is null ? localPos : parent.TransformPoint(localPos);
        set => localPosition = parent is null ? value : parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation in degrees.</summary>
    public float rotation
    {
        get
        {
            if (parent is null) return localRot;
            if (unobserved) Observe();
            if (!rotationValid)
            {
                worldRotation = localRot + parent.rotation;
                rotationValid = true;
            }
            return worldRotation;
        }
        set => localRotation = parent is null ? value : value - parent.rotation;
    }

    // The world rotation as of the last change here or above (read each frame by much that turns nothing).
    private float worldRotation;
    private bool rotationValid;

    /// <summary>
    /// Multiplied axis by axis up the chain, whatever the rotations: (3, 4) under (2, 1) gives (6,
    /// 4).
    /// </summary>
    public Vector2 lossyScale => parent is null ? localScl : localScl * parent.lossyScale;

    /// <summary>The object's local x axis in world space.</summary>
    public Vector2 right
    {
        get
        {
            float r = rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>The object's local y axis in world space.</summary>
    public Vector2 up
    {
        get
        {
            float r = rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, localToWorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, worldToLocalMatrix);

    /// <summary>
    /// Turns only, so position and scale have no effect and the length is kept. At rotation 90, (1,
    /// 0) becomes (0, 1).
    /// </summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        float r = rotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(local.X * c - local.Y * s, local.X * s + local.Y * c);
    }

    public Vector2 InverseTransformDirection(Vector2 world)
    {
        float r = -rotation * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(world.X * c - world.Y * s, world.X * s + world.Y * c);
    }

    public void Translate(Vector2 delta) => position += delta;

    /// <summary>Both at once: one change for this transform and those below it instead of two.</summary>
    public void SetPositionAndRotation(Vector2 pos, float rot)
    {
        var p = parent;
        localPos = p is null ? pos : p.InverseTransformPoint(pos);
        localRot = p is null ? rot : rot - p.rotation;
        localValid = false;
        Changed();
    }

    /// <summary>
    /// Sets the world position, the rotation or both as one change and gives the world pose read
    /// back (what <see cref="position"/> and <see cref="rotation"/> would now give): a body's
    /// write-back does this for each moving body at every step, and the parent's turn is
    /// worked out once for it.
    /// </summary>
    internal void SetWorldPose(Vector2 pos, float rot, bool setPosition, bool setRotation, out Vector2 worldPos, out float worldRot)
    {
        var p = parent;
        if (p is null)
        {
            if (setPosition) localPos = pos;
            if (setRotation) localRot = rot;
            localValid = false;
            Changed();
            worldPos = localPos;
            worldRot = localRot;
            return;
        }
        if (setPosition) localPos = p.InverseTransformPoint(pos);
        float parentRot = p.rotation;
        if (setRotation) localRot = rot - parentRot;
        localValid = false;
        Changed();
        worldPos = p.TransformPoint(localPos);
        worldRot = localRot + parentRot;
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == this) throw new InvalidOperationException("An object cannot be its own parent.");
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{name}' under its own child '{newParent!.name}'.");
        if (parent == newParent) return;

        bool wasActive = gameObject.activeInHierarchy;
        Vector2 worldPos = position;
        float worldRot = rotation;
        Vector2 worldScale = lossyScale;

        var oldParent = parent;
        if (parent is null) engine.RemoveRoot(gameObject);
        else parent.children.Remove(this);
        int watchers = watchersInTree;
        if (oldParent is not null && MustBeTold) oldParent.toldChildren--;
        oldParent?.CountWatchers(-watchers);

        parent = newParent;
        if (newParent is not null && MustBeTold) newParent.toldChildren++;
        newParent?.CountWatchers(watchers);
        gameObject.RefreshActive();
        if (newParent is null) engine.AddRoot(gameObject);
        else newParent.children.Add(this);

        if (worldPositionStays)
        {
            position = worldPos;
            rotation = worldRot;
            var ps = newParent?.lossyScale ?? Vector2.One;
            localScale = new Vector2(ps.X == 0 ? 0 : worldScale.X / ps.X, ps.Y == 0 ? 0 : worldScale.Y / ps.Y);
        }
        Changed();
        engine.Systems.Physics.Reparented(this);
        engine.Systems.UI.HierarchyChanged(this, oldParent);

        bool isActive = gameObject.activeInHierarchy;
        if (wasActive != isActive) engine.OnHierarchyActiveChanged(gameObject, isActive);
    }

    public int GetSiblingIndex()
    {
        if (parent is not null) return parent.children.IndexOf(this);
        return gameObject.engine.RootIndex(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        var list = parent?.children;
        if (list is null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        gameObject.engine.Systems.UI.HierarchyChanged(this, parent);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Finds a descendant by a name or a path "a/b/c", through inactive children too.</summary>
    public Transform? Find(string path)
    {
        // Each part is sought among direct children only, first match in sibling order, so a bare
        // name doesn't reach a grandchild. Empty parts are skipped: "/a//b" is read as "a/b".
        var t = this;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.gameObject.name == part) { next = c; break; }
            }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();

    /// <summary>
    /// Lets foreach walk the children. It reads the live list, so adding or removing a child during
    /// the walk makes the next step throw.
    /// </summary>
    public IEnumerator<Transform> GetEnumerator() => children.GetEnumerator();

    public static bool operator ==(Transform? a, Transform? b)
    {
        // The transform of a destroyed object equals null, and equals that of any other destroyed
        // object. Code that needs the bare reference tests with "is null" instead.
        bool aNull = a is null || a.gameObject.IsDestroyed;
        bool bNull = b is null || b.gameObject.IsDestroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Transform? a, Transform? b) => !(a == b);

    public static implicit operator bool(Transform? t) => t is not null && !t.gameObject.IsDestroyed;

    public override bool Equals(object? obj) => obj is Transform t && this == t;

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    public override string ToString() => name;
}
