namespace Vexamo.Tests.EngineLayer;

using Vexamo.Platform;

/// <summary>An ordered record of what happened, shared by the probes and drawers of one test.</summary>
internal sealed class Journal
{
    private readonly List<string> entries = new();

    public IReadOnlyList<string> Entries => entries;

    public void Add(string entry) => entries.Add(entry);

    public int IndexOf(string entry)
    {
        int i = entries.IndexOf(entry);
        Assert.True(i >= 0, $"'{entry}' was not recorded; recorded: {string.Join(", ", entries)}");
        return i;
    }

    /// <summary>The entries that start with the prefix, in order.</summary>
    public List<string> Where(string prefix) => entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public void Clear() => entries.Clear();
}

/// <summary>
/// A behaviour that writes "frame:object.Hook" to a journal for every hook it receives and runs an
/// optional action from the test in each.
/// </summary>
internal sealed class Probe : Behaviour
{
    public Journal? Journal { get; set; }
    public Action<Probe>? OnAwakeDo { get; set; }
    public Action<Probe>? OnStartDo { get; set; }
    public Action<Probe>? OnFixedUpdateDo { get; set; }
    public Action<Probe>? OnUpdateDo { get; set; }
    public Action<Probe>? OnLateUpdateDo { get; set; }
    public Action<Probe>? OnRenderDo { get; set; }
    public Action<Probe>? OnDestroyDo { get; set; }
    public Action<Probe, Collision2D>? OnContactDo { get; set; }
    public int Contacts { get; private set; }

    public void Note(string what) => Journal?.Add($"{Time.FrameCount}:{Name}.{what}");

    protected internal override void Awake() { Note("Awake"); OnAwakeDo?.Invoke(this); }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() { Note("Start"); OnStartDo?.Invoke(this); }
    protected internal override void FixedUpdate() { Note("FixedUpdate"); OnFixedUpdateDo?.Invoke(this); }
    protected internal override void Update() { Note("Update"); OnUpdateDo?.Invoke(this); }
    protected internal override void LateUpdate() { Note("LateUpdate"); OnLateUpdateDo?.Invoke(this); }
    protected internal override void OnRenderObject() { Note("OnRenderObject"); OnRenderDo?.Invoke(this); }
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() { Note("OnDestroy"); OnDestroyDo?.Invoke(this); }

    protected internal override void OnCollisionEnter2D(Collision2D collision)
    {
        Contacts++;
        Note("Contact:" + collision.GameObject.Name);
        OnContactDo?.Invoke(this, collision);
    }
}

internal static class ProbeExtensions
{
    /// <summary>Adds a probe writing to the journal.</summary>
    public static Probe AddProbe(this GameObject obj, Journal? journal = null)
    {
        var probe = obj.AddComponent<Probe>();
        probe.Journal = journal;
        return probe;
    }
}
