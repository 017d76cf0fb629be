namespace Vexamo.Platform;

/// <summary>Blend factors, numbered as the engine's blend settings are.</summary>
public enum BlendFactor { Zero = 0, One = 1, SrcAlpha = 5, OneMinusSrcAlpha = 10 }

public enum CullMode { Off = 0, Front = 1, Back = 2 }

/// <summary>
/// The render state of immediate-mode geometry, which is drawn with the built-in vertex-colour
/// shader. <see cref="ImmediateDraw.SetPass"/> makes a material current for the primitives that
/// follow; the defaults are those of an opaque material.
/// </summary>
public sealed class Material
{
    public BlendFactor SrcBlend { get; set; } = BlendFactor.One;
    public BlendFactor DstBlend { get; set; } = BlendFactor.Zero;
    public CullMode Cull { get; set; } = CullMode.Back;
    public bool ZWrite { get; set; } = true;
}
