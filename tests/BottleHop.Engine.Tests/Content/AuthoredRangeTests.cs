/*
 * Checks the limits on numbers written in content, using the physics components. Build wraps one
 * component's JSON in an object template and has the content loader build it from the string, with
 * no file of its own. Values beyond a field's range must raise a ContentException naming the
 * field, and values at the ends of the range must arrive unchanged.
 */
using BottleHop.Engine.Content;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Tests.Support;

namespace BottleHop.Engine.Tests.Content;

public sealed class AuthoredRangeTests
{
    private readonly HeadlessHarness _h = HeadlessHarness.WithFixtureContent();

    private BottleHop.Engine.Scenes.SceneObject Build(string component) =>
        _h.Runtime.Content.BuildTemplate("tests/Ranged", $$"""{ "name": "Box", "components": [{{component}}] }""");

    /// <summary>
    /// 1e30 fits in a float and is refused by the range, under the field's name. 1e39 is beyond the
    /// largest float, about 3.4e38, and is refused earlier as not finite, under its full path.
    /// </summary>
    [Theory]
    [InlineData("""{ "type": "BoxCollider2D", "size": [1e30, 1] }""", "size", "1E+30 is out of range: size takes 0.01 to 100 in each part")]
    [InlineData("""{ "type": "BoxCollider2D", "size": [0.5, -1] }""", "size", "-1 is out of range")]
    [InlineData("""{ "type": "BoxCollider2D", "size": [0, 1] }""", "size", "0 is out of range")]
    [InlineData("""{ "type": "BoxCollider2D", "size": [1e39, 1] }""", "components[0].size[0]", "numbers in content are finite")]
    [InlineData("""{ "type": "BoxCollider2D", "friction": -0.5 }""", "friction", "-0.5 is out of range: friction takes 0 to 10")]
    [InlineData("""{ "type": "Rigidbody2D", "gravityScale": -1e30 }""", "gravityScale", "out of range: gravityScale takes -10 to 10")]
    public void A_number_outside_its_declared_range_is_refused_naming_the_field(string component, string field, string problem)
    {
        var error = Assert.Throws<ContentException>(() => Build(component));
        Assert.Equal(field, error.Field);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void Numbers_inside_the_range_and_at_its_ends_are_read()
    {
        // The size takes 0.01 to 100 in each part, so this one box tests both ends at once: the
        // limits themselves are allowed.
        var box = Build("""{ "type": "BoxCollider2D", "size": [0.01, 100], "bounciness": 1 }""").GetComponent<BoxCollider2D>()!;
        Assert.Equal(new System.Numerics.Vector2(0.01f, 100), box.size);
        Assert.Equal(1, box.bounciness);
    }
}
