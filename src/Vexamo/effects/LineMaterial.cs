using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>The render state of the immediate-mode line effects.</summary>
internal static class LineMaterial
{
    /// <summary>Alpha blended, both faces drawn (a ribbon's winding depends on its ends), no depth writes.</summary>
    public static Material Create() => new()
    {
        SrcBlend = BlendFactor.SrcAlpha,
        DstBlend = BlendFactor.OneMinusSrcAlpha,
        Cull = CullMode.Off,
        ZWrite = false,
    };
}
