using Vexamo.Texts;

namespace Vexamo.Platform;

/// <summary>Hands a text to the system's way of sharing it.</summary>
public interface IShareService
{
    /// <summary>Shares the text and returns the short notice the player sees about where it went.</summary>
    string Share(string subject, string text);
}

/// <summary>The desktop's sharing: the text goes to the clipboard, through the host's setter.</summary>
public sealed class ClipboardShareService(Action<string> setClipboardText) : IShareService
{
    public string Share(string subject, string text)
    {
        setClipboardText(text);
        return Strings.Share_Copied;
    }
}

/// <summary>Sharing for headless runs and tests: keeps what was shared.</summary>
public sealed class RecordingShareService : IShareService
{
    private readonly List<(string Subject, string Text)> shared = new();

    public IReadOnlyList<(string Subject, string Text)> Shared => shared;

    public string Share(string subject, string text)
    {
        shared.Add((subject, text));
        return Strings.Share_Shared;
    }
}
