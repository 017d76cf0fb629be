using System.Numerics;

namespace Vexamo.Platform;

/// <summary>A horizontal slider across its rectangle; dragging sets <see cref="Value"/>.</summary>
public sealed class Slider : Control
{
    private readonly List<Action<float>> onValueChanged = new();
    private float value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(value, MinValue, MaxValue);
            if (WholeNumbers) v = MathF.Round(v);
            if (v == this.value) return;
            this.value = v;
            foreach (var h in onValueChanged.ToArray())
            {
                try { h(v); }
                catch (Exception e) { Engine.ReportException(this, "slider handler", e); }
            }
        }
    }

    /// <summary>Where the handle sits, 0 at the left end and 1 at the right.</summary>
    public float NormalizedValue => MaxValue > MinValue ? (value - MinValue) / (MaxValue - MinValue) : 0f;

    public void AddValueChanged(Action<float> handler) => onValueChanged.Add(handler);

    /// <summary>Sets the value without telling the listeners, for code that initialises the slider.</summary>
    public void SetValueWithoutNotify(float v) => value = Math.Clamp(v, MinValue, MaxValue);

    internal override void PointerDown(Vector3 worldPoint) => PointerDrag(worldPoint);

    internal override void PointerDrag(Vector3 worldPoint)
    {
        if (!Interactable) return;
        var local = Transform.InverseTransformPoint(worldPoint);
        float width = Transform.Size.X;
        float t = width > 0f ? Math.Clamp(local.X / width + 0.5f, 0f, 1f) : 0f;
        Value = MinValue + t * (MaxValue - MinValue);
    }
}
