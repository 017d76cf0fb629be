using System.Numerics;

namespace Vexamo.Desktop.CommandLine;

/// <summary>From frame <see cref="Frame"/> on, the pointer rests on the world point <see cref="Target"/>.</summary>
public readonly record struct ScriptedAim(Vector2 Target, int Frame);
