using System.Numerics;

using Vexamo.Platform;

namespace Vexamo.Services;

/// <summary>
/// The look the service screens (sponsor break, leaderboards, achievements) share, on canvases of
/// their own above the scene's.
/// </summary>
internal static class OverlayStyle
{
    public static readonly Color Backdrop = new(0.03f, 0.04f, 0.08f, 0.97f);
    public static readonly Color Accent = new(0.98f, 0.80f, 0.25f, 1f);
    public static readonly Color ButtonColor = new(0.22f, 0.42f, 0.78f, 1f);
    public static readonly Vector2 ButtonSize = new(260, 70);
}
