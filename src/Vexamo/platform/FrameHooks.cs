using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vexamo.Platform;

/// <summary>The per-frame hooks a behaviour type overrides; a scene's passes visit only the behaviours that have one.</summary>
[Flags]
internal enum FrameHooks
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    RenderObject = 8,
}

internal static class FrameHookTable
{
    private static readonly ConcurrentDictionary<Type, FrameHooks> ByType = new();

    // The hooks are found by reflection on the behaviour's own type, which Behaviour's annotation keeps
    // whole when the release is trimmed and compiled natively.
    public static FrameHooks Of([DynamicallyAccessedMembers(HookMembers)] Type type) =>
        ByType.TryGetValue(type, out var hooks) ? hooks : ByType[type] = Find(type);

    internal const DynamicallyAccessedMemberTypes HookMembers =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private static FrameHooks Find([DynamicallyAccessedMembers(HookMembers)] Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Behaviour.FixedUpdate))) hooks |= FrameHooks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.Update))) hooks |= FrameHooks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate))) hooks |= FrameHooks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnRenderObject))) hooks |= FrameHooks.RenderObject;
        return hooks;
    }

    private static bool Overrides([DynamicallyAccessedMembers(HookMembers)] Type type, string hook)
    {
        // Without DeclaredOnly the search takes in the base classes' methods too (their public and
        // non-public members are kept by the same annotation); the most derived override is found.
        const BindingFlags all = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var method = type.GetMethod(hook, all, Type.EmptyTypes);
        return method is not null && method.DeclaringType != typeof(Behaviour) && method.GetBaseDefinition().DeclaringType == typeof(Behaviour);
    }
}
