using Vok.Engine.Events;

namespace datas;

/// <summary>Raised with a piece that entered or left the holders.</summary>
public sealed class GamePieceEvent : Event<PieceData>
{
}
