using System.Numerics;
using datas;
using Vok.Engine.Input;
using Vok.Engine;

/// <summary>
/// Classifies quick strokes of the pointer into four directions: a stroke counts when it is longer
/// than <see cref="MIN_SWIPE_DISTANCE"/>, faster than <see cref="MIN_VELOCITY"/> and within
/// <see cref="ANGLE_RANGE"/> degrees of an axis.
/// </summary>
public sealed class InputManager
{
    public const float ANGLE_RANGE = 30f;
    public const float MIN_SWIPE_DISTANCE = 50f;
    public const float MIN_VELOCITY = 500f;

    private const float RADIANS_TO_DEGREES = 57.29578f;

    public InputSwipeEvent swipeEvent;
    public Vector2 xAxis = new(1f, 0f);
    public Vector2 yAxis = new(0f, 1f);
    public Vector2 startPosition;
    public float startTime;

    private readonly EngineContext engine;

    public InputManager(EngineContext engine)
    {
        this.engine = engine;
        swipeEvent = new InputSwipeEvent();
    }

    /// <summary>Looks at this frame's pointer edges; dt is not used.</summary>
    public void AdvanceTime(float dt)
    {
        IInputSource input = engine.Input;
        if (input.PointerPressedThisFrame)
        {
            startPosition = input.PointerPosition;
            startTime = engine.Clock.Time;
        }
        if (!input.PointerReleasedThisFrame)
        {
            return;
        }

        Vector2 d = input.PointerPosition - startPosition;
        float dist = d.Length();
        float duration = engine.Clock.Time - startTime;
        // A stroke that took no time at all is infinitely fast.
        bool fastEnough = duration <= 0f || dist / duration > MIN_VELOCITY;
        if (!fastEnough || dist <= MIN_SWIPE_DISTANCE)
        {
            return;
        }

        Vector2 u = dist > 0.00001f ? d / dist : Vector2.Zero;
        swipeEvent.Invoke(Classify(u));
    }

    private Swipe Classify(Vector2 u)
    {
        float alpha = AngleTo(u, xAxis);
        if (alpha < ANGLE_RANGE)
        {
            return Swipe.RIGHT;
        }
        if (180f - alpha < ANGLE_RANGE)
        {
            return Swipe.LEFT;
        }
        float beta = AngleTo(u, yAxis);
        if (beta < ANGLE_RANGE)
        {
            return Swipe.UP;
        }
        if (180f - beta < ANGLE_RANGE)
        {
            return Swipe.DOWN;
        }
        return Swipe.NONE;
    }

    /// <summary>Degrees between two unit vectors; rounding past ±1 is clamped.</summary>
    private static float AngleTo(Vector2 u, Vector2 axis) =>
        MathF.Acos(Math.Clamp(Vector2.Dot(u, axis), -1f, 1f)) * RADIANS_TO_DEGREES;
}
