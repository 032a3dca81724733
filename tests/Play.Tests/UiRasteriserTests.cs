using System.Numerics;
using Turnbuckle.Desktop.Imaging;
using Turnbuckle.Engine.Geometry;
using Turnbuckle.Engine.Rendering;
using Turnbuckle.Engine.UI;

namespace Turnbuckle.Play.Tests;

public sealed class UiRasteriserTests
{
    private static readonly Color Gold = Color.FromHex("#F2B233");

    // A 100×100 image at (0,0) filled to a quarter; which corner pixels does each fill keep?
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, true, "left")]
    [InlineData(ImageFillMethod.Horizontal, 1, true, "right")]
    [InlineData(ImageFillMethod.Vertical, 0, true, "bottom")]
    [InlineData(ImageFillMethod.Vertical, 1, true, "top")]
    [InlineData(ImageFillMethod.Radial360, 2, true, "top-right")] // from the top, clockwise
    [InlineData(ImageFillMethod.Radial360, 2, false, "top-left")]
    [InlineData(ImageFillMethod.Radial360, 0, true, "bottom-left")] // from the bottom, clockwise
    [InlineData(ImageFillMethod.Radial360, 1, true, "bottom-right")] // from the right, clockwise
    public void Fills_keep_the_part_their_method_and_origin_name(ImageFillMethod method, int origin, bool clockwise, string kept)
    {
        var frame = new FrameDrawList { ScreenSize = new Vector2(100, 100) };
        frame.Ui.Add(new UiItem(UiItemKind.Rectangle, new Rect(0, 0, 100, 100), Gold,
            FillMethod: method, FillAmount: 0.25f, FillOrigin: origin, FillClockwise: clockwise));

        var canvas = UiRasteriser.Paint(frame, 100, 100);

        var probes = new Dictionary<string, (int X, int Y)>
        {
            ["left"] = (5, 50), ["right"] = (95, 50), ["top"] = (50, 5), ["bottom"] = (50, 95),
            ["top-left"] = (20, 10), ["top-right"] = (80, 10), ["bottom-left"] = (20, 90), ["bottom-right"] = (80, 90),
        };
        // A quarter pie's edges run through the edge probes, so radial fills are judged by the corners.
        var lit = probes.Where(p => canvas.GetPixel(p.Value.X, p.Value.Y).R == 0xF2).Select(p => p.Key)
            .Where(k => method != ImageFillMethod.Radial360 || k.Contains('-')).ToList();
        var expected = method == ImageFillMethod.Radial360 ? [kept] : probes.Keys.Where(k => k.Contains(kept)).ToList();
        Assert.Equal(expected.Order(), lit.Order());
    }

    [Fact]
    public void Items_paint_back_to_front_over_the_screen_camera_clear_colour()
    {
        var frame = new FrameDrawList { ScreenSize = new Vector2(200, 100) };
        frame.Cameras.Add(new CameraView(Vector3.Zero, Quaternion.Identity, 60, 0.1f, 100, CameraClearFlags.SolidColor,
            Color.White, -1, 0, TargetTextureId: 7, 64, 64)); // into a texture: not the screen's clear
        frame.Cameras.Add(new CameraView(Vector3.Zero, Quaternion.Identity, 60, 0.1f, 100, CameraClearFlags.SolidColor,
            Color.FromHex("#14161F"), -1, 0, 0, 200, 100));
        frame.Ui.Add(new UiItem(UiItemKind.Ellipse, new Rect(0, 0, 100, 100), Color.Red));
        frame.Ui.Add(new UiItem(UiItemKind.Rectangle, new Rect(40, 40, 20, 20), Color.Blue));
        frame.Ui.Add(new UiItem(UiItemKind.Text, new Rect(100, 0, 100, 100), Gold, Text: "Hi", FontSize: 40));
        frame.Ui.Add(new UiItem(UiItemKind.Polygon, default, Color.Green, Points: [new(0, 100), new(50, 70), new(100, 100)]));

        var canvas = UiRasteriser.Paint(frame, 400, 200); // twice the recorded size

        Assert.Equal(new Rgba(0x14, 0x16, 0x1F), canvas.GetPixel(2, 2)); // outside the circle
        Assert.Equal(new Rgba(255, 0, 0), canvas.GetPixel(40, 100));
        Assert.Equal(new Rgba(0, 0, 255), canvas.GetPixel(100, 100)); // drawn over the circle
        Assert.Equal(new Rgba(0, 255, 0), canvas.GetPixel(100, 180)); // inside the triangle
        Assert.Equal(new Rgba(255, 0, 0), canvas.GetPixel(30, 130)); // beside it: the circle shows
        var gold = Enumerable.Range(200, 200).SelectMany(x => Enumerable.Range(0, 200).Select(y => canvas.GetPixel(x, y)))
            .Count(p => p == new Rgba(0xF2, 0xB2, 0x33));
        Assert.InRange(gold, 2 * 44 * 56 * 9 / 10, 2 * 44 * 56 * 11 / 10); // two glyph boxes of 0.55 × 0.7 em at 80 px
    }
}
