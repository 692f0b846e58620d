/*
 * Builds level and screen files as text, each with one authored event that calls one operation,
 * and checks whether the content loader accepts them. A component constant holds the event with
 * the word CALL in it, Asset, On or OnScreen writes the call, and LevelWith or ScreenWith puts the
 * two together into a whole file. The refusal tests compare the parts of the ContentException, and
 * the main one also compares the saved preferences before and after. Further tests cover an
 * animation clip's event, calls that are allowed and JSON that can't be read.
 */
using BottleHop.Engine.Animation;
using BottleHop.Engine.Content;
using BottleHop.Engine.Storage;
using BottleHop.Game.Tests.Support;
using Morvane.Common;

namespace BottleHop.Game.Tests.Content;

/// <summary>
/// Content that reaches for the player's progress or the game's services through an authored
/// call, or that the parser itself cannot read: each is refused when its file loads, naming the
/// file, the object and the field, and the store stays as it was.
/// </summary>
public sealed class ContentCallTests
{
    /// <summary>
    /// Passed to BuildTemplate together with the crafted text; the error must report the file that
    /// FileOf gives for this name.
    /// </summary>
    private const string Level = "levels/crafted/Level01";
    private const string Screen = "ui/crafted/Screen";

    /// <summary>
    /// Shop holds the components that calls aim at and Zone the event under test. In this kind of
    /// string only doubled braces insert a value, so the single ones are plain JSON. CALL is
    /// replaced by exact case, which leaves the "calls" key alone.
    /// </summary>
    private static string LevelWith(string components, string call) => $$"""
        { "name": "Crafted", "children": [
            { "name": "Shop", "components": [ { "type": "SkinShop" }, { "type": "QuitConfirmation" }, { "type": "DailyRewardUi" } ] },
            { "name": "Zone", "components": [ {{components.Replace("CALL", call)}} ] } ] }
        """;

    /// <summary>
    /// Here the components that calls aim at sit on the root, so a call refers to "Crafted" and not
    /// to "Crafted/Shop". The event is still on Zone, which keeps the expected object path the same
    /// as for a level.
    /// </summary>
    private static string ScreenWith(string component, string call) => $$"""
        { "name": "Crafted", "components": [ { "type": "RectTransform" }, { "type": "SkinShop" }, { "type": "AdManagerDemo" },
                                              { "type": "RequestStoreReview" }, { "type": "InfoSettingsUi" } ],
          "children": [ { "name": "Zone", "components": [ { "type": "RectTransform" }, {{component.Replace("CALL", call)}} ] } ] }
        """;

    /// <summary>
    /// In each of these constants the call is the only entry of its list, which is why the expected
    /// fields all say calls[0]. The part before that is the event's own key, such as taveoEvent or
    /// onClick.
    /// </summary>
    private const string OnStart = """{ "type": "ModularTrigger", "eventType": "Start", "taveoEvent": { "calls": [ CALL ] } }""";
    private const string OnNear = """{ "type": "DistanceTrigger", "wakeUpDistance": 100, "onDistanceReached": { "calls": [ CALL ] } }""";
    private const string OnTurn = """{ "type": "RotationObject", "isActive": true, "rotateOnFixedUpdate": false, "onStart": { "calls": [ CALL ] } }""";
    private const string OnClick = """{ "type": "Button", "onClick": { "calls": [ CALL ] } }""";
    private const string OnToggle = """{ "type": "Toggle", "onValueChanged": { "calls": [ CALL ] } }""";
    private const string OnPanel = """{ "type": "ScrollSnap", "OnPanelCentered": { "calls": [ CALL ] } }""";

    /// <summary>
    /// The argument is pasted in as raw JSON: "1000" becomes a number, and a text would have to
    /// bring its own quotes. An empty one leaves the key out altogether.
    /// </summary>
    private static string Asset(string asset, string method, string argument = "") =>
        $$"""{ "asset": "{{asset}}", "method": "{{method}}"{{(argument.Length > 0 ? $", \"argument\": {argument}" : "")}} }""";

    /// <summary>
    /// Fits only files from LevelWith, since Crafted/Shop doesn't exist in a screen.
    /// </summary>
    private static string On(string method, string argument = "") =>
        $$"""{ "target": { "$ref": "Crafted/Shop" }, "method": "{{method}}"{{(argument.Length > 0 ? $", \"argument\": {argument}" : "")}} }""";

    private static string OnScreen(string method) => $$"""{ "target": { "$ref": "Crafted" }, "method": "{{method}}" }""";

    /// <summary>
    /// The operation in the last column must repeat the one in the call, and the field must keep
    /// the event key's exact casing, as in OnPanelCentered.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Crafted => new()
    {
        // file, its text, the object at fault, the field, the operation refused
        { Level, LevelWith(OnStart, Asset(GameSetup.GemAsset, "Currency.ForceSetBalance", "0")), "Crafted/Zone", "taveoEvent.calls[0].method", "Currency.ForceSetBalance" },
        { Level, LevelWith(OnStart, Asset(GameSetup.GemAsset, "Currency.Deposit", "1000")), "Crafted/Zone", "taveoEvent.calls[0].method", "Currency.Deposit" },
        { Level, LevelWith(OnStart, Asset("skins/Gold", "PlayerSkinData.LockSkin")), "Crafted/Zone", "taveoEvent.calls[0].method", "PlayerSkinData.LockSkin" },
        { Level, LevelWith(OnStart, On("SkinShop.DebugSetGemsToZero")), "Crafted/Zone", "taveoEvent.calls[0].method", "SkinShop.DebugSetGemsToZero" },
        { Level, LevelWith(OnStart, On("SkinShop.LockAllSkins")), "Crafted/Zone", "taveoEvent.calls[0].method", "SkinShop.LockAllSkins" },
        { Level, LevelWith(OnStart, On("SkinShop.TrySkinUnlock")), "Crafted/Zone", "taveoEvent.calls[0].method", "SkinShop.TrySkinUnlock" },
        { Level, LevelWith(OnNear, On("DailyRewardUi.DebugResetDailyRewardTime")), "Crafted/Zone", "onDistanceReached.calls[0].method", "DailyRewardUi.DebugResetDailyRewardTime" },
        { Level, LevelWith(OnTurn, On("QuitConfirmation.Ask")), "Crafted/Zone", "onStart.calls[0].method", "QuitConfirmation.Ask" },
        { Screen, ScreenWith(OnClick, OnScreen("SkinShop.DebugAdd100Gems")), "Crafted/Zone", "onClick.calls[0].method", "SkinShop.DebugAdd100Gems" },
        { Screen, ScreenWith(OnClick, OnScreen("AdManagerDemo.ShowRewarded")), "Crafted/Zone", "onClick.calls[0].method", "AdManagerDemo.ShowRewarded" },
        { Screen, ScreenWith(OnClick, OnScreen("RequestStoreReview.SUBMIT")), "Crafted/Zone", "onClick.calls[0].method", "RequestStoreReview.SUBMIT" },
        { Screen, ScreenWith(OnClick, OnScreen("InfoSettingsUi.OnManageDataButtonPressed")), "Crafted/Zone", "onClick.calls[0].method", "InfoSettingsUi.OnManageDataButtonPressed" },
        { Screen, ScreenWith(OnToggle, OnScreen("SkinShop.LockAllSkins")), "Crafted/Zone", "onValueChanged.calls[0].method", "SkinShop.LockAllSkins" },
        { Screen, ScreenWith(OnPanel, OnScreen("SkinShop.OnSkinSelect")), "Crafted/Zone", "OnPanelCentered.calls[0].method", "SkinShop.OnSkinSelect" },
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_call_to_an_operation_content_may_not_call_is_refused_at_load_and_the_store_stays_as_it_was(
        string name, string json, string objectPath, string field, string operation)
    {
        using var game = new TestGame().Start();
        // The first frames of a launch write the install's own keys; the level comes after them.
        game.RunFrames(10);
        var store = StoreBytes(game);

        // Placed and played if it loads, so a call that got through would have run.
        var thrown = Record.Exception(() => game.Runtime.Instantiate(game.Runtime.Content.BuildTemplate(name, json)));
        game.RunFrames(5);

        // Checked ahead of the exception, so a call that got through and changed the store is
        // reported as that and not merely as a missing error.
        Assert.Equal(store, StoreBytes(game));
        var error = Assert.IsType<ContentException>(thrown);
        Assert.Equal(game.Runtime.Content.FileOf(name), error.File);
        Assert.Equal(objectPath, error.ObjectPath);
        Assert.Equal(field, error.Field);
        Assert.Contains($"{operation} is not callable from content", error.Problem);
    }

    [Fact]
    public void A_clip_whose_event_would_pay_out_gems_is_refused_at_load()
    {
        using var game = new TestGame();

        var error = Assert.Throws<ContentException>(() => game.Runtime.Content.LoadAsset<AnimationClip>("fixtures/props/broken/PayingClip"));

        Assert.Equal("events[0].function", error.Field);
        // A clip event names a bare function, so the message quotes 'Reward40Gems' with no
        // component in front, unlike the calls above.
        Assert.Contains("'Reward40Gems' is not callable from content", error.Problem);
    }

    /// <summary>
    /// Passes by not throwing. It uses the same wrappers as the refused rows, which shows that
    /// those fail because of the operation and not because of the crafted file.
    /// RequestStoreReview.CANCEL loads while SUBMIT on the same component is refused, so permission
    /// goes by method, not by component.
    /// </summary>
    [Fact]
    public void The_same_files_with_an_operation_meant_for_content_load()
    {
        using var game = new TestGame();

        game.Runtime.Content.BuildTemplate(Level, LevelWith(OnStart, """{ "target": { "$ref": "Crafted/Zone" }, "method": "ModularTrigger.ResetCalls" }"""));
        game.Runtime.Content.BuildTemplate(Screen, ScreenWith(OnClick, OnScreen("RequestStoreReview.CANCEL")));
    }

    private static byte[] StoreBytes(TestGame game)
    {
        // Saving first brings changes still held in memory into the file; otherwise a changed but
        // unsaved balance would go unnoticed.
        game.Runtime.Prefs.Save();
        return File.ReadAllBytes(Path.Combine(game.DataFolder, PreferenceStore.FileName));
    }

    /// <summary>
    /// The first two keys are escapes for half of a surrogate pair, which no valid text can
    /// contain. The raw strings keep the backslash, so the JSON parser meets the escape itself. The
    /// third file writes the same key twice.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "L", "\uDFAA": 0, "children": [] }""", "a key is not valid text")]
    [InlineData("""{ "name": "L", "children": [ { "name": "A", "\uD800": 1 } ] }""", "a key is not valid text")]
    [InlineData("""{ "name": "L", "name": "M", "children": [] }""", "not valid JSON: Duplicate property 'name'")]
    public void A_level_file_the_parser_cannot_read_is_a_content_error_naming_it(string text, string problem)
    {
        using var content = new TemporaryContent().Write("levels/upstairs/Level01", text);

        var error = Assert.Throws<ContentException>(() => content.Runtime.Content.LoadTemplate("levels/upstairs/Level01"));

        Assert.Equal(content.Runtime.Content.FileOf("levels/upstairs/Level01"), error.File);
        Assert.Contains(problem, error.Problem);
        // A parser error may carry no position, and the message must then not mention a line with
        // its number left blank.
        Assert.DoesNotContain("line ,", error.Problem);
    }
}
