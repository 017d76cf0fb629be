using Vexamo.Desktop.CommandLine;
using Vexamo.Desktop.Rendering;
using Vexamo.Platform;

namespace Vexamo.Desktop.Window;

/// <summary>What <c>--at-frame</c> captures of the frame just drawn: the screenshot, the user-interface tree, or both.</summary>
public static class FrameCapture
{
    /// <summary>Call between drawing the frame and presenting it. Returns null on success, else the line that says what failed.</summary>
    public static string? Save(in Letterbox box, LaunchOptions options, UiTree? tree, Log log, int frame)
    {
        if (options.UiTreeFile is { } treeFile)
        {
            try
            {
                (tree ?? new UiTree()).Write(treeFile);
                log.Message($"User interface of frame {frame} written to {treeFile}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                return $"could not write the user-interface tree {treeFile}: {e.Message}";
            }
        }
        if (options.ScreenshotFile is { } file)
        {
            if (Screenshot.Save(box, file) is { } error) return $"could not write the screenshot {file}: {error}";
            log.Message($"Screenshot of frame {frame} written to {file}");
        }
        return null;
    }

    /// <summary>The files a run that quits early leaves unwritten, for its error line.</summary>
    public static string What(LaunchOptions options) =>
        (options.ScreenshotFile, options.UiTreeFile) switch
        {
            (not null, not null) => "the screenshot and the user-interface tree were",
            (not null, null) => "the screenshot was",
            _ => "the user-interface tree was",
        };
}
