using System.Globalization;

namespace Vexamo.Texts;

/// <summary>
/// Fills a catalog text's placeholders ({0}, {1}, …) with the parts that change. The parts come in
/// already written out (numbers as the game always shows them), so a translation moves words, never
/// number formats.
/// </summary>
public static class Tr
{
    public static string Format(string text, params ReadOnlySpan<object?> parts) =>
        string.Format(CultureInfo.InvariantCulture, text, parts);
}
