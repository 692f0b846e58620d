/*
 * Plays the first level in a headless game to check when the tap hint's hand is drawn, when its
 * advice disappears and what makes the hint count as learned. A test starts a game, finds the hint
 * or the bottle in the scene, presses Space through the backend and steps frames. The static
 * helpers then read the state: hand and advice from the scene objects, the learned flag from the
 * game's preferences.
 */
using BottleHop.Engine.Input;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.PlayerTests;

/// <summary>The first level teaches the tap just before landing, and stops once the player has it.</summary>
public sealed class TapHintTests
{
    private static TapHint Hint(TestGame game) => game.Runtime.Scenes.FindFirst<TapHint>()!;
    private static bool HandShown(TapHint hint) => hint.hand!.SceneObject.ActiveInHierarchy;
    /// <summary>Any of the advice still drawn: its text or the banner behind it.</summary>
    private static bool AdviceShown(TapHint hint) =>
        hint.SceneObject.GetComponentsInChildren<Graphic>().Any(g => g.SceneObject.ActiveInHierarchy);
    private static bool Learned(TestGame game) => game.Runtime.Prefs.GetInt(TapHint.TAP_HINT_LEARNED_KEY) == 1;

    [Fact]
    public void The_hand_shows_only_while_the_bottle_comes_down_onto_ground_and_a_tap_then_would_hop()
    {
        using var game = new TestGame().Start((0, 0));
        var hint = Hint(game);
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        var body = bottle.GetComponent<BottleHop.Engine.Physics.Rigidbody2D>()!;
        game.RunFrames(30);
        Assert.False(HandShown(hint), "the hand shows while the bottle stands");

        game.Backend.PressKey(KeyCode.Space);
        var shownRising = false;
        var shownFalling = false;
        // The hand may be up for just a few frames, so it is sampled after every frame and the
        // flags accumulate. The falling flag also needs jumpCondition above 0, so a hand shown
        // when a tap could not hop does not count.
        for (var i = 0; i < 40; i++)
        {
            game.RunFrames(1);
            shownRising |= HandShown(hint) && body.velocity.Y > 0;
            shownFalling |= HandShown(hint) && body.velocity.Y < 0 && bottle.jumpCondition > 0;
        }

        Assert.False(shownRising, "the hand showed while the bottle rose");
        Assert.True(shownFalling, "the hand never showed as the bottle came down");
    }

    [Fact]
    public void Hops_tapped_at_the_shown_moment_teach_it_for_good_and_the_next_level_shows_no_hint()
    {
        using var game = new TestGame().Start((0, 0));
        var hint = Hint(game);
        var message = hint.message!;
        game.RunFrames(30);
        game.Backend.PressKey(KeyCode.Space);
        // The first press merely gets the bottle off the ground; later ones follow the hand. The
        // cap of 600 frames turns a hint that is never learned into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 60 * 10 && !Learned(game); i++)
        {
            if (HandShown(hint)) game.Backend.PressKey(KeyCode.Space);
            game.RunFrames(1);
        }

        Assert.True(Learned(game), "three hops at the moment did not teach the hint");
        Assert.Equal("That's it! Tap just before each landing.", message.text);
        Assert.False(HandShown(hint));
        game.RunSeconds(2.1);
        Assert.False(AdviceShown(hint), "the advice stayed on screen after the thanks");

        LevelManager.Instance.LoadLevel(0, 1);
        game.RunFrames(2);
        // Looked up afresh, so the assertions read the hint of the level just loaded and not the
        // one held since the start.
        var next = Hint(game);
        Assert.False(AdviceShown(next), "a level after the hint was learned shows its advice");
        Assert.False(HandShown(next));
    }

    [Fact]
    public void Hops_from_standing_teach_nothing()
    {
        using var game = new TestGame().Start((0, 0));
        var bottle = game.Runtime.Scenes.FindFirst<Player>()!;
        var body = bottle.GetComponent<BottleHop.Engine.Physics.Rigidbody2D>()!;
        for (var hop = 0; hop < 4 && !bottle.isDead; hop++)
        {
            // Both conditions are needed to mean standing: vertical speed is also near zero at the
            // top of a hop, where jumpCondition must rule it out.
            for (var i = 0; i < 120 && !(bottle.jumpCondition > 0 && MathF.Abs(body.velocity.Y) < 1e-3f); i++) game.RunFrames(1);
            game.Backend.PressKey(KeyCode.Space);
            game.RunFrames(1);
        }
        game.RunSeconds(1);

        Assert.False(Learned(game));
        Assert.True(Hint(game).message!.SceneObject.ActiveInHierarchy);
    }
}
