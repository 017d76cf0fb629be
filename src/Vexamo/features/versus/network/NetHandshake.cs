using System.Globalization;
using System.Text;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Texts;

namespace Vexamo.Versus;

/// <summary>
/// What a joining game tells the host before it is let in: the protocol, the game's version, the
/// match's rules and the player's name. Two games play together only when all three agree; the host
/// refuses any other with a message that names both versions.
/// </summary>
public sealed record NetHandshake(int Protocol, string Version, string Rules, string Name)
{
    public const int CurrentProtocol = 1;
    private const string Magic = "vexamo-match";
    private const int MaxBytes = 256;

    /// <summary>This game's handshake under the player's name.</summary>
    public static NetHandshake Ours(string name) => new(CurrentProtocol, AppInfo.Version, RulesOf(PressureRule.Standard), name);

    /// <summary>The rules both fields must play by, in a few characters: what clears send and how.</summary>
    public static string RulesOf(PressureRule rule) => string.Create(CultureInfo.InvariantCulture,
        $"p{string.Join('.', rule.BallsByChainLength)}-l{rule.LevelClearedBalls}-w{rule.WarningSeconds}-m{rule.MostPerBurst}");

    public byte[] Encode() => Encoding.UTF8.GetBytes(string.Join('\n', Magic, Protocol.ToString(CultureInfo.InvariantCulture), Version, Rules, Name));

    /// <summary>The handshake in the bytes; none when they are not one.</summary>
    public static NetHandshake? Decode(ReadOnlySpan<byte> bytes)
    {
        if (bytes.Length > MaxBytes) return null;
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return null;
        }
        var parts = text.Split('\n');
        if (parts.Length != 5 || parts[0] != Magic) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int protocol)) return null;
        if (!IsWord(parts[2]) || !IsWord(parts[3]) || !PlayerSettings.IsValidName(parts[4])) return null;
        return new NetHandshake(protocol, parts[2], parts[3], parts[4]);
    }

    /// <summary>Why the host refuses a joiner with this handshake; none when they can play.</summary>
    public string? RefusalOf(NetHandshake joiner)
    {
        if (joiner.Protocol == Protocol && joiner.Version == Version && joiner.Rules == Rules) return null;
        return joiner.Version == Version
            ? Tr.Format(Strings.Net_RulesDiffer, Version, Rules, joiner.Version, joiner.Rules)
            : Tr.Format(Strings.Net_VersionsDiffer, Version, joiner.Version);
    }

    private static bool IsWord(string s) => s.Length is > 0 and <= 64 && s.All(c => c is > ' ' and < (char)127);
}
