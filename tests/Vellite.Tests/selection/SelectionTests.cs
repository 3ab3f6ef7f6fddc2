/*
 * Drives chain selection frame by frame as a hand would: still jewels are placed, pressed, dragged
 * over and released, and then the highlighted chain, its line segments, the last dragged item and
 * the moves spent are checked. One class follows the ordinary course of a selection, the other the
 * state that lingers between selections or changes under a held finger, along with the touch
 * blocker and the finish line. Row syncs the transforms itself; jewels placed one by one need the
 * explicit Physics2D.SyncTransforms call before the first press.
 */
namespace Vellite.Tests.selection;

public class SelectionTests : IDisposable
{
    /// <summary>
    /// The test runner builds a new instance for each test case, so every case gets its own level
    /// and Dispose tears it down.
    /// </summary>
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    /// <summary>
    /// Three is the least that counts as a chain: below that the limit, move number and destroy
    /// list must stand as they did before the press, while the release still resets the flags and
    /// hides the counter.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void ReleasingOneOrTwoSpendsNothingAndClearsTheHighlights(int n)
    {
        var row = s.Row(new Vector2(-1, 6), 4);
        int limit = s.LM.Limit, move = s.LM.moveID;
        s.Press(row[0].transform.position);
        // Short of the last item's centre, so the cast's lead does not reach the next one.
        if (n == 2) s.DragTo((Vector2)row[1].transform.position - new Vector2(0.3f, 0));
        Assert.Equal(n, s.Selection.highlightedList.Count);
        s.Release();
        Assert.Equal(limit, s.LM.Limit);
        Assert.Equal(move, s.LM.moveID);
        Assert.Empty(s.LM.destroyAnyway);
        Assert.All(row, h => Assert.False(h.highlighted || h.preSelected || h.selected));
        Assert.False(s.Selection.touch_counter!.gameObject.activeSelf);
    }

    [Fact]
    public void ReleasingThreeHandsThemOverInChainOrderAndSpendsOneMove()
    {
        var row = s.Row(new Vector2(-1, 6), 4);
        // The path runs right to left, against the order of placement, so the check on
        // destroyAnyway fails if items are handed over in field order instead of the order they
        // were touched.
        var path = new[] { row[2], row[1], row[0] };
        int limit = s.LM.Limit, move = s.LM.moveID;
        s.Drag(path);
        s.Release();
        Assert.Equal(limit - 1, s.LM.Limit);
        Assert.Equal(move + 1, s.LM.moveID);
        Assert.Equal(path.Select(h => h.GetComponent<IDestroyableComponent>()), s.LM.destroyAnyway);
    }

    [Fact]
    public void ChainSegmentsSitHalfwayAndTurnWithTheDrag()
    {
        // Right, then up, then left, then down: 0, 90, 180, -90.
        var a = s.Jewel(new Vector2(0, 5), 0);
        var b = s.Jewel(new Vector2(1, 5), 0);
        var c = s.Jewel(new Vector2(1, 6), 0);
        var d = s.Jewel(new Vector2(0, 6), 0);
        Physics2D.SyncTransforms();
        s.Drag(new[] { a, b, c, d });
        var lines = s.Selection.lineManager.lines;
        Assert.Equal(new[] { a, b, c, d }, s.Selection.highlightedList);
        // Four items have three gaps, hence three segments. The first lies midway between a at x 0
        // and b at x 1, so at 0.5.
        Assert.Equal(3, lines.Count);
        Assert.Equal(new Vector2(0.5f, 5), lines[0].transform.position);
        Assert.Equal(new[] { 0f, 90f, 180f }, lines.Select(l => MathF.Round(l.transform.rotation)).ToArray());
        s.Release();
        Assert.All(lines, l => Assert.False(l.gameObject.activeSelf));
    }

    /// <summary>
    /// The first argument is the newer item and the second the one before it. Angles are signed, so
    /// straight down is -90 and not 270.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 0)]
    [InlineData(-1, 0, 180)]
    [InlineData(0, 1, 90)]
    [InlineData(0, -1, -90)]
    public void SegmentAngleFollowsTheDirectionFromThePreviousItem(float dx, float dy, float angle)
        => Assert.Equal(angle, LineManager.SegmentAngle(new Vector2(dx, dy), Vector2.Zero), 3);

    [Fact]
    public void APressOverTheInterfaceNeverStartsASelection()
    {
        var row = s.Row(new Vector2(-1, 6), 3);
        var canvas = new GameObject("Blocker");
        canvas.AddComponent<Canvas>().sortingOrder = 50;
        var panel = new GameObject("Panel");
        panel.transform.SetParent(canvas.transform, false);
        // The stretched panel catches the raycast at every point of the drag. Without it the same
        // drag over the same row selects all three jewels.
        panel.AddComponent<RectTransform>().Stretch();
        panel.AddComponent<Image>().raycastTarget = true;
        s.F.Host.Step();
        bool started = false;
        SelectionManager.OnSelectionStarted += () => started = true;
        s.Drag(row);
        s.Release();
        Assert.False(started);
        Assert.Empty(s.Selection.highlightedList);
        Assert.Equal(0, s.LM.moveID);
    }

    [Fact]
    public void DraggingFarFromTheLastItemCancelsTheSelection()
    {
        var row = s.Row(new Vector2(-1, 6), 3);
        s.Drag(row.Take(2).ToList());
        Assert.NotNull(s.LM.lastDraggedItem);
        // From about (0, 6) to (-1, -4.6) is some 10.65 units, taken in 22 frames of at most half
        // a unit. The cancel must come while the button is still down, so its effects are checked
        // before the release, which then must not count as a move.
        s.DragTo(new Vector2(-1, 6) + new Vector2(0, -10.6f), step: 0.5f);
        Assert.Null(s.LM.lastDraggedItem);
        Assert.Empty(s.Selection.highlightedList);
        Assert.False(s.Selection.touch_counter!.gameObject.activeSelf);
        s.Release();
        Assert.Equal(0, s.LM.moveID);
    }

    [Fact]
    public void AWildcardPressedFirstTakesTheColourOfTheFirstColouredItem()
    {
        var wild = s.Jewel(new Vector2(0, 6), -1);
        var red = s.Jewel(new Vector2(1, 6), 0);
        var red2 = s.Jewel(new Vector2(2, 6), 0);
        // Blue is as near to the wildcard as red is, so only its colour can keep it out once red
        // has set the selected colour to 0. By then red2 is pre-selected as part of red's group,
        // before the finger is moved on to it.
        var blue = s.Jewel(new Vector2(0, 7), 1);
        Physics2D.SyncTransforms();
        s.Press(wild.transform.position);
        Assert.Equal(-1, s.Selection.selectedColor);
        s.DragTo(red.transform.position);
        Assert.Equal(0, s.Selection.selectedColor);
        Assert.True(red2.preSelected);
        Assert.False(blue.preSelected);
        s.DragTo(red2.transform.position);
        s.Release();
        Assert.Equal(3, s.LM.destroyAnyway.Count);
    }

    [Fact]
    public void WithTheHammerArmedTheFirstItemMetTakesTheBoostAndNoChainStarts()
    {
        var row = s.Row(new Vector2(-1, 6), 3);
        var hammer = new GameObject("hammer").AddComponent<BoostIcon>();
        hammer.type = BoostType.Hammer;
        s.LM.ActivatedBoost = hammer;
        // Pressing half a unit above the centre leaves a way to go: the later DragTo to the centre
        // takes two moving frames, and a pointer that rests would select nothing new.
        s.Press((Vector2)row[0].transform.position + new Vector2(0, 0.5f));
        Assert.Null(s.LM.activatedBoost);
        Assert.Empty(s.Selection.highlightedList);
        // The next frame drags as usual.
        s.DragTo(row[0].transform.position);
        Assert.Single(s.Selection.highlightedList);
    }
}

/// <summary>
/// Selections that meet leftovers or changes: a last item kept from a short release, a jewel
/// switched off midway, a pointer that turns back or rests.
/// </summary>
public class SelectionEdgeTests : IDisposable
{
    private readonly SelectionFixture s = new();

    public void Dispose() => s.Dispose();

    [Fact]
    public void AShortReleaseLeavesTheLastItemSoAFarPressIsCancelledOnceThenWorks()
    {
        var near = s.Row(new Vector2(-3, 1.5f), 2);
        // From the last near item at (-2, 1.5) to the first far one at (-1, 12) is about 10.5
        // units, far enough to count as dragged too far.
        var far = s.Row(new Vector2(-1, 12), 3, color: 1);
        s.Drag(near);
        s.Release();
        Assert.NotNull(s.LM.lastDraggedItem);

        // The distance is measured from the item left by the short release, so this press is
        // cancelled. The cancel also clears that item, which is why the second try goes through.
        s.Press(far[0].transform.position);
        Assert.Null(s.LM.lastDraggedItem);
        Assert.Empty(s.Selection.highlightedList);
        s.Release();

        s.Drag(far);
        s.Release();
        Assert.Equal(far.Select(h => h.GetComponent<IDestroyableComponent>()), s.LM.destroyAnyway);
    }

    [Fact]
    public void AGroupMemberThatLeftTheFieldMidSelectionComesBackOutOfTheGroup()
    {
        var row = s.Row(new Vector2(-1, 6), 3);
        // Continues the row at x 2 in the same colour, so the first press pre-selects it with the
        // whole group.
        var x = s.Jewel(new Vector2(2, 6), 0);
        Physics2D.SyncTransforms();
        s.Press(row[0].transform.position);
        Assert.True(x.preSelected);
        // Back to the pool while the finger is down, so the clear that ends the selection misses it.
        x.gameObject.SetActive(false);
        s.Release();
        x.gameObject.SetActive(true);
        x.GetComponent<IColorableComponent>()!.color = 1;
        Physics2D.SyncTransforms();

        // The cast's lead reaches it past the row's end: of another colour now, it stays out.
        s.Drag(row);
        Assert.Equal(row, s.Selection.highlightedList);
        Assert.False(x.highlighted);
    }

    [Fact]
    public void MovingBackOntoAnEarlierMemberMakesItTheLastDragged()
    {
        var row = s.Row(new Vector2(-1, 6), 3);
        s.Drag(row);
        Assert.Same(row[2].colorableComponent, s.LM.lastDraggedItem);
        // Turning back does not shorten the chain: all three stay highlighted in order, and only
        // the selected mark and the last dragged item move to row[1].
        s.DragTo(row[1].transform.position);
        Assert.Same(row[1].colorableComponent, s.LM.lastDraggedItem);
        Assert.True(row[1].selected);
        Assert.False(row[2].selected);
        Assert.Equal(row, s.Selection.highlightedList);
    }

    [Fact]
    public void HoldingStillDoesNoWork()
    {
        var row = s.Row(new Vector2(-1, 6), 3);
        s.Drag(row.Take(2).ToList());
        var before = s.Selection.inputPos;
        int segments = s.Selection.lineManager.lines.Count;
        // Ten frames with the button held and the pointer at rest: no new input position, no extra
        // segment, and the counter stays visible.
        s.F.Host.RunFrames(10);
        Assert.Equal(before, s.Selection.inputPos);
        Assert.Equal(segments, s.Selection.lineManager.lines.Count);
        Assert.True(s.Selection.touch_counter!.gameObject.activeSelf);
    }

    [Fact]
    public void TheBlockerClearsOnceTheFieldHasSettled()
    {
        var blocker = s.Selection.touchBlocker;
        bool unblocked = false;
        TouchBlocker.OnUnblocked += () => unblocked = true;
        blocker.blocked = true;
        // The two runs bracket the delay: still blocked at 0.9 s, cleared and announced by 1.2 s.
        s.F.Host.RunSeconds(0.9f);
        Assert.True(blocker.blocked);
        s.F.Host.RunSeconds(0.3f);
        Assert.False(blocker.blocked);
        Assert.True(unblocked);
    }

    [Theory]
    [InlineData(5f, -1f)]  // the line above the vellite turns the field around
    [InlineData(0.5f, 1f)]
    public void AFinishLineAboveTheVellitesFlipsTheDirection(float lineY, float expected)
    {
        // The direction is static and outlives a test, so it is set to a known 1 first; the higher
        // line must turn it to -1 and the lower one leave it at 1.
        Camera2DFollow.direction = 1f;
        var d = ObjectPooler.Instance!.GetPooledObject("diamond")!;
        d.transform.position = new Vector2(0, 3);
        var line = new GameObject("line") { tag = "chain" };
        line.transform.position = new Vector2(0, lineY);
        line.AddComponent<Chain>();
        s.F.Host.Step();
        Assert.Equal(expected, Camera2DFollow.direction);
        // The test adds no collider itself: the trigger box comes with the Chain component.
        var box = line.GetComponent<BoxCollider2D>()!;
        Assert.True(box.isTrigger);
        Assert.Equal(Chain.LineHeight, box.size.Y, 3);
    }
}
