using System.Collections;
using System.Globalization;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Settings;
using Vexamo.Texts;

namespace Vexamo.Menu;

/// <summary>
/// Shares the high score as a text (on the desktop it goes to the clipboard, and a short notice says
/// so) and opens the game's page for rating through the system's opener. On the desktop both are the
/// game's own page (<see cref="PlayerSettings.GamePage"/>), not a phone store's; where no opener can
/// show it, the notice says so.
/// </summary>
public sealed class Share : Behaviour
{
    public const string ShareSubject = "Vexamo";
    public const float NoticeSeconds = 2.5f;

    public string iOSAppID = "";
    public string? url;

    /// <summary>The label that tells the player where the shared text went; hidden until then.</summary>
    public TextLabel? Notice;

    private Routine? noticeShown;

    protected internal override void Start() => url = SettingsFile.CurrentOf(Engine).GamePage;

    public void ShareHighscore() => StartRoutine(ShareHS(StaticClass.HighScore));

    public IEnumerator ShareHS(int highscore)
    {
        yield return WaitForEndOfFrame.Instance;
        string message = Message(highscore, SettingsFile.CurrentOf(Engine).GamePage);
        string notice = Engine.Services.Get<IShareService>().Share(ShareSubject, message);
        Log.Message(message);
        ShowNotice(notice);
    }

    public static string Message(int highscore, string page) =>
        Tr.Format(Strings.Share_Message, highscore.ToString(CultureInfo.InvariantCulture), page);

    public void Rate()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("Unable to open URL, invalid OS");
            return;
        }
        ShowNotice(App.OpenURL(url, Log) ? Tr.Format(Strings.Share_Opening, url) : Tr.Format(Strings.Share_NoBrowser, url));
    }

    private void ShowNotice(string text)
    {
        if (Notice is null) return;
        Notice.Text = text;
        Notice.GameObject.SetActive(true);
        StopRoutine(noticeShown);
        noticeShown = StartRoutine(HideNotice());
    }

    private IEnumerator HideNotice()
    {
        yield return new WaitForSecondsRealtime(NoticeSeconds);
        Notice?.GameObject.SetActive(false);
    }
}
