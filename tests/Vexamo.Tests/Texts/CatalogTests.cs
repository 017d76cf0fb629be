/*
 * Checks the text catalogs by reading their .resx files as XML from the source tree and comparing
 * them with what the built resources, the language list and the font give. Read and Translations
 * supply the texts, and Placeholders reduces a text to the numbers it uses. The tests that walk
 * through the translations and the characters collect their faults in a list and assert once at
 * the end, so one run names them all.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Vexamo.Desktop.Rendering;
using Vexamo.Tests.Support;
using Vexamo.Texts;

namespace Vexamo.Tests.Texts;

/// <summary>
/// The texts' catalogs as translators write them: the English one is the source, every translation
/// has each of its keys and no other, with the same placeholders, and the build carries each into
/// its satellite; every character of every catalog is loaded by the labels' font and drawn by it.
/// </summary>
public sealed partial class CatalogTests
{
    private static readonly string Folder = Repository.File("src", "Vexamo", "texts");

    /// <summary>
    /// Only data elements are taken, which leaves out the headers of a .resx file. A key that
    /// occurs twice makes ToDictionary throw, so a duplicate fails the test that reads the file.
    /// </summary>
    private static Dictionary<string, string> Read(string file) =>
        XDocument.Load(file).Root!.Elements("data").ToDictionary(d => (string)d.Attribute("name")!, d => (string)d.Element("value")!);

    /// <summary>
    /// The file is parsed again on each access, so the tests that look up many keys keep the result
    /// in a local.
    /// </summary>
    private static Dictionary<string, string> English => Read(Path.Combine(Folder, "Strings.resx"));

    /// <summary>Each translation's culture name and file, "Strings.de.resx" giving "de".</summary>
    private static IEnumerable<(string Language, string File)> Translations() =>
        Directory.GetFiles(Folder, "Strings.*.resx").Order(StringComparer.Ordinal)
            .Select(f => (Path.GetFileNameWithoutExtension(f)["Strings.".Length..], f));

    /// <summary>
    /// Matches {0}, {0,5} and {1:N0} and captures the number alone. An escaped brace as in {{0}} is
    /// no match: the first brace has no digit after it, and the lookbehind rules out the second.
    /// </summary>
    [GeneratedRegex(@"(?<!\{)\{(\d+)(?:[,:][^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// Each number counts once, in ascending order: "{1} of {0}, {1}" gives 0, 1.
    /// </summary>
    private static SortedSet<int> Placeholders(string text) =>
        new(Placeholder().Matches(text).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)));

    [Fact]
    public void The_english_catalog_is_the_one_the_game_reads_and_its_placeholders_count_from_zero()
    {
        var english = English;
        Assert.NotEmpty(english);
        foreach (var (key, text) in english)
        {
            // The invariant culture reads the neutral resources, without any satellite, so a stale
            // or differently built English text shows here.
            Assert.Equal(text, Strings.ResourceManager.GetString(key, CultureInfo.InvariantCulture));
            var used = Placeholders(text);
            // Placeholders 0 and 2 are two numbers, compared with 0, 1, and fail. A text without
            // placeholders compares two empty sequences and passes.
            Assert.True(used.SequenceEqual(Enumerable.Range(0, used.Count)), $"{key}: placeholders {string.Join(", ", used)} leave a gap");
        }
    }

    [Fact]
    public void Every_translation_has_every_key_and_no_other_with_the_placeholders_of_the_english()
    {
        var english = English;
        var faults = new List<string>();
        foreach (var (language, file) in Translations())
        {
            if (!Language.Offered.Contains(language)) faults.Add($"{Path.GetFileName(file)}: {language} is not a language the game offers");
            var texts = Read(file);
            faults.AddRange(english.Keys.Except(texts.Keys).Select(k => $"{language}: {k} is missing"));
            faults.AddRange(texts.Keys.Except(english.Keys).Select(k => $"{language}: {k} is not in the English catalog"));
            // Keys unknown to the English catalog are already in the faults, and looking them up
            // in it would throw.
            foreach (var (key, text) in texts.Where(t => english.ContainsKey(t.Key)))
            {
                // Compared as sets, since a translation may reorder or repeat placeholders but may
                // not drop or add one.
                var want = Placeholders(english[key]);
                if (!Placeholders(text).SetEquals(want))
                    faults.Add($"{language}: {key} has {{{string.Join("}, {", Placeholders(text))}}}, the English {{{string.Join("}, {", want)}}}");
                else if (Strings.ResourceManager.GetString(key, new CultureInfo(language)) != text)
                    faults.Add($"{language}: {key} is not what the game reads in {language}");
                else
                {
                    // Formatting finds what the pattern passes over, such as a stray brace. One
                    // argument for each distinct number is enough because the English placeholders
                    // count from zero without a gap.
                    try { _ = Tr.Format(text, want.Select(n => (object?)"x").ToArray()); }
                    catch (FormatException e) { faults.Add($"{language}: {key} is no valid format: {e.Message}"); }
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void The_font_is_loaded_with_every_character_of_every_catalog_and_the_bundled_font_draws_them_all()
    {
        var loaded = TextDrawer.Codepoints().ToHashSet();
        // The English catalog is added by hand: its name, Strings.resx, has no middle part for the
        // pattern in Translations to match.
        var catalogs = Translations().Select(t => (t.Language, Texts: Read(t.File))).Prepend(("en", English));
        var faults = new List<string>();
        foreach (var (language, texts) in catalogs)
            foreach (var (key, text) in texts)
                foreach (var rune in text.EnumerateRunes())
                    if (rune.Value != '\n' && !loaded.Contains(rune.Value)) faults.Add($"{language}: {key} uses U+{rune.Value:X4} '{rune}', which the font is not loaded with");
        var font = File.ReadAllBytes(Repository.File("src", "Vexamo.Desktop", "Fonts", "DejaVuSans-Bold.ttf"));
        // The font is checked against the whole loaded set, not only the characters in use.
        // Together with the loop above, this means that a character in a catalog is both loaded
        // and drawable.
        faults.AddRange(FontCoverage.Missing(font, loaded).Select(c => $"the bundled font has no glyph for U+{c:X4}"));
        // A character used several times in one text gives the same message each time, hence
        // Distinct.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }

    [Fact]
    public void Every_offered_language_is_named_in_its_own_words_whatever_the_language_in_force()
    {
        // The order counts too, so a language added to Offered or moved within it needs the same
        // change here.
        Assert.Equal(["English", "Deutsch", "Français", "Español", "Português (Brasil)", "Italiano", "Polski", "Русский"],
            Language.Offered.Select(Language.NativeName));
        foreach (var (_, file) in Translations())
        {
            var texts = Read(file);
            // The key for pt-BR is Lang_pt_BR. A catalog without such an entry falls back to the
            // expected name and passes; an entry that is there must not translate the name.
            foreach (string language in Language.Offered)
                Assert.Equal(Language.NativeName(language), texts.GetValueOrDefault("Lang_" + language.Replace('-', '_'), Language.NativeName(language)));
        }
    }
}
