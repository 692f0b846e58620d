/*
 * Checks that a skin stored in the prefs ends up on the first bottle, as its selected skin and as
 * its drawn sprite, with or without a requested level.
 */
using BottleHop.Engine.Rendering;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Game.Tests.PlayerTests;

public sealed class SavedSkinTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_bottle_of_a_run_wears_the_saved_skin(bool levelAskedFor)
    {
        using var game = new TestGame();
        // Both keys must be in place before Start creates the bottle.
        game.Runtime.Prefs.SetInt("PlayerSkinData_Milk", 1);
        game.Runtime.Prefs.SetInt(SkinManager.SELECTED_SKIN_KEY, 2);

        game.Start(levelAskedFor ? (0, 1) : null);

        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        var milk = game.Runtime.Content.LoadAsset<PlayerSkinData>("skins/Milk");
        Assert.Same(milk, bottle.selectedSkin);
        Assert.Same(milk.skin, bottle.bottleSkinObject!.GetComponent<SpriteRenderer>()!.sprite);
    }
}
