using System.Numerics;
using Scopesmith.Platform;

namespace Scopesmith.Desktop.Tests;

public sealed class InputConversionTests
{
    [Theory]
    [InlineData(0f, 0f, 540, 960, 540, 960, 0f, 960f)]       // the window's top-left corner
    [InlineData(100f, 900f, 540, 960, 540, 960, 100f, 60f)]  // y runs up from the bottom
    [InlineData(100f, 900f, 540, 960, 1080, 1920, 200f, 120f)] // a drawable twice the window's size
    public void Mouse_positions_become_drawable_pixels_from_the_bottom_left(float mx, float my, int ww, int wh, int sw, int sh, float x, float y)
    {
        var screen = new Screen { Width = sw, Height = sh };
        Assert.Equal(new Vector2(x, y), DesktopInput.ToScreen(new Vector2(mx, my), ww, wh, screen));
    }
}
