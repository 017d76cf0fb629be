using System.Security.Cryptography;
using System.Text;

namespace Vexamo.Server.Players;

/// <summary>
/// A player's token: 32 random bytes, given to the player once, in base64url. The store keeps only its
/// SHA-256, which is enough for a secret of that size: nothing can be guessed from a stolen store.
/// </summary>
public static class PlayerToken
{
    public static string New() => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static string Hash(string token) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(token)));

    /// <summary>The token of an "Authorization: Bearer ..." header, or null.</summary>
    public static string? Of(HttpRequest request)
    {
        string? header = request.Headers.Authorization;
        const string scheme = "Bearer ";
        return header is not null && header.StartsWith(scheme, StringComparison.OrdinalIgnoreCase) && header.Length > scheme.Length
            ? header[scheme.Length..].Trim()
            : null;
    }
}
