namespace Vok.Engine.Rendering;

/// <summary>
/// A stage's named sorting layers. The scene defines the layers in drawing order (first drawn
/// first); every layer keeps the id it got when it was first defined. "Default" always exists, id 0.
/// </summary>
public sealed class SortingLayers
{
    public const string DefaultName = "Default";

    private readonly Dictionary<string, int> ids = new() { [DefaultName] = 0 };
    private readonly List<int> drawOrder = [0];

    public IReadOnlyList<int> DrawOrder => drawOrder;

    /// <summary>Sets the drawing order; unknown names become new layers.</summary>
    public void Define(params string[] namesInDrawOrder)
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

    /// <summary>True when the name was defined.</summary>
    public bool Contains(string name) => ids.ContainsKey(name);

    /// <summary>The id of a named layer; 0 (the default layer) for a name never defined.</summary>
    public int NameToID(string name) => ids.TryGetValue(name, out int id) ? id : 0;

    /// <summary>Position of the layer in the drawing order; layers drawn later have larger ranks.</summary>
    public int GetRank(int id)
    {
        int rank = drawOrder.IndexOf(id);
        return rank < 0 ? 0 : rank;
    }
}
