using System.Collections;
using System.Globalization;
using Vexamo.Game;
using Vexamo.Platform;

namespace Vexamo.Menu;

/// <summary>
/// Shares the high score as a text (on the desktop it goes to the clipboard, and a short notice says
/// so) and opens the game's store page for rating through the system's opener.
/// </summary>
public sealed class Share : Behaviour
{
    public const string AndroidRatingURI = "https://play.google.com/store/apps/details?id={0}";
    public const string iOSRatingURI = "https://apps.apple.com/app/id{0}";
    public const string ShareLink = "https://play.google.com/store/apps/details?id=" + AppInfo.Identifier;
    public const string ShareSubject = "Vexamo";
    public const float NoticeSeconds = 2.5f;

    public string iOSAppID = "";
    public string? url;

    /// <summary>The label that tells the player where the shared text went; hidden until then.</summary>
    public TextLabel? Notice;

    private Routine? noticeShown;

    protected internal override void Start() => url = AndroidRatingURI.Replace("{0}", App.Identifier, StringComparison.Ordinal);

    public void ShareHighscore() => StartRoutine(ShareHS(StaticClass.HighScore));

    public IEnumerator ShareHS(int highscore)
    {
        yield return WaitForEndOfFrame.Instance;
        string message = Message(highscore);
        string notice = Engine.Services.Get<IShareService>().Share(ShareSubject, message);
        Log.Message(message);
        ShowNotice(notice);
    }

    public static string Message(int highscore) =>
        "Hey,\ntry to beat my highscore of " + highscore.ToString(CultureInfo.InvariantCulture) +
        " at Vexamo \navailable on GooglePlayStore:\n" + ShareLink;

    public void Rate()
    {
        if (string.IsNullOrEmpty(url))
        {
            Log.Warning("Unable to open URL, invalid OS");
            return;
        }
        App.OpenURL(url, Log);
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
