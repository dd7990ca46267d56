using System.Numerics;
using Raylib_cs;
using Vok.Engine.Input;

namespace Vok.Desktop.Tests;

public sealed class RaylibInputTests
{
    [Fact]
    public void EveryEngineKeyHasAKeyboardKey()
    {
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

    [Theory]
    [InlineData(0f, 0f, 0f, 480f)]
    [InlineData(10f, 470f, 10f, 10f)]
    [InlineData(359.5f, 480f, 359.5f, 0f)]
    public void WindowPositionsBecomeScreenPixelsFromTheBottomLeft(float x, float y, float screenX, float screenY)
    {
        Assert.Equal(new Vector2(screenX, screenY), RaylibInput.ToEngineScreen(new Vector2(x, y), 480));
    }
}
