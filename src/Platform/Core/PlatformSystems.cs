using Platform.PhysicsInternal;

namespace Platform;

/// <summary>
/// The engine's own systems, made and hooked into the frame together when the engine is made.
/// None is made on first use, so none is ever added while the frame walks the others; look them
/// up here (or through the types' <c>For(engine)</c>).
/// </summary>
/// <remarks>
/// In the frame: physics steps inside each fixed step; the tweens advance in their own phase
/// after LateUpdate; then the UI lays out and routes the pointer, the render system draws, and
/// the audio system lets its device run at the end of the frame.
/// </remarks>
public sealed class PlatformSystems
{
    internal PlatformSystems(Engine engine, SystemRegistry registry)
    {
        Physics = new PhysicsWorld(engine);
        Tweens = new TweenSystem(engine);
        UI = new UISystem(engine);
        Render = new RenderSystem(engine);
        Audio = new AudioSystem(engine);
        registry.Add(Physics);
        registry.Add(UI);
        registry.Add(Render);
        registry.Add(Audio);
    }

    internal PhysicsWorld Physics { get; }

    /// <summary>Not in the system list: the frame loop advances it in a phase of its own.</summary>
    public TweenSystem Tweens { get; }

    public UISystem UI { get; }
    public RenderSystem Render { get; }
    public AudioSystem Audio { get; }
}
