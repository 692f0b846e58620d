/*
 * Checks how transforms combine local and world placement along a chain of parents. Pair builds a
 * parent with a given placement and hangs a child under it, and the tests then move, turn, scale
 * or re-parent objects and read the world values back. Rotation is one angle in degrees about the
 * Z axis, so turning by 90 takes +X to +Y. Expected values are worked out by hand and mostly
 * compared with a small tolerance, as rotation leaves rounding errors.
 */
using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private readonly HeadlessHarness _h = new();

    /// <summary>
    /// Compares by distance, since sines and cosines of right angles are not exact in single
    /// precision.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private (Transform Parent, Transform Child) Pair(Vector3 parentPosition, float parentRotation, Vector3 parentScale)
    {
        var parent = _h.Runtime.CreateObject("Parent").Transform;
        parent.LocalPosition = parentPosition;
        parent.LocalRotation = parentRotation;
        parent.LocalScale = parentScale;
        var child = _h.Runtime.CreateObject("Child").Transform;
        // With worldPositionStays off, the child keeps its local values and takes on the parent's
        // placement, so tests can set local values against a known parent.
        child.SetParent(parent, worldPositionStays: false);
        return (parent, child);
    }

    [Fact]
    public void A_child_s_world_placement_composes_scale_then_rotation_then_position_of_its_parent()
    {
        var (_, child) = Pair(new Vector3(10, 0, 1), 90, new Vector3(2, 2, 1));
        child.LocalPosition = new Vector3(1, 0, 0.5f);
        child.LocalRotation = 15;

        // Local (1, 0, 0.5) scaled by (2, 2, 1) is (2, 0, 0.5), turned by 90 degrees is (0, 2,
        // 0.5), and moved by (10, 0, 1) is (10, 2, 1.5). Another order of steps would give another
        // point.
        Near(new Vector3(10, 2, 1.5f), child.Position);
        Assert.Equal(105, child.Rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        // Setting the world position runs the steps backwards: minus the parent's position it is
        // (0, -4, 0), turned back by 90 degrees (-4, 0, 0), and divided by the scale (-2, 0, 0).
        child.Position = new Vector3(10, -4, 1);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_where_the_object_is_in_the_world()
    {
        var (parent, child) = Pair(new Vector3(3, 4, 0), 30, new Vector3(2, 2, 1));
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalRotation = 10;
        // World values are saved before the first move and serve as the reference for both
        // re-parentings.
        var (position, rotation, scale) = (child.Position, child.Rotation, child.LossyScale);

        // Without a parent, local and world placement are the same, so the saved world values must
        // now appear as local ones.
        child.SetParent(null);
        Near(position, child.LocalPosition);
        Assert.Equal(rotation, child.LocalRotation, 3);
        Assert.Equal(scale, child.LocalScale);

        child.SetParent(parent);
        Near(position, child.Position);
        Assert.Equal(rotation, child.Rotation, 3);
        // Going back under the unchanged parent must restore the local position set at the start,
        // within rounding.
        Near(new Vector3(1, 1, 0), child.LocalPosition);
    }

    /// <summary>
    /// Covers the parent's own placement, a change two levels above the child, and a new parent
    /// with or without the world placement being kept.
    /// </summary>
    public enum Change { ParentMoved, ParentTurned, ParentScaled, GrandparentMoved, Reparented, ReparentedKeepingLocal }

    /// <summary>World placements are kept between changes: each change up the chain must reach a grandchild read before it.</summary>
    [Theory]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.ParentTurned)]
    [InlineData(Change.ParentScaled)]
    [InlineData(Change.GrandparentMoved)]
    [InlineData(Change.Reparented)]
    [InlineData(Change.ReparentedKeepingLocal)]
    public void A_grandchild_read_before_a_change_up_its_chain_is_placed_anew_after_it(Change change)
    {
        var (parent, child) = Pair(new Vector3(1, 2, 0), 0, Vector3.One);
        var grandparent = _h.Runtime.CreateObject("Grandparent").Transform;
        parent.SetParent(grandparent, worldPositionStays: false);
        var other = _h.Runtime.CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(-5, 0, 0);
        var grandchild = _h.Runtime.CreateObject("Grandchild").Transform;
        grandchild.SetParent(child, worldPositionStays: false);
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        // This read is needed as well as being a check: it makes the grandchild work out and keep
        // its world placement, which the change below must then invalidate.
        Near(new Vector3(2, 2, 0), grandchild.Position);

        switch (change)
        {
            case Change.ParentMoved: parent.LocalPosition = new Vector3(0, 2, 0); break;
            case Change.ParentTurned: parent.LocalRotation = 90; break;
            case Change.ParentScaled: parent.LocalScale = new Vector3(3, 3, 1); break;
            case Change.GrandparentMoved: grandparent.Position = new Vector3(0, 10, 0); break;
            case Change.Reparented: child.SetParent(other, worldPositionStays: true); break;
            case Change.ReparentedKeepingLocal: child.SetParent(other, worldPositionStays: false); break;
        }

        // The grandchild sits one unit along X from the child, which sits on the parent at (1, 2).
        // Turning by 90 degrees moves that unit to Y, giving (1, 3); scaling by 3 stretches it,
        // giving (4, 2). With local values kept under Other at (-5, 0), the child lands on Other
        // and the grandchild at (-4, 0).
        var expected = change switch
        {
            Change.ParentMoved => (new Vector3(1, 2, 0), 0f, 1f),
            Change.ParentTurned => (new Vector3(1, 3, 0), 90f, 1f),
            Change.ParentScaled => (new Vector3(4, 2, 0), 0f, 3f),
            Change.GrandparentMoved => (new Vector3(2, 12, 0), 0f, 1f),
            Change.Reparented => (new Vector3(2, 2, 0), 0f, 1f),
            _ => (new Vector3(-4, 0, 0), 0f, 1f),
        };
        Near(expected.Item1, grandchild.Position);
        Assert.Equal(expected.Item2, grandchild.Rotation, 3);
        Assert.Equal(expected.Item3, grandchild.LossyScale.X, 3);
    }

    [Fact]
    public void A_template_object_read_before_it_is_hung_under_another_is_placed_under_it_after()
    {
        var holder = new SceneObject("Holder");
        holder.Transform.LocalPosition = new Vector3(5, 0, 0);
        var part = new SceneObject("Part");
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        // Reading first makes the part keep a world placement from when it had no parent;
        // attaching must discard it, or the last check would still see (1, 0, 0).
        Near(new Vector3(1, 0, 0), part.Transform.Position);

        // Joins two objects that are in no scene, and the local position stays as it was: 5 + 1
        // gives 6.
        part.Transform.AttachUnder(holder.Transform);

        Near(new Vector3(6, 0, 0), part.Transform.Position);
    }

    [Fact]
    public void An_object_cannot_be_put_under_its_own_descendant()
    {
        var (parent, child) = Pair(Vector3.Zero, 0, Vector3.One);

        // Accepting this would close a loop in the parent chain, and walking up it would not end.
        // The message must name both objects.
        var error = Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));

        Assert.Contains("'Parent'", error.Message);
        Assert.Contains("'Child'", error.Message);
    }
}
