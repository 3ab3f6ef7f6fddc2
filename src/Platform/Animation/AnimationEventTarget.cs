using System.Reflection;

namespace Platform;

/// <summary>The method an event name calls on one behaviour type, and the type of its one parameter, if any.</summary>
internal sealed class AnimationEventTarget
{
    public readonly Type type;
    public readonly string name;
    public readonly MethodInfo? method;
    public readonly Type? parameter;

    public AnimationEventTarget(Type type, string name, MethodInfo? method, Type? parameter)
    {
        this.type = type;
        this.name = name;
        this.method = method;
        this.parameter = parameter;
    }
}
