using System.Numerics;

namespace Vexamo.Desktop.Rendering;

/// <summary>A vertex in view pixels with its colour (0..1 per channel).</summary>
public readonly record struct ColoredVertex(Vector2 Position, Vector4 Color);

/// <summary>Where geometry built on the CPU goes: the graphics library in the window, a list in tests.</summary>
public interface IPrimitiveSink
{
    /// <summary>Triangles, three vertices each.</summary>
    void Triangles(ReadOnlySpan<ColoredVertex> vertices);

    /// <summary>Line segments, two vertices each.</summary>
    void Lines(ReadOnlySpan<ColoredVertex> vertices);

    void SetWireframe(bool enabled);
}
