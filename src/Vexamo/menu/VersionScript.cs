using Vexamo.Platform;
using Vexamo.Texts;

namespace Vexamo.Menu;

/// <summary>Shows the application's version on the label of its own object.</summary>
public sealed class VersionScript : Behaviour
{
    public TextLabel? text;

    protected internal override void Start()
    {
        text = GetComponent<TextLabel>();
        if (text is not null) text.Text = Tr.Format(Strings.Menu_Version, App.Version);
    }
}
