using Vok.Engine.Scene;
using Vok.Engine.UI;

namespace views.ui;

/// <summary>
/// A popup whose panel fades in over a dark curtain and fades out with it, over the scene's popup
/// opacity curves; the popup hides its view once it has faded out.
/// </summary>
public abstract class CurtainPopup : Popup
{
    public DisplayObject view = null!;
    public bool isOpening;
    public bool isClosing;
    public float transitionTimer;

    protected abstract OpacityGroup Curtain { get; }

    protected abstract OpacityGroup Panel { get; }

    /// <summary>Starts fading in from nothing over the duration.</summary>
    protected void BeginOpening(float duration)
    {
        isOpening = true;
        isClosing = false;
        transitionTimer = duration;
        Curtain.Alpha = 0f;
        Panel.Alpha = 0f;
    }

    /// <summary>Starts fading out from full over the duration.</summary>
    protected void BeginClosing(float duration)
    {
        isOpening = false;
        isClosing = true;
        transitionTimer = duration;
        Curtain.Alpha = 1f;
        Panel.Alpha = 1f;
    }

    /// <summary>Moves a fade on by the time; false when neither is running.</summary>
    protected bool AdvanceFade(float dt, float duration)
    {
        references.References scene = sceneHolder;
        if (!isOpening && !isClosing)
        {
            return false;
        }
        transitionTimer -= dt;
        float p = 1f - transitionTimer / duration;
        if (isOpening)
        {
            isOpening = transitionTimer > 0f;
            Curtain.Alpha = scene.popupOpenCurtainAlphaCurve.Evaluate(p);
            Panel.Alpha = scene.popupOpenBGAlphaCurve.Evaluate(p);
        }
        else
        {
            float alpha = scene.popupCloseAlphaCurve.Evaluate(p);
            Curtain.Alpha = alpha;
            Panel.Alpha = alpha;
            if (transitionTimer <= 0f)
            {
                isClosing = false;
                view.Hide();
            }
        }
        return true;
    }
}
