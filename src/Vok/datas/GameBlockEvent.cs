using Vok.Engine.Events;

namespace datas;

/// <summary>Raised with a block that entered or left the board.</summary>
public sealed class GameBlockEvent : Event<BlockData>
{
}
