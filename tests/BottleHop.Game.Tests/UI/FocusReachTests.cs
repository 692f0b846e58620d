/*
 * Walks the game's screens with simulated keys and gamepad buttons to prove that no control needs
 * a pointer. Screens is the one table behind the reach and back tests: each entry knows how to
 * start a game with that screen showing and which transform holds its controls. The theories pass
 * only a screen name and a device, look the entry up again, open it, and compare the controls that
 * Pressable finds with those Walk reaches, or check that none is left after Back. The quit dialog
 * and full-screen ads have tests of their own, because they take the keys themselves.
 */
using BottleHop.Engine.Input;
using BottleHop.Engine.Scenes;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Ads;
using BottleHop.Game.Tests.Consent;
using BottleHop.Game.Tests.Support;
using Morvane;

namespace BottleHop.Game.Tests.UI;

/// <summary>
/// Every control a pointer can press on every screen is reached by the arrow keys alone, and by the
/// D-pad alone, from where the screen puts the focus; the back key (Escape, B) leaves every screen.
/// </summary>
public sealed class FocusReachTests
{
    /// <summary>A screen to walk: how to bring it up, and the part of the canvas whose controls must be reached.</summary>
    public sealed record Screen(string Name, Func<TestGame> Open, Func<TestGame, Transform> Root)
    {
        public override string ToString() => Name;
    }

    public static readonly string[] Rooms = ["Upstairs", "Downstairs", "Kitchen", "Living Room", "Basement"];

    /// <summary>
    /// Each entry only holds delegates, so listing the screens starts no game. Root looks the
    /// screen up in a running game and must be called after Open. Names have to be unique, since
    /// the tests find their entry with Single; a new entry joins both the reach and the back cases
    /// by itself.
    /// </summary>
    public static IEnumerable<Screen> Screens()
    {
        yield return new("consent window", () => Started(new TestGame(consentAnswered: false)), g => new ConsentDriver(g).Window.Transform);
        yield return new("home", () => Started(new TestGame()), g => g.Screen<MainMenuUi>().Transform);
        yield return Opened<HowToPlayUi>("how to play");
        yield return Opened<LevelGroupSelect>("room select");
        foreach (var room in Rooms)
            yield return new($"level select: {room}", () => AllUnlocked(g => g.OpenOnly(g.LevelSelect(room))), g => g.LevelSelect(room).Transform);
        yield return Opened<InfoSettingsUi>("settings");
        yield return Opened<DailyRewardUi>("daily gift");
        // Opening the gift changes which controls can be used, so this state is walked separately.
        // The extra 1.5 seconds let the unpacking play out before the controls are collected.
        yield return new("daily gift, opened", () => Started(new TestGame(), g =>
        {
            g.OpenOnly(g.Screen<DailyRewardUi>());
            g.TapAndSettle(g.Screen<DailyRewardUi>().unpackBox!);
            g.RunSeconds(1.5);
        }), g => g.Screen<DailyRewardUi>().Transform);
        yield return new("leaderboard", () => Started(new TestGame(), g =>
        {
            LeaderboardManager.ShowLeaderboard();
            g.RunSeconds(ScreenDriver.SettleSeconds);
        }), g => g.Screen<LeaderboardView>().Transform);
        // The root is the panel and not the screen's own transform, so only the panel's controls
        // are expected.
        yield return new("review panel", () => Started(new TestGame(), g =>
        {
            g.Screen<RequestStoreReview>().OpenClosePanel(true);
            g.RunSeconds(ScreenDriver.SettleSeconds);
        }), g => g.Screen<RequestStoreReview>().android_panel!.Transform);
        // The pause button's click event is invoked directly, because here the press is only a
        // means of bringing the screen up.
        yield return new("pause", () => InLevel(g => g.Screen<LevelHud>().pauseButton!.onClick.Invoke()), g => g.Screen<PauseUi>().Transform);
        yield return new("fail", () => InLevel(_ => GameManager.Instance.OnFail()), g => g.Screen<FailUI>().Transform);
        yield return new("win", () => InLevel(_ => GameManager.Instance.OnWin()), g => g.Screen<WinUi>().Transform);
        yield return Opened<HouseClearedUi>("house cleared");
    }

    /// <summary>
    /// Hands over names instead of Screen records, because the test runner can serialise strings
    /// into separate cases but not delegates.
    /// </summary>
    public static TheoryData<string, string> Cases() => OnEachDevice(Screens());

    /// <summary>
    /// Pairs each screen with both devices: the 18 screens give 36 cases, and the 15 left for the
    /// back key give 30.
    /// </summary>
    private static TheoryData<string, string> OnEachDevice(IEnumerable<Screen> screens)
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in screens)
            foreach (var device in new[] { "keyboard", "gamepad" })
                data.Add(screen.Name, device);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_control_of_the_screen_is_reached_by_moves_alone(string screenName, string device)
    {
        var screen = Screens().Single(s => s.Name == screenName);
        using var game = screen.Open();
        var root = screen.Root(game);
        // Collected before the walk, while the screen is as it opened. The check that follows
        // keeps a screen that never came up from passing with nothing to reach.
        var expected = Pressable(game, root);
        Assert.NotEmpty(expected);

        var reached = Walk(game, device);

        // Only missing controls count against the screen; reaching some outside its root is
        // allowed.
        var missed = expected.Except(reached).Select(Describe).ToList();
        Assert.True(missed.Count == 0, $"On the {screenName} screen the {device} never reaches: {string.Join(", ", missed)} (reached: {string.Join(", ", reached.Select(Describe))}).");
    }

    /// <summary>
    /// Screens left by the back key. Home asks before quitting, the consent window must be answered,
    /// and the daily gift frees its back button once the gift is opened.
    /// </summary>
    public static TheoryData<string, string> BackCases() =>
        OnEachDevice(Screens().Where(s => s.Name is not ("home" or "consent window" or "daily gift")));

    [Theory]
    [MemberData(nameof(BackCases))]
    public void The_back_key_leaves_the_screen(string screenName, string device)
    {
        var screen = Screens().Single(s => s.Name == screenName);
        using var game = screen.Open();
        var root = screen.Root(game);
        // Without this, a screen that never opened would pass the final check, which looks for the
        // absence of controls.
        Assert.NotEmpty(Pressable(game, root));

        Back(game, device);
        game.RunSeconds(ScreenDriver.SettleSeconds);

        Assert.True(Pressable(game, root).Count == 0, $"The {device}'s back left the {screenName} screen showing.");
    }

    /// <summary>A dialog and a full-screen ad hold the keys: each answers its keys and buttons itself.</summary>
    [Theory]
    [InlineData("keyboard", true)]
    [InlineData("keyboard", false)]
    [InlineData("gamepad", true)]
    [InlineData("gamepad", false)]
    public void The_quit_dialog_is_answered_either_way(string device, bool accept)
    {
        using var game = Started(new TestGame());
        // On the home screen the back key brings up the quit dialog instead of closing anything.
        Back(game, device);
        game.RunFrames(1);
        var dialog = (WindowDialog)DialogManager.Instance.Dialog;
        Assert.Single(dialog.OpenIds);

        // Confirm accepts and back declines. Both must close the dialog, but only accepting may
        // ask the app to quit.
        if (accept) Press(game, device); else Back(game, device);
        game.RunFrames(1);

        Assert.Empty(dialog.OpenIds);
        Assert.Equal(accept, game.Runtime.App.QuitAsked);
    }

    [Theory]
    [InlineData("keyboard", false)]
    [InlineData("keyboard", true)]
    [InlineData("gamepad", false)]
    [InlineData("gamepad", true)]
    public void A_full_screen_ad_is_closed_by_the_back_key_once_its_close_button_is_up(string device, bool rewarded)
    {
        using var ads = new AdGame().Start();
        if (rewarded) ads.Ads.ShowRewarded(); else ads.Ads.ShowInterstitial();
        // Half a second past the close delay, so the close button is up before the back key is
        // tried.
        ads.RunSeconds(AdNetworkSettings.Instance.interstitialCloseDelay + 0.5);
        Assert.True(ads.ShowingAd.CanClose);

        Back(ads.Game, device);
        ads.RunFrames(2);

        Assert.Null(ads.Network.ShowingAd);
    }

    /// <summary>
    /// Presses Escape or the east button and runs a frame so the game handles it. Any device name
    /// but "keyboard" counts as the gamepad, here and in Press and Move.
    /// </summary>
    private static void Back(TestGame game, string device)
    {
        if (device == "keyboard") game.Backend.PressKey(KeyCode.Escape); else game.Backend.PressButton(GamepadButton.East);
        game.RunFrames(1);
    }

    private static void Press(TestGame game, string device)
    {
        if (device == "keyboard") game.Backend.PressKey(KeyCode.Enter); else game.Backend.PressButton(GamepadButton.South);
        game.RunFrames(1);
    }

    private static readonly MoveDirection[] Moves = [MoveDirection.Up, MoveDirection.Down, MoveDirection.Left, MoveDirection.Right];

    /// <summary>
    /// Sends one step and runs the frame that handles it. The last arm of each switch stands for
    /// Right, so a direction missing from the others would silently move right.
    /// </summary>
    private static void Move(TestGame game, string device, MoveDirection move)
    {
        if (device == "keyboard")
            game.Backend.PressKey(move switch { MoveDirection.Up => KeyCode.Up, MoveDirection.Down => KeyCode.Down, MoveDirection.Left => KeyCode.Left, _ => KeyCode.Right });
        else
            game.Backend.PressButton(move switch { MoveDirection.Up => GamepadButton.DPadUp, MoveDirection.Down => GamepadButton.DPadDown, MoveDirection.Left => GamepadButton.DPadLeft, _ => GamepadButton.DPadRight });
        game.RunFrames(1);
    }

    /// <summary>
    /// Every control the moves lead to from the screen's focus. Where a move goes depends only on the
    /// control it starts from, so each control found is tried in every direction by putting the focus
    /// back on it first.
    /// </summary>
    private static List<Selectable> Walk(TestGame game, string device)
    {
        // The first move only shows where the focus is.
        Move(game, device, MoveDirection.Down);
        var start = Focused(game);
        // With no focus the result is empty, and the caller then reports each expected control as
        // missed.
        if (start is null) return [];
        var found = new List<Selectable> { start };
        // A breadth-first search that uses the list as its own queue. If the start leads to B and
        // C, they are appended and tried at indexes 1 and 2. An index is needed because a foreach
        // would throw when the list grows, and the loop ends because no control is added twice.
        for (var i = 0; i < found.Count; i++)
            foreach (var move in Moves)
            {
                // The previous move may have carried the focus away, so it is put back before each
                // direction.
                found[i].Select();
                Move(game, device, move);
                if (Focused(game) is { } next && !found.Contains(next)) found.Add(next);
            }
        return found;
    }

    /// <summary>
    /// Searches the whole scene and not just the screen's root, so focus that strays elsewhere is
    /// still seen; null when nothing is selected.
    /// </summary>
    private static Selectable? Focused(TestGame game) => game.Runtime.Scenes.FindAll<Selectable>().FirstOrDefault(s => s.IsSelected);

    /// <summary>The controls under <paramref name="root"/> that a pointer could press now: shown, on the screen, taking input.</summary>
    private static List<Selectable> Pressable(TestGame game, Transform root) =>
        game.Runtime.Scenes.FindAll<Selectable>()
            .Where(s => s.Transform.IsChildOf(root) && s.navigable && s.IsActiveAndEnabled && s.IsInteractable() && OnScreen(s))
            .ToList();

    /// <summary>
    /// Judged by the centre, edges included: a control partly off the screen still counts while its
    /// centre lies within 720 by 1280.
    /// </summary>
    private static bool OnScreen(Selectable s)
    {
        var c = ((RectTransform)s.Transform).ScreenRect.Center;
        return c.X is >= 0 and <= 720 && c.Y is >= 0 and <= 1280;
    }

    private static string Describe(Selectable s) => s.Transform.Parent is { } p ? $"{p.SceneObject.Name}/{s.SceneObject.Name}" : s.SceneObject.Name;

    /// <summary>
    /// Lets the first screen settle before the follow-up action runs. Nothing is waited for
    /// afterwards, so an action that needs time must run the game itself.
    /// </summary>
    private static TestGame Started(TestGame game, Action<TestGame>? then = null)
    {
        game.Start();
        game.RunSeconds(ScreenDriver.SettleSeconds);
        then?.Invoke(game);
        return game;
    }

    private static Screen Opened<T>(string name) where T : UiScreenBase =>
        new(name, () => Started(new TestGame(), g => g.OpenOnly(g.Screen<T>())), g => g.Screen<T>().Transform);

    /// <summary>
    /// The progress is stored before the game starts. An index of 99 lies far beyond the five
    /// rooms, so none of them is held back as locked.
    /// </summary>
    private static TestGame AllUnlocked(Action<TestGame> then)
    {
        var game = new TestGame();
        game.Runtime.Prefs.SetInt(Constants_Morvane.HIGHEST_GROUP_INDEX_UNLOCKED_KEY, 99);
        game.Runtime.Prefs.SetInt(Constants_Morvane.HIGHEST_LEVEL_INDEX_UNLOCKED_KEY, 99);
        return Started(game, then);
    }

    /// <summary>
    /// Runs the level for a second before the action, and settles afterwards so the screen it
    /// brings up is ready to be walked.
    /// </summary>
    private static TestGame InLevel(Action<TestGame> then)
    {
        var game = new TestGame().Start((0, 0));
        game.RunSeconds(1);
        then(game);
        game.RunSeconds(ScreenDriver.SettleSeconds);
        return game;
    }

    private static TestGame WithAd(Action<AdManager> show, double wait = 0.5)
    {
        var ads = new AdGame().Start();
        show(ads.Ads);
        ads.RunSeconds(wait);
        return ads.Game;
    }
}
