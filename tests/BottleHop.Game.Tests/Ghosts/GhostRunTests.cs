/*
 * Checks how a won run is stored in a folder and brought back as a ghost, how damaged storage is
 * survived, and how the ghosts setting governs drawing. Some tests talk to GhostRunStore directly;
 * the others play the first level headless through TestGame on the same folder, dispose that game,
 * and start another that finds the ghost there. PlayToWin drives a game frame by frame and returns
 * the path taken, while GhostDrawn looks for the ghost on the draw list, which stays empty unless
 * Backend.Draws is set first.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;

namespace BottleHop.Game.Tests.Ghosts;

public sealed class GhostRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so runs stored by one case never reach
    /// another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bottlehop-ghosts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only the seconds vary; jumps and poses are the same in every run made here, which lets
    /// Run(1).Poses stand for the poses of any stored run.
    /// </summary>
    private static GhostRun Run(double seconds) => new(seconds, [0.1f, 0.7f], [0, 9, 0, 0.1f, 9.1f, 2]);

    [Fact]
    public void Only_a_faster_win_replaces_the_best_and_the_best_outlives_the_game()
    {
        var store = new GhostRunStore(_folder);
        Assert.True(store.Offer(0, 2, Run(8.5)));
        Assert.False(store.Offer(0, 2, Run(9.0)));
        // A tie is refused too: with 8.5 kept, another 8.5 does not count as faster.
        Assert.False(store.Offer(0, 2, Run(8.5)));
        Assert.True(store.Offer(0, 2, Run(7.25)));
        Assert.True(store.Offer(1, 0, Run(3)));

        // A second store on the same folder holds nothing in memory from the first, so these
        // values must have come from disk.
        var again = new GhostRunStore(_folder);
        Assert.Equal(7.25, again.Best(0, 2)!.Seconds);
        Assert.Equal(Run(1).Poses, again.Best(0, 2)!.Poses);
        Assert.Equal(3, again.Best(1, 0)!.Seconds);
        Assert.Null(again.Best(0, 3));
    }

    /// <summary>
    /// The cases are JSON cut off midway, text that is not JSON, well-formed JSON with only two
    /// pose numbers, seconds given as a word, and a root that is an array instead of an object.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"runs\":{\"0:0\":{\"seconds\":2,\"jumps\":[0.1],\"poses\":[1,2")]
    [InlineData("\u0000\u0001 not json")]
    [InlineData("{\"format\":1,\"runs\":{\"0:0\":{\"seconds\":2,\"jumps\":[0.1],\"poses\":[1,2]}}}")]
    [InlineData("{\"format\":1,\"runs\":{\"0:0\":{\"seconds\":\"fast\",\"jumps\":[],\"poses\":[]}}}")]
    [InlineData("[]")]
    public void A_file_that_cannot_be_read_costs_only_the_ghosts_and_is_set_aside(string broken)
    {
        var file = Path.Combine(_folder, GhostRunStore.FileName);
        File.WriteAllText(file, broken);
        var store = new GhostRunStore(_folder);
        Assert.Null(store.Best(0, 0));
        // Exactly one set-aside copy must exist with its text unchanged, and the store must still
        // accept and keep a new run afterwards.
        var aside = Assert.Single(Directory.GetFiles(_folder, GhostRunStore.FileName + ".unreadable-*"));
        Assert.Equal(broken, File.ReadAllText(aside));
        Assert.True(store.Offer(0, 0, Run(4)));
        Assert.Equal(4, new GhostRunStore(_folder).Best(0, 0)!.Seconds);
    }

    [Fact]
    public void A_won_run_comes_back_as_a_ghost_that_follows_it_step_for_step()
    {
        // Declared outside the using block because the first game must be disposed before the
        // second opens the same folder, yet its path is compared at the end.
        List<Vector3> first;
        using (var game = new TestGame(_folder).Start((0, 0), autoplay: true))
        {
            first = PlayToWin(game, ghost: null);
            var win = GhostRunStore.For(game.Runtime).LastWin!;
            Assert.True(win.NewBest);
            Assert.Null(win.PreviousBest);
            game.RunSeconds(3);
            var shown = game.Runtime.Scenes.FindFirst<WinUi>()!.runTimeText!.text;
            Assert.Equal(WinUi.DescribeRunTime(win), shown);
            Assert.Contains("first best", shown);
        }
        Assert.NotNull(new GhostRunStore(_folder).Best(0, 0));

        using var again = new TestGame(_folder).Start((0, 0), autoplay: true);
        // The ghost is checked on the draw list, which a headless run fills only when asked to.
        again.Backend.Draws = true;
        var ghost = again.Runtime.Scenes.FindFirst<GhostReplay>()!;
        var look = ghost.SceneObject.GetComponent<SpriteRenderer>();
        Assert.NotNull(look?.sprite);
        Assert.Equal(GhostReplay.GhostAlpha, look!.color.A);
        // Passing the ghost records its positions instead of the bottle's, over the frames up to
        // the second win.
        var replayed = PlayToWin(again, ghost);
        Assert.Contains(again.Runtime.WorldDrawList.Commands, c => c.Kind == DrawKind.Sprite && c.Sprite == look.sprite && c.Color.A == GhostReplay.GhostAlpha);
        // List equality is exact and covers length as well, so a ghost one frame early or late
        // fails here.
        Assert.Equal(first, replayed);
        var second = GhostRunStore.For(again.Runtime).LastWin!;
        Assert.False(second.NewBest);
        // Both games autoplay the same level to the same time, so the second run ties with the
        // first and leaves it as the best.
        Assert.Equal(second.Seconds, second.PreviousBest);
    }

    /// <summary>
    /// The autoplayed run takes between 1 and 99 seconds: a kept 99.00 is beaten and named as the
    /// old best, a kept 1.00 stands.
    /// </summary>
    [Theory]
    [InlineData(99.0, "new best! (was 99.00 s)")]
    [InlineData(1.0, "best 1.00 s")]
    public void The_win_screen_says_whether_the_run_beat_the_best_kept(double keptSeconds, string said)
    {
        new GhostRunStore(_folder).Offer(0, 0, Run(keptSeconds));
        using var game = new TestGame(_folder).Start((0, 0), autoplay: true);
        PlayToWin(game, ghost: null);
        game.RunSeconds(3);

        var shown = game.Screen<WinUi>().runTimeText!.text;
        Assert.EndsWith(said, shown);
        // For 99 the stored time must now be lower; for 1 the comparison 1 < 1 is false, so the
        // kept run must be untouched.
        Assert.Equal(keptSeconds > 50, new GhostRunStore(_folder).Best(0, 0)!.Seconds < keptSeconds);
    }

    /// <summary>
    /// Null leaves the preference unset, which must behave like a stored 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_level_started_with_the_stored_setting_draws_its_ghost_only_when_ghosts_are_shown(int? stored, bool drawn)
    {
        // Leaves a won run in the folder; without it there would be no ghost to draw in any of the
        // cases.
        using (var game = new TestGame(_folder).Start((0, 0), autoplay: true)) PlayToWin(game, ghost: null);
        using var again = new TestGame(_folder);
        // The preference has to be in place before Start, since the case is about a level that
        // begins with it.
        if (stored is { } value) again.Runtime.Prefs.SetInt(GhostReplay.GHOSTS_SHOWN_KEY, value);
        again.Start((0, 0));
        again.Backend.Draws = true;

        Assert.Equal(drawn, GhostDrawn(again));
        var settings = again.Screen<InfoSettingsUi>();
        again.OpenOnly(settings);
        Assert.Equal(drawn, settings.ghostsOn!.ActiveSelf);
        Assert.Equal(!drawn, settings.ghostsOff!.ActiveSelf);
    }

    [Fact]
    public void The_settings_switch_is_saved_at_once_and_hides_and_shows_a_ghost_already_on_its_way()
    {
        using (var game = new TestGame(_folder).Start((0, 0), autoplay: true)) PlayToWin(game, ghost: null);
        using var again = new TestGame(_folder).Start((0, 0));
        again.Backend.Draws = true;
        var menus = new Menus(again);
        var settings = menus.Settings;
        again.OpenOnly(settings);
        Assert.True(GhostDrawn(again));

        menus.Tap(settings.ghostToggle!);
        // The fallback is the opposite of the expected value, so a key that was never written to
        // disk fails the check instead of passing by default.
        Assert.Equal(0, menus.PreferencesOnDisk().GetInt(GhostReplay.GHOSTS_SHOWN_KEY, 1));
        Assert.True(settings.ghostsOff!.ActiveSelf);
        Assert.False(settings.ghostsOn!.ActiveSelf);
        Assert.False(GhostDrawn(again));

        menus.Tap(settings.ghostToggle!);
        Assert.Equal(1, menus.PreferencesOnDisk().GetInt(GhostReplay.GHOSTS_SHOWN_KEY, 0));
        Assert.True(GhostDrawn(again));
    }

    /// <summary>
    /// Tells the ghost by its exact alpha alone, after running two frames so that the draw list
    /// reflects the latest change.
    /// </summary>
    private static bool GhostDrawn(TestGame game)
    {
        game.RunFrames(2);
        return game.Runtime.WorldDrawList.Commands.Any(c => c.Kind == DrawKind.Sprite && c.Color.A == GhostReplay.GhostAlpha);
    }

    // The bottle's path frame by frame until it wins; with a ghost, the ghost's path instead.
    private static List<Vector3> PlayToWin(TestGame game, GhostReplay? ghost)
    {
        var path = new List<Vector3>();
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            var player = game.Runtime.Scenes.FindFirst<Player>()!;
            // The win is looked for before a position is added, so the path stops at the last
            // position seen without a recorded win. The loop allows 3600 frames, a minute at 60 a
            // second.
            if (GhostRunStore.For(game.Runtime).LastWin is not null) return path;
            // The bottle's Z is flattened to 0 so that its path can equal the ghost's exactly.
            path.Add(ghost is null ? player.Transform.Position with { Z = 0 } : ghost.Transform.Position);
            game.RunFrames(1);
        }
        throw new Xunit.Sdk.XunitException("the level was not won within a minute");
    }
}
