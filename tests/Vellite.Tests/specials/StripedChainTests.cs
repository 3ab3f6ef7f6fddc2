/*
 * Plays chains by mouse and checks the striped item each one leaves: its type depends on the
 * chain's length, and it stands where the chain ended. Snake lays out the path; PlayChain waits
 * until a drag is accepted, drags and releases, and returns the new striped item with the end
 * position. The last test looks at the preview of a striped item inside a chain while the drag is
 * still held.
 */
namespace Vellite.Tests.specials;

public class StripedChainTests : IDisposable
{
    private readonly StripedFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>A snake of touching jewels of one colour, four to a row, rows one unit apart.</summary>
    private List<IHighlightableComponent> Snake(int n, float y0, int color = 0)
    {
        var path = new List<IHighlightableComponent>();
        for (int i = 0; i < n; i++)
        {
            int row = i / 4, col = i % 4;
            // Odd rows run from right to left so that the path also touches at its turns: index 3
            // is at x 1.5 in the first row and index 4 at x 1.5 in the row above.
            float x = row % 2 == 0 ? col - 1.5f : 1.5f - col;
            path.Add(f.JewelAt(new Vector2(x, y0 + row), color));
        }
        return path;
    }

    /// <summary>Drags the path, stays on its last item so the chain ends there, releases; the striped item the chain left.</summary>
    private (Striped striped, Vector2 end) PlayChain(List<IHighlightableComponent> path)
    {
        f.Host.WaitFor("the field takes a chain", () => !f.LM.touchBlocker!.blocked && f.LM.destroyAnyway.Count == 0, 600);
        f.S.Drag(path);
        f.S.DragTo((Vector2)path[^1].transform.position + new Vector2(0.1f, 0.05f));
        Assert.Same(path[^1].GetComponent<IColorableComponent>(), f.LM.lastDraggedItem);
        // Read before the release, while the last jewel is still in its place.
        Vector2 end = path[^1].transform.position;
        int made = SpecialStats.MadeCount(SpecialStats.StripedKind);
        var before = EngineObject.FindObjectsOfType<Striped>();
        f.S.Release();
        f.Host.WaitFor("the chain leaves its striped item", () => SpecialStats.MadeCount(SpecialStats.StripedKind) > made, 120);
        // Single also fails if the chain left more than one new striped item.
        var striped = EngineObject.FindObjectsOfType<Striped>().Single(s => !before.Contains(s));
        return (striped, end);
    }

    [Theory]
    [InlineData(9, 2)]
    [InlineData(12, 3)]
    public void ALongerChainLeavesTheStrongerTypeWhereItEnded(int n, int type)
    {
        var (striped, end) = PlayChain(Snake(n, 2f));
        Assert.Equal(type, striped.itemType);
        Assert.Equal(end, (Vector2)striped.transform.position);
        Assert.Equal(0, striped.GetComponent<IColorableComponent>()!.color);
    }

    [Fact]
    public void ChainsOfSixLeaveARowThenAColumn()
    {
        // Both chains belong in one test, because equal lengths give different types in turn: 0
        // first, then 1.
        var first = PlayChain(Snake(6, 2f, color: 1));
        Assert.Equal(0, first.striped.itemType);
        Assert.Equal(first.end, (Vector2)first.striped.transform.position);
        f.Host.WaitFor("the first chain's move ends", () => f.LM.lastDraggedItem == null, 600);
        var second = PlayChain(Snake(6, 5f, color: 2));
        Assert.Equal(1, second.striped.itemType);
        Assert.Equal(second.end, (Vector2)second.striped.transform.position);
    }

    [Fact]
    public void AStripedItemInTheChainPreviewsItsStripsFromTheItemUnderThePointer()
    {
        var path = Snake(4, 2f);
        var striped = f.Striped(new Vector2(0f, 0f) - StripedFixture.Far + new Vector2(-1.5f, 1f), 1);
        path.Insert(1, striped.GetComponent<IHighlightableComponent>()!);
        // The insert moves the snake's second jewel, at x -0.5, to path[2], so this one shares its
        // column and the one at x 3.5 does not.
        var above = f.JewelAt(new Vector2(-0.5f, 6f), color: 3);   // in the column of path[2]
        var aside = f.JewelAt(new Vector2(3.5f, 6f), color: 3);
        f.S.Drag(path);
        // The pointer goes back from the end of the path to path[2], and the strips are previewed
        // from there.
        f.S.DragTo((Vector2)path[2].transform.position + new Vector2(0.1f, 0f));
        Assert.Contains(above, f.S.Selection.specialHighlighed);
        Assert.DoesNotContain(aside, f.S.Selection.specialHighlighed);
        Assert.True(above.highlighted || above.selectionOutlineObjects[0].activeSelf);
        f.S.Release();
    }
}
