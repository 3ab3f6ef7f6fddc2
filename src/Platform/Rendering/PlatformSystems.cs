namespace Platform;

/// <summary>
/// Adds the tween, UI, render and audio systems to an engine together, the first time any is
/// needed, so none is added while the frame loop walks the systems of another.
/// </summary>
public sealed class PlatformSystems : IEngineSystem
{
    private PlatformSystems(Engine engine)
    {
        Tween = new TweenSystem(engine);
        UI = new UISystem(engine);
        Render = new RenderSystem(engine);
        Audio = new AudioSystem(engine);
    }

    public TweenSystem Tween { get; }
    public UISystem UI { get; }
    public RenderSystem Render { get; }
    public AudioSystem Audio { get; }

    public static PlatformSystems Install(Engine engine)
    {
        var p = engine.GetSystem<PlatformSystems>();
        if (p is not null) return p;
        p = new PlatformSystems(engine);
        engine.AddSystem(p);
        engine.AddSystem(p.Tween);
        engine.AddSystem(p.UI);
        engine.AddSystem(p.Render);
        engine.AddSystem(p.Audio);
        return p;
    }
}
