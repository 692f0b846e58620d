using System.Numerics;
using BottleHop.Engine.Rendering.Shapes;

namespace BottleHop.Engine.Tests.Rendering.Shapes;

public class MappingTests
{
    [Theory]
    [InlineData(5f, 5f)]     // in the left margin: untouched
    [InlineData(150f, 50f)]  // the middle stretches: 260 target pixels hold the middle 60 source pixels
    [InlineData(290f, 90f)]  // the right margin keeps its size, moved to the new end
    public void A_slice_stretches_only_between_its_margins(float target, float source)
    {
        var slice = new SliceMapping(new Vector2(100, 10), new Vector2(300, 10), 20, 0, 20, 0);

        Assert.Equal(source, slice.ToSource(new Vector2(target, 5)).X, 3);
        Assert.Equal(target, slice.ToTarget(new Vector2(source, 5)).X, 3);
    }

    [Fact]
    public void Turning_about_a_point_keeps_that_point_and_turns_clockwise_on_screen()
    {
        var turn = AffineMapping.About(new Vector2(10, 10), 90, Vector2.One, Vector2.Zero);

        Assert.Equal(new Vector2(10, 10), turn.ToTarget(new Vector2(10, 10)));
        var right = turn.ToTarget(new Vector2(20, 10));
        Assert.Equal(10f, right.X, 4);
        Assert.Equal(20f, right.Y, 4); // right of the point turns to below it
    }

    [Fact]
    public void A_placement_folds_matrices_and_keeps_the_scale_bounds()
    {
        var placement = Placement.Identity
            .Then(new AffineMapping(Matrix3x2.CreateScale(2, 3)))
            .Then(new AffineMapping(Matrix3x2.CreateTranslation(1, 1)));

        Assert.Equal(new Vector2(4, 6), placement.ToCanvas(new Vector2(1, 1)));
        Assert.Equal(new Vector2(1, 1), placement.ToSource(new Vector2(4, 6)));
        Assert.Equal(2f, placement.MinScale, 4);
        Assert.Equal(3f, placement.MaxScale, 4);
        Assert.False(placement.IsUniform);
    }
}
