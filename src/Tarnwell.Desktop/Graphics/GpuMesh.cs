/*
 * Holds one mesh in graphics memory and draws it once or many times. The constructor uploads
 * interleaved vertices, 16-bit indices and an empty instance buffer, and records how they are read
 * in one vertex array, so a draw only has to bind that array. DrawInstanced refills the instance
 * buffer on each call and enlarges it when a batch outgrows it. The program that reads the
 * attributes must be in use before either draw.
 */
using System.Numerics;
using Silk.NET.OpenGL;

namespace Tarnwell.Desktop;

/// <summary>
/// An indexed triangle mesh on the graphics card (positions and normals), with a buffer of
/// instance transforms at attribute 12, so one call draws every view of a batch.
/// </summary>
public sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// A 4x4 matrix attribute takes four places in a row, so 12 to 15 are occupied, the last of the
    /// 16 that OpenGL guarantees.
    /// </summary>
    public const uint InstanceAttribute = 12;

    private readonly GL gl;
    private readonly uint vertexArray;
    private readonly uint vertexBuffer;
    private readonly uint indexBuffer;
    private readonly uint instanceBuffer;
    private readonly uint indexCount;
    /// <summary>
    /// Counted in transforms, not bytes: how many the instance buffer can hold now.
    /// </summary>
    private int instanceRoom;

    public GpuMesh(GL gl, MeshData data)
    {
        this.gl = gl;
        indexCount = (uint)data.Indices.Length;
        VertexCount = data.Positions.Length;
        vertexArray = gl.GenVertexArray();
        gl.BindVertexArray(vertexArray);

        // Six floats a vertex, position then normal: vertex 2 starts at float 12, and its normal
        // at float 15. Normals must be at least as long as Positions, since both are read by one
        // index.
        var vertices = new float[data.Positions.Length * 6];
        for (int i = 0; i < data.Positions.Length; i++)
        {
            var (p, n) = (data.Positions[i], data.Normals[i]);
            vertices.AsSpan(i * 6, 6).SetValues(p.X, p.Y, p.Z, n.X, n.Y, n.Z);
        }
        vertexBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        gl.BufferData<float>(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StaticDraw);
        gl.EnableVertexAttribArray(GlProgram.PositionAttribute);
        gl.VertexAttribPointer(GlProgram.PositionAttribute, 3, VertexAttribPointerType.Float, false, 6 * sizeof(float), (void*)0);
        gl.EnableVertexAttribArray(GlProgram.NormalAttribute);
        gl.VertexAttribPointer(GlProgram.NormalAttribute, 3, VertexAttribPointerType.Float, false, 6 * sizeof(float), (void*)(3 * sizeof(float)));

        indexBuffer = gl.GenBuffer();
        // The vertex array remembers this binding, so it must be made while the array is bound.
        // The draws rely on that and do not bind the index buffer again.
        gl.BindBuffer(BufferTargetARB.ElementArrayBuffer, indexBuffer);
        gl.BufferData<ushort>(BufferTargetARB.ElementArrayBuffer, data.Indices, BufferUsageARB.StaticDraw);

        instanceBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        instanceRoom = 16;
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instanceRoom * sizeof(Matrix4x4)), null, BufferUsageARB.StreamDraw);
        // Each place reads one 16-byte row of the Matrix4x4: column 2 is place 14, from byte 32.
        // The divisor of 1 moves on to the next matrix per instance instead of per vertex.
        for (uint column = 0; column < 4; column++)
        {
            gl.EnableVertexAttribArray(InstanceAttribute + column);
            gl.VertexAttribPointer(InstanceAttribute + column, 4, VertexAttribPointerType.Float, false, (uint)sizeof(Matrix4x4),
                (void*)(column * 4 * sizeof(float)));
            gl.VertexAttribDivisor(InstanceAttribute + column, 1);
        }
        gl.BindVertexArray(0);
    }

    public int VertexCount { get; }

    /// <summary>One copy per transform (as <see cref="Placement.InstanceTransform"/> packs them).</summary>
    public void DrawInstanced(Matrix4x4[] transforms, int count)
    {
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, instanceBuffer);
        fixed (Matrix4x4* data = transforms)
        {
            // The upload reads count matrices through a raw pointer, so count must not exceed the
            // array's length.
            nuint bytes = (nuint)(count * sizeof(Matrix4x4));
            if (count > instanceRoom)
            {
                // Grows to the whole array rather than to count: 20 transforms in an array of 64
                // make room for 64, and a later batch of 50 needs no new storage. The buffer keeps
                // its name, so the attribute pointers stay valid.
                instanceRoom = transforms.Length;
                gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(instanceRoom * sizeof(Matrix4x4)), null, BufferUsageARB.StreamDraw);
            }
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, bytes, data);
        }
        gl.DrawElementsInstanced(PrimitiveType.Triangles, indexCount, DrawElementsType.UnsignedShort, (void*)0, (uint)count);
        gl.BindVertexArray(0);
    }

    /// <summary>One copy, placed by the program's own uniforms (the instance attribute unused).</summary>
    public void Draw()
    {
        gl.BindVertexArray(vertexArray);
        gl.DrawElements(PrimitiveType.Triangles, indexCount, DrawElementsType.UnsignedShort, (void*)0);
        gl.BindVertexArray(0);
    }

    public void Dispose()
    {
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteBuffer(indexBuffer);
        gl.DeleteBuffer(instanceBuffer);
        gl.DeleteVertexArray(vertexArray);
    }
}

internal static class SpanValues
{
    public static void SetValues(this Span<float> span, float a, float b, float c, float d, float e, float f)
    {
        span[0] = a;
        span[1] = b;
        span[2] = c;
        span[3] = d;
        span[4] = e;
        span[5] = f;
    }
}
