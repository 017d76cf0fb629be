using System.Numerics;
using Vexamo.Desktop.CommandLine;
using Vexamo.Platform;

namespace Vexamo.Desktop.Hosting;

/// <summary>
/// Delivers the --click requests: before a frame samples input, each click due at that frame moves
/// the pointer to its control's centre, presses and releases, as a player's pointer would.
/// </summary>
public sealed class ClickScript(IReadOnlyList<ScriptedClick> clicks)
{
    /// <summary>
    /// Queues the clicks of <paramref name="frame"/> (the frame count the next Frame call reaches);
    /// returns whether any moved the pointer.
    /// </summary>
    public bool Deliver(Engine engine, int frame)
    {
        bool moved = false;
        for (int i = 0; i < clicks.Count; i++)
        {
            var click = clicks[i];
            if (click.Frame != frame) continue;
            var scene = engine.ActiveScene;
            var camera = scene?.MainCamera;
            var control = scene is null ? null : FindControl(scene, click.ControlName);
            if (control is null || camera is null)
            {
                engine.Log.Warning($"Scripted click at frame {frame}: no active control named '{click.ControlName}'");
                continue;
            }
            var screen = camera.WorldToScreenPoint(control.Transform.Position);
            engine.Input.ClickAt(new Vector2(screen.X, screen.Y));
            moved = true;
        }
        return moved;
    }

    private static Control? FindControl(Scene scene, string name)
    {
        foreach (var control in scene.FindObjectsOfType<Control>())
            if (control.GameObject.Name == name) return control;
        return null;
    }
}
