using System.Numerics;
using Raylib_cs;
using Tintwork.Engine.Rendering;
using Tintwork.Engine.Scenes;
using Tintwork.Engine.UI;
using Xunit;
using Color = Tintwork.Engine.Color;
using Image = Tintwork.Engine.UI.Image;

namespace Tintwork.Tests.Gpu;

/// <summary>A picture in memory on a UI image: uploaded when first drawn, drawn upright, freed with the image.</summary>
public sealed class ImagePictureTests : EngineFixture
{
    private static readonly Color Top = new(230, 40, 40), Bottom = new(40, 60, 230);

    private sealed class Panel : Component, IImmediateGui
    {
        public void OnGUI() => ImmediateGui.Box(new RectF(0, 0, 64, 64), Color.White);
    }

    [Fact]
    public void A_picture_is_uploaded_at_its_first_draw_let_go_in_memory_shown_upright_and_freed_with_its_image()
    {
        GpuThread.Run(() =>
        {
            var canvas = Canvas.Create("Canvas");
            var image = PictureImage(canvas);
            var before = Graphics.LiveTextures;
            image.Picture = Picture();
            Assert.Equal(before, Graphics.LiveTextures);

            var (upper, lower) = DrawAndReadBack();
            GpuAssert.Near(Top, upper, 3);
            GpuAssert.Near(Bottom, lower, 3);
            Assert.Equal(before + 1, Graphics.LiveTextures);
            // Uploaded, the picture is let go in memory and drawn again from the GPU.
            Assert.Null(image.Picture);
            (upper, _) = DrawAndReadBack();
            GpuAssert.Near(Top, upper, 3);
            Assert.Equal(before + 1, Graphics.LiveTextures);

            GameObject.DestroyImmediate(canvas.GameObject);
            Graphics.Update();
            Assert.Equal(before, Graphics.LiveTextures);
        });
    }

    [Fact]
    public void An_immediate_pass_on_a_thread_without_the_context_does_not_spoil_the_shapes_drawn_later()
    {
        // The shape shader is loaded again by the next shape drawn, which here comes from the test thread.
        GpuThread.Run(ShapeRenderer.Unload);
        var panel = new GameObject("Panel").AddComponent<Panel>();
        ImmediateGui.RunPass();
        GameObject.DestroyImmediate(panel.GameObject);

        GpuThread.Run(() =>
        {
            var canvas = Canvas.Create("Canvas");
            PictureImage(canvas).Picture = Picture();
            var (upper, lower) = DrawAndReadBack();
            GpuAssert.Near(Top, upper, 3);
            GpuAssert.Near(Bottom, lower, 3);
            GameObject.DestroyImmediate(canvas.GameObject);
        });
    }

    private static CpuTexture Picture()
    {
        var picture = new CpuTexture(8, 8, Bottom);
        for (var y = 0; y < 4; y++)
            picture.Row(y).Fill(Top);
        return picture;
    }

    private static Image PictureImage(Canvas canvas)
    {
        var image = RectTransform.Create("Picture", canvas.Transform).AddComponent<Image>();
        ((RectTransform)image.Transform).Stretch();
        return image;
    }

    /// <summary>Draws the UI and reads the middle column at a quarter and three quarters of the height.</summary>
    private static (Color Upper, Color Lower) DrawAndReadBack()
    {
        // The 64 × 64 test window shows the 1080 × 1920 screen as a 36 × 64 column in its middle.
        Canvas.FitWindow(64, 64);
        try
        {
            // Drawn into an off-screen target of the window's size: the hidden window's own buffer is not
            // guaranteed to keep what was drawn once other windows have come and gone on the display.
            var offscreen = Raylib.LoadRenderTexture(64, 64);
            Raylib.BeginTextureMode(offscreen);
            Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            UiSystem.Draw();
            Raylib.EndTextureMode();
            var screen = Raylib.LoadImageFromTexture(offscreen.Texture);
            Raylib.ImageFlipVertical(ref screen); // render textures hold their rows bottom first
            var upper = Raylib.GetImageColor(screen, 32, 12);
            var lower = Raylib.GetImageColor(screen, 32, 52);
            Raylib.UnloadImage(screen);
            Raylib.UnloadRenderTexture(offscreen);
            return (new Color(upper.R, upper.G, upper.B, upper.A), new Color(lower.R, lower.G, lower.B, lower.A));
        }
        finally
        {
            Canvas.FitWindow(540, 960);
        }
    }
}
