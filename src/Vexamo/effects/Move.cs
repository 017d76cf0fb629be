using System.Collections;
using System.Numerics;
using Vexamo.Game;
using Vexamo.Platform;
using Vexamo.Settings;

namespace Vexamo.Effects;

/// <summary>
/// Appear, slide and pulse animations for objects outside the physics: preview balls and the burst
/// sign. All three run on game time, so a pause freezes them where they are. The appear animation
/// starts when the object is first enabled, inside its instantiation, so it is never drawn at its
/// template size first. The routines end with the object. With reduced motion a slide is a jump and
/// a marked ball holds still at the top of its pulse instead of beating, so the mark stays visible.
/// </summary>
public sealed class Move : Behaviour
{
    private const float AppearSpeed = 2f;
    private const float SlideRate = 3f;
    private const float ArrivedDistance = 0.005f;
    private const float TurnDistance = 0.05f;

    /// <summary>Pulse speed: the most the scale may change per second, as a distance in scale space.</summary>
    public float Duration = 1f;
    /// <summary>Full width of the pulse: the scale swings between 1 ∓ BlinkSize / 2.</summary>
    public float BlinkSize = 0.5f;
    /// <summary>Start a pulse when the appear animation ends, and begin another cycle while set.</summary>
    public bool PulseActive = true;
    public bool IsMoving;
    /// <summary>Target of the latest slide.</summary>
    public Vector3 oldpos;
    public Routine? pulse, move, getVisible;

    private bool enabledOnce;

    protected internal override void OnEnable()
    {
        if (enabledOnce) return;
        enabledOnce = true;
        StartMethod();
    }

    /// <summary>(Re)starts the appear animation; a running pulse is left alone.</summary>
    public void StartMethod()
    {
        StopRoutine(getVisible);
        getVisible = StartRoutine(GetVisible());
    }

    /// <summary>Slides to a world position, or places the object there at once when animations are off.</summary>
    public void MoveAnimation(Vector3 newpos)
    {
        var game = FindObjectOfType<GameScript>();
        if (game is null || !game.PlayAnimation)
        {
            Transform.Position = newpos;
            return;
        }
        if (MotionIsReduced)
        {
            JumpTo(newpos);
            return;
        }
        StopRoutine(move);
        move = StartRoutine(MoveAnim(newpos));
    }

    private bool MotionIsReduced => SettingsFile.CurrentOf(Engine).ReducedMotion;

    /// <summary>Ends a slide under way and places the object at once.</summary>
    private void JumpTo(Vector3 position)
    {
        StopRoutine(move);
        IsMoving = false;
        oldpos = position;
        Transform.Position = position;
    }

    /// <summary>Stops the pulse where it is; the scale is not restored.</summary>
    public void StopPulseRoutine() => StopRoutine(pulse);

    public IEnumerator GetVisible()
    {
        float scale = 0f;
        while (scale < 1f)
        {
            scale = Mathf.MoveTowards(scale, 1f, AppearSpeed * Time.FrameDeltaTime);
            Transform.LocalScale = new Vector3(scale, scale, scale);
            yield return null;
        }
        if (PulseActive)
        {
            StopRoutine(pulse);
            pulse = StartRoutine(Pulse());
        }
    }

    public IEnumerator MoveAnim(Vector3 newpos)
    {
        // A slide cut short by this one first lands where it was going.
        if (IsMoving) Transform.Position = oldpos;
        IsMoving = true;
        oldpos = newpos;
        while (Vector3.Distance(Transform.Position, oldpos) >= ArrivedDistance)
        {
            Transform.Position = Mathf.Lerp(Transform.Position, oldpos, SlideRate * Time.FrameDeltaTime);
            yield return null;
        }
        IsMoving = false;
    }

    public IEnumerator Pulse()
    {
        var min = new Vector3(1f - BlinkSize * 0.5f);
        var max = new Vector3(1f + BlinkSize * 0.5f);
        while (PulseActive)
        {
            if (MotionIsReduced)
            {
                Transform.LocalScale = max;
                yield return null;
                continue;
            }
            bool stepped = false;
            while (!MotionIsReduced && Vector3.Distance(Transform.LocalScale, max) >= TurnDistance)
            {
                Transform.LocalScale = Mathf.MoveTowards(Transform.LocalScale, max, Duration * Time.FrameDeltaTime);
                stepped = true;
                yield return null;
            }
            while (!MotionIsReduced && Vector3.Distance(Transform.LocalScale, min) >= TurnDistance)
            {
                Transform.LocalScale = Mathf.MoveTowards(Transform.LocalScale, min, Duration * Time.FrameDeltaTime);
                stepped = true;
                yield return null;
            }
            // A pulse too small to leave the turning distance would otherwise spin without ever
            // yielding and hang the frame; it waits a frame before it looks at PulseActive again.
            if (!stepped) yield return null;
        }
    }
}
