using System.Globalization;
using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Game;

/// <summary>
/// One number in a fixed text ("Level: {0}") on a label. The text is made again only when the
/// number (or the label) changes, so refreshing the labels after every shot makes no new strings.
/// </summary>
internal struct NumberText(string text)
{
    private TextLabel? shownOn;
    private int shown;

    public void Show(TextLabel? label, int value)
    {
        if (label is null || (ReferenceEquals(label, shownOn) && value == shown)) return;
        label.Text = Tr.Format(text, value.ToString(CultureInfo.InvariantCulture));
        shownOn = label;
        shown = value;
    }
}
