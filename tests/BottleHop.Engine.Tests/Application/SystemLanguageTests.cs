/*
 * Checks where the engine gets its language tag and the name of the source it reports with it. One
 * test feeds POSIX locale variables to SystemLanguage.FromPosix through a lookup function, and the
 * other starts a runtime with a language set in its options.
 */
using BottleHop.Engine.Application;

namespace BottleHop.Engine.Tests.Application;

public class SystemLanguageTests
{
    /// <summary>
    /// An empty variable counts as unset and the search goes on. "C" counts as set: it ends the
    /// search with an empty tag, even when LANG names a real language.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de-DE", "LC_ALL")]
    [InlineData(null, "pt_BR.UTF-8", "en_US.UTF-8", "pt-BR", "LC_MESSAGES")]
    [InlineData(null, null, "sr_RS@latin", "sr-RS", "LANG")]
    [InlineData("", "", "th_TH", "th-TH", "LANG")]
    [InlineData("C", null, "de_DE.UTF-8", "", "LC_ALL")]
    [InlineData(null, null, "C.UTF-8", "", "LANG")]
    [InlineData(null, null, "POSIX", "", "LANG")]
    [InlineData(null, null, null, "", "none")]
    public void The_language_comes_from_the_first_POSIX_locale_variable_that_is_set(string? all, string? messages, string? lang, string tag, string source)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };

        Assert.Equal((tag, source), SystemLanguage.FromPosix(name => variables[name]));
    }

    [Fact]
    public void A_language_given_in_the_options_stands_in_for_the_systems()
    {
        var content = Directory.CreateTempSubdirectory("bottlehop-language-");
        try
        {
            var runtime = new Runtime(new RuntimeOptions { ContentRoot = content.FullName, Language = "iw-IL" }, new HeadlessBackend());

            // The tag comes back exactly as it was given.
            Assert.Equal(("iw-IL", "forced"), (runtime.App.Language, runtime.App.LanguageSource));
        }
        finally { content.Delete(recursive: true); }
    }
}
