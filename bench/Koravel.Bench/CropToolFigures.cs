/*
 * Measures work with custom materials at two points. OffsetSlider moves the offset of a custom
 * choice worn by a built sofa and refreshes its shader values. TwelveMegapixels opens an
 * off-screen window, shows a generated photo in the crop tool and drags one corner of it. Both
 * take 60 steps and report the slowest, since a single long frame is what a median would hide.
 */
using System.Numerics;
using Koravel.Configurator.Cropping;
using Koravel.Engine.Imaging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Engine.Widgets;
using Koravel.Engine.Windowing;
using Koravel.Furniture.Caches;
using Koravel.Furniture.Configuration;
using Koravel.Furniture.CustomMaterials;
using Koravel.Furniture.Instances;
using Koravel.Server;
using Newtonsoft.Json;
using Silk.NET.OpenGL;
using static Koravel.Configurator.CustomMaterials.CustomMaterialCreator;
using Texture = Koravel.Engine.Rendering.Texture;

namespace Koravel.Bench;

/// <summary>The crop tool over a 12-megapixel phone photo, in a real window with frames stepped by hand.</summary>
internal static class CropToolFigures
{
    private const int DragFrames = 60;

    /// <summary>
    /// What one step of the set-up's offset slider costs on ten sections of the sample sofa: the new offset applied to
    /// the custom choice that they wear, and their shader values refreshed. Nothing is drawn.
    /// </summary>
    [Measures("cropping")]
    private static IEnumerable<Figure> OffsetSlider() =>
        FurnitureFigures.OnDevice(() =>
        {
            var product = FurnitureFigures.ReadSofa();
            var methods = JsonConvert.DeserializeObject<ApplicationMethodManager>(
                File.ReadAllText(Path.Combine(ShippedCatalog.Folder, "products/1001/application-methods.json"))
            )!;
            // Given the product afterwards, the configuration lists its custom choices among the product's.
            var configuration = new FurnitureConfiguration(
                new CustomChoiceManager(null, new CustomMaterialManager()),
                methods,
                info: null
            )
            {
                Info = product,
            };
            var sofa = FurnitureFigures.Build(product, 10, configuration);
            var template = methods.GetDefaultTemplate("cover");
            var photo = new CustomMaterial("photo", "textures/red_brick.jpg", version: null, default)
            {
                RealSize = new(35),
            };
            var choices = sofa.Configuration.CustomChoiceManager!;
            var worn = new CustomChoiceInfo(template, photo);
            // The choice is entered with its photo before the pick below, which names it by key
            // alone.
            choices.AddEntry(worn, photo);
            var pick = sofa.ComputeConfigurationOnVariableChange("cover", worn.Key);
            // No frame is stepped here, so a task still waiting would leave the sofa without the
            // choice while the slider is timed. A failed task throws as well.
            if (!sofa.SetConfigAndRefresh(pick, saveConfig: true).IsCompletedSuccessfully)
                throw new InvalidOperationException("The custom choice was not put on at once.");

            var slowest = 0.0;
            for (var step = 0; step < DragFrames; step++)
            {
                // Step 30 gives an offset of (0.25, 0.125). The last step, 59, stays just short of
                // (0.5, 0.25).
                var offset = new Vector2(0.5f * step / DragFrames, 0.25f * step / DragFrames);
                slowest = Math.Max(
                    slowest,
                    Measure.Once(() =>
                    {
                        worn.ApplyChanges(offset, template);
                        sofa.RefreshValueShaderSettings();
                        FrameLoop.Step();
                    })
                );
            }
            PrefabDatabase.Instance.DespawnPrefab(sofa);
            return [Figure.Milliseconds("The slowest step of the offset slider on ten sections", slowest, 33)];
        });

    [Measures("cropping")]
    private static IEnumerable<Figure> TwelveMegapixels()
    {
        FrameLoop.Install();
        // The window comes first because the surface and the GL bindings both load their functions
        // through it. The using declarations release them in reverse order, the window last.
        using var window = GlWindow.Open(new WindowOptions { OffScreen = true });
        using var surface = new GlWidgetSurface(GlWindow.GetProcAddress);
        using var gl = GL.GetApi(GlWindow.GetProcAddress);
        TemplateLibrary.RegisterAll(typeof(ResourceBasedCropToolFactory).Assembly);
        // The byte casts keep the low eight bits, so red at x = 40 is 280 - 256 = 24. Making and
        // encoding the photo happens before the timing starts.
        var photo = PixelBuffer
            .Generate(4000, 3000, (x, y) => new Color32((byte)(x * 7), (byte)(y * 3), (byte)((x ^ y) & 0xFF)))
            .EncodeJpeg(85);

        // Both are assigned inside the timed lambda and used by the drag afterwards.
        Texture texture = null!;
        MaterialCropToolComponent tool = null!;
        var shown = Measure.Once(() =>
        {
            texture = TextureResource.LoadTexture(photo, makeNoLongerReadable: false, mipmaps: false);
            tool = TemplateLibrary
                .Instantiate(ResourceBasedCropToolFactory.TemplatePath)
                .Require<MaterialCropToolComponent>();
            // What Crop returns is dropped. The four frames that follow count in the time, so it
            // covers showing the tool as well as decoding.
            _ = tool.Crop(texture, InternalData.Default);
            for (var frame = 0; frame < 4; frame++)
                Frame();
        });
        yield return Figure.Milliseconds("A 12-megapixel photo is decoded and shown in the crop tool", shown, 1000);

        var corner = tool.topLeftCorner;
        // Read once, so all targets of the drag lie in the same rectangle.
        var photoArea = tool.textureFitter.Rect.ScreenBounds;
        var slowest = 0.0;
        for (var step = 0; step < DragFrames; step++)
        {
            // The target runs inwards from (0, 1) towards (0.3, 0.7); step 30 gives (0.15, 0.85).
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
        // Comes after the last figure, since the tool shows this texture during the whole drag.
        texture.Destroy();

        // Plays one frame by hand: update, draw, wait, finish. GL calls may return before their
        // work is done, so without the wait in gl.Finish a measurement could end with drawing
        // still queued.
        void Frame()
        {
            FrameLoop.Update(1.0 / 60);
            surface.Draw(Screen.Width, Screen.Height);
            gl.Finish();
            FrameLoop.FinishFrame();
        }
    }
}
