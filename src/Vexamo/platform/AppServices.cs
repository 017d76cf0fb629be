using System.Diagnostics;
using System.Reflection;

namespace Vexamo.Platform;

/// <summary>Opens a URL with the system's opener. Implementations never go through a shell.</summary>
public interface IUrlOpener
{
    /// <summary>Returns false, with the reason, when nothing could open it.</summary>
    bool TryOpen(string url, out string? reason);
}

/// <summary>Starts xdg-open (open on macOS) with the URL as one argument, no shell involved.</summary>
public sealed class SystemUrlOpener : IUrlOpener
{
    public bool TryOpen(string url, out string? reason)
    {
        reason = null;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeHttp))
        {
            reason = "not a web address";
            return false;
        }
        string opener = OperatingSystem.IsMacOS() ? "open" : OperatingSystem.IsWindows() ? "explorer.exe" : "xdg-open";
        var info = new ProcessStartInfo(opener) { UseShellExecute = false };
        info.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(info);
            if (process is null) { reason = $"{opener} did not start"; return false; }
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            reason = $"{opener} is not available: {e.Message}";
            return false;
        }
    }
}

/// <summary>
/// What the game asks of the application: quit, open a URL, its private storage path, its version
/// and identifier, and whether it runs in developer mode (what the game calls "inside the editor").
/// </summary>
public sealed class AppServices
{
    private readonly Action onQuit;

    internal AppServices(EngineOptions options, Action onQuit)
    {
        this.onQuit = onQuit;
        PersistentDataPath = options.StoragePath;
        ConfigPath = options.ConfigPath ?? options.StoragePath;
        IsEditor = options.DeveloperMode;
        UrlOpener = options.UrlOpener ?? new SystemUrlOpener();
    }

    public string PersistentDataPath { get; }
    /// <summary>The folder of the player's settings: the desktop's configuration folder, or the storage path.</summary>
    public string ConfigPath { get; }
    public string Version => AppInfo.Version;
    public string Identifier => AppInfo.Identifier;
    public bool IsEditor { get; }
    public IUrlOpener UrlOpener { get; }
    public bool QuitRequested { get; private set; }

    private volatile string? quitAtEndOfFrame;

    /// <summary>
    /// Asks for the quit from outside the game, from any thread (a signal handler's): the engine quits at
    /// the end of the frame it is in, or of the next one, and logs the reason then.
    /// </summary>
    public void QuitAtEndOfFrame(string reason) => Interlocked.CompareExchange(ref quitAtEndOfFrame, reason, null);

    /// <summary>The reason of a quit asked for from outside the game, once; null when none is waiting.</summary>
    internal string? TakeQuitAtEndOfFrame() => Interlocked.Exchange(ref quitAtEndOfFrame, null);

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        onQuit();
    }

    public bool OpenURL(string url, Log log)
    {
        if (UrlOpener.TryOpen(url, out var error)) return true;
        log.Warning($"Could not open {url}: {error}");
        return false;
    }
}

public static class AppInfo
{
    public const string Identifier = "org.vexamo.game";

    /// <summary>The build's version and, after a '+', the commit it was built from ("1.1.0+abc1234").</summary>
    public static string Build { get; } =
        typeof(AppInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The release's version as written in the build settings, pre-release label included.</summary>
    public static string Version { get; } = Build.Split('+')[0];
}
