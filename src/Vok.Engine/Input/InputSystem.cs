namespace Vok.Engine.Input;

/// <summary>The input source the game reads; the window's backend or a script installs it.</summary>
public static class InputSystem
{
    public static IInputSource Source { get; set; } = new ScriptedInput();
}
