namespace Vexamo.Platform;

/// <summary>
/// A scene object: name, tag, active flag, a transform in the hierarchy and its components.
/// A hidden panel is an inactive object. Objects made while a template or scene is being built stay
/// dormant until the builder wakes the tree.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Scene Scene { get; }
    public Transform Transform { get; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>Woken: part of the running scene rather than a tree under construction.</summary>
    internal bool IsLive { get; set; }
    public bool IsDestroyed { get; private set; }
    internal bool IsGone { get; private set; }

    public bool ActiveSelf => activeSelf;
    /// <summary>
    /// Shown, and every parent shown. Every hook of every pass asks, so the answer is kept while the
    /// scene's drawing-order count stands: each change of what is shown or of a parent moves it.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            long version = Scene.DrawVersion;
            if (activeVersion == version) return activeInHierarchy;
            activeInHierarchy = activeSelf && (Transform.Parent?.GameObject.ActiveInHierarchy ?? true);
            activeVersion = version;
            return activeInHierarchy;
        }
    }

    private bool activeInHierarchy;
    private long activeVersion = -1;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        components.Add(component);
        Scene.DrawOrderChanged();
        Scene.Register(component);
        if (IsLive && ActiveInHierarchy && !IsDestroyed) Scene.WakeComponent(component);
        return component;
    }

    /// <summary>
    /// The first component of that kind. A component destroyed during this frame is still found until
    /// the frame ends, as every destroyed thing still reads normally until then.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsGone) return t;
        return null;
    }

    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>
    /// Shows or hides the object. Hiding ends the routines of its behaviours and calls OnDisable;
    /// showing wakes components that never ran and calls OnEnable.
    /// </summary>
    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool wasActive = ActiveInHierarchy;
        activeSelf = value;
        Scene.DrawOrderChanged();
        if (!IsLive || IsDestroyed) return;
        bool isActive = ActiveInHierarchy;
        if (wasActive && !isActive) Scene.Deactivated(this);
        else if (!wasActive && isActive) Scene.Activated(this);
    }

    internal void RemoveComponent(Component c)
    {
        components.Remove(c);
        Scene.DrawOrderChanged();
    }

    internal void MarkDestroyed() => IsDestroyed = true;
    internal void MarkGone() => IsGone = true;

    public override string ToString() => Name;
}
