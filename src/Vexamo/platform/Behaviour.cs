using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Vexamo.Platform;

/// <summary>
/// Base of every component with code. Hook order for one behaviour:
/// <see cref="Awake"/> and <see cref="OnEnable"/> when its object goes live (inside the
/// instantiation), <see cref="Start"/> once before its first <see cref="FixedUpdate"/> or
/// <see cref="Update"/>, then each frame FixedUpdate (per fixed step), contacts after each step,
/// Update, LateUpdate, OnRenderObject while drawing; <see cref="OnDisable"/> and
/// <see cref="OnDestroy"/> at the end of the frame of a destroy. Hooks run only while the
/// behaviour is enabled and its object active, and never after Destroy was called (OnDestroy aside).
/// </summary>
// Every behaviour type keeps its methods when the release is trimmed: the frame passes look up which hooks it overrides.
[DynamicallyAccessedMembers(FrameHookTable.HookMembers)]
public abstract class Behaviour : Component
{
    /// <summary>The per-frame hooks this behaviour's type overrides.</summary>
    internal FrameHooks FrameHooks => FrameHookTable.Of(GetType());

    private bool enabled = true;
    internal readonly List<Routine> OwnRoutines = new();
    internal bool Started;
    internal bool AwakeCalled;
    internal bool EnabledCalled;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!IsAwake || IsDestroyed || !GameObject.ActiveInHierarchy) return;
            if (value) Scene.CallEnable(this); else Scene.CallDisable(this);
        }
    }

    /// <summary>Its Start has run.</summary>
    public bool IsStarted => Started;

    /// <summary>Enabled, active in the hierarchy, awake and not destroyed: hooks may run.</summary>
    public bool IsActiveAndEnabled => enabled && AwakeCalled && !IsDestroyed && GameObject.ActiveInHierarchy;

    public GameTime Time => Engine.Time;
    public InputState Input => Engine.Input;
    public Log Log => Engine.Log;
    public RandomSource Random => Engine.Random;
    public AppServices App => Engine.App;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnRenderObject() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationQuit() { }

    /// <summary>Starts a routine owned by this behaviour; its first step runs before this returns.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.Routines.Start(this, body);

    /// <summary>Stops a routine; a stopped, finished or absent handle is a no-op.</summary>
    public void StopRoutine(Routine? routine) => Engine.Routines.Stop(routine);

    public T? FindObjectOfType<T>() where T : class => Scene.FindObjectOfType<T>();

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, float rotationZ = 0f, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotationZ, parent);

    public void Destroy(GameObject obj) => Scene.Destroy(obj);
    public void Destroy(Component component) => Scene.Destroy(component);
}
