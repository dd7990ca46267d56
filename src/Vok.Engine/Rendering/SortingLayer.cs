using Vok.Engine.Logging;

namespace Vok.Engine.Rendering;

/// <summary>
/// The registry of named sorting layers. The scene defines the layers in drawing order (first drawn
/// first); every layer keeps the id it got when it was first defined. "Default" always exists, id 0.
/// </summary>
public static class SortingLayer
{
    public const string DefaultName = "Default";

    private static readonly Dictionary<string, int> ids = new() { [DefaultName] = 0 };
    private static readonly List<int> drawOrder = [0];

    public static IReadOnlyList<int> DrawOrder => drawOrder;

    /// <summary>Sets the drawing order; unknown names become new layers.</summary>
    public static void Define(params string[] namesInDrawOrder)
    {
        drawOrder.Clear();
        foreach (string name in namesInDrawOrder)
        {
            if (!ids.TryGetValue(name, out int id))
            {
                id = ids.Count;
                ids.Add(name, id);
            }
            if (!drawOrder.Contains(id))
            {
                drawOrder.Add(id);
            }
        }
        if (!drawOrder.Contains(0))
        {
            drawOrder.Insert(0, 0);
        }
    }

    /// <summary>The id of a named layer; 0 (the default layer) with a warning for a name never defined.</summary>
    public static int NameToID(string name)
    {
        if (ids.TryGetValue(name, out int id))
        {
            return id;
        }
        Log.Warning("Unknown sorting layer: " + name);
        return 0;
    }

    /// <summary>Position of the layer in the drawing order; layers drawn later have larger ranks.</summary>
    public static int GetRank(int id)
    {
        int rank = drawOrder.IndexOf(id);
        return rank < 0 ? 0 : rank;
    }
}
