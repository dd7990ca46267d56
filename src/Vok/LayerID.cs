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

    public static void Initialize()
    {
        DEFAULT = SortingLayer.NameToID("Default");
        BOARD = SortingLayer.NameToID("Board");
        PARTICLE_BEHIND = SortingLayer.NameToID("ParticleBehind");
        BLOCK = SortingLayer.NameToID("Block");
        PIECE = SortingLayer.NameToID("Piece");
        PARTICLE_TOP = SortingLayer.NameToID("ParticleTop");
        UI = SortingLayer.NameToID("Ui");
        PARTICLE_ON_UI = SortingLayer.NameToID("ParticleOnUi");
    }
}
