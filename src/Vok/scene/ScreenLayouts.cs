using System.Numerics;
using references;
using Vok.Engine;
using Vok.Engine.Animation;
using Vok.Engine.Rendering;
using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace scene;

/// <summary>
/// Puts the interface under one canvas: the HUD, the end screen, the main menu, the continue popup,
/// the pause popup, the alert box's panel and the keyboard's focus ring, in that drawing order, each built by its own layout; and fits the world
/// and the canvas to the window. The canvas keeps the reference width (1080) across the screen, so a
/// taller window only adds height; elements hang from the top or stand on the bottom edge.
/// </summary>
public static class ScreenLayouts
{
    /// <summary>
    /// The least width of the world the main camera shows: the widest board and its holders (840
    /// units) with a margin. A window narrower than that for the camera's height is shown a taller
    /// part of the world instead, so nothing of the board is cut off.
    /// </summary>
    public const float VISIBLE_WORLD_WIDTH = 900f;

    /// <summary>Builds every screen under the stage's canvas into the holder.</summary>
    public static void Build(References references)
    {
        GameHudLayout.Build(references);
        StartBoostOfferLayout.Build(references);
        EndScreenLayout.Build(references);
        MainMenuLayout.Build(references);
        ContinuePopupLayout.Build(references);
        PausePopupLayout.Build(references);
        // After the pause popup: the pause popup opens it over itself.
        OptionsPopupLayout.Build(references);
        ThemesPopupLayout.Build(references);
        if (references.alertBox != null)
        {
            AlertBoxLayout.Build(references.alertBox, references.uiRoot);
        }
        // Last, so that it is drawn over every screen and popup; the pointer goes through it.
        DisplayObject ring = LayoutKit.Node(references.uiRoot, "FocusRing", RectTransform.At(Vector2.Zero, Vector2.Zero, Vector2.Zero));
        ring.AddComponent(new Image { RaycastTarget = false });
        ring.Hide();
        references.focusRing = ring;
    }

    /// <summary>
    /// Makes the canvas's reference as high as the camera's view (1440, or 1600 on a portrait
    /// screen), so that the interface and the board share their units.
    /// </summary>
    public static void FollowCamera(References references)
    {
        if (references.canvasScaler != null)
        {
            references.canvasScaler.ReferenceResolution = new Vector2(Constants.REFERENCE_WIDTH, 2f * references.cam.OrthographicSize);
        }
    }

    /// <summary>
    /// Fits the world to the window, which the player may resize: the main camera shows at least the
    /// height of the screen shape chosen at start-up and at least <see cref="VISIBLE_WORLD_WIDTH"/>
    /// across, and the background is stretched to cover what it shows. Allocates nothing.
    /// </summary>
    public static void FollowWindow(References references, float shapeOrthographicSize)
    {
        Camera cam = references.cam;
        float aspect = cam.Aspect;
        float size = shapeOrthographicSize;
        if (aspect > 0f)
        {
            size = MathF.Max(size, VISIBLE_WORLD_WIDTH / 2f / aspect);
        }
        cam.OrthographicSize = size;
        if (references.background != null)
        {
            // The strip is stretched sideways to the view's width and, on a very tall view, upwards.
            Vector2 strip = ThemeSprites.BackgroundSize;
            float width = 2f * size * MathF.Max(aspect, 0f);
            float height = 2f * size;
            references.background.LocalScale = new System.Numerics.Vector3(
                MathF.Max(SceneTemplates.BACKGROUND_STRETCH, width / strip.X + 1f), MathF.Max(1f, height / strip.Y + 0.01f), 1f);
        }
    }
}
