using System.Numerics;
using System.Runtime.InteropServices;
using Vok.Engine.Rendering;

namespace Vok.Engine.Scene;

/// <summary>
/// What the backend draws: the world under its root seen through the stage's cameras, and the
/// user-interface canvas over the window.
/// </summary>
public sealed class Stage
{
    private static readonly Comparison<DrawItem> DrawingOrder = CompareDrawingOrder;

    private readonly List<Camera> cameras = [];
    private readonly List<Camera> camerasInDrawOrder = [];
    private readonly List<DrawItem> items = [];
    private DisplayObject start = null!;
    private Camera viewer = null!;
    private WorldRect view;
    private int treeIndex;

    public Stage(Camera? mainCamera = null)
    {
        MainCamera = mainCamera ?? new Camera { Name = "Main Camera" };
        cameras.Add(MainCamera);
    }

    /// <summary>The named sorting layers of this stage's sprites, in drawing order.</summary>
    public SortingLayers SortingLayers { get; } = new();

    /// <summary>The root of everything in the world; only objects under it are drawn.</summary>
    public DisplayObject World { get; } = new("World");

    /// <summary>The root of the user interface, drawn over the window in screen space.</summary>
    public DisplayObject Canvas { get; } = new("Canvas");

    /// <summary>The camera that draws the world into the window; it is always on the stage.</summary>
    public Camera MainCamera { get; }

    /// <summary>
    /// The sorting layer the canvas is drawn in among the world's sprites; none to draw it over them
    /// all. Sprites of the same layer and an order up to <see cref="CanvasSortingOrder"/> go under it.
    /// </summary>
    public int? CanvasSortingLayerId { get; set; }

    public int CanvasSortingOrder { get; set; }

    /// <summary>How many sprites of the last <see cref="Collect"/> are drawn before the canvas.</summary>
    public int CanvasIndex { get; private set; }

    /// <summary>The cameras in the order they draw: by depth, then in the order they were added; valid until the next read.</summary>
    public ReadOnlySpan<Camera> Cameras
    {
        get
        {
            camerasInDrawOrder.Clear();
            foreach (Camera camera in cameras)
            {
                int at = camerasInDrawOrder.Count;
                while (at > 0 && camerasInDrawOrder[at - 1].Depth > camera.Depth)
                {
                    at--;
                }
                camerasInDrawOrder.Insert(at, camera);
            }
            return CollectionsMarshal.AsSpan(camerasInDrawOrder);
        }
    }

    public void AddCamera(Camera camera)
    {
        if (!cameras.Contains(camera))
        {
            cameras.Add(camera);
        }
    }

    /// <summary>Takes a camera off the stage; the main camera stays.</summary>
    public bool RemoveCamera(Camera camera) => camera != MainCamera && cameras.Remove(camera);

    /// <summary>
    /// The sprites a camera shows, in drawing order: by sorting layer, then sorting order, then depth
    /// (larger world z is farther and drawn first), then their order in the tree. Only enabled
    /// renderers with a sprite (or an animation frame), on objects active in the hierarchy, that overlap the camera's view
    /// (a sprite without a description always counts as overlapping) and lie under the camera's
    /// culling root when it has one, and not under another camera's culling root. The items live in
    /// the stage's own list, which the next call reuses.
    /// </summary>
    public ReadOnlySpan<DrawItem> Collect(Camera camera)
    {
        items.Clear();
        treeIndex = 0;
        start = camera.CullingRoot ?? World;
        viewer = camera;
        view = camera.ViewRect;
        if ((start == World || start.IsInside(World)) && start.ActiveInHierarchy)
        {
            DisplayObject? parent = start.Parent;
            Visit(start, parent?.WorldPosition ?? Vector3.Zero, parent?.WorldScale ?? Vector3.One);
            items.Sort(DrawingOrder);
        }
        CanvasIndex = CountBeforeCanvas();
        return CollectionsMarshal.AsSpan(items);
    }

    private void Visit(DisplayObject node, Vector3 parentPosition, Vector3 parentScale)
    {
        if (!node.Active || node.IsDestroyed || (node != start && IsShownByAnotherCamera(node)))
        {
            return;
        }
        Vector3 position = parentPosition + parentScale * node.LocalPosition;
        Vector3 scale = parentScale * node.LocalScale;
        foreach (Component component in node.ComponentList)
        {
            if (component is SpriteRenderer { Enabled: true, CurrentSprite: { } sprite } renderer && Overlaps(sprite, position, scale))
            {
                items.Add(new DrawItem(renderer, position, scale)
                {
                    LayerRank = SortingLayers.GetRank(renderer.SortingLayerId),
                    TreeIndex = treeIndex++,
                });
            }
        }
        foreach (DisplayObject child in node.ChildList)
        {
            Visit(child, position, scale);
        }
    }

    private bool IsShownByAnotherCamera(DisplayObject node)
    {
        foreach (Camera camera in cameras)
        {
            if (camera != viewer && camera.CullingRoot == node)
            {
                return true;
            }
        }
        return false;
    }

    private bool Overlaps(Sprite sprite, Vector3 position, Vector3 scale)
    {
        if (sprite.Description is not { } description)
        {
            return true;
        }
        Vector2 size = description.Size * new Vector2(scale.X, scale.Y);
        return view.Overlaps(WorldRect.FromCentre(new Vector2(position.X, position.Y), size));
    }

    private int CountBeforeCanvas()
    {
        if (CanvasSortingLayerId is not { } layer)
        {
            return items.Count;
        }
        int rank = SortingLayers.GetRank(layer);
        int count = 0;
        while (count < items.Count
            && (items[count].LayerRank < rank
                || (items[count].LayerRank == rank && items[count].Renderer.SortingOrder <= CanvasSortingOrder)))
        {
            count++;
        }
        return count;
    }

    private static int CompareDrawingOrder(DrawItem a, DrawItem b)
    {
        int byLayer = a.LayerRank.CompareTo(b.LayerRank);
        if (byLayer != 0)
        {
            return byLayer;
        }
        int byOrder = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
        if (byOrder != 0)
        {
            return byOrder;
        }
        int byDepth = b.WorldPosition.Z.CompareTo(a.WorldPosition.Z);
        return byDepth != 0 ? byDepth : a.TreeIndex.CompareTo(b.TreeIndex);
    }
}
