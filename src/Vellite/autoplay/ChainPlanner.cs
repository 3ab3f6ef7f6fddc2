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

    // Kept between plans and grown as needed: a plan allocates only the chain it returns.
    private bool[] inGroup = Array.Empty<bool>();
    private bool[] onPath = Array.Empty<bool>();
    private bool[] covered = Array.Empty<bool>();
    private bool[] reach = Array.Empty<bool>();
    private readonly List<int> path = new();
    private readonly List<int> best = new();
    private readonly List<int> groupStart = new();
    private readonly List<int> groupLength = new();
    private readonly List<int> groupMembers = new();
    private readonly List<int> order = new();
    private readonly Stack<int> stack = new();
    private readonly List<List<int>> links = new();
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
        if (inGroup.Length < n)
        {
            inGroup = new bool[n];
            onPath = new bool[n];
            covered = new bool[n];
            reach = new bool[n];
        }
        Array.Clear(onPath, 0, n);
        Array.Clear(covered, 0, n);
        while (links.Count < n) links.Add(new List<int>());
        best.Clear();
        bestScore = float.NegativeInfinity;
        expansions = 0;

        // Groups: the same depth-first search the selection does from a coloured press. A wildcard
        // may belong to the groups of several colours, so each group is searched on its own.
        groupStart.Clear();
        groupLength.Clear();
        groupMembers.Clear();
        for (int s = 0; s < n; s++)
        {
            if (covered[s] || colors[s] < 0 || !selectable[s]) continue;
            int start = groupMembers.Count;
            Array.Clear(inGroup, 0, n);
            inGroup[s] = true;
            stack.Clear();
            stack.Push(s);
            while (stack.Count > 0)
            {
                int cur = stack.Pop();
                groupMembers.Add(cur);
                if (colors[cur] >= 0) covered[cur] = true;
                foreach (var nb in neighbours[cur])
                {
                    if (inGroup[nb] || !selectable[nb]) continue;
                    inGroup[nb] = true;
                    stack.Push(nb);
                }
            }
            int count = groupMembers.Count - start;
            if (count >= 3)
            {
                groupStart.Add(start);
                groupLength.Add(count);
            }
            else groupMembers.RemoveRange(start, count);
        }

        // Shuffled with the seed, so runs of different seeds break ties differently.
        order.Clear();
        for (int g = 0; g < groupStart.Count; g++) order.Add(g);
        if (random is not null)
            for (int i = order.Count - 1; i > 0; i--)
            {
                int j = random.Range(0, i + 1);
                (order[i], order[j]) = (order[j], order[i]);
            }

        int starts = groupMembers.Count;
        int perStart = starts == 0 ? 0 : Math.Max(200, Budget / starts);
        foreach (int g in order)
        {
            int first = groupStart[g], end = first + groupLength[g];
            // Within a group a step may go either way along the neighbour relation.
            Array.Clear(inGroup, 0, n);
            for (int k = first; k < end; k++) inGroup[groupMembers[k]] = true;
            for (int k = first; k < end; k++) links[groupMembers[k]].Clear();
            for (int k = first; k < end; k++)
            {
                int i = groupMembers[k];
                foreach (var j in neighbours[i])
                {
                    if (!inGroup[j]) continue;
                    if (!links[i].Contains(j)) links[i].Add(j);
                    if (!links[j].Contains(i)) links[j].Add(i);
                }
            }
            for (int k = first; k < end; k++)
            {
                int s = groupMembers[k];
                if (colors[s] < 0) continue; // a press on a wildcard fixes no colour
                int stop = expansions + perStart;
                MarkReach(s, neighbours, selectable, first, end);
                path.Clear();
                Search(s, 0f, links, weights, stop);
            }
        }
        return best.Count >= 3 ? new List<int>(best) : new List<int>();
    }

    /// <summary>
    /// The group a press on s lights: the search from s itself. An item of wider reach (a box)
    /// finds neighbours that do not find it, so a group found from elsewhere may be larger.
    /// </summary>
    private void MarkReach(int s, IReadOnlyList<List<int>> neighbours, IReadOnlyList<bool> selectable, int first, int end)
    {
        for (int k = first; k < end; k++) reach[groupMembers[k]] = false;
        reach[s] = true;
        stack.Clear();
        stack.Push(s);
        while (stack.Count > 0)
        {
            int cur = stack.Pop();
            foreach (var nb in neighbours[cur])
            {
                if (reach[nb] || !inGroup[nb] || !selectable[nb]) continue;
                reach[nb] = true;
                stack.Push(nb);
            }
        }
    }

    private void Search(int node, float weight, List<List<int>> links, IReadOnlyList<float> weights, int stop)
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
                if (onPath[next] || !reach[next]) continue;
                Search(next, weight, links, weights, stop);
                if (expansions >= stop) break;
            }
        path.RemoveAt(path.Count - 1);
        onPath[node] = false;
    }
}
