using Vexamo.Platform;

namespace Vexamo.Online;

/// <summary>
/// A label that says the online board's last word (a verified place, a refusal, or that the server
/// could not be reached): in the menu, where the player arrives once a game has been kept and sent.
/// Empty while online boards are off or nothing has been said.
/// </summary>
public sealed class OnlineLine : Behaviour
{
    public TextLabel? Label;

    private OnlineBoards? online;

    protected internal override void Start()
    {
        online = OnlineBoards.Of(Engine);
        if (online is null) return;
        online.LineChanged += Show;
        if (online.Line is { } line) Show(line);
    }

    protected internal override void OnDestroy()
    {
        if (online is not null) online.LineChanged -= Show;
    }

    /// <summary>Labels do not wrap: a long line is broken where its clauses meet.</summary>
    private void Show(string line)
    {
        if (Label is not null) Label.Text = line.Replace("; ", ";\n", StringComparison.Ordinal);
    }
}
