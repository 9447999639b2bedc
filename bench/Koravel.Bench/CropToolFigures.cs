using System.Numerics;
using Koravel.Configurator.Cropping;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Caches;
using Silk.NET.OpenGL;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;
using Texture = Koravel.Engine.Rendering.Texture;

namespace Koravel.Bench;

/// <summary>The crop tool over a 12-megapixel phone photo, in a real window with frames stepped by hand.</summary>
internal static class CropToolFigures
{
    private const int DragFrames = 60;

    [Measures("cropping")]
    private static IEnumerable<Figure> TwelveMegapixels()
    {
        FrameLoop.Install();
        using var window = GlWindow.Open(new WindowOptions { OffScreen = true });
        using var surface = new GlWidgetSurface(GlWindow.GetProcAddress);
        using var gl = GL.GetApi(GlWindow.GetProcAddress);
        TemplateLibrary.RegisterAll(typeof(ResourceBasedCropToolFactory).Assembly);
        var photo = PixelBuffer
            .Generate(4000, 3000, (x, y) => new Color32((byte)(x * 7), (byte)(y * 3), (byte)((x ^ y) & 0xFF)))
            .EncodeJpeg(85);

        Texture texture = null!;
        MaterialCropToolComponent tool = null!;
        var shown = Measure.Once(() =>
        {
            texture = TextureResource.LoadTexture(photo, makeNoLongerReadable: false, mipmaps: false);
            tool = TemplateLibrary
                .Instantiate(ResourceBasedCropToolFactory.TemplatePath)
                .Require<MaterialCropToolComponent>();
            _ = tool.Crop(texture, InternalData.Default);
            for (var frame = 0; frame < 4; frame++)
                Frame();
        });
        yield return Figure.Milliseconds("A 12-megapixel photo is decoded and shown in the crop tool", shown, 1000);

        var corner = tool.topLeftCorner;
        var photoArea = tool.textureFitter.Rect.ScreenBounds;
        var slowest = 0.0;
        for (var step = 0; step < DragFrames; step++)
        {
            var target = photoArea.PointAt(new Vector2(0.3f * step / DragFrames, 1 - 0.3f * step / DragFrames));
            slowest = Math.Max(
                slowest,
                Measure.Once(() =>
                {
                    corner.MoveCorner(target);
                    Frame();
                })
            );
        }
        yield return Figure.Milliseconds("The slowest frame of dragging a corner over it", slowest, 33);
        texture.Destroy();

        void Frame()
        {
            FrameLoop.Update(1.0 / 60);
            surface.Draw(Screen.Width, Screen.Height);
            gl.Finish();
            FrameLoop.FinishFrame();
        }
    }
}
