namespace Snowdown.Desktop.Scripting;

/// <summary>One action of an input script, done just before frame <paramref name="Frame"/> (0 = the first frame drawn).</summary>
/// <param name="Frame">The frame it is done before; the game sees input given here from the next frame on.</param>
/// <param name="Action">What is done.</param>
/// <param name="X">Pixels across for <see cref="ScriptAction.Move"/> and <see cref="ScriptAction.Point"/>.</param>
/// <param name="Y">Pixels down for <see cref="ScriptAction.Move"/> and <see cref="ScriptAction.Point"/>.</param>
/// <param name="Text">The key name, or the screenshot's full path.</param>
public readonly record struct ScriptStep(long Frame, ScriptAction Action, int X = 0, int Y = 0, string? Text = null);
