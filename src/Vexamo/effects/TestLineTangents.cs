using System.Numerics;
using Vexamo.Platform;

namespace Vexamo.Effects;

/// <summary>
/// Traces the two-key ease that link lines use for their width: the object slides along the
/// horizontal axis with game time and drops along the ease from height 1 at 0 s to 0 at 0.5 s.
/// </summary>
public sealed class TestLineTangents : Behaviour
{
    public AnimationCurve? animCurve;

    protected internal override void Start() =>
        animCurve = new AnimationCurve(new Keyframe(0f, 1f, OutTangent: 0f), new Keyframe(0.5f, 0f, InTangent: 0f));

    protected internal override void Update()
    {
        if (animCurve is null) return;
        float t = Time.Time;
        Transform.Position = new Vector3(t, animCurve.Evaluate(t), 0f);
    }
}
