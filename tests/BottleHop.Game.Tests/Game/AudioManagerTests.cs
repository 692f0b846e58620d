/*
 * Checks that the stored sound setting is written to the volume of audio sources, both on a direct
 * update and when a level is loaded. The setting goes into the prefs before the game starts.
 */
using BottleHop.Engine.Audio;
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Game;

public sealed class AudioManagerTests
{
    /// <summary>
    /// A missing setting counts as sound on, like 1; the values 0 and 2 both silence.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(1, 1f)]
    [InlineData(0, 0f)]
    [InlineData(2, 0f)]
    public void Every_active_source_takes_the_sound_setting_and_inactive_ones_are_left_alone(int? setting, float volume)
    {
        using var game = new TestGame();
        if (setting is { } s) game.Runtime.Prefs.SetInt("soundSetting", s);
        game.Start();
        var active = game.Runtime.CreateObject("Active").AddComponent<AudioSource>();
        // Half volume differs from both results, so an untouched source is told apart from an
        // updated one.
        active.volume = 0.5f;
        var sleeping = game.Runtime.CreateObject("Inactive");
        var inactive = sleeping.AddComponent<AudioSource>();
        inactive.volume = 0.5f;
        sleeping.SetActive(false);

        AudioManager.Instance.UpdateAllAudioSources();

        Assert.Equal(volume, active.volume);
        Assert.Equal(0.5f, inactive.volume);
    }

    [Fact]
    public void Sources_of_a_newly_loaded_level_are_silenced_when_sound_is_off()
    {
        using var game = new TestGame();
        game.Runtime.Prefs.SetInt("soundSetting", 0);
        game.Start();
        var source = game.Runtime.CreateObject("Arrived after the last update").AddComponent<AudioSource>();
        Assert.Equal(1f, source.volume);

        // Restarting in place loads the level again, and that load must reach sources made since
        // the last update.
        LevelManager.Instance.RestartLevel(false);

        Assert.Equal(0f, source.volume);
    }
}
