namespace Platform.Tests;

public class JitWarmupTests
{
    private static class CctorLog
    {
        public static bool Ran;
    }

    private sealed class WithStaticState
    {
        public static readonly int Seeded;

        static WithStaticState()
        {
            CctorLog.Ran = true;
            Seeded = Environment.TickCount;
        }

        public static int Read() => Seeded;
    }

    // The warm-up runs before a seeded game: it must compile only, never initialise game state.
    [Fact]
    public void CompilesTheAssemblyWithoutRunningStaticConstructors()
    {
        int n = JitWarmup.Run(new[] { typeof(JitWarmupTests).Assembly });

        Assert.True(n > 10, $"only {n} methods compiled");
        Assert.False(CctorLog.Ran);
    }
}
