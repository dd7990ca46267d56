using System.Globalization;
using System.Numerics;

namespace Vok.Engine.Rendering;

/// <summary>Writes the parts of a sprite description into its cache key, numbers in a form that reads back exactly.</summary>
internal static class SpriteKeys
{
    public static string Of(float value) => (value == 0f ? 0f : value).ToString("R", CultureInfo.InvariantCulture);

    public static string Of(Vector2 value) => "(" + Of(value.X) + "," + Of(value.Y) + ")";

    public static string Of(Color color) => "(" + Of(color.R) + "," + Of(color.G) + "," + Of(color.B) + "," + Of(color.A) + ")";
}
