using System.Numerics;

namespace Vexamo.Desktop.Rendering;

/// <summary>A vertex in view pixels with its texture coordinates in the sprites' texture (0..1) and its colour.</summary>
public readonly record struct TexturedVertex(Vector2 Position, Vector2 Uv, Vector4 Color);
