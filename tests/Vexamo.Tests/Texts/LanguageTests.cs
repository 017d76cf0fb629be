/*
 * Tests the choice of language from its rules up to the menu. The theories call Language and
 * SettingsFile directly, with made-up variables and a temporary settings file. The later tests
 * click through a headless game and compare its captions with the catalog's texts, which In
 * fetches by culture, whatever language is in force. The tests that switch the language put the UI
 * culture back afterwards, because it belongs to the thread and would outlast the harness.
 */
using System.Globalization;
using Vexamo.Platform;
using Vexamo.Scenes;
using Vexamo.Settings;
using Vexamo.Tests.Support;
using Vexamo.Texts;

namespace Vexamo.Tests.Texts;

/// <summary>
/// Which language the texts are read in: the system's variables in their order, the first with a
/// catalog winning, and the settings panel's choice, which goes before them, is kept, and rebuilds the
/// menu in its language.
/// </summary>
public sealed class LanguageTests
{
    /// <summary>LANGUAGE, LC_ALL, LC_MESSAGES, LANG (null: not set), and the language they give.</summary>
    public static TheoryData<string?, string?, string?, string?, string> Environments => new()
    {
        { null, null, null, null, "en" },
        { null, null, null, "de_DE.UTF-8", "de" },
        { "pt_BR:pt:en", null, null, "de_DE.UTF-8", "pt-BR" },
        { "ja:ru", null, null, "de_DE.UTF-8", "ru" },
        { "ja", "fr_FR.UTF-8", "it_IT.UTF-8", "de_DE.UTF-8", "fr" },
        { "", "", "it_IT.UTF-8", "de_DE.UTF-8", "it" },
        { null, "xx_YY", null, "pl_PL.ISO-8859-2", "pl" },
        { null, null, null, "es_MX.UTF-8@euro", "es" },
        { "en:de", null, null, null, "en" },
        { null, "C", null, "de_DE.UTF-8", "en" },
        { null, null, null, "C.UTF-8", "en" },
        { null, null, null, "POSIX", "en" },
        // A language without a catalog of its own gets none of a neighbour's.
        { null, null, null, "pt_PT.UTF-8", "en" },
        { "pt", null, null, null, "en" },
    };

    /// <summary>
    /// An unset or empty variable is passed over, and so is a language without a catalog: "ja:ru"
    /// gives ru, and LC_ALL "xx_YY" leaves the choice to LANG. "C" is different: it settles on
    /// English even when LANG names German. A region is dropped where the plain language has a
    /// catalog, so es_MX gives es, but pt is not widened to pt-BR.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void The_system_language_is_the_first_of_the_variables_with_a_catalog(string? language, string? all, string? messages, string? lang,
        string expected)
    {
        var variables = new Dictionary<string, string?> { ["LANGUAGE"] = language, ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // The lookup keeps the machine's own variables out of the test, and asking for a name
        // other than these four throws.
        Assert.Equal(expected, Language.FromEnvironment(name => variables[name]));
    }

    /// <summary>
    /// An explicit "en" is a choice and beats a German system. Only null, or a language without a
    /// catalog such as "xx", leaves the decision to the system.
    /// </summary>
    [Theory]
    [InlineData(null, "de", "de")]
    [InlineData("fr", "de", "fr")]
    [InlineData("en", "de", "en")]
    [InlineData("pt-BR", "en", "pt-BR")]
    [InlineData("xx", "ru", "ru")]
    public void A_language_chosen_in_the_settings_goes_before_the_system_s(string? setting, string system, string expected) =>
        Assert.Equal(expected, Language.Resolve(setting, system));

    [Theory]
    [InlineData("{ \"HelpShown\": true }", null)]
    [InlineData("{ \"Language\": \"de\" }", "de")]
    [InlineData("{ \"Language\": \"pt-BR\", \"Muted\": true }", "pt-BR")]
    [InlineData("{ \"Language\": \"klingon\" }", null)]
    [InlineData("{ \"Language\": null }", null)]
    public void The_settings_file_keeps_the_language_and_an_older_or_unknown_one_follows_the_system(string file, string? expected)
    {
        string dir = Directory.CreateTempSubdirectory("vexamo-language-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, SettingsFile.FileName), file);
            var log = new Log();
            var settings = new SettingsFile(dir, log);
            Assert.Equal(expected, settings.Current.Language);
            // An unknown or missing language is dropped quietly; it must not make the file count
            // as damaged.
            Assert.False(log.Contains("damaged"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    /// <summary>
    /// The caption is the label on the control's first child. The control is looked up anew in the
    /// active scene on each call, so after a rebuild this reads the new menu.
    /// </summary>
    private static string Caption(GameHarness menu, string control) =>
        menu.Object(control).Transform.GetChild(0).GameObject.GetComponent<TextLabel>()!.Text;

    private static string In(string language, string key) => Strings.ResourceManager.GetString(key, new CultureInfo(language))!;

    [Fact]
    public void The_settings_switch_goes_through_every_language_speaking_each_at_once_and_back_to_the_system_s()
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            using var menu = GameHarness.Start(SceneCatalog.Menu);
            menu.Frames(1);
            menu.ClickAndRun("SettingsButton");
            var seen = new List<(string? Setting, string Current, string Caption)>();
            // One pass more than there are languages: the unset choice comes first, then each
            // language. The state is recorded before the click, so the last click, from the last
            // language, is the one that should return the setting to null.
            for (int i = 0; i <= Language.Offered.Count; i++)
            {
                seen.Add((SettingsFile.Of(menu.Engine).Current.Language, Language.Current, Caption(menu, "LanguageToggle")));
                menu.ClickAndRun("LanguageToggle");
            }

            Assert.Equal([null, .. Language.Offered], seen.Select(s => s.Setting));
            // With nothing chosen, the language in force is expected to be English, the system's
            // language in this test.
            Assert.Equal(["en", .. Language.Offered], seen.Select(s => s.Current));
            Assert.Equal("Language: as the system (English)", seen[0].Caption);
            // Starts at 1 because the unset choice has a caption of its own, checked above. The
            // rest must use the wording of the language just chosen, filled with that language's
            // own name.
            for (int i = 1; i < seen.Count; i++)
                Assert.Equal(Tr.Format(In(seen[i].Current, "Settings_Language"), Language.NativeName(seen[i].Current)), seen[i].Caption);
            Assert.Null(SettingsFile.Of(menu.Engine).Current.Language);
        }
        finally { CultureInfo.CurrentUICulture = before; }
    }

    [Fact]
    public void Closing_the_settings_on_a_new_language_builds_the_menu_again_in_it_and_the_choice_outlives_the_run()
    {
        var before = CultureInfo.CurrentUICulture;
        try
        {
            using var menu = GameHarness.Start(SceneCatalog.Menu);
            menu.Frames(1);
            // Kept to compare by identity: a rebuilt menu is a different Scene object.
            var built = menu.Scene;
            menu.ClickAndRun("SettingsButton");
            menu.ClickAndRun("LanguageToggle");
            // The first click goes from the unset choice to English, the second to German.
            menu.ClickAndRun("LanguageToggle");
            // While the panel is open the menu must stay the same scene; only closing the panel
            // may replace it.
            Assert.Same(built, menu.Scene);
            menu.ClickAndRun("SettingsCloseButton");
            // The click has already run one frame; this one leaves room for the new scene to take
            // over.
            menu.Frames(1);

            Assert.NotSame(built, menu.Scene);
            Assert.Equal("de", Language.Current);
            Assert.Equal(In("de", "Menu_Play"), Caption(menu, "PlayButton"));
            // Reads the file itself, since the setting in memory would not show that the choice
            // was saved.
            Assert.Contains("\"Language\": \"de\"", File.ReadAllText(Path.Combine(menu.DataDir, SettingsFile.FileName)));

            // Closed again with the language unchanged, the menu stays as it is.
            var rebuilt = menu.Scene;
            menu.ClickAndRun("SettingsButton");
            menu.ClickAndRun("SettingsCloseButton");
            menu.Frames(1);
            Assert.Same(rebuilt, menu.Scene);
        }
        finally { CultureInfo.CurrentUICulture = before; }
    }

    [Fact]
    public void The_game_s_settings_panel_has_no_language_switch()
    {
        using var game = Comfort.ComfortGame.Playing();
        game.ClickAndRun("PauseButton");
        game.ClickAndRun("SettingsButton");
        // Shows that the panel is open; without this, the missing language switch could simply
        // mean that no panel came up.
        Assert.NotNull(game.Scene.Find("SoundToggle"));
        Assert.Null(game.Scene.Find("LanguageToggle"));
    }
}
