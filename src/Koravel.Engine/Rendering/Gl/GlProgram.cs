/*
 * Compiles and links a vertex and a fragment shader, then sets uniforms and textures by name. Use
 * has to come before Set and Bind, since OpenGL writes uniforms to the program in use. Failure to
 * compile or link throws with the driver's log.
 */
using System.Numerics;
using Koravel.Engine.Maths;
using Silk.NET.OpenGL;

namespace Koravel.Engine.Rendering.Gl;

/// <summary>A linked shader program. Setting a uniform that it does not use does nothing.</summary>
internal sealed unsafe class GlProgram : IDisposable
{
    private readonly GL gl;
    private readonly uint handle;
    private readonly Dictionary<string, int> locations = [];

    public GlProgram(GL gl, string vertexSource, string fragmentSource)
    {
        this.gl = gl;
        handle = gl.CreateProgram();
        Attach(ShaderType.VertexShader, vertexSource);
        Attach(ShaderType.FragmentShader, fragmentSource);
        gl.LinkProgram(handle);
        if (gl.GetProgram(handle, ProgramPropertyARB.LinkStatus) == 0)
            throw new InvalidOperationException($"A shader does not link: {gl.GetProgramInfoLog(handle)}");
    }

    /// <summary>The pass whose camera and lights the uniforms hold.</summary>
    public int Pass { get; set; }

    public void Use() => gl.UseProgram(handle);

    public void Set(string name, float value) => gl.Uniform1(Location(name), value);

    public void Set(string name, Vector2 value) => gl.Uniform2(Location(name), value.X, value.Y);

    public void Set(string name, Vector3 value) => gl.Uniform3(Location(name), value.X, value.Y, value.Z);

    public void Set(string name, Vector4 value) => gl.Uniform4(Location(name), value.X, value.Y, value.Z, value.W);

    /// <summary>
    /// Not transposed, so Matrix4 must lie in memory column by column. The parameter is a copy on
    /// the stack and needs no pinning.
    /// </summary>
    public void Set(string name, Matrix4 value) => gl.UniformMatrix4(Location(name), 1, false, (float*)&value);

    public void Bind(string sampler, MapUnit unit, uint texture)
    {
        // The sampler is given the number of the unit, not the texture's handle: for
        // MapUnit.Normal both the unit and the uniform are 1.
        gl.ActiveTexture(TextureUnit.Texture0 + (int)unit);
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.Uniform1(Location(sampler), (int)unit);
        gl.ActiveTexture(TextureUnit.Texture0 + (int)MapUnit.Upload);
    }

    public void Dispose() => gl.DeleteProgram(handle);

    /// <summary>
    /// Unused names are remembered too, as -1, a location that OpenGL ignores when it is set.
    /// </summary>
    private int Location(string name) =>
        locations.TryGetValue(name, out var location)
            ? location
            : locations[name] = gl.GetUniformLocation(handle, name);

    private void Attach(ShaderType type, string source)
    {
        var shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        if (gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0)
            throw new InvalidOperationException($"A shader does not compile: {gl.GetShaderInfoLog(shader)}");
        gl.AttachShader(handle, shader);
        // Only marks the shader: it lives on while it is attached, and goes with the program.
        gl.DeleteShader(shader);
    }
}

/// <summary>Each kind of map has a texture unit of its own.</summary>
internal enum MapUnit
{
    /// <summary>
    /// The values are the unit numbers. Upload has to stay last, because TakeOverContext clears the
    /// samplers of the units below it.
    /// </summary>
    Main,
    Normal,
    Gloss,
    Detail,
    Emission,
    Key,
    Sky,
    Floor,

    /// <summary>Active between bindings, so that an upload in the middle of a pass disturbs no map.</summary>
    Upload,
}
