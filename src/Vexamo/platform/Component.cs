using System.Diagnostics.CodeAnalysis;

namespace Vexamo.Platform;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. Engine-side components (bodies, colliders,
/// renderers) hook into the object's life through the internal callbacks; game code derives from
/// <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => GameObject.Transform;
    public Scene Scene => GameObject.Scene;
    public Engine Engine => GameObject.Scene.Engine;
    public string Name => GameObject.Name;

    /// <summary>True from the moment this component or its object was destroyed.</summary>
    public bool IsDestroyed { get; private set; }
    internal bool IsGone { get; private set; }
    internal bool IsAwake { get; private set; }
    /// <summary>Position in this frame's drawing order; ties of sorting order keep it.</summary>
    internal int DrawIndex;

    internal void Attach(GameObject owner) => gameObject = owner;

    /// <summary>For a renderer whose sorting order changed: the scene's drawing order is to be found again.</summary>
    private protected void DrawOrderChanged() => gameObject?.Scene.DrawOrderChanged();

    private protected bool IsAttached => gameObject is not null;

    internal void Wake()
    {
        if (IsAwake) return;
        IsAwake = true;
        OnWake();
    }

    internal void MarkDestroyed()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        OnDestroyCalled();
    }

    internal void Teardown()
    {
        if (IsGone) return;
        IsGone = true;
        OnTeardown();
    }

    /// <summary>The object went live: placed in the scene, active, configured.</summary>
    private protected virtual void OnWake() { }
    /// <summary>Destroy was called: stop taking part at once (no contacts, no drawing).</summary>
    private protected virtual void OnDestroyCalled() { }
    /// <summary>End of the frame of the destroy: release what the component holds.</summary>
    private protected virtual void OnTeardown() { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
}

public static class ExistenceExtensions
{
    /// <summary>
    /// The one presence check: false for null and for objects whose destruction was carried out at
    /// the end of an earlier frame. A destroyed object still exists until its frame ends.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] this GameObject? obj) => obj is not null && !obj.IsGone;

    public static bool Exists([NotNullWhen(true)] this Component? component) => component is not null && !component.IsGone;
}
