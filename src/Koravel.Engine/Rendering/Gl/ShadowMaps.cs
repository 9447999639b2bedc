/*
 * Builds and holds the shadow textures that surfaces read while a view is painted. Update compares
 * the view's signature with the last one and, if it differs, draws a depth map from the key light,
 * a height map from above and, when there is a floor, the floor's shadow made from those two.
 * Apply then hands the blurred maps and their matrices to a program, so Update has to come first.
 * The matrices, keySpan and Region describe the latest drawing and must change together with the
 * textures.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>
/// The shadows of one scene, drawn again only when a caster or the key light has moved. All three maps are blurred
/// beforehand, so that a soft shadow costs a surface a single texture fetch.
/// </summary>
internal sealed class ShadowMaps(GlDevice device) : IDisposable
{
    // In centimetres.
    private const float KeySoftness = 1.6f;
    /// <summary>
    /// Wider than KeySoftness, and used only while the floor map is drawn.
    /// </summary>
    private const float KeySoftnessOnFloor = 11;
    private const float SkyReach = 9;
    private const float LeastFloorReach = 15;
    private const float MostFloorReach = 90;

    private const int KeySize = 384;
    private const int HeightsSize = 512;
    private const int SkySize = 128;
    private const int FloorSize = 256;
    private const float FloorBlurTexels = 8;

    private readonly GL gl = device.Gl;

    // Depth and its square as the key light sees them.
    private readonly GlTarget key = new(device.Gl, KeySize, KeySize, InternalFormat.RG16, hasDepth: true);
    private readonly GlTarget keyScratch = new(device.Gl, KeySize, KeySize, InternalFormat.RG16);

    // Seen from above: the highest and lowest surfaces, and from them the mean height nearby and the floor's shadow.
    private readonly GlTarget heights = new(device.Gl, HeightsSize, HeightsSize, InternalFormat.RG16, isSmooth: false);
    private readonly GlTarget sky = new(device.Gl, SkySize, SkySize, InternalFormat.R16);
    private readonly GlTarget skyScratch = new(device.Gl, SkySize, SkySize, InternalFormat.R16);
    private readonly GlTarget floor = new(device.Gl, FloorSize, FloorSize, InternalFormat.RG16);
    private readonly GlTarget floorScratch = new(device.Gl, FloorSize, FloorSize, InternalFormat.RG16);

    private long? signature;
    private Matrix4 keyMatrix;
    private Matrix4 skyMatrix;
    /// <summary>
    /// Width of the square that the key map covers, in world units. Dividing a length by it gives a
    /// fraction of the map.
    /// </summary>
    private float keySpan;

    /// <summary>The space above the part of the floor that has any shadow.</summary>
    public Bounds Region { get; private set; }

    public void Update(CameraView view, Bounds casters)
    {
        // The signature has to cover whatever the maps depend on, since an equal one skips all
        // drawing.
        if (signature == view.ShadowSignature)
            return;

        signature = view.ShadowSignature;
        // Without a floor, the region starts at the lowest caster.
        var floorHeight = view.FloorHeight ?? casters.Min.Y;
        // Casters 60 high give a reach of 54; a height of 10 would give 9 and is raised to 15, and
        // 200 would give 180 and is cut to 90.
        var reach = Math.Clamp(0.9f * (casters.Max.Y - floorHeight), LeastFloorReach, MostFloorReach);
        // The extra 1 at the top keeps the height above zero for flat casters or ones below the
        // floor, as Fit divides by it.
        Region = Bounds.FromMinMax(
            new Vector3(casters.Min.X - reach, floorHeight, casters.Min.Z - reach),
            new Vector3(casters.Max.X + reach, Math.Max(casters.Max.Y, floorHeight) + 1, casters.Max.Z + reach)
        );

        // Casters beyond the near or far plane are flattened onto it instead of being cut away. It
        // is switched off again below so that later drawing clips as usual.
        gl.Enable(EnableCap.DepthClamp);
        // The order matters: DrawFloor reads the key map, the heights, keyMatrix and keySpan,
        // which the two calls before it produce.
        DrawKey(view, casters);
        DrawSky(view);
        gl.Disable(EnableCap.DepthClamp);
        if (view.FloorHeight is not null)
            DrawFloor(reach);
    }

    public void Apply(GlProgram program)
    {
        program.Bind("uKeyMap", MapUnit.Key, key.ColorTexture);
        program.Bind("uSkyMap", MapUnit.Sky, sky.ColorTexture);
        program.Bind("uFloorMap", MapUnit.Floor, floor.ColorTexture);
        program.Set("uKeyMatrix", keyMatrix);
        // The softness plus the width of one texel: a span of 384 gives 1.6 + 1 = 2.6.
        program.Set("uKeyOffset", KeySoftness + keySpan / KeySize);
        program.Set("uSkyMatrix", skyMatrix);
        program.Set("uSkyRange", Region.Size.Y);
        program.Set("uSkyReach", SkyReach);
    }

    public void Dispose()
    {
        foreach (var target in (GlTarget[])[key, keyScratch, heights, sky, skyScratch, floor, floorScratch])
            target.Dispose();
    }

    /// <summary>Maps a box to −1..1 on every axis.</summary>
    private static Matrix4 Fit(Vector3 center, Vector3 size) =>
        Matrix4.Scale(new Vector3(2) / size) * Matrix4.Translate(-center);

    private void DrawKey(CameraView view, Bounds casters)
    {
        // The last quarter of the depth stays empty, which tells any caster from none at all.
        const float spareDepth = 1f / 3;

        // Turns the world so that the light looks along the Z axis; the bounds measured there give
        // the size of the map.
        var toLight = Matrix4.Rotate(Rotations.Look(-view.Lighting.KeyDirection).Inverted);
        var seen = casters.Transformed(toLight);
        // The larger side decides, as the map is square. Casters 100 wide give 104 + 6.4 = 110.4,
        // which leaves a margin for the blur.
        keySpan = 1.04f * Math.Max(seen.Size.X, seen.Size.Y) + 4 * KeySoftness;
        // Flat casters have no depth, and Fit would divide by zero.
        var depth = Math.Max(seen.Size.Z, 1);
        // For a depth of 30 the range is 40 and the centre moves by 5. Casters from −15 to 15 then
        // lie in a range from −15 to 25, with the last 10 empty.
        var center = seen.Center + Vector3.UnitZ * depth * spareDepth / 2;
        keyMatrix = Fit(center, new Vector3(keySpan, keySpan, depth * (1 + spareDepth))) * toLight;

        Clear(key);
        gl.Enable(EnableCap.DepthTest);
        DrawCasters(view, keyMatrix, Features.None);
        // The radius stays between 2 and 3 texels. A span of 256 gives 1.6 / 256, or 2.4 texels;
        // 110.4 would give about 5.6 and is held at 3.
        Blur(key, keyScratch, key, new Vector2(Math.Clamp(KeySoftness / keySpan, 2f / KeySize, 3f / KeySize)));
    }

    private void DrawSky(CameraView view)
    {
        // World X stays, world Z becomes the map's vertical and height is negated into depth, so
        // higher surfaces are nearer. Fit is applied first, as the right-hand factor.
        var lookDown = Matrix4.FromRows(Vector4.UnitX, Vector4.UnitZ, -Vector4.UnitY, Vector4.UnitW);
        skyMatrix = lookDown * Fit(Region.Center, Region.Size);

        Clear(heights);
        gl.Enable(EnableCap.Blend);
        // The smallest value wins in each channel, so one pass gathers both extremes in any
        // drawing order. Clearing to 1 leaves room for every value from 0 to 1.
        gl.BlendEquation(BlendEquationModeEXT.Min);
        DrawCasters(view, skyMatrix, Features.Heights);
        // Dividing by each side of the region makes the radius equally long in the world on both
        // axes: 18 / 120 = 0.15 and 18 / 180 = 0.1. The result goes to sky, and heights stays
        // sharp for the floor.
        Blur(
            heights,
            skyScratch,
            sky,
            new Vector2(2 * SkyReach) / new Vector2(Region.Size.X, Region.Size.Z),
            Features.Wide
        );
    }

    private void DrawFloor(float reach)
    {
        floor.Bind();
        var program = device.Programs.Use(ProgramKind.FloorShadow);
        // The sharp heights are bound here under the name that Apply uses for the blurred sky map.
        program.Bind("uSkyMap", MapUnit.Sky, heights.ColorTexture);
        program.Bind("uKeyMap", MapUnit.Key, key.ColorTexture);
        program.Set("uKeyMatrix", keyMatrix);
        program.Set("uKeyBlur", KeySoftnessOnFloor / keySpan);
        program.Set("uOrigin", Region.Min);
        program.Set("uSize", Region.Size);
        program.Set("uReach", reach);
        program.Set("uTexels", new Vector2(FloorSize));
        device.FillViewport();
        Blur(floor, floorScratch, floor, new Vector2(FloorBlurTexels / FloorSize), Features.Wide);
    }

    private void Clear(GlTarget target)
    {
        // Clearing obeys the scissor rectangle and the write masks, so the state is reset first.
        device.UsePlainState();
        target.Bind();
        // White is the farthest depth, and so means that no caster is there.
        gl.ClearColor(1, 1, 1, 1);
        gl.Clear(ClearBufferMask.ColorBufferBit | ClearBufferMask.DepthBufferBit);
    }

    private void DrawCasters(CameraView view, in Matrix4 viewProjection, Features features)
    {
        // Items outside the camera's view are drawn too, as their shadows can still fall into it.
        foreach (ref readonly var item in view.Items)
        {
            if (!item.CastsShadows)
                continue;

            // Only cutout surfaces have holes in their shadows. A cutout material without a main
            // texture casts a solid one.
            var holes = item.Mode == SurfaceMode.Cutout ? item.Material.MainTexture : null;
            var program = device.Programs.Use(ProgramKind.Depth, holes is null ? features : features | Features.Cutout);
            if (holes is not null)
            {
                program.Bind("uMainMap", MapUnit.Main, device.HandleOf(holes));
                program.Set("uMainPlacement", item.Material.PlacementOf(ShaderProperty.MainTexture));
                program.Set("uCutoff", item.Material.GetFloat(ShaderProperty.Cutoff));
            }
            program.Set("uViewProjection", viewProjection);
            program.Set("uModel", item.ToWorld);
            device.Draw(item.Mesh, item.Submesh);
        }
    }

    /// <summary>
    /// Blurs in two passes, horizontal and then vertical, which takes far fewer fetches than a
    /// square of samples. Source and result may be the same target, but scratch must be another,
    /// because reading a texture while drawing into it is undefined.
    /// </summary>
    private void Blur(GlTarget source, GlTarget scratch, GlTarget result, Vector2 radius, Features features = default)
    {
        device.UsePlainState();
        var program = device.Programs.Use(ProgramKind.Blur, features);
        BlurAlong(radius * Vector2.UnitX, source, scratch);
        BlurAlong(radius * Vector2.UnitY, scratch, result);

        void BlurAlong(Vector2 direction, GlTarget from, GlTarget to)
        {
            to.Bind();
            program.Bind("uMainMap", MapUnit.Main, from.ColorTexture);
            program.Set("uRadius", direction);
            device.FillViewport();
        }
    }
}
