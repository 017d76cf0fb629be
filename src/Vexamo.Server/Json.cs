using System.Text.Json;

namespace Vexamo.Server;

/// <summary>The one JSON form of the server's bodies: camelCase names, as the web's.</summary>
public static class Json
{
    public static readonly JsonSerializerOptions Options = new(JsonSerializerDefaults.Web);
}
