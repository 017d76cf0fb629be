using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Vexamo.Settings;

/// <summary>
/// The settings file's JSON, generated at build time: it needs no reflection, so it works the same in
/// the natively compiled release.
/// </summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(PlayerSettings))]
[JsonSerializable(typeof(JsonObject))]
internal sealed partial class SettingsJson : JsonSerializerContext;
