using System.Diagnostics;
using System.Globalization;

namespace Vellite;

/// <summary>
/// Loops map → level → win or loss → map through the game's own scene loads, with the
/// auto-player playing each level, for a number of minutes of wall-clock time. Once a minute (at
/// the next visit of the map) it prints the levels played, the exceptions, the log's error
/// lines, the process's working set and the managed heap: the lowest of the minute's readings
/// after a full collection on the map.
/// </summary>
public sealed class SoakDriver : IEngineSystem
{
    /// <summary>Frames the map is shown before the next level is loaded.</summary>
    public const int MapFrames = 30;

    /// <summary>Game seconds after which a level that has not ended is left as stuck.</summary>
    public const float StuckSeconds = 900f;

    private readonly Engine engine;
    private readonly IReadOnlyList<int> levels;
    private readonly int seed;
    private readonly TimeSpan length;
    private readonly TextWriter output;
    private readonly Stopwatch clock = new();
    private AutoPlayer? player;
    private LevelManager? playing;
    private int framesInScene;
    private double levelStart;
    private int next;

    public SoakDriver(Engine engine, IReadOnlyList<int> levels, int seed, TimeSpan length, TextWriter output)
    {
        this.engine = engine;
        this.levels = levels;
        this.seed = seed;
        this.length = length;
        this.output = output;
    }

    /// <summary>After the frame's scene load, when the scene of the next frame is known.</summary>
    public int Order => int.MaxValue - 2;

    /// <summary>Ends the run once this many levels have ended (tests), besides the time.</summary>
    public int StopAfterLevels { get; init; } = int.MaxValue;

    public int LevelsPlayed { get; private set; }
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Stuck { get; private set; }

    /// <summary>The managed heap of each minute (bytes): its lowest reading after a full collection on the map.</summary>
    public List<long> Heap { get; } = new();

    /// <summary>The working set (bytes) at the end of each minute.</summary>
    public List<long> WorkingSet { get; } = new();

    void IEngineSystem.EndFrame()
    {
        if (!clock.IsRunning)
        {
            clock.Start();
            output.WriteLine("minute  levels  won  lost  stuck  exceptions  log errors  working set  managed heap");
        }
        if (engine.Scenes.LoadPending) return;
        framesInScene++;
        var lm = LevelManager.THIS;
        if (engine.Scenes.ActiveSceneName == "map")
        {
            if (framesInScene < MapFrames) return;
            // The heap is read on the map at every visit, between two levels, and the minute
            // keeps its lowest reading: the floor a leak raises. A single reading swings by a
            // third with what a collection happens to leave.
            minuteHeap = Math.Min(minuteHeap, GC.GetTotalMemory(forceFullCollection: true));
            bool done = clock.Elapsed >= length || Won + Lost + Stuck >= StopAfterLevels;
            if (done || clock.Elapsed >= TimeSpan.FromMinutes(Heap.Count + 1)) Sample();
            if (done)
            {
                engine.Quit();
                return;
            }
            SceneManager.LoadScene("level" + levels[next++ % levels.Count]);
            framesInScene = 0;
            return;
        }
        if (lm == null) return;
        if (!ReferenceEquals(lm, playing))
        {
            // A level scene was built: a fresh auto-player plays it.
            player?.Detach();
            playing = lm;
            player = new AutoPlayer(engine, seed + LevelsPlayed);
            engine.AddSystem(player);
            levelStart = engine.Clock.time;
            LevelsPlayed++;
            return;
        }
        bool stuck = engine.Clock.time - levelStart > StuckSeconds;
        if (player is null || (!player.Finished && !stuck)) return;
        if (stuck) Stuck++;
        else if (lm.gameStatus == GameState.Win) Won++;
        else Lost++;
        player.Detach();
        player = null;
        SceneManager.LoadScene("map");
        framesInScene = 0;
    }

    private long minuteHeap = long.MaxValue;

    private void Sample()
    {
        long heap = minuteHeap;
        minuteHeap = long.MaxValue;
        long ws = Environment.WorkingSet;
        Heap.Add(heap);
        WorkingSet.Add(ws);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{clock.Elapsed.TotalMinutes,6:0.#}  {LevelsPlayed,6}  {Won,3}  {Lost,4}  {Stuck,5}  {engine.ExceptionCount,10}  {engine.Log.ErrorCount,10}  {ws / 1048576.0,8:0.0} MB  {heap / 1048576.0,9:0.0} MB"));
    }

    /// <summary>The first of the three minutes the growth is measured from: the fifth minute's window (minutes 4 to 6), or the start of a run too short for it.</summary>
    public int BaselineSample => Heap.Count >= 9 ? 3 : 0;

    /// <summary>
    /// The heap's growth, as a share, from the lowest reading of minutes 4 to 6 to the lowest of
    /// the last three minutes. A minute's floor still wanders by a tenth with what the
    /// collections leave; the floor over three minutes is what a leak raises.
    /// </summary>
    public double HeapGrowth()
    {
        if (Heap.Count < 2) return 0;
        long from = Lowest(BaselineSample, Math.Min(3, Heap.Count - 1));
        long to = Lowest(Math.Max(BaselineSample + 1, Heap.Count - 3), 3);
        return from > 0 ? (to - from) / (double)from : 0;
    }

    private long Lowest(int start, int count)
    {
        long low = long.MaxValue;
        for (int i = start; i < Math.Min(Heap.Count, start + count); i++) low = Math.Min(low, Heap[i]);
        return low;
    }
}
