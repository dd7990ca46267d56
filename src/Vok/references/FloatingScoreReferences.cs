using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace references;

/// <summary>The holder on the floating-score template: the text that shows the points.</summary>
public sealed class FloatingScoreReferences : Component
{
    public TextLabel scoreText = null!;

    public override void RemapReferences(CloneMap map) => scoreText = map.Get(scoreText)!;
}
