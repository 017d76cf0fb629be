using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.Game;

/// <summary>
/// One number between a fixed prefix and suffix on a label. The text is made again only when the
/// number (or the label) changes, so refreshing the labels after every shot makes no new strings.
/// </summary>
internal struct NumberText(string prefix, string suffix = "")
{
    private TextLabel? shownOn;
    private int shown;

    public void Show(TextLabel? label, int value)
    {
        if (label is null || (ReferenceEquals(label, shownOn) && value == shown)) return;
        label.Text = prefix + value.ToString(CultureInfo.InvariantCulture) + suffix;
        shownOn = label;
        shown = value;
    }
}
