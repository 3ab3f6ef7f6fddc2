namespace Vellite;

/// <summary>
/// What the auto-player knows of one kind of obstacle: which items are worth taking because of it,
/// and whether the field should be left alone for now. One small class per kind, listed in
/// <see cref="PlanTargets"/>.
/// </summary>
public interface IPlanTarget
{
    /// <summary>
    /// Runs at the start of every plan, before any weight is asked: reads the pieces of its kind
    /// from the scene into lists it keeps. <paramref name="vellites"/> are the vellites still on the
    /// field, <paramref name="dir"/> the field's vertical direction (+1 when they sink downwards).
    /// </summary>
    void Gather(Engine engine, List<Vector2> vellites, float dir);

    /// <summary>The worth, in vellite weight, of destroying <paramref name="item"/> lying at <paramref name="p"/>.</summary>
    float Weight(IHighlightableComponent item, Vector2 p);

    /// <summary>True while no move should be made yet (something is still opening).</summary>
    bool Holds(Engine engine);
}
