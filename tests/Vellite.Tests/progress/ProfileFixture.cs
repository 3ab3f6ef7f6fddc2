namespace Vellite.Tests.progress;

/// <summary>
/// A profile on the test host with a wall clock the test moves: <see cref="Start"/> builds an
/// "InitScript" in an empty scene and runs its first frame; <see cref="Advance"/> moves the clock.
/// </summary>
public sealed class ProfileFixture : IDisposable
{
    public static readonly DateTime T0 = new(2026, 3, 14, 9, 30, 0, DateTimeKind.Utc);

    public readonly TestHost f;
    public DateTime Now = T0;

    public ProfileFixture(TestContent content = TestContent.SmallLevel)
    {
        f = new TestHost(content: content);
        f.Engine.UtcNow = () => Now;
    }

    public void Dispose() => f.Dispose();

    public KeyValueStore Store => f.Engine.Store;

    public InitScript Profile => InitScript.Instance!;

    /// <summary>A store as a returning player left it: launched before, with these lives, away since <paramref name="leftAt"/>.</summary>
    public void Returning(int lives, DateTime leftAt, float timer = 0)
    {
        Store.SetInt("Lauched", 1);
        Store.SetInt("Lifes", lives);
        Store.SetString("DateOfExit", InitScript.FormatMoment(leftAt));
        Store.SetFloat("RestLifeTimer", timer);
    }

    /// <summary>An empty scene with a profile, after its first frame (the clock's reconciliation).</summary>
    public InitScript Start(string scene = "empty")
    {
        f.Load(scene);
        if (InitScript.Instance == null) new GameObject("InitScript").AddComponent<InitScript>();
        f.Host.Step();
        return Profile;
    }

    public void Advance(double seconds)
    {
        Now = Now.AddSeconds(seconds);
        f.Host.Step();
    }
}
