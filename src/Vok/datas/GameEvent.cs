using Vok.Engine.Events;

namespace datas;

/// <summary>Raised by the application with the game concerned, or none.</summary>
public sealed class GameEvent : Event<GameData?>
{
}
