namespace Vexamo.Platform;

/// <summary>
/// An object template: a value that builds a configured object tree. <see cref="Scene.Instantiate"/>
/// builds it dormant, places it, then wakes it, so Awake sees the configured values and the place.
/// </summary>
public sealed class Template
{
    private readonly Action<GameObject> configure;

    public Template(string name, Action<GameObject> configure)
    {
        Name = name;
        this.configure = configure;
    }

    public string Name { get; }

    internal GameObject Build(Scene scene)
    {
        var root = scene.CreateObject(Name);
        configure(root);
        return root;
    }
}
