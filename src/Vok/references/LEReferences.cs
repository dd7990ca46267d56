using Vok.Engine.Scene;

namespace references;

/// <summary>The editor scene's holder: the editor's display object, reached through <see cref="instance"/>.</summary>
public sealed class LEReferences
{
    public static LEReferences? instance;

    /// <summary>The editor's display object, carrying an <see cref="EditorScreenReferences"/>.</summary>
    public DisplayObject editorScreen = null!;

    /// <summary>Makes this holder the one the code reads, as a scene holder does when it wakes.</summary>
    public void Awake() => instance = this;

    /// <summary>The holder of the running editor scene; the editor's layout must have been built first.</summary>
    public static LEReferences Instance =>
        instance ?? throw new InvalidOperationException("No editor scene is loaded: build it with EditorLayout.Build first.");
}
