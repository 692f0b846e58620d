/*
 * Covers the best run kept for each level and the ghost that replays it. Some tests work on
 * GhostRunStore and GhostPoses directly, with made-up runs; the others let autoplay win a level
 * through PlayToWin and then start a second game on the same data folder. That shared folder is
 * the only link between the games, so whatever the second one shows was read back from disk. The
 * first game is closed before the next one starts.
 */
using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;

namespace BottleHop.Game.Tests.Ghosts;

public sealed class GhostRunTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test, so each has an empty
    /// folder of its own, and Dispose removes it.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("bottlehop-ghosts-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Poses are flat triples of x, y and angle, here (0, 9, 0) and (0.1, 9.1, 2). They are the
    /// same for every run made here; only the seconds differ.
    /// </summary>
    private static GhostRun Run(double seconds) => new(seconds, [0.1f, 0.7f], [0, 9, 0, 0.1f, 9.1f, 2]);

    /// <summary>
    /// A key is the level's content path, an @ and a mark of its version. Two keys with the same
    /// path and different marks are versions of one level.
    /// </summary>
    private const string Third = "levels/upstairs/Level03@00000000000000aa";
    private const string Room2First = "levels/downstairs/Level01@00000000000000bb";

    // The key the first upstairs level's best is kept under, as the game works it out.
    private static string FirstLevelKey(string? content = null)
    {
        // No data folder is passed, so asking for the key leaves the test's own folder untouched.
        using var game = new TestGame(contentRoot: content).Start((0, 0));
        return LevelManager.Instance.CurrentLevelKey;
    }

    [Fact]
    public void Only_a_faster_win_replaces_the_best_and_the_best_outlives_the_game()
    {
        var store = new GhostRunStore(_folder);
        Assert.True(store.Offer(Third, Run(8.5)));
        Assert.False(store.Offer(Third, Run(9.0)));
        // An equal time does not count as faster: after 8.5 is kept, another 8.5 is refused and
        // only 7.25 replaces it.
        Assert.False(store.Offer(Third, Run(8.5)));
        Assert.True(store.Offer(Third, Run(7.25)));
        Assert.True(store.Offer(Room2First, Run(3)));

        // A second store on the same folder knows only what the first one wrote to disk.
        var again = new GhostRunStore(_folder);
        Assert.Equal(7.25, again.Best(Third)!.Seconds);
        Assert.Equal(Run(1).Poses, again.Best(Third)!.Poses);
        Assert.Equal(3, again.Best(Room2First)!.Seconds);
        Assert.Null(again.Best("levels/upstairs/Level04@00000000000000aa"));
    }

    [Fact]
    public void A_new_version_of_a_level_replaces_the_runs_of_the_old_one_and_levels_gone_from_the_game_lose_theirs()
    {
        var store = new GhostRunStore(_folder);
        store.Offer(Third, Run(2));
        store.Offer(Room2First, Run(3));
        // Slower, but the first of the level as it is now: the old version's run goes.
        Assert.True(store.Offer("levels/upstairs/Level03@00000000000000cc", Run(9)));
        Assert.Null(store.Best(Third));
        // KeepOnly takes paths without the version mark. Level03 stays with its new mark, and the
        // downstairs run goes because its path is not in the set.
        store.KeepOnly(new HashSet<string> { "levels/upstairs/Level03" });
        var again = new GhostRunStore(_folder);
        Assert.Equal(["levels/upstairs/Level03@00000000000000cc"], again.Keys);
    }

    /// <summary>
    /// The cases are small steps with some negative values, a leap of over 2400 units in x between
    /// two poses, and a run with no poses at all.
    /// </summary>
    public static TheoryData<float[]> Poses => new()
    {
        new float[] { 0, 9.1f, 0, 0.013f, 9.087f, -2.5f, -3.25f, 11.001f, 359.99f },
        new float[] { 1234.567f, -987.654f, 720.25f, -1234.567f, 987.654f, -720.25f },
        new float[] { },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Poses_are_kept_to_a_thousandth_of_a_unit_and_a_hundredth_of_a_degree(float[] poses)
    {
        var back = GhostPoses.Decode(GhostPoses.Encode(poses))!;
        Assert.Equal(poses.Length, back.Length);
        // Each third value is an angle, kept to 0.01, and the others are positions, kept to 0.001.
        // Rounding to the nearest step is off by at most half of it, hence 0.005 and 0.0005.
        for (var i = 0; i < poses.Length; i++) Assert.Equal(poses[i], back[i], i % 3 == 2 ? 0.005f : 0.0005f);
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("gA==")]
    [InlineData("AgI=")]
    public void Poses_cut_short_or_garbled_are_not_read(string text) => Assert.Null(GhostPoses.Decode(text));

    [Fact]
    public void An_edited_level_starts_a_fresh_best_and_one_moved_in_its_room_keeps_its_own()
    {
        // The test edits level and scene files, so it works on a copy of the content and leaves
        // the one beside the test assembly as it is.
        var content = Directory.CreateTempSubdirectory("bottlehop-ghost-content-").FullName;
        try
        {
            var source = Path.Combine(AppContext.BaseDirectory, "content");
            // The folders are made first because File.Copy does not create them.
            foreach (var dir in Directory.GetDirectories(source, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(source, content));
            foreach (var file in Directory.GetFiles(source, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(source, content));
            var key = FirstLevelKey(content);
            Assert.StartsWith("levels/upstairs/Level01@", key);
            new GhostRunStore(_folder).Offer(key, Run(2));

            // Upstairs 1 and 2 swap places: the run stays with its level, now second.
            var scene = Path.Combine(content, "scenes", "game.json");
            var text = File.ReadAllText(scene);
            // The swap goes through a placeholder. Renaming Level01 to Level02 directly would
            // leave two Level02 entries, and the next replacement would turn both into Level01.
            File.WriteAllText(scene, text.Replace("\"levels/upstairs/Level01\"", "\"SWAP\"").Replace("\"levels/upstairs/Level02\"", "\"levels/upstairs/Level01\"").Replace("\"SWAP\"", "\"levels/upstairs/Level02\""));
            using (var moved = new TestGame(_folder, contentRoot: content).Start((0, 1)))
            {
                // Started at the second place, the game still gives the key found at the first, so
                // the key does not depend on the place.
                Assert.Equal(key, LevelManager.Instance.CurrentLevelKey);
                Assert.NotNull(moved.Runtime.Scenes.FindFirst<GhostReplay>()!.SceneObject.GetComponent<SpriteRenderer>());
            }

            // The level changed: it starts afresh, and the old version's run is dropped when the new one wins.
            var level = Path.Combine(content, "levels", "upstairs", "Level01.json");
            // Renaming one shelf is enough to make this another version of the level.
            File.WriteAllText(level, File.ReadAllText(level).Replace("\"name\": \"Shelf 1\"", "\"name\": \"First shelf\""));
            using var edited = new TestGame(_folder, contentRoot: content).Start((0, 1), autoplay: true);
            Assert.NotEqual(key, LevelManager.Instance.CurrentLevelKey);
            // The ghost object is there in either case; it has a sprite renderer only when there
            // is a run to replay.
            Assert.Null(edited.Runtime.Scenes.FindFirst<GhostReplay>()!.SceneObject.GetComponent<SpriteRenderer>());
            PlayToWin(edited, ghost: null);
            Assert.True(GhostRunStore.For(edited.Runtime).LastWin!.NewBest);
            // One key left shows that the old version's run was dropped when the new win was
            // stored.
            Assert.Equal([LevelManager.Instance.CurrentLevelKey], new GhostRunStore(_folder).Keys);
        }
        finally
        {
            Directory.Delete(content, recursive: true);
        }
    }

    [Fact]
    public void A_first_run_is_timed_from_the_moment_the_consent_window_lets_the_level_be_played()
    {
        double timed;
        // This win, with consent already answered, gives the time to compare with. The folder is
        // then emptied so that the second game starts with nothing stored.
        using (var game = new TestGame(_folder).Start((0, 0), autoplay: true)) timed = TimeToWin(game);
        Directory.Delete(_folder, recursive: true);
        Directory.CreateDirectory(_folder);

        using var first = new TestGame(_folder, consentAnswered: false).Start((0, 0));
        var consent = new BottleHop.Game.Tests.Consent.ConsentDriver(first);
        // If the run were timed while the window is open, these 20 seconds would show up in the
        // win time, far outside the 0.1 s allowed below.
        first.RunSeconds(20);
        Assert.Single(consent.Windows);
        consent.Accept();
        first.RunFrames(2);
        Assert.Equal(BottleHop.Engine.Input.InputLayer.Level, first.Runtime.Input.Keyboard);
        // Autoplay is switched on only now, a couple of frames after consent; the tolerance below
        // has room for that small delay.
        first.Runtime.Scenes.FindFirst<Player>()!.ToggleAutoPlay();
        var win = TimeToWin(first);
        Assert.InRange(win, timed - 0.1, timed + 0.1);
        // The jump times must count from the same moment as the win, or they would all come after
        // the reference run had ended.
        Assert.All(new GhostRunStore(_folder).Best(LevelManager.Instance.CurrentLevelKey)!.JumpTimes, t => Assert.True(t < timed, $"{t}"));
    }

    private static double TimeToWin(TestGame game)
    {
        PlayToWin(game, ghost: null);
        // LastWin is set here, because PlayToWin returns only once it is and throws otherwise.
        return GhostRunStore.For(game.Runtime).LastWin!.Seconds;
    }

    /// <summary>
    /// The texts are, in order, a file cut off, no JSON, poses that Decode refuses, seconds of the
    /// wrong type, a root that is not an object, an older format, and poses given as numbers under
    /// the newer format.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":2,\"runs\":{\"0:0\":{\"seconds\":2,\"jumps\":[0.1],\"poses\":\"AgI")]
    [InlineData("\u0000\u0001 not json")]
    [InlineData("{\"format\":2,\"runs\":{\"0:0\":{\"seconds\":2,\"jumps\":[0.1],\"poses\":\"AgI=\"}}}")]
    [InlineData("{\"format\":2,\"runs\":{\"0:0\":{\"seconds\":\"fast\",\"jumps\":[],\"poses\":\"\"}}}")]
    [InlineData("[]")]
    // Kept by a level's place in its room, which no longer says which level a run was of.
    [InlineData("{\"format\":1,\"runs\":{\"0:0\":{\"seconds\":2,\"jumps\":[0.1],\"poses\":[1,2,3]}}}")]
    [InlineData("{\"format\":2,\"runs\":{\"levels/upstairs/Level01@00\":{\"seconds\":2,\"jumps\":[0.1],\"poses\":[1,2,3]}}}")]
    public void A_file_that_cannot_be_read_costs_only_the_ghosts_and_is_set_aside(string broken)
    {
        var file = Path.Combine(_folder, GhostRunStore.FileName);
        File.WriteAllText(file, broken);
        var store = new GhostRunStore(_folder);
        Assert.Empty(store.Keys);
        var aside = Assert.Single(Directory.GetFiles(_folder, GhostRunStore.FileName + ".unreadable-*"));
        Assert.Equal(broken, File.ReadAllText(aside));
        // The store must go on working after setting the file aside, and write a new one that can
        // be read.
        Assert.True(store.Offer(Third, Run(4)));
        Assert.Equal(4, new GhostRunStore(_folder).Best(Third)!.Seconds);
    }

    [Fact]
    public void A_won_run_comes_back_as_a_ghost_that_follows_it_step_for_step()
    {
        List<Vector3> first;
        using (var game = new TestGame(_folder).Start((0, 0), autoplay: true))
        {
            first = PlayToWin(game, ghost: null);
            var win = GhostRunStore.For(game.Runtime).LastWin!;
            Assert.True(win.NewBest);
            Assert.Null(win.PreviousBest);
            // The win screen comes some two seconds after the win, so its text is read only after
            // three.
            game.RunSeconds(3);
            var shown = game.Runtime.Scenes.FindFirst<WinUi>()!.runTimeText!.text;
            Assert.Equal(WinUi.DescribeRunTime(game.Runtime.Texts, win), shown);
            Assert.Contains("first best", shown);
        }
        Assert.NotNull(new GhostRunStore(_folder).Best(FirstLevelKey()));

        using var again = new TestGame(_folder).Start((0, 0), autoplay: true);
        // The ghost is checked on the draw list, which a headless run fills only when asked to.
        again.Backend.Draws = true;
        var ghost = again.Runtime.Scenes.FindFirst<GhostReplay>()!;
        var look = ghost.SceneObject.GetComponent<SpriteRenderer>();
        Assert.NotNull(look?.sprite);
        Assert.Equal(GhostReplay.GhostAlpha, look!.color.A);
        // Given the ghost, PlayToWin records the ghost's path and not the bottle's, so the
        // comparison below sets the replay against the run it was taken from.
        var replayed = PlayToWin(again, ghost);
        Assert.Contains(again.Runtime.WorldDrawList.Commands, c => c.Kind == DrawKind.Sprite && c.Sprite == look.sprite && c.Color.A == GhostReplay.GhostAlpha);
        Assert.Equal(first.Count, replayed.Count);
        for (var i = 0; i < first.Count; i++) Assert.True(Vector3.Distance(first[i], replayed[i]) < 0.001f, $"step {i}: {first[i]} against {replayed[i]}");
        var second = GhostRunStore.For(again.Runtime).LastWin!;
        // Autoplay repeats the run exactly, so the time equals the best kept, and an equal time is
        // no new best.
        Assert.False(second.NewBest);
        Assert.Equal(second.Seconds, second.PreviousBest);
    }

    /// <summary>
    /// The autoplay win takes longer than 1 s and less than 99 s, so one kept time is beaten and
    /// the other is not.
    /// </summary>
    [Theory]
    [InlineData(99.0, "new best! (was 99.00 s)")]
    [InlineData(1.0, "best 1.00 s")]
    public void The_win_screen_says_whether_the_run_beat_the_best_kept(double keptSeconds, string said)
    {
        var key = FirstLevelKey();
        new GhostRunStore(_folder).Offer(key, Run(keptSeconds));
        using var game = new TestGame(_folder).Start((0, 0), autoplay: true);
        PlayToWin(game, ghost: null);
        game.RunSeconds(3);

        var shown = game.Screen<WinUi>().runTimeText!.text;
        Assert.EndsWith(said, shown);
        // For 99 the stored best must have dropped below 99. For 1 it must still be 1, and 1 < 1
        // is false, as is 1 > 50.
        Assert.Equal(keptSeconds > 50, new GhostRunStore(_folder).Best(key)!.Seconds < keptSeconds);
    }

    /// <summary>
    /// Null leaves the setting unwritten, which must count the same as 1.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_level_started_with_the_stored_setting_draws_its_ghost_only_when_ghosts_are_shown(int? stored, bool drawn)
    {
        using (var game = new TestGame(_folder).Start((0, 0), autoplay: true)) PlayToWin(game, ghost: null);
        using var again = new TestGame(_folder);
        // The setting is written before Start, so the level finds it there when it begins.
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
        // The fallback is the opposite of the value expected, here and below, so a key missing
        // from the disk fails the test.
        Assert.Equal(0, menus.PreferencesOnDisk().GetInt(GhostReplay.GHOSTS_SHOWN_KEY, 1));
        Assert.True(settings.ghostsOff!.ActiveSelf);
        Assert.False(settings.ghostsOn!.ActiveSelf);
        Assert.False(GhostDrawn(again));

        menus.Tap(settings.ghostToggle!);
        Assert.Equal(1, menus.PreferencesOnDisk().GetInt(GhostReplay.GHOSTS_SHOWN_KEY, 0));
        Assert.True(GhostDrawn(again));
    }

    /// <summary>
    /// Needs Backend.Draws switched on, since the draw list is otherwise left unfilled. Two frames
    /// are run so that the list shows the present state, and a ghost is known by its alpha alone.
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
        // 3600 frames are one minute at 60 frames a second.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            var player = game.Runtime.Scenes.FindFirst<Player>()!;
            if (GhostRunStore.For(game.Runtime).LastWin is not null) return path;
            // The bottle's depth is set to zero but the ghost's is left as it is, so paths
            // compared by distance match only if the ghost itself runs at zero depth.
            path.Add(ghost is null ? player.Transform.Position with { Z = 0 } : ghost.Transform.Position);
            game.RunFrames(1);
        }
        throw new Xunit.Sdk.XunitException("the level was not won within a minute");
    }
}
