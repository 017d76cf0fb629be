using System.Text.Json;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>The one-line JSON summary a headless run prints last.</summary>
public static class GameSummary
{
    public static string ToJson(Engine engine)
    {
        var values = new Dictionary<string, object?>
        {
            ["scene"] = engine.ActiveScene?.Name,
            ["frames"] = engine.Time.FrameCount,
            ["exceptions"] = engine.ExceptionCount,
        };
        return JsonSerializer.Serialize(values);
    }
}
