using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// The objects of one loaded scene and the passes that run their hooks. Destruction is deferred:
/// <see cref="Destroy(GameObject)"/> takes the object out of play at once (no hooks, routines,
/// contacts or drawing) and carries the removal out at the end of the frame.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = new();
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    private readonly List<Canvas> canvasComponents = new();
    private readonly List<Behaviour> behaviours = new();
    // The passes visit only the behaviours whose type has the hook, in registration order as the
    // full list would, and the start pass only those that have not started yet.
    private readonly List<Behaviour> unstarted = new();
    private readonly List<Behaviour> fixedUpdates = new();
    private readonly List<Behaviour> updates = new();
    private readonly List<Behaviour> lateUpdates = new();
    private readonly List<Behaviour> renderObjects = new();
    private readonly List<GameObject> pendingDestroy = new();
    private readonly List<Component> pendingComponentDestroy = new();
    private int buildDepth;

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Physics = new PhysicsWorld(this);
        DrawList = new DrawList(this);
    }

    public string Name { get; }
    public Engine Engine { get; }

    /// <summary>
    /// Another engine whose scene the host draws first, under this one (a game being watched under
    /// the controls that steer it); this scene's camera then clears nothing.
    /// </summary>
    public Engine? DrawnBeneath { get; set; }
    /// <summary>
    /// The part of this scene's view that the scene beneath is drawn into, in view pixels (left, top,
    /// width, height), its shape kept; the whole view when null.
    /// </summary>
    public System.Numerics.Vector4? DrawnBeneathArea { get; set; }
    public PhysicsWorld Physics { get; }
    public IReadOnlyList<GameObject> Roots => roots;
    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>The camera tagged "MainCamera", else the first camera; null when the scene has none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in components)
            {
                if (c is not Camera cam || c.IsDestroyed || !c.GameObject.ActiveInHierarchy) continue;
                if (cam.GameObject.CompareTag("MainCamera")) return cam;
                first ??= cam;
            }
            return first;
        }
    }

    /// <summary>A new object. Made at run time it is live at once; made by a builder it waits to be woken.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new GameObject(this, name) { IsLive = buildDepth == 0 };
        objects.Add(obj);
        roots.Add(obj);
        DrawOrderChanged();
        if (parent is not null) obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj;
    }

    public GameObject Instantiate(Template template, Vector3 position, float rotationZ = 0f, Transform? parent = null)
    {
        buildDepth++;
        GameObject root;
        try { root = template.Build(this); }
        finally { buildDepth--; }
        if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: false);
        root.Transform.Position = position;
        root.Transform.Rotation = rotationZ;
        if (buildDepth == 0) WakeTree(root);
        return root;
    }

    public void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        MarkDestroyed(obj);
        pendingDestroy.Add(obj);
    }

    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        if (component is Behaviour b) StopRoutinesOf(b);
        component.MarkDestroyed();
        pendingComponentDestroy.Add(component);
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && c.GameObject.IsLive && c.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed && c.GameObject.IsLive && c.GameObject.ActiveInHierarchy) yield return t;
    }

    /// <summary>The first active object with that name (inactive ones are searched when asked).</summary>
    public GameObject? Find(string name, bool includeInactive = false)
    {
        foreach (var o in objects)
            if (o.Name == name && !o.IsDestroyed && (includeInactive || o.ActiveInHierarchy)) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy) return o;
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag) =>
        objects.Where(o => o.Tag == tag && !o.IsDestroyed && o.ActiveInHierarchy).ToList();

    internal void BeginBuild() => buildDepth++;
    internal void EndBuild() => buildDepth--;

    internal void Register(Component component)
    {
        components.Add(component);
        if (component is Canvas canvas) canvasComponents.Add(canvas);
        if (component is not Behaviour b) return;
        behaviours.Add(b);
        unstarted.Add(b);
        var hooks = b.FrameHooks;
        if ((hooks & FrameHooks.FixedUpdate) != 0) fixedUpdates.Add(b);
        if ((hooks & FrameHooks.Update) != 0) updates.Add(b);
        if ((hooks & FrameHooks.LateUpdate) != 0) lateUpdates.Add(b);
        if ((hooks & FrameHooks.RenderObject) != 0) renderObjects.Add(b);
    }

    /// <summary>Every canvas of the scene, shown or not, in the order they were added; <see cref="DrawOrder"/> picks the drawn ones.</summary>
    internal IReadOnlyList<Canvas> CanvasComponents => canvasComponents;

    internal void AddRoot(GameObject obj) => roots.Add(obj);
    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    /// <summary>
    /// Counts the changes that can change what is drawn in which order: objects made, moved in the
    /// hierarchy, shown or hidden, components added or removed, sorting orders set. A renderer keeps
    /// its drawing order while the count stands (<see cref="DrawList"/>).
    /// </summary>
    public long DrawVersion { get; private set; }
    /// <summary>The scene's drawn components in drawing order, kept while <see cref="DrawVersion"/> stands.</summary>
    public DrawList DrawList { get; }
    internal void DrawOrderChanged()
    {
        DrawVersion++;
        ContentVersion++;
    }

    /// <summary>
    /// Counts the changes a still picture would miss: those of <see cref="DrawVersion"/> and a text
    /// changed. A host that holds a still scene redraws it when the count moves.
    /// </summary>
    public long ContentVersion { get; private set; }
    internal void ContentChanged() => ContentVersion++;

    /// <summary>Wakes every dormant object of the scene; used once a scene has been built.</summary>
    internal void WakeAll()
    {
        foreach (var root in roots.ToArray()) WakeTree(root);
    }

    internal void WakeTree(GameObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.IsLive = true;
        if (obj.ActiveInHierarchy) WakeComponentsOf(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++) WakeTree(obj.Transform.GetChild(i).GameObject);
    }

    private void WakeComponentsOf(GameObject obj)
    {
        // Engine components first, bodies before colliders, so behaviours see a complete object.
        var list = obj.Components;
        for (int i = 0; i < list.Count; i++) if (list[i] is Rigidbody2D) list[i].Wake();
        for (int i = 0; i < list.Count; i++) if (list[i] is not Behaviour) list[i].Wake();
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && !b.IsDestroyed && !b.AwakeCalled) WakeBehaviour(b);
    }

    internal void WakeComponent(Component c)
    {
        if (c is Behaviour b) WakeBehaviour(b);
        else c.Wake();
    }

    private void WakeBehaviour(Behaviour b)
    {
        b.Wake();
        b.AwakeCalled = true;
        try { b.Awake(); }
        catch (Exception e) { Engine.ReportException(b, "Awake", e); }
        if (b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) CallEnable(b);
    }

    internal void CallEnable(Behaviour b)
    {
        if (b.EnabledCalled) return;
        b.EnabledCalled = true;
        try { b.OnEnable(); }
        catch (Exception e) { Engine.ReportException(b, "OnEnable", e); }
    }

    internal void CallDisable(Behaviour b)
    {
        if (!b.EnabledCalled) return;
        b.EnabledCalled = false;
        try { b.OnDisable(); }
        catch (Exception e) { Engine.ReportException(b, "OnDisable", e); }
    }

    internal void Activated(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        WakeComponentsOf(obj);
        // By index over the components there were: a hook may add one, and AddComponent wakes that itself.
        var components = obj.Components;
        for (int i = 0, n = components.Count; i < n; i++)
            if (components[i] is Behaviour b && b.AwakeCalled && b.Enabled && !b.IsDestroyed) CallEnable(b);
        for (int i = 0; i < obj.Transform.ChildCount; i++) Activated(obj.Transform.GetChild(i).GameObject);
    }

    internal void Deactivated(GameObject obj)
    {
        var components = obj.Components;
        for (int i = 0, n = components.Count; i < n; i++)
            if (components[i] is Behaviour b)
            {
                StopRoutinesOf(b);
                CallDisable(b);
            }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            if (child.ActiveSelf) Deactivated(child);
        }
    }

    private void MarkDestroyed(GameObject obj)
    {
        obj.MarkDestroyed();
        // Stopping a routine runs its finally blocks, which may add a component.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Behaviour b) StopRoutinesOf(b);
            c.MarkDestroyed();
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            if (!child.IsDestroyed) MarkDestroyed(child);
        }
    }

    private void StopRoutinesOf(Behaviour b)
    {
        var own = b.OwnRoutines;
        for (int i = own.Count - 1; i >= 0; i--) Engine.Routines.Stop(own[i]);
    }

    /// <summary>End of frame: carry out the destroys requested during it.</summary>
    internal void ProcessDestroys()
    {
        if (pendingDestroy.Count == 0 && pendingComponentDestroy.Count == 0) return;
        for (int i = 0; i < pendingComponentDestroy.Count; i++)
        {
            var c = pendingComponentDestroy[i];
            if (c.IsGone) continue;
            TearDownComponent(c);
            c.GameObject.RemoveComponent(c);
        }
        pendingComponentDestroy.Clear();
        // Destroy hooks may destroy more; those are carried out in this same pass.
        for (int i = 0; i < pendingDestroy.Count; i++)
        {
            var obj = pendingDestroy[i];
            if (obj.IsGone) continue;
            obj.Transform.DetachFromParentForDestroy();
            TearDownTree(obj);
        }
        pendingDestroy.Clear();
        objects.RemoveAll(IsGoneObject);
        components.RemoveAll(IsGoneComponent);
        canvasComponents.RemoveAll(IsGoneComponent);
        behaviours.RemoveAll(IsGoneBehaviour);
        unstarted.RemoveAll(IsGoneBehaviour);
        fixedUpdates.RemoveAll(IsGoneBehaviour);
        updates.RemoveAll(IsGoneBehaviour);
        lateUpdates.RemoveAll(IsGoneBehaviour);
        renderObjects.RemoveAll(IsGoneBehaviour);
    }

    /// <summary>Destroys every object; the scene is being unloaded.</summary>
    internal void DestroyAll()
    {
        foreach (var root in roots.ToArray()) Destroy(root);
        ProcessDestroys();
        Physics.Dispose();
    }

    private void TearDownTree(GameObject obj)
    {
        obj.MarkGone();
        // A destroy hook may add a component; it is torn down with the rest, never enumerated while it is added.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++) TearDownComponent(components[i]);
        for (int i = 0; i < obj.Transform.ChildCount; i++) TearDownTree(obj.Transform.GetChild(i).GameObject);
    }

    private void TearDownComponent(Component c)
    {
        if (c is Behaviour b && b.AwakeCalled)
        {
            CallDisable(b);
            try { b.OnDestroy(); }
            catch (Exception e) { Engine.ReportException(b, "OnDestroy", e); }
        }
        c.Teardown();
    }

    private static readonly Predicate<GameObject> IsGoneObject = o => o.IsGone;
    private static readonly Predicate<Component> IsGoneComponent = c => c.IsGone;
    private static readonly Predicate<Behaviour> IsGoneBehaviour = b => b.IsGone;

    // ---- frame passes ----

    internal void RunStarts()
    {
        // Behaviours registered by a Start join the end of the list and start in this same pass;
        // those not active yet keep their place for a later pass.
        int kept = 0;
        for (int i = 0; i < unstarted.Count; i++)
        {
            var b = unstarted[i];
            if (!b.Started && b.IsActiveAndEnabled)
            {
                b.Started = true;
                try { b.Start(); }
                catch (Exception e) { Engine.ReportException(b, "Start", e); }
            }
            if (!b.Started) unstarted[kept++] = b;
        }
        unstarted.RemoveRange(kept, unstarted.Count - kept);
    }

    internal void RunFixedUpdate()
    {
        int n = fixedUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = fixedUpdates[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.FixedUpdate(); }
            catch (Exception e) { Engine.ReportException(b, "FixedUpdate", e); }
        }
    }

    internal void RunUpdate()
    {
        int n = updates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = updates[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.Update(); }
            catch (Exception e) { Engine.ReportException(b, "Update", e); }
        }
    }

    internal void RunLateUpdate()
    {
        int n = lateUpdates.Count;
        for (int i = 0; i < n; i++)
        {
            var b = lateUpdates[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.LateUpdate(); }
            catch (Exception e) { Engine.ReportException(b, "LateUpdate", e); }
        }
    }

    internal void RunRenderObject()
    {
        int n = renderObjects.Count;
        for (int i = 0; i < n; i++)
        {
            var b = renderObjects[i];
            if (!b.Started || !b.IsActiveAndEnabled) continue;
            try { b.OnRenderObject(); }
            catch (Exception e) { Engine.ReportException(b, "OnRenderObject", e); }
        }
    }

    internal void RunApplicationQuit()
    {
        foreach (var b in behaviours.ToArray())
        {
            if (!b.AwakeCalled || b.IsDestroyed) continue;
            try { b.OnApplicationQuit(); }
            catch (Exception e) { Engine.ReportException(b, "OnApplicationQuit", e); }
        }
    }

    internal void DispatchCollision(GameObject target, Collision2D collision)
    {
        var list = target.Components;
        for (int i = 0; i < list.Count; i++)
        {
            // Contacts reach disabled behaviours too, so a contact can switch one back on.
            if (list[i] is not Behaviour b || !b.AwakeCalled || b.IsDestroyed) continue;
            try { b.OnCollisionEnter2D(collision); }
            catch (Exception e) { Engine.ReportException(b, "OnCollisionEnter2D", e); }
        }
    }
}
