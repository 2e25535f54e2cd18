/*
 * Draws a vertical colour gradient over the upper half of the window from six coloured corners.
 * The constructor sets up a vertex array and a buffer with no contents yet, so Draw has to fill
 * the buffer before each draw call. The caller chooses the program and its depth state beforehand,
 * since nothing here touches either.
 */
using System.Runtime.InteropServices;
using Silk.NET.OpenGL;

namespace Tarnwell.Desktop;

/// <summary>The low sky's quad over the window's top half, on the far plane, its corners coloured top and horizon.</summary>
public sealed unsafe class FlatSkyQuad : IDisposable
{
    /// <summary>
    /// The field order is the layout the attribute pointers describe: three floats in bytes 0 to
    /// 11, then the colour's four bytes from 12. Moving or adding a field means changing those
    /// offsets too.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Corner
    {
        public float X, Y, Z;
        public Rgba Color;
    }

    private readonly GL gl;
    private readonly uint vertexArray;
    private readonly uint vertexBuffer;
    private readonly Corner[] corners = new Corner[6];

    public FlatSkyQuad(GL gl)
    {
        this.gl = gl;
        vertexArray = gl.GenVertexArray();
        gl.BindVertexArray(vertexArray);
        vertexBuffer = gl.GenBuffer();
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        gl.BufferData(BufferTargetARB.ArrayBuffer, (nuint)(corners.Length * sizeof(Corner)), null, BufferUsageARB.DynamicDraw);
        gl.EnableVertexAttribArray(GlProgram.PositionAttribute);
        gl.VertexAttribPointer(GlProgram.PositionAttribute, 3, VertexAttribPointerType.Float, false, (uint)sizeof(Corner), (void*)0);
        gl.EnableVertexAttribArray(GlProgram.ColorAttribute);
        gl.VertexAttribPointer(GlProgram.ColorAttribute, 4, VertexAttribPointerType.UnsignedByte, true, (uint)sizeof(Corner), (void*)12);
        gl.BindVertexArray(0);
    }

    /// <summary>Draws with the program in use, whose mvp is left as it is: the corners are in clip space already.</summary>
    public void Draw(Rgba top, Rgba horizon)
    {
        // Clip space runs from -1 to 1, so Y from 0 to 1 is the top half. Corners 0, 1, 2 and 0,
        // 2, 5 both run counter-clockwise. The horizon colour belongs to the lower edge, and the
        // card blends between the two.
        corners[0] = new Corner { X = -1f, Y = 1f, Z = 1f, Color = top };
        corners[1] = new Corner { X = -1f, Y = 0f, Z = 1f, Color = horizon };
        corners[2] = new Corner { X = 1f, Y = 0f, Z = 1f, Color = horizon };
        corners[3] = corners[0];
        corners[4] = corners[2];
        corners[5] = new Corner { X = 1f, Y = 1f, Z = 1f, Color = top };
        gl.BindVertexArray(vertexArray);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, vertexBuffer);
        fixed (Corner* data = corners)
            gl.BufferSubData(BufferTargetARB.ArrayBuffer, 0, (nuint)(corners.Length * sizeof(Corner)), data);
        gl.DrawArrays(PrimitiveType.Triangles, 0, 6);
        gl.BindVertexArray(0);
    }

    public void Dispose()
    {
        gl.DeleteBuffer(vertexBuffer);
        gl.DeleteVertexArray(vertexArray);
    }
}
