using Vok.Engine.Scene;

namespace references;

/// <summary>The editor scene's holder: the editor's display object, reached through the game scene's holder.</summary>
public sealed class LEReferences
{
    /// <summary>The editor's display object, carrying an <see cref="EditorScreenReferences"/>.</summary>
    public DisplayObject editorScreen = null!;
}
