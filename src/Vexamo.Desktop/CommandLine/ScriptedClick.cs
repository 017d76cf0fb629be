namespace Vexamo.Desktop.CommandLine;

/// <summary>A click on the control whose object is named <see cref="ControlName"/>, delivered before frame <see cref="Frame"/> samples input.</summary>
public readonly record struct ScriptedClick(string ControlName, int Frame);
