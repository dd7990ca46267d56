using Vok.Engine.Events;

namespace datas;

/// <summary>Raised with a floating score that appeared or expired.</summary>
public sealed class GameFloatingScoreEvent : Event<FloatingScoreData>
{
}
