using Vok.Engine.Logging;
using Vok.Engine.Rendering;

/// <summary>The ids of the named sorting layers, looked up once at start-up.</summary>
public static class LayerID
{
    public static int BOARD;
    public static int PARTICLE_BEHIND;
    public static int BLOCK;
    public static int PIECE;
    public static int PARTICLE_TOP;
    public static int UI;
    public static int PARTICLE_ON_UI;
    public static int DEFAULT;

    /// <summary>
    /// Looks the ids up in the scene's layers. Every scene defines the same layers in the same order,
    /// so every scene gives every id the same value.
    /// </summary>
    public static void Initialize(SortingLayers layers, Log log)
    {
        DEFAULT = IdOf(layers, "Default", log);
        BOARD = IdOf(layers, "Board", log);
        PARTICLE_BEHIND = IdOf(layers, "ParticleBehind", log);
        BLOCK = IdOf(layers, "Block", log);
        PIECE = IdOf(layers, "Piece", log);
        PARTICLE_TOP = IdOf(layers, "ParticleTop", log);
        UI = IdOf(layers, "Ui", log);
        PARTICLE_ON_UI = IdOf(layers, "ParticleOnUi", log);
    }

    /// <summary>The id of a named layer; 0 (the default layer) with a warning for a name the scene never defined.</summary>
    private static int IdOf(SortingLayers layers, string name, Log log)
    {
        if (!layers.Contains(name))
        {
            log.Warning("Unknown sorting layer: " + name);
        }
        return layers.NameToID(name);
    }
}
