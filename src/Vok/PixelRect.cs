/// <summary>A rectangle of the window in pixels, its corner at the top left, y counted downwards.</summary>
public readonly record struct PixelRect(float X, float Y, float Width, float Height);
