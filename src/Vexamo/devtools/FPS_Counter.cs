using System.Collections;
using Vexamo.Platform;

namespace Vexamo.DevTools;

/// <summary>
/// A frame-rate label: every <see cref="frequency"/> seconds of game time it shows the frames drawn
/// per second of real time since the last measurement. While the game is paused the game-time wait
/// stands still, so the label keeps its last value and the next measurement spans the pause.
/// The label is configured in the scene.
/// </summary>
public class FPS_Counter : Behaviour
{
    public float frequency = 0.5f;
    public TextLabel FPSLabel = null!;

    /// <summary>The last measured frame rate.</summary>
    public int FramesPerSec { get; set; }

    protected internal override void Start() => StartRoutine(FPS());

    private IEnumerator FPS()
    {
        while (true)
        {
            int lastFrameCount = Time.FrameCount;
            float lastTime = Time.RealtimeSinceStartup;
            yield return new WaitForSeconds(frequency);

            float timeSpan = Time.RealtimeSinceStartup - lastTime;
            int frameCount = Time.FrameCount - lastFrameCount;
            FramesPerSec = Mathf.RoundToInt(frameCount / timeSpan);
            FPSLabel.Text = FramesPerSec + " fps";
        }
    }
}
