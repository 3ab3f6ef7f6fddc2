using Platform;

namespace Vellite;

public static class Program
{
    public static int Main(string[] args)
    {
        var engine = Engine.CreateNew();
        engine.Scenes.Register("empty", _ => new GameObject("Main"));
        engine.Scenes.LoadNow("empty");
        new HeadlessHost(engine).RunFrames(60);
        return 0;
    }
}
