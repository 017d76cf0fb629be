using Raylib_cs;

namespace Vexamo.Desktop.Rendering;

/// <summary>
/// A shader that gives every pixel its vertices' colour and reads no texture. The library's own shader
/// multiplies by the texture under each pixel, the one white texel for plain shapes: the software
/// renderer still samples it for every pixel, which for a shape the size of the view is a good part of
/// a frame. The picture is the same, for white leaves a colour as it is.
/// </summary>
public sealed class PlainColourShader : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;
    private const string Fragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    private readonly Shader shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);

    /// <summary>Shapes from here to <see cref="End"/> are drawn with this shader; what was queued before goes out with the library's.</summary>
    public void Begin() => Raylib.BeginShaderMode(shader);

    /// <summary>The shapes since <see cref="Begin"/> go out; the library's shader is back.</summary>
    public void End() => Raylib.EndShaderMode();

    public void Dispose() => Raylib.UnloadShader(shader);
}
