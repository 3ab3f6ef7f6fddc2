using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>The per-frame callbacks and listeners a behaviour's type actually overrides.</summary>
[Flags]
internal enum BehaviourPass
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Visibility = 8,
    /// <summary>Listens for trigger enter, stay or exit.</summary>
    Triggers = 16,
}

/// <summary>
/// Which of the per-frame passes a behaviour type takes part in, read once per type: the passes
/// and the visibility tracking then skip the many behaviours that leave those callbacks empty.
/// </summary>
internal static class BehaviourPasses
{
    // Filled once per type and never changed after: shared by every engine.
    private static readonly ConcurrentDictionary<Type, BehaviourPass> ByType = new();

    internal static BehaviourPass Of(Type type) => ByType.GetOrAdd(type, static t => Read(t));

    private static BehaviourPass Read(Type t)
    {
        var pass = BehaviourPass.None;
        if (Overrides(t, nameof(Behaviour.Update))) pass |= BehaviourPass.Update;
        if (Overrides(t, nameof(Behaviour.FixedUpdate))) pass |= BehaviourPass.FixedUpdate;
        if (Overrides(t, nameof(Behaviour.LateUpdate))) pass |= BehaviourPass.LateUpdate;
        if (Overrides(t, nameof(Behaviour.OnBecameVisible)) || Overrides(t, nameof(Behaviour.OnBecameInvisible))) pass |= BehaviourPass.Visibility;
        if (Overrides(t, nameof(Behaviour.OnTriggerEnter2D), typeof(Collider2D)) || Overrides(t, nameof(Behaviour.OnTriggerStay2D), typeof(Collider2D))
            || Overrides(t, nameof(Behaviour.OnTriggerExit2D), typeof(Collider2D))) pass |= BehaviourPass.Triggers;
        return pass;
    }

    private static bool Overrides(Type t, string method, params Type[] args)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public, args);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
