/*
 * Checks the lifetime of singleton services: creation on first access, removal of duplicates and
 * survival of a scene reload. The first two tests use a game that was not started, so no service
 * exists beforehand; the others start the game and follow its managers and scenes.
 */
using BottleHop.Engine.Scenes;
using BottleHop.Game.Tests.Support;
using Morvane;
using Morvane.Common;

namespace BottleHop.Game.Tests.Game;

public sealed class SingletonTests
{
    /// <summary>
    /// A service type of the tests' own, so no object of the game can already hold the instance.
    /// </summary>
    public sealed class TestService : Singleton<TestService>;

    /// <summary>
    /// Shares an object with the duplicate service, to show that the object goes and not just the
    /// service component.
    /// </summary>
    public sealed class Bystander : Component;

    [Fact]
    public void Instance_with_no_service_in_the_scenes_creates_one_named_after_its_full_type_under_the_holder()
    {
        using var game = new TestGame();

        var service = CoroutineManager.Instance;

        Assert.Equal("Morvane.Common.CoroutineManager", service.SceneObject.Name);
        var holder = service.Transform.Parent!.SceneObject;
        Assert.Equal("Controllers", holder.Name);
        Assert.NotNull(holder.GetComponent<DontDestroyOnLoad>());
        // The holder lives in the persistent scene, which is what keeps its services alive when
        // the game scene is replaced.
        Assert.Same(game.Runtime.Scenes.Persistent, holder.Scene);
        Assert.Same(service, CoroutineManager.Instance);
    }

    [Fact]
    public void A_second_service_of_the_same_type_destroys_its_whole_object_and_the_first_stays()
    {
        using var game = new TestGame();
        var first = game.Runtime.CreateObject("A").AddComponent<TestService>();
        var secondObject = game.Runtime.CreateObject("B");
        var bystander = secondObject.AddComponent<Bystander>();
        secondObject.AddComponent<TestService>();

        game.RunFrames(1);

        Assert.False(secondObject.Exists());
        Assert.False(bystander.Exists());
        Assert.Same(first, TestService.Instance);
        // A single root remains in the persistent scene, so the duplicate left nothing behind
        // there.
        Assert.Single(game.Runtime.Scenes.Persistent.RootObjects);
    }

    [Fact]
    public void After_a_reload_of_the_game_scene_the_game_manager_is_the_new_one_and_the_level_manager_the_first()
    {
        using var game = new TestGame().Start();
        var gameManager = GameManager.Instance;
        var levelManager = LevelManager.Instance;

        // The reload brings in new copies of both managers. The game manager gives way to its new
        // copy, while the level manager outlives the reload and its copy is removed.
        levelManager.RestartLevel(forceSameScene: true);
        game.RunFrames(1);

        Assert.False(gameManager.Exists());
        Assert.NotSame(gameManager, GameManager.Instance);
        Assert.True(GameManager.Instance.Exists());
        Assert.Same(levelManager, LevelManager.Instance);
        Assert.Single(game.Runtime.Scenes.FindAll<LevelManager>());
    }

    [Fact]
    public void The_boot_scene_hands_over_to_the_game_scene_as_soon_as_it_starts()
    {
        using var game = new TestGame();
        GameSetup.Start(game.Runtime);
        // Build index 0 is the boot scene and 1 the game scene; the switch happens within the
        // first frame.
        Assert.Equal(0, game.Runtime.Scenes.Active.BuildIndex);

        game.RunFrames(1);

        Assert.Equal(1, game.Runtime.Scenes.Active.BuildIndex);
    }
}
