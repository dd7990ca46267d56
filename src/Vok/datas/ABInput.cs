using System.Numerics;

namespace datas;

/// <summary>The pointer as the game saw it this frame.</summary>
public sealed class ABInput
{
    /// <summary>Nothing sets it; a held button is not tracked.</summary>
    public bool isDown;
    public bool wasDown;
    public bool wasUp;
    public Vector2 position;
}
