using Vok.Engine.Events;

namespace datas;

/// <summary>Raised with the registry record of a popup that opened or closed.</summary>
public sealed class PopupEvent : Event<PopupData>
{
}
