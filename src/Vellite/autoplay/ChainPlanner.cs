namespace Vellite;

/// <summary>
/// Picks the chain the auto-player drags: a path of touching items of one group, preferring items
/// whose removal frees or brings down a vellite, then length. Works on plain data (positions,
/// colours, neighbour lists as the game's neighbour rule gives them), so it can be tested alone.
/// </summary>
public sealed class ChainPlanner
{
    /// <summary>A path of this many items is long enough; longer ones only slow the drag.</summary>
    public int MaxLength { get; set; } = 14;

    /// <summary>Node expansions allowed per plan (keeps a crowded field cheap).</summary>
    public int Budget { get; set; } = 30000;

    /// <summary>How much one unit of vellite weight is worth against one item of length.</summary>
    public float WeightFactor { get; set; } = 10f;

    private int[] groupOf = Array.Empty<int>();
    private bool[] onPath = Array.Empty<bool>();
    private readonly List<int> path = new();
    private readonly List<int> best = new();
    private float bestScore;
    private int expansions;

    /// <summary>
    /// The chosen chain as node indices in drag order, or empty when no chain of three exists.
    /// neighbours[i] lists the nodes that node i may chain with (same colour, or colour -1 on the
    /// neighbour's side); weights[i] is the vellite benefit of removing node i.
    /// </summary>
    public List<int> Plan(IReadOnlyList<int> colors, IReadOnlyList<List<int>> neighbours, IReadOnlyList<float> weights, IReadOnlyList<bool> selectable, GameRandom? random = null)
    {
        int n = colors.Count;
        groupOf = new int[n];
        onPath = new bool[n];
        Array.Fill(groupOf, -1);
        best.Clear();
        bestScore = float.NegativeInfinity;
        expansions = 0;

        // Groups: the same depth-first search the selection does from a coloured press.
        var members = new List<int>();
        var groups = new List<int[]>();
        var stack = new Stack<int>();
        for (int s = 0; s < n; s++)
        {
            if (groupOf[s] >= 0 || colors[s] < 0 || !selectable[s]) continue;
            members.Clear();
            int g = groups.Count;
            groupOf[s] = g;
            stack.Push(s);
            while (stack.Count > 0)
            {
                int cur = stack.Pop();
                members.Add(cur);
                foreach (var nb in neighbours[cur])
                {
                    if (groupOf[nb] >= 0 || !selectable[nb]) continue;
                    groupOf[nb] = g;
                    stack.Push(nb);
                }
            }
            groups.Add(members.ToArray());
        }

        // Within a group a step may go either way along the neighbour relation.
        var links = new List<int>[n];
        for (int i = 0; i < n; i++) links[i] = new List<int>();
        for (int i = 0; i < n; i++)
            foreach (var j in neighbours[i])
            {
                if (groupOf[i] < 0 || groupOf[i] != groupOf[j]) continue;
                if (!links[i].Contains(j)) links[i].Add(j);
                if (!links[j].Contains(i)) links[j].Add(i);
            }

        var starts = new List<int>();
        foreach (var g in groups)
        {
            if (g.Length < 3) continue;
            foreach (var m in g) if (colors[m] >= 0) starts.Add(m);
        }
        // A seeded shuffle varies the tie-breaks between runs of different seeds.
        if (random is not null)
            for (int i = starts.Count - 1; i > 0; i--)
            {
                int j = random.Range(0, i + 1);
                (starts[i], starts[j]) = (starts[j], starts[i]);
            }

        int perStart = starts.Count == 0 ? 0 : Math.Max(200, Budget / starts.Count);
        foreach (var s in starts)
        {
            int stop = expansions + perStart;
            path.Clear();
            Search(s, 0f, links, weights, stop);
        }
        return best.Count >= 3 ? new List<int>(best) : new List<int>();
    }

    private void Search(int node, float weight, List<int>[] links, IReadOnlyList<float> weights, int stop)
    {
        expansions++;
        onPath[node] = true;
        path.Add(node);
        weight += weights[node];
        if (path.Count >= 3)
        {
            float score = weight * WeightFactor + path.Count;
            if (score > bestScore)
            {
                bestScore = score;
                best.Clear();
                best.AddRange(path);
            }
        }
        if (path.Count < MaxLength && expansions < stop)
            foreach (var next in links[node])
            {
                if (onPath[next]) continue;
                Search(next, weight, links, weights, stop);
                if (expansions >= stop) break;
            }
        path.RemoveAt(path.Count - 1);
        onPath[node] = false;
    }
}
