namespace Vellite.Tests.obstacles;

/// <summary>The goal pieces kept as they are enabled and disabled must answer what a scene walk answers.</summary>
public class GoalPiecesTests
{
    private const string Pieces = """
        { "tag": "diamond", "position": [-3, 1] }, { "tag": "diamond", "position": [3, 4] },
        { "tag": "nested_box", "position": [0, 6], "color": 1 }, { "tag": "nested_big", "position": [0, 3] },
        { "tag": "key_holder", "position": [3, 1], "color": 1 }, { "tag": "lock", "position": [-3, 9] }
        """;

    private static readonly Type[] Kinds = { typeof(Diamond), typeof(Nested), typeof(NestedSmall), typeof(NestedBig), typeof(Lock), typeof(KeyHolder) };

    private static int Walked(Type kind)
    {
        var objects = new HashSet<GameObject>();
        foreach (var b in ObstacleFixture.FindAll<Behaviour>())
            if (b.GetType() == kind) objects.Add(b.gameObject);
        return objects.Count;
    }

    private static void AssertCountsAsWalked(string when)
    {
        foreach (var kind in Kinds)
            Assert.True(Walked(kind) == GoalPieces.CountLive(kind), $"{kind.Name} {when}: walked {Walked(kind)}, counted {GoalPieces.CountLive(kind)}");
    }

    [Fact]
    public void CountsAndTheCameraTargetFollowPiecesLeavingAndComingBack()
    {
        using var o = new ObstacleFixture(Pieces, collect: 5);
        var follow = Camera2DFollow.THIS!;
        AssertCountsAsWalked("at the start");
        follow.FindTarget();
        var high = o.Piece("diamond", new Vector2(3, 4));
        var low = o.Piece("diamond", new Vector2(-3, 1));
        Assert.Same(high, follow.target);

        // A collected vellite stays active while it flies: the camera goes on to the other at once.
        high.GetComponent<Diamond>()!.Collected = true;
        follow.FindTarget();
        Assert.Same(low, follow.target);

        // No vellite left: the big boxes, the boxes and the key holders.
        low.SetActive(false);
        high.SetActive(false);
        AssertCountsAsWalked("with the vellites gone");
        follow.FindTarget();
        Assert.Equal(new[] { o.Piece(BoxTemplates.BigTag, new Vector2(0, 3)), o.Piece(BoxTemplates.BoxTag, new Vector2(0, 6)), o.Piece(ObstacleTemplates.KeyHolderTag, new Vector2(3, 1)) },
            follow.targetsArray);

        // A vellite handed out again is found again.
        var back = ObjectPooler.Instance!.GetPooledObjectAt("diamond", new Vector2(0, 8))!;
        AssertCountsAsWalked("with a vellite from the pool");
        follow.FindTarget();
        Assert.Same(back, follow.target);

        var small = ObjectPooler.Instance.GetPooledObject("nested", true, false)!;
        AssertCountsAsWalked("with a small box out");
        small.SetActive(false);
        o.Piece("lock", new Vector2(-3, 9)).SetActive(false);
        AssertCountsAsWalked("with the small box and the lock gone");
    }

    // What the camera's scene walk listed: the vellites not collected, else the big boxes, the boxes and the key holders.
    private static GameObject[] WalkedTargets()
    {
        var all = ObstacleFixture.FindAll<Behaviour>();
        var list = new List<GameObject>();
        foreach (var c in all) if (c is Diamond d && !d.IsCollected()) list.Add(c.gameObject);
        if (list.Count > 0) return list.ToArray();
        foreach (var c in all) if (c is NestedBig) list.Add(c.gameObject);
        foreach (var c in all) if (c is Nested) list.Add(c.gameObject);
        foreach (var c in all) if (c is KeyHolder) list.Add(c.gameObject);
        return list.ToArray();
    }

    [Fact]
    public void TheCameraListsThePiecesInSceneOrderWhateverTheOrderTheyWereEnabledIn()
    {
        using var o = new ObstacleFixture(Pieces + """, { "tag": "nested_box", "position": [-2, 6], "color": 2 }""", collect: 5);
        var follow = Camera2DFollow.THIS!;
        var vellites = new[] { o.Piece("diamond", new Vector2(-3, 1)), o.Piece("diamond", new Vector2(3, 4)), ObjectPooler.Instance!.GetPooledObjectAt("diamond", new Vector2(0, 8))! };
        // Switched on again last to first: the pieces join in that order, a walk meets them in the other.
        foreach (var go in vellites) go.SetActive(false);
        for (int i = vellites.Length - 1; i >= 0; i--) vellites[i].SetActive(true);
        follow.FindTarget();
        Assert.Equal(3, follow.targetsArray.Length);
        Assert.Equal(WalkedTargets(), follow.targetsArray);

        var boxes = new[] { o.Piece(BoxTemplates.BoxTag, new Vector2(0, 6)), o.Piece(BoxTemplates.BoxTag, new Vector2(-2, 6)), o.Piece(BoxTemplates.BigTag, new Vector2(0, 3)), o.Piece(ObstacleTemplates.KeyHolderTag, new Vector2(3, 1)) };
        foreach (var go in vellites) go.SetActive(false);
        foreach (var go in boxes) go.SetActive(false);
        for (int i = boxes.Length - 1; i >= 0; i--) boxes[i].SetActive(true);
        follow.FindTarget();
        Assert.Equal(4, follow.targetsArray.Length);
        Assert.Equal(WalkedTargets(), follow.targetsArray);
    }
}
