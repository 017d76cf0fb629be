using System.Globalization;
using Vexamo.Platform;

namespace Vexamo.DevTools;

/// <summary>
/// The frame-rate label with three sliders that set the engine's fixed physics step, its maximum
/// time step per frame and its target frame rate. The scene binds each slider's value change to
/// <see cref="SetFTS"/>, <see cref="SetMTS"/> and <see cref="SetTFR"/>; the value labels keep the
/// scene's text until their slider first moves. Whatever writes these settings last wins, the game's
/// own controls included. Sliders and labels are configured in the scene.
/// </summary>
public sealed class FPS_Editor : FPS_Counter
{
    public Slider FTSSlider = null!;
    public Slider MTSSlider = null!;
    public Slider TFRSlider = null!;
    public TextLabel FTSLabel = null!;
    public TextLabel MTSLabel = null!;
    public TextLabel TFRLabel = null!;

    /// <summary>Sets the fixed physics step; a step above the maximum time step pushes that up too.</summary>
    public void SetFTS()
    {
        if (FTSSlider.Value > MTSSlider.Value)
        {
            MTSSlider.Value = FTSSlider.Value;
            SetMTS();
        }
        Time.FixedDeltaTime = FTSSlider.Value;
        FTSLabel.Text = "FTS: " + ShortText(FTSSlider.Value);
    }

    public void SetMTS()
    {
        Time.MaximumDeltaTime = MTSSlider.Value;
        MTSLabel.Text = "MTS: " + ShortText(MTSSlider.Value);
    }

    /// <summary>Sets the target frame rate to the slider's whole frames and shows what the engine took.</summary>
    public void SetTFR()
    {
        Time.TargetFrameRate = (int)TFRSlider.Value;
        TFRLabel.Text = "TFR: " + Time.TargetFrameRate;
    }

    /// <summary>The value's usual text (at most 7 significant digits), cut to its first 5 characters.</summary>
    public static string ShortText(float value)
    {
        string text = value.ToString("G7", CultureInfo.CurrentCulture);
        return text.Length > 5 ? text[..5] : text;
    }
}
