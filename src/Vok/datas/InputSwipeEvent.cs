using Vok.Engine.Events;

namespace datas;

/// <summary>Raised with the direction of a quick stroke.</summary>
public sealed class InputSwipeEvent : Event<Swipe>
{
}
