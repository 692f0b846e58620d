/*
 * Instantiates each template named under "props" in its own headless game and runs 30 frames, so
 * an error logged while loading or updating fails that template's case.
 */
using BottleHop.Game.Tests.Content;

namespace BottleHop.Game.Tests.Props;

public sealed class PropTemplateTests
{
    public static TheoryData<string> Templates => ContentFiles.Names("props");

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_prop_template_loads_and_comes_alive_in_a_scene_without_errors(string name)
    {
        using var game = new Support.TestGame();
        game.Runtime.Instantiate(game.Runtime.Content.LoadTemplate(name));
        game.RunFrames(30);

        Assert.Empty(game.Runtime.Log.Errors);
    }
}
