/*
 * Builds shader programs from embedded GLSL files and keeps one for each pair of kind and
 * features. Use finds or compiles the variant and makes it current, so its uniforms can be set at
 * once. The enum names are part of the build: a kind names its fragment file and a feature its
 * macro.
 */
using System.Text;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

internal enum ProgramKind
{
    Lit,
    Unlit,
    Highlight,
    ShadowCatcher,
    Depth,
    Backdrop,
    Blur,
    FloorShadow,
    SmoothEdges,
    Copy,
}

/// <summary>What a program is compiled with. Each becomes a macro of the same name.</summary>
[Flags]
internal enum Features
{
    None = 0,
    MainMap = 1 << 0,
    NormalMap = 1 << 1,
    GlossMap = 1 << 2,
    DetailMap = 1 << 3,
    EmissionMap = 1 << 4,
    Cutout = 1 << 5,
    Fade = 1 << 6,
    Transparent = 1 << 7,
    SpecularSetup = 1 << 8,
    Matt = 1 << 9,
    Shadows = 1 << 10,
    Focus = 1 << 11,
    Contour = 1 << 12,
    Heights = 1 << 13,
    Wide = 1 << 14,
}

/// <summary>Compiles each variant when it is first needed, so that a material pays only for what it uses.</summary>
internal sealed class GlPrograms(GL gl) : IDisposable
{
    private readonly Dictionary<(ProgramKind, Features), GlProgram> compiled = [];

    public GlProgram Use(ProgramKind kind, Features features = Features.None)
    {
        // If compiling throws, nothing is stored, and the next use tries again.
        if (!compiled.TryGetValue((kind, features), out var program))
            compiled[(kind, features)] = program = Compile(kind, features);
        program.Use();
        return program;
    }

    public void Dispose()
    {
        foreach (var program in compiled.Values)
            program.Dispose();
    }

    private static string Source(string file)
    {
        using var reader = new StreamReader(typeof(GlPrograms).Assembly.GetManifestResourceStream($"Glsl/{file}")!);
        return reader.ReadToEnd();
    }

    private GlProgram Compile(ProgramKind kind, Features features)
    {
        // GLSL wants the version line ahead of the code, and both shaders get the same macros so
        // that their interfaces can agree.
        var header = new StringBuilder("#version 330 core\n");
        // MainMap | Cutout gives two defines; None has no bits and gives none.
        foreach (var feature in Enum.GetValues<Features>().Where(feature => (features & feature) != 0))
            header.Append($"#define {feature}\n");

        // The four surface kinds share a vertex shader, and Surface.glsl goes in front of their
        // fragment source only.
        var (vertex, common) = kind switch
        {
            ProgramKind.Depth => ("Depth.vert", ""),
            ProgramKind.Lit or ProgramKind.Unlit or ProgramKind.Highlight or ProgramKind.ShadowCatcher => (
                "Surface.vert",
                Source("Surface.glsl")
            ),
            _ => ("Screen.vert", ""),
        };
        return new GlProgram(gl, header + Source(vertex), header + common + Source($"{kind}.frag"));
    }
}
