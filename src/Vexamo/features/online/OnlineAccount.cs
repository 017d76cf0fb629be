using System.Text.Json.Serialization;

namespace Vexamo.Online;

/// <summary>
/// The online boards' keys in the settings file: off until the player names a server
/// ("onlineBoards": "https://boards.example.org"), the name to sign in under ("onlineName"), and the
/// token the server gave at sign-in ("onlineToken"), which the settings file keeps for the player alone.
/// </summary>
public sealed class OnlineAccount
{
    [JsonPropertyName("onlineBoards")]
    public string? Server { get; set; }

    [JsonPropertyName("onlineName")]
    public string? Name { get; set; }

    [JsonPropertyName("onlineToken")]
    public string? Token { get; set; }

    /// <summary>The player agreed to the privacy card that says what goes to the server; nothing is sent before.</summary>
    [JsonPropertyName("onlineAgreed")]
    public bool Agreed { get; set; }

    /// <summary>The server's address, when the setting names one the game can talk to.</summary>
    public Uri? ServerUri => Uri.TryCreate(Server, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" ? uri : null;

    /// <summary>The name to register: the one the player set, else the system's user name, else a plain one.</summary>
    public string RegisterName()
    {
        string name = new((Name ?? Environment.UserName).Where(c => char.IsLetterOrDigit(c) || c is ' ' or '-' or '_' or '.').Take(20).ToArray());
        return name.Trim().Length >= 3 ? name.Trim() : "Player";
    }
}

[JsonSerializable(typeof(OnlineAccount))]
internal sealed partial class OnlineJson : JsonSerializerContext;
