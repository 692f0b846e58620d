/*
 * Checks the game's texts from two sides: by walking the JSON of screens, levels and scenes, and
 * by reading labels from started headless games. The static tests share two recursive walkers:
 * Collect gathers the text keys a file names, CollectWritten the literal labels it holds, and the
 * test then compares that list with the known texts or with the exceptions. The live tests start a
 * TestGame with a given system language and look at what its labels, its stored preferences and
 * the consent texts make of it.
 */
using System.Text.Json;
using BottleHop.Engine.Localization;
using BottleHop.Engine.UI;
using BottleHop.Game.Tests.Content;
using BottleHop.Game.Tests.Support;
using BottleHop.Game.Tests.UI;
using Morvane.Common;

namespace BottleHop.Game.Tests.Texts;

public sealed class GameTextTests
{
    [Fact]
    public void Every_language_of_the_consent_window_has_every_text_of_the_game()
    {
        var runtime = ContentFiles.CreateRuntime();
        var texts = runtime.Texts;
        var consent = (UserConsentLocalization)runtime.Content.LoadResource(UserConsentManager.LocalizationResource)!;

        Assert.Empty(texts.Problems());
        // Both lists are sorted first, so their order does not matter, but a language missing,
        // added or repeated on one side fails.
        Assert.Equal(consent.localizations.Select(l => UserConsentLanguage.LanguagePart(l.languageIso)).Order(StringComparer.Ordinal),
            texts.Languages.Select(l => l.Code).Order(StringComparer.Ordinal));
        // The month names share one string, parted by single spaces. A doubled space, or a name
        // with a space in it, would give 13 parts and fail.
        Assert.All(texts.Languages, l => Assert.Equal(12, l.Texts["leaderboard.months"].Split(' ').Length));
    }

    [Fact]
    public void Every_key_a_screen_or_level_names_is_a_text_of_the_game()
    {
        var texts = ContentFiles.CreateRuntime().Texts;
        var named = new List<(string File, string Key)>();
        foreach (var name in ContentFiles.Under("ui").Concat(ContentFiles.Under("levels")).Concat(ContentFiles.Under("scenes")))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFiles.Root, name + ".json")));
            Collect(doc.RootElement, name, named);
        }

        // These two known keys prove that the walk found something; with an empty list the check
        // below would pass without testing anything.
        Assert.Contains(named, n => n.Key == "menu.play");
        Assert.Contains(named, n => n.Key == "tapHint.learned");
        Assert.DoesNotContain(named, n => !texts.Has(n.Key));
    }

    // Written over by code before anyone sees them, or names that are not translated.
    private static readonly HashSet<string> UntranslatedLabels = ["BottleHop", "BOTTLEHOP", "Title", "Room", "Level 1", "OK", "YES", "NO", "AD DEMO"];

    [Fact]
    public void No_label_a_player_reads_is_written_in_English_in_its_screen_file()
    {
        var written = new List<(string File, string Text)>();
        // The consent window has its own texts; the ad demo and the log console are for development builds.
        foreach (var name in ContentFiles.Under("ui").Where(n => !n.StartsWith("ui/consent/", StringComparison.Ordinal)
                     && n is not ("ui/screens/AdDemo" or "ui/home/LogConsole" or "ui/home/LogLine")))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentFiles.Root, name + ".json")));
            CollectWritten(doc.RootElement, name, written);
        }

        // Guards against a walk that collects nothing, which would satisfy the next check.
        Assert.Contains(written, w => w.Text == "BottleHop");
        Assert.DoesNotContain(written, w => !UntranslatedLabels.Contains(w.Text));
    }

    /// <summary>
    /// Adds the text of each Text object if it holds at least one letter: "Level 1" is taken,
    /// "0/100" is passed over because it needs no translation.
    /// </summary>
    private static void CollectWritten(JsonElement element, string file, List<(string, string)> written)
    {
        if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray()) CollectWritten(item, file, written);
        // Arrays are done by now, and plain values have nothing below them, so the recursion ends
        // here for both.
        if (element.ValueKind != JsonValueKind.Object) return;
        if (element.TryGetProperty("type", out var type) && type.ValueEquals(nameof(Text))
            && element.TryGetProperty("text", out var text) && text.GetString() is { } shown && shown.Any(char.IsLetter))
            written.Add((file, shown));
        foreach (var property in element.EnumerateObject()) CollectWritten(property.Value, file, written);
    }

    /// <summary>
    /// Adds two kinds of keys: the key of a Text object, and a learnedKey on an object of any type.
    /// A property named key on another type is not taken for a text key; its value is just searched
    /// further.
    /// </summary>
    private static void Collect(JsonElement element, string file, List<(string, string)> named)
    {
        if (element.ValueKind == JsonValueKind.Array)
            foreach (var item in element.EnumerateArray()) Collect(item, file, named);
        if (element.ValueKind != JsonValueKind.Object) return;
        var isText = element.TryGetProperty("type", out var type) && type.ValueEquals(nameof(Text));
        foreach (var property in element.EnumerateObject())
        {
            if ((isText && property.NameEquals("key")) || property.NameEquals(nameof(TapHint.learnedKey)))
                named.Add((file, property.Value.GetString()!));
            else Collect(property.Value, file, named);
        }
    }

    /// <summary>
    /// The last row has no texts of its own and falls back to English. Hebrew is expected under iw,
    /// its older language code, although the system says he.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "de", "SPIELEN")]
    [InlineData("ar-EG", "ar", "العب")]
    [InlineData("zh-CN", "zh", "开始")]
    [InlineData("pt-BR", "pt", "JOGAR")]
    [InlineData("he-IL", "iw", "שחקו")]
    [InlineData("en-GB", "en", "PLAY")]
    [InlineData("xx-YY", "en", "PLAY")]
    public void The_game_speaks_the_consent_window_s_language(string system, string code, string play)
    {
        using var game = new TestGame(language: system).Start();
        var menus = new Menus(game);

        Assert.Equal(code, game.Runtime.Texts.Current.Code);
        Assert.Equal(play, menus.Main.startButton!.GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void The_language_row_moves_to_the_next_language_at_once_keeps_it_and_the_privacy_window_follows()
    {
        // A folder passed in is not deleted by the game's Dispose, so the second run finds what
        // the first one stored; the finally block removes it.
        var folder = Directory.CreateTempSubdirectory("bottlehop-lang-").FullName;
        try
        {
            using (var game = new TestGame(folder, language: "de-DE").Start())
            {
                var menus = new Menus(game);
                menus.Tap(menus.Main.infoSettingsButton!);
                var settings = menus.Settings;
                var title = menus.Object("Settings/Panel/Ribbon/Title").GetComponent<Text>()!;
                Assert.Equal("EINSTELLUNGEN", title.text);
                Assert.Equal("Deutsch", settings.languageName!.text);

                menus.Tap(settings.languageButton!);

                // Takes the choice that follows German in the game's own order, so the test does
                // not name it. German must not be the last choice, or ElementAt throws.
                var next = PlayerLanguage.Choices(game.Runtime).SkipWhile(l => l.Code != "de").ElementAt(1);
                Assert.Equal(next.Code, game.Runtime.Texts.Current.Code);
                Assert.Equal(next.Name, settings.languageName.text);
                Assert.Equal(next.Texts["settings"], title.text);
                // Read back from disk while the game still runs: the tap itself must have saved
                // the choice.
                Assert.Equal(next.Code, menus.PreferencesOnDisk().GetString(PlayerLanguage.LANGUAGE_KEY));
                var consent = (UserConsentLocalization)game.Runtime.Content.LoadResource(UserConsentManager.LocalizationResource)!;
                Assert.Equal(next.Code, UserConsentLanguage.LanguagePart(consent.GetLocalization()!.languageIso));
            }
            // The choice outlasts the run, whatever the system says.
            using (var again = new TestGame(folder, language: "de-DE").Start())
                Assert.NotEqual("de", again.Runtime.Texts.Current.Code);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    [Fact]
    public void Numbers_on_the_screens_follow_the_language_and_what_is_stored_does_not()
    {
        using var game = new TestGame(language: "ar-EG").Start((0, 0));
        var gem = game.Runtime.Content.LoadAsset<Currency>(GameSetup.GemAsset);
        gem.balance = 1234;
        gem.Save();
        // Gives the HUD time to pick up the new balance before its label is read.
        game.RunFrames(2);

        var hud = game.Runtime.Scenes.FindFirst<LevelHud>()!;
        // Arabic digits with the Arabic thousands separator. The level label below ends in one
        // because level index 0 is shown as 1.
        Assert.Equal("١٬٢٣٤", hud.gemLabel!.text);
        Assert.EndsWith("١", hud.levelLabel!.text);
        Assert.Equal("١٢ يناير ٢٠٢٧", LeaderboardRow.ShownDate(game.Runtime.Texts, new DateTime(2027, 1, 12)));
        game.Runtime.Prefs.Save();
        var stored = File.ReadAllText(Path.Combine(game.DataFolder, "preferences.json"));
        Assert.Contains("1234", stored);
        // The stored 1234 contains a one, so a balance written in Arabic digits would show up
        // here.
        Assert.DoesNotContain("١", stored);
    }
}
