using Raylib_cs;
using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>
/// The screenshot (or interface tree) asked for at a frame of a match in the widened window: taken
/// after that frame is drawn, which ends the match there.
/// </summary>
internal sealed class MatchCapture(LaunchOptions options, SceneRenderer renderer, Log log)
{
    public bool Taken { get; private set; }
    public string? Error { get; private set; }

    /// <summary>Called after each drawn frame; none when nothing is to be captured.</summary>
    public Func<int, bool>? Frame => options.AtFrame is not null && (options.ScreenshotFile is not null || options.UiTreeFile is not null)
        ? AfterFrame : null;

    private bool AfterFrame(int frame)
    {
        if (options.UiTreeFile is not null && options.AtFrame == frame + 1) renderer.Tree = new UiTree();
        if (options.AtFrame != frame) return false;
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), MatchWindow.Width, WindowHost.ViewHeight);
        Error = FrameCapture.Save(box, options, renderer.Tree, log, frame);
        Raylib.EndDrawing();
        return Taken = true;
    }
}
