using System.Text;

namespace Vexamo.Server.Players;

/// <summary>
/// What a player may be called on the boards: 3 to 20 letters, digits, spaces, '-', '_' and '.',
/// starting and ending with a letter or digit, no two spaces together, and none of the names the
/// server keeps for itself or a word of the deny list. Two names that differ only in case, or in
/// their separators, are the same name.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 3;
    public const int MaxLength = 20;

    private static readonly string[] Reserved = ["admin", "administrator", "moderator", "vexamo", "server", "system", "root", "null", "anonymous"];
    private static readonly string[] Denied = ["fuck", "shit", "cunt", "nigger", "faggot", "hitler", "nazi"];

    /// <summary>Why the name cannot be taken, or null when it can.</summary>
    public static string? Problem(string? name)
    {
        if (name is null || name.Length < MinLength || name.Length > MaxLength)
            return $"A name is {MinLength} to {MaxLength} characters long.";
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || (char.IsLetter(c) && c > 127 && !char.IsSurrogate(c)) || c is ' ' or '-' or '_' or '.'))
            return "A name holds letters, digits, spaces and the marks - _ . only.";
        if (!char.IsLetterOrDigit(name[0]) || !char.IsLetterOrDigit(name[^1]) || name.Contains("  ", StringComparison.Ordinal))
            return "A name starts and ends with a letter or a digit, with single spaces between words.";
        string key = Key(name);
        if (Reserved.Contains(key) || Denied.Any(word => key.Contains(word, StringComparison.Ordinal)))
            return "That name cannot be used.";
        return null;
    }

    /// <summary>The form two names are compared in: lower case, without separators.</summary>
    public static string Key(string name)
    {
        var key = new StringBuilder(name.Length);
        foreach (char c in name)
            if (char.IsLetterOrDigit(c)) key.Append(char.ToLowerInvariant(c));
        return key.ToString();
    }
}
