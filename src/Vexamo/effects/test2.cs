using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>Removes the object <see cref="test"/> on demand: set <see cref="destroy"/>.</summary>
public sealed class test2 : Behaviour
{
    public GameObject test = null!;
    public bool destroy;

    protected internal override void Update()
    {
        if (destroy) Destroy(test);
    }
}
