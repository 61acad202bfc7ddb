using System.Numerics;

namespace Checkpoint.Engine.Tests.UI;

public sealed class CanvasTests
{
    [Theory]
    [InlineData(540, 960, 0.5f, 1080, 1920)]    // the reference shape: both ratios agree
    [InlineData(900, 600, 0.3125f, 2880, 1920)] // landscape: the height decides, the sides gain room
    [InlineData(540, 1200, 0.5f, 1080, 2400)]   // a taller phone: the width decides, top and bottom gain room
    public void A_fitting_canvas_keeps_the_whole_reference_rectangle_on_screen(int w, int h, float scale, float cw, float ch)
    {
        using var ui = new UiFixture(w, h);
        ui.canvas.FitReference = true;
        Assert.Equal(scale, ui.canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), ui.canvas.Size);
    }
}
