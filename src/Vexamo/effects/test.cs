using System.Collections;
using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Effects;

#pragma warning disable CS8981 // the component keeps the lower-case name it is known by
/// <summary>
/// Tries out the slow appear-and-glide by hand: the object glides to <see cref="newpos"/> at one
/// unit per second of game time while it grows from nothing to full size over 10 seconds. Setting
/// <see cref="destroy"/> removes the object.
/// </summary>
public sealed class test : Behaviour
#pragma warning restore CS8981
{
    private const float ArriveDistance = 0.005f;

    public bool destroy;
    public Vector3 newpos = new(5f, 5f, 0f);

    protected internal override void Start()
    {
        StartRoutine(Move(newpos));
        StartRoutine(GetVisible());
    }

    protected internal override void Update()
    {
        if (destroy) Destroy(GameObject);
    }

    /// <summary>Ends where it stops, which may be just short of the target.</summary>
    private IEnumerator Move(Vector3 target)
    {
        while (Vector3.Distance(Transform.Position, target) >= ArriveDistance)
        {
            Transform.Position = Mathf.MoveTowards(Transform.Position, target, 1f * Time.DeltaTime);
            yield return null;
        }
    }

    private IEnumerator GetVisible()
    {
        float scale = 0f;
        while (scale < 1f)
        {
            scale = Mathf.MoveTowards(scale, 1f, 0.1f * Time.DeltaTime);
            Transform.LocalScale = new Vector3(scale, scale, scale);
            yield return null;
        }
    }
}
