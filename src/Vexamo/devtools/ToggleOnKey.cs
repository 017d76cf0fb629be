using Vexamo.Platform;

namespace Vexamo.DevTools;

/// <summary>Shows or hides an object each time a key goes down.</summary>
public sealed class ToggleOnKey : Behaviour
{
    public Key Key;
    public GameObject Target = null!;

    protected internal override void Update()
    {
        if (Input.GetKeyDown(Key)) Target.SetActive(!Target.ActiveSelf);
    }
}
