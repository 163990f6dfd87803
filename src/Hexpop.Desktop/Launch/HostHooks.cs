using Hexpop.Engine;

namespace Hexpop.Desktop;

/// <summary>
/// What a program built on the desktop host (the designer's tools) adds to a run: scenes and level sources set up
/// before the first scene starts, a step before every frame, and input taken from the runner's script instead of
/// the mouse (an automatic player presses and releases through it).
/// </summary>
public sealed class HostHooks
{
    /// <summary>Runs once the runner exists, before the first scene is loaded.</summary>
    public Action<Runner>? Prepare { get; init; }

    /// <summary>Runs before every frame; returning false ends the run.</summary>
    public Func<Runner, bool>? BeforeFrame { get; init; }

    /// <summary>The window feeds the runner's scripted input, not the mouse and keys.</summary>
    public bool ScriptedInput { get; init; }
}
