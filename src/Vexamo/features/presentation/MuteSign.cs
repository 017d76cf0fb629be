using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Texts;

namespace Vexamo.Presentation;

/// <summary>
/// A small sign on screen while the sound is muted (M, or the settings), so silence is never
/// mistaken for a fault.
/// </summary>
public static class MuteSign
{
    public static string Text => Strings.Sign_Muted;

    public static StatusSign AddTo(Transform parent, System.Numerics.Vector2 position, TextAlignment alignment) =>
        StatusSign.AddTo(parent, "MuteSign", position, new System.Numerics.Vector2(110, 30), Text, new Color(1f, 0.85f, 0.45f, 1f),
            alignment, engine => SettingsFile.CurrentOf(engine).Muted);
}
