using System.Globalization;

namespace Vexamo.Texts;

/// <summary>
/// Which catalog the texts are read from. The language follows the system's variables, LANGUAGE (a
/// list such as "pt_BR:pt:en") first, then LC_ALL, LC_MESSAGES and LANG ("de_DE.UTF-8"), the first
/// with a catalog winning, else English; a language chosen in the settings goes before them all.
/// The choice is the thread's UI culture, which the catalog's lookups read; the program makes it the
/// whole process's.
/// </summary>
public static class Language
{
    /// <summary>The source language, whose texts are the library's own.</summary>
    public const string English = "en";

    /// <summary>Every language with a catalog, as .NET culture names, English first.</summary>
    public static readonly IReadOnlyList<string> Offered = [English, "de", "fr", "es", "pt-BR", "it", "pl", "ru"];

    /// <summary>The variables that name the system's language, in the order they count.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LANGUAGE", "LC_ALL", "LC_MESSAGES", "LANG"];

    private static bool processWide;

    /// <summary>The language the environment asks for: the first entry that has a catalog.</summary>
    public static string FromEnvironment(Func<string, string?> variable)
    {
        foreach (string name in Variables)
            foreach (string entry in (variable(name) ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                if (CatalogFor(entry) is { } language) return language;
        return English;
    }

    /// <summary>The catalog a locale name falls to: "de_DE.UTF-8" gives "de", "pt_BR" "pt-BR", "C" and "POSIX" English; none without a catalog.</summary>
    public static string? CatalogFor(string locale)
    {
        string name = locale.Split('.', '@')[0].Replace('_', '-');
        if (name is "C" or "POSIX") return English;
        return Offered.FirstOrDefault(l => l.Equals(name, StringComparison.OrdinalIgnoreCase))
            ?? Offered.FirstOrDefault(l => l.Equals(name.Split('-')[0], StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The language in force: the setting's when it names a catalog, else the system's.</summary>
    public static string Resolve(string? setting, string system) =>
        setting is not null && Offered.Contains(setting) ? setting : system;

    /// <summary>The language the system's variables ask for, as the program read them at its start; English until then.</summary>
    public static string System { get; private set; } = English;

    /// <summary>The language the texts are read in now.</summary>
    public static string Current =>
        Offered.FirstOrDefault(l => l.Equals(CultureInfo.CurrentUICulture.Name, StringComparison.OrdinalIgnoreCase)) ?? English;

    /// <summary>Reads the texts in <paramref name="language"/> from now on, on this thread (and in the whole process once <see cref="StartProcess"/> has run).</summary>
    public static void Use(string language)
    {
        var culture = new CultureInfo(Offered.Contains(language) ? language : English);
        CultureInfo.CurrentUICulture = culture;
        if (processWide) CultureInfo.DefaultThreadCurrentUICulture = culture;
    }

    /// <summary>
    /// The program's start: reads the system's language from its variables; the language in force is
    /// every thread's from now on, the background work's too.
    /// </summary>
    public static void StartProcess(Func<string, string?> variable)
    {
        System = FromEnvironment(variable);
        processWide = true;
        Use(System);
    }

    /// <summary>A language's name in its own words ("Deutsch"), the same whatever the language in force.</summary>
    public static string NativeName(string language) =>
        Strings.ResourceManager.GetString("Lang_" + language.Replace('-', '_'), CultureInfo.InvariantCulture) ?? language;
}
