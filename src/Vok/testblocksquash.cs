using System.Numerics;
using Vok.Engine;
using Vok.Engine.Scene;

#pragma warning disable CS8981 // The tool keeps its lower-case name, which the language may one day reserve.

/// <summary>
/// A stand-alone block that replays the landing-and-squash motion outside the game, so that its
/// speeds and squash can be tuned by eye: it moves to its destination, squashes, recovers and waits
/// until the destination moves again. Every field but the state numbers is set by the scene.
/// </summary>
public sealed class testblocksquash : Component
{
    public const int idle_state = 0;
    public const int move_state = 1;
    public const int squash_state = 2;
    public const int normalizing_state = 3;

    /// <summary>The height, in world units, of the block the squash offset is measured on.</summary>
    public const float BLOCK_HEIGHT = 86f;

    public int state = idle_state;
    public float timeMul = 1f;
    public float moveSpeed;
    public float acceleration;
    public float squashSpeed;
    public float squashAmount;
    public Vector2 destination;
    public Vector2 position;
    public float curSquash;
    public float destSquash;

    /// <summary>One frame of the motion, then the object is placed at the position and scaled by the squash.</summary>
    public void Step(float frameTime)
    {
        float d = frameTime * timeMul;
        switch (state)
        {
            case move_state:
                moveSpeed += d * acceleration;
                position = Mathf.MoveTowards(position, destination, moveSpeed * d);
                if (Approximately(position, destination))
                {
                    destSquash = squashAmount;
                    state = squash_state;
                }
                break;
            case squash_state:
                if (Squash(d))
                {
                    destSquash = 0f;
                    state = normalizing_state;
                }
                break;
            case normalizing_state:
                if (Squash(d))
                {
                    destSquash = 0f;
                    state = idle_state;
                }
                break;
            default:
                if (!Approximately(position, destination))
                {
                    state = move_state;
                }
                break;
        }
        Owner.LocalPosition = new Vector3(position.X, position.Y, 0f);
        Owner.LocalScale = new Vector3(1f + curSquash, 1f - curSquash, 0f);
    }

    /// <summary>Points are equal when both their components are approximately equal.</summary>
    public static bool Approximately(Vector2 a, Vector2 b) => Mathf.Approximately(a.X, b.X) && Mathf.Approximately(a.Y, b.Y);

    /// <summary>Moves the squash towards its goal, raising the block by half the height it loses; true once the goal is reached.</summary>
    private bool Squash(float d)
    {
        curSquash = Mathf.MoveTowards(curSquash, destSquash, squashSpeed * d);
        position = new Vector2(destination.X, destination.Y + curSquash * BLOCK_HEIGHT * 0.5f);
        return Mathf.Approximately(curSquash, destSquash);
    }
}
