using System.Numerics;

namespace Platform.Tests;

/// <summary>World poses are kept until something in the parent chain changes.</summary>
public class TransformTests
{
    private static void Near(Vector2 expected, Vector2 actual) => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    // Every kind of change above a child, each after the child's world pose was read (and kept).
    [Fact]
    public void AChildsWorldPoseFollowsEveryChangeAboveIt()
    {
        Engine.CreateNew(1);
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        mid.SetParent(root);
        leaf.SetParent(mid);
        leaf.localPosition = new Vector2(1, 0);

        var steps = new (Action change, Vector2 expected)[]
        {
            (() => root.localPosition = new Vector2(0, 5), new Vector2(1, 5)),
            (() => mid.localRotation = 90f, new Vector2(0, 6)),
            (() => root.localScale = new Vector2(2, 2), new Vector2(0, 7)),
            (() => mid.localPosition = new Vector2(1, 0), new Vector2(2, 7)),
            (() => leaf.SetParent(root, worldPositionStays: false), new Vector2(2, 5)),
        };
        foreach (var (change, expected) in steps)
        {
            Near(leaf.position, leaf.position); // read, so the pose is kept
            int version = leaf.Version;
            change();
            Assert.NotEqual(version, leaf.Version);
            Near(expected, leaf.position);
            Near(Vector2.Zero, leaf.InverseTransformPoint(expected));
        }
    }

    // Setting both at once under a turned, scaled parent lands where setting each in turn would.
    [Fact]
    public void PositionAndRotationSetTogetherUnderATurnedParent()
    {
        Engine.CreateNew(1);
        var parent = new GameObject("parent").transform;
        parent.localPosition = new Vector2(1, 2);
        parent.localRotation = 90f;
        parent.localScale = new Vector2(2, 2);
        var both = new GameObject("both").transform;
        var each = new GameObject("each").transform;
        both.SetParent(parent);
        each.SetParent(parent);
        Near(both.position, both.position); // read, so the pose is kept

        both.SetPositionAndRotation(new Vector2(3, 4), 30f);
        each.position = new Vector2(3, 4);
        each.rotation = 30f;
        Near(new Vector2(3, 4), both.position);
        Assert.Equal(30f, both.rotation, 3);
        Assert.Equal(each.localToWorldMatrix, both.localToWorldMatrix);
    }

    // A move need not reach children nobody has read since the last one: they must still read
    // right afterwards, however many moves went by unread, and wherever they were moved to.
    [Fact]
    public void ChildrenReadAfterUnreadMovesAndReparentsHoldTheNewPose()
    {
        Engine.CreateNew(1);
        var root = new GameObject("root").transform;
        var mid = new GameObject("mid").transform;
        var leaf = new GameObject("leaf").transform;
        var other = new GameObject("other").transform;
        mid.SetParent(root);
        leaf.SetParent(mid);
        leaf.localPosition = new Vector2(1, 0);
        other.localPosition = new Vector2(0, 10);

        int seen = leaf.Version;
        root.localPosition = new Vector2(0, 1);
        root.localPosition = new Vector2(0, 2); // the leaf was not read in between
        Assert.NotEqual(seen, leaf.Version);
        Near(new Vector2(1, 2), leaf.position);

        // Only world poses read between moves, no versions.
        root.localPosition = new Vector2(0, 1);
        Near(new Vector2(1, 1), leaf.position);
        root.localPosition = new Vector2(0, 2);
        Near(new Vector2(1, 2), leaf.position);

        // Only rotations read between turns.
        root.localRotation = 10f;
        Assert.Equal(10f, leaf.rotation, 3);
        root.localRotation = 0f;
        Assert.Equal(0f, leaf.rotation, 3);

        // Read only the middle one: the leaf below it was not read since the last move.
        seen = leaf.Version;
        root.localPosition = new Vector2(0, 3);
        Near(new Vector2(0, 3), mid.position);
        root.localRotation = 90f;
        Assert.NotEqual(seen, leaf.Version);
        Near(new Vector2(0, 4), leaf.position);

        // A read subtree put under a parent not read since it moved still hears that parent's moves.
        Near(new Vector2(0, 4), leaf.position);
        Assert.Equal(90f, leaf.rotation, 3);
        other.localPosition = new Vector2(0, 11);
        mid.SetParent(other, worldPositionStays: false);
        Near(new Vector2(1, 11), leaf.position);
        Assert.Equal(0f, leaf.rotation, 3);
        seen = leaf.Version;
        other.localPosition = new Vector2(0, 12);
        Assert.NotEqual(seen, leaf.Version);
        Near(new Vector2(1, 12), leaf.position);
        Near(Vector2.Zero, leaf.InverseTransformPoint(new Vector2(1, 12)));
    }
}
