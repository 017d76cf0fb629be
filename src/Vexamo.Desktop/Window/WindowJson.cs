using System.Text.Json.Serialization;

namespace Vexamo.Desktop.Window;

/// <summary>The window's record in the settings file, as JSON generated at build time (no reflection).</summary>
[JsonSerializable(typeof(WindowRecord))]
public sealed partial class WindowJson : JsonSerializerContext;
