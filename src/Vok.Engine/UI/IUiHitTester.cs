using System.Numerics;

namespace Vok.Engine.UI;

/// <summary>Answers whether a screen point lies over any element of the user-interface canvas.</summary>
public interface IUiHitTester
{
    bool IsOverUi(Vector2 screenPosition);
}
