using Raylib_cs;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// What --screenshot and --ui-tree take of a match in the widened window: the frame --at-frame names,
/// counted from the match's first; the window frame is presented after it and the run ends.
/// </summary>
internal sealed class MatchCapture(LaunchOptions options, SceneRenderer renderer, Log log)
{
    public bool Asked => options.AtFrame is not null && (options.ScreenshotFile is not null || options.UiTreeFile is not null);
    public bool Taken { get; private set; }
    /// <summary>Why the capture could not be written; none when it was.</summary>
    public string? Error { get; private set; }

    /// <summary>Called after each drawn frame of the match; true once the frame is taken.</summary>
    public bool AtFrame(int frame)
    {
        if (options.UiTreeFile is not null && options.AtFrame == frame + 1) renderer.Tree = new UiTree();
        if (options.AtFrame != frame) return false;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), MatchWindow.Width, WindowHost.ViewHeight);
        Error = FrameCapture.Save(box, options, renderer.Tree, log, frame);
        Raylib.EndDrawing();
        return Taken = true;
    }
}
