using System.Numerics;

namespace Vexamo.Platform;

/// <summary>
/// Delivers pointer presses to the topmost active interactable control under the pointer: the last
/// one in drawing order (canvases by sorting order, then hierarchy order). A press on a control or on
/// a pointer-catching panel marks the press as "over a control", so it never aims the cannon.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Engine engine;
    private readonly List<Component> hits = new();
    private Control? pressed;
    private Control? hovered;

    public PointerRouter(Engine engine) => this.engine = engine;

    public void Down(Vector2 screen)
    {
        var scene = engine.ActiveScene;
        var camera = scene?.MainCamera;
        if (scene is null || camera is null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        CollectUnder(scene, world);
        pressed = null;
        engine.Input.PointerOverControl = false;
        engine.Focus.PointerPressed();
        for (int i = hits.Count - 1; i >= 0; i--)
        {
            var hit = hits[i];
            if (hit is Control c)
            {
                if (!c.Interactable)
                {
                    c.RefusedPress?.Invoke();
                    continue;
                }
                engine.Input.PointerOverControl = true;
                pressed = c;
                c.IsPressed = true;
                c.PointerDown(world);
                return;
            }
            engine.Input.PointerOverControl = true;
            return;
        }
    }

    public void Drag(Vector2 screen)
    {
        if (pressed is null || !pressed.Exists()) return;
        var camera = engine.ActiveScene?.MainCamera;
        if (camera is null) return;
        pressed.PointerDrag(camera.ScreenToWorldPoint(new Vector3(screen, 0f)));
    }

    public void Up(Vector2 screen)
    {
        var control = pressed;
        pressed = null;
        if (control is null || !control.Exists()) return;
        control.IsPressed = false;
        var camera = engine.ActiveScene?.MainCamera;
        if (camera is null) return;
        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0f));
        control.PointerUp(world, control.Contains(world) && control.GameObject.ActiveInHierarchy);
    }

    /// <summary>
    /// Whether a press at the control's centre would reach it: it is active and interactable and
    /// nothing drawn over it takes the pointer there.
    /// </summary>
    public bool Reaches(Control control)
    {
        var scene = engine.ActiveScene;
        if (scene is null || control.IsDestroyed || !control.Interactable || !control.GameObject.ActiveInHierarchy) return false;
        CollectUnder(scene, control.Transform.Position);
        for (int i = hits.Count - 1; i >= 0; i--)
            if (hits[i] is not Control { Interactable: false }) return hits[i] == control;
        return false;
    }

    /// <summary>Marks the interactable control the pointer rests on, as the press would find it; unmarks the one before.</summary>
    public void Hover(Vector2 screen)
    {
        var scene = engine.ActiveScene;
        var camera = scene?.MainCamera;
        Control? now = null;
        if (scene is not null && camera is not null)
        {
            CollectUnder(scene, camera.ScreenToWorldPoint(new Vector3(screen, 0f)));
            // As a press would go: past controls that cannot be pressed, stopped by a panel.
            for (int i = hits.Count - 1; i >= 0; i--)
            {
                if (hits[i] is Control { Interactable: false }) continue;
                now = hits[i] as Control;
                break;
            }
        }
        if (hovered == now) return;
        if (hovered is not null) hovered.IsHovered = false;
        hovered = now;
        if (now is not null) now.IsHovered = true;
    }

    /// <summary>Forgets a press and the hover when their scene goes away.</summary>
    public void Reset()
    {
        pressed = null;
        hovered = null;
    }

    private void CollectUnder(Scene scene, Vector3 world)
    {
        hits.Clear();
        var inOrder = scene.DrawList.Canvases;
        for (int i = 0; i < inOrder.Count; i++) Collect(inOrder[i].GameObject, world);
    }

    private void Collect(GameObject obj, Vector3 world)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        // Indexed: enumerating the read-only list interface would box an enumerator per object.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is Control control && control.Contains(world)) hits.Add(control);
            else if (c is Image { RaycastTarget: true, Enabled: true } image && ContainsRect(image.Transform, world)) hits.Add(image);
        }
        for (int i = 0; i < obj.Transform.ChildCount; i++) Collect(obj.Transform.GetChild(i).GameObject, world);
    }

    private static bool ContainsRect(Transform t, Vector3 world)
    {
        var local = t.InverseTransformPoint(world);
        var half = t.Size / 2f;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }
}
