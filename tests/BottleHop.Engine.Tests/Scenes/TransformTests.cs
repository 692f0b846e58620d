using System.Numerics;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Scenes;

public sealed class TransformTests
{
    private readonly HeadlessHarness _h = new();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private (Transform Parent, Transform Child) Pair(Vector3 parentPosition, float parentRotation, Vector3 parentScale)
    {
        var parent = _h.Runtime.CreateObject("Parent").Transform;
        parent.LocalPosition = parentPosition;
        parent.LocalRotation = parentRotation;
        parent.LocalScale = parentScale;
        var child = _h.Runtime.CreateObject("Child").Transform;
        child.SetParent(parent, worldPositionStays: false);
        return (parent, child);
    }

    [Fact]
    public void A_child_s_world_placement_composes_scale_then_rotation_then_position_of_its_parent()
    {
        var (_, child) = Pair(new Vector3(10, 0, 1), 90, new Vector3(2, 2, 1));
        child.LocalPosition = new Vector3(1, 0, 0.5f);
        child.LocalRotation = 15;

        Near(new Vector3(10, 2, 1.5f), child.Position);
        Assert.Equal(105, child.Rotation, 3);
        Assert.Equal(new Vector3(2, 2, 1), child.LossyScale);

        child.Position = new Vector3(10, -4, 1);
        Near(new Vector3(-2, 0, 0), child.LocalPosition);
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_where_the_object_is_in_the_world()
    {
        var (parent, child) = Pair(new Vector3(3, 4, 0), 30, new Vector3(2, 2, 1));
        child.LocalPosition = new Vector3(1, 1, 0);
        child.LocalRotation = 10;
        var (position, rotation, scale) = (child.Position, child.Rotation, child.LossyScale);

        child.SetParent(null);
        Near(position, child.LocalPosition);
        Assert.Equal(rotation, child.LocalRotation, 3);
        Assert.Equal(scale, child.LocalScale);

        child.SetParent(parent);
        Near(position, child.Position);
        Assert.Equal(rotation, child.Rotation, 3);
        Near(new Vector3(1, 1, 0), child.LocalPosition);
    }

    [Fact]
    public void An_object_cannot_be_put_under_its_own_descendant()
    {
        var (parent, child) = Pair(Vector3.Zero, 0, Vector3.One);

        var error = Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));

        Assert.Contains("'Parent'", error.Message);
        Assert.Contains("'Child'", error.Message);
    }
}
