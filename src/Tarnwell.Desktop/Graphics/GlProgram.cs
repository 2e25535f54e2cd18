using System.Numerics;
using Silk.NET.OpenGL;

namespace Tarnwell.Desktop;

/// <summary>
/// A linked shader program. The vertex attributes sit at fixed places every mesh agrees on:
/// vertexPosition 0, vertexNormal 1, vertexColor 2, vertexTexCoord 3 (the instances' transform
/// at 12, in the stage's own source).
/// </summary>
public sealed unsafe class GlProgram : IDisposable
{
    public const uint PositionAttribute = 0;
    public const uint NormalAttribute = 1;
    public const uint ColorAttribute = 2;
    public const uint TexCoordAttribute = 3;

    private readonly GL gl;

    public GlProgram(GL gl, string vertex, string fragment)
    {
        this.gl = gl;
        uint vertexStage = Compile(ShaderType.VertexShader, vertex);
        uint fragmentStage = Compile(ShaderType.FragmentShader, fragment);
        Handle = gl.CreateProgram();
        gl.AttachShader(Handle, vertexStage);
        gl.AttachShader(Handle, fragmentStage);
        gl.BindAttribLocation(Handle, PositionAttribute, "vertexPosition");
        gl.BindAttribLocation(Handle, NormalAttribute, "vertexNormal");
        gl.BindAttribLocation(Handle, ColorAttribute, "vertexColor");
        gl.BindAttribLocation(Handle, TexCoordAttribute, "vertexTexCoord");
        gl.LinkProgram(Handle);
        gl.DeleteShader(vertexStage);
        gl.DeleteShader(fragmentStage);
        gl.GetProgram(Handle, ProgramPropertyARB.LinkStatus, out int linked);
        if (linked == 0)
            throw new InvalidOperationException($"A shader program did not link: {gl.GetProgramInfoLog(Handle)}");
        Mvp = Location("mvp");
        Colour = Location("colDiffuse");
    }

    public uint Handle { get; }

    /// <summary>The view and projection (with the model, for a single draw).</summary>
    public int Mvp { get; }

    /// <summary>The flat colour the views of a batch share.</summary>
    public int Colour { get; }

    public int Location(string name) => gl.GetUniformLocation(Handle, name);

    public void Use() => gl.UseProgram(Handle);

    // Setting a value needs the program in use.
    public void Set(int location, float value)
    {
        Use();
        gl.Uniform1(location, value);
    }

    public void Set(int location, int value)
    {
        Use();
        gl.Uniform1(location, value);
    }

    public void Set(int location, Vector3 value)
    {
        Use();
        gl.Uniform3(location, value.X, value.Y, value.Z);
    }

    public void Set(int location, Vector4 value)
    {
        Use();
        gl.Uniform4(location, value.X, value.Y, value.Z, value.W);
    }

    /// <summary>A matrix composed as System.Numerics composes them (a point times the matrix); the stage reads it as matrix times point.</summary>
    public void Set(int location, in Matrix4x4 value)
    {
        Use();
        fixed (Matrix4x4* matrix = &value)
            gl.UniformMatrix4(location, 1, false, (float*)matrix);
    }

    public void Set(string name, float value) => Set(Location(name), value);

    public void Set(string name, int value) => Set(Location(name), value);

    public void Set(string name, Vector3 value) => Set(Location(name), value);

    private uint Compile(ShaderType type, string source)
    {
        uint stage = gl.CreateShader(type);
        gl.ShaderSource(stage, source);
        gl.CompileShader(stage);
        gl.GetShader(stage, ShaderParameterName.CompileStatus, out int compiled);
        if (compiled == 0)
            throw new InvalidOperationException($"A {type} did not compile: {gl.GetShaderInfoLog(stage)}");
        return stage;
    }

    public void Dispose() => gl.DeleteProgram(Handle);
}
