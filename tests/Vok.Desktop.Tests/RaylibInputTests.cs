/*
 * Covers the translation from Raylib's input to the engine's: keyboard keys, window positions,
 * gamepad buttons and the analogue stick. The first three are plain static mappings, checked value
 * by value. StickDirections keeps state between updates, so its test feeds one instance a sequence
 * of frames and compares the presses and releases it reports.
 */
using System.Numerics;
using Raylib_cs;
using Vok.Engine.Input;

namespace Vok.Desktop.Tests;

public sealed class RaylibInputTests
{
    [Fact]
    public void EveryEngineKeyHasAKeyboardKey()
    {
        // Walks the keys strictly between None and Count, so a key added to the enum without a
        // mapping fails here. The two ends are not real keys and map to Null.
        for (Key key = Key.None + 1; key < Key.Count; key++)
        {
            Assert.NotEqual(KeyboardKey.Null, RaylibInput.KeyboardKeyOf(key));
        }
        Assert.Equal(KeyboardKey.Null, RaylibInput.KeyboardKeyOf(Key.None));
        Assert.Equal(KeyboardKey.Null, RaylibInput.KeyboardKeyOf(Key.Count));
    }

    [Fact]
    public void TheEscapeKeyIsAlsoTheBackKey()
    {
        Assert.Equal(KeyboardKey.Escape, RaylibInput.KeyboardKeyOf(Key.Escape));
        Assert.Equal(KeyboardKey.Escape, RaylibInput.KeyboardKeyOf(Key.Back));
    }

    /// <summary>
    /// The vertical axis is flipped against the height of 480 and x is kept: y 470 becomes 480 -
    /// 470 = 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 480f)]
    [InlineData(10f, 470f, 10f, 10f)]
    [InlineData(359.5f, 480f, 359.5f, 0f)]
    public void WindowPositionsBecomeScreenPixelsFromTheBottomLeft(float x, float y, float screenX, float screenY)
    {
        Assert.Equal(new Vector2(screenX, screenY), RaylibInput.ToEngineScreen(new Vector2(x, y), 480));
    }

    [Theory]
    [InlineData(GamepadButton.LeftFaceLeft, Key.LeftArrow)]
    [InlineData(GamepadButton.LeftFaceRight, Key.RightArrow)]
    [InlineData(GamepadButton.LeftFaceDown, Key.DownArrow)]
    [InlineData(GamepadButton.RightFaceDown, Key.Enter)]
    [InlineData(GamepadButton.RightFaceRight, Key.Escape)]
    [InlineData(GamepadButton.MiddleRight, Key.P)]
    [InlineData(GamepadButton.RightTrigger1, Key.Tab)]
    [InlineData(GamepadButton.LeftThumb, Key.None)]
    public void GamepadButtonsStandForTheKeysThatMovePressGoBackAndPause(GamepadButton button, Key key)
    {
        Assert.Equal(key, RaylibInput.KeyOfGamepadButton(button));
    }

    [Fact]
    public void TheStickPressesAnArrowPastHalfWayAndReleasesItOnlyBelowAThird()
    {
        var stick = new StickDirections();
        var events = new List<string>();
        // Records a press as "+" and a release as "-", in the order the callbacks come.
        void Frame(float x, float y) => stick.Update(x, y, k => events.Add($"+{k}"), k => events.Add($"-{k}"));

        Frame(0.4f, 0f);
        Assert.Empty(events);
        Frame(0.6f, 0f);
        // 0.45 and 0.35 are too low to press an arrow but high enough to hold one. The gap between
        // the two thresholds keeps a stick resting near one of them from pressing repeatedly.
        Frame(0.45f, 0f);
        Frame(0.35f, 0f);
        Assert.Equal(["+RightArrow"], events);
        Frame(0.2f, 0f);
        Assert.Equal(["+RightArrow", "-RightArrow"], events);
        events.Clear();

        // Straight over to the other side, and down at once: each arrow goes down once.
        Frame(0.9f, 0f);
        // Right is released before left is pressed, although the stick is never seen at the
        // centre. A positive y means down.
        Frame(-0.9f, 0.8f);
        // The same position again must add no events.
        Frame(-0.9f, 0.8f);
        Assert.Equal(["+RightArrow", "-RightArrow", "+LeftArrow", "+DownArrow"], events);
    }
}
