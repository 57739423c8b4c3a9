using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using BlendMode = Gorv.Engine.BlendMode;
using RlColor = Raylib_cs.Color;
using RlTexture = Raylib_cs.Texture2D;

namespace Gorv.Desktop;

/// <summary>
/// Collects the frame's textured quads (sprites, glyphs and filled rectangles) in one vertex
/// buffer of our own and hands it to the GL in one upload, then draws it run by run: a run is a
/// stretch of consecutive quads of one texture. Scissor and blend changes are recorded between
/// the quads in the order they were asked for and replayed through raylib's own calls, so the
/// layering and the state each quad is drawn with are exactly those of drawing them one by one.
/// The corners, texture coordinates and triangle order are worked out as raylib's
/// DrawTexturePro and DrawRectangleRec do, so the pixels are the same.
/// </summary>
internal sealed unsafe class QuadBatch : IDisposable
{
    /// <summary>Quads per upload; a fuller frame is uploaded in parts. Indices are 16-bit, so at most 16,384.</summary>
    public const int Capacity = 4096;
    const int GlFloat = 0x1406, GlUnsignedByte = 0x1401;

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    struct Vertex
    {
        public float X, Y, Z, U, V;
        public RlColor Color;
    }

    enum Kind : byte { Quads, Scissor, NoScissor, Blend }

    struct Command
    {
        public Kind Kind;
        public BlendMode Blend;
        public uint Texture;
        public int First, Count;
        public int X, Y, Width, Height;
    }

    readonly Vertex[] vertices = new Vertex[Capacity * 4];
    Command[] commands = new Command[64];
    int quads, commandCount;
    uint vao, vbo, ebo;
    readonly uint shader, white;
    readonly int mvpLoc, diffuseLoc, samplerLoc;

    public QuadBatch()
    {
        shader = Rlgl.GetShaderIdDefault();
        white = Rlgl.GetTextureIdDefault();
        int* locs = Rlgl.GetShaderLocsDefault();
        mvpLoc = locs[(int)ShaderLocationIndex.MatrixMvp];
        diffuseLoc = locs[(int)ShaderLocationIndex.ColorDiffuse];
        samplerLoc = locs[(int)ShaderLocationIndex.MapAlbedo];
        vao = Rlgl.LoadVertexArray();
        if (vao == 0) return;
        Rlgl.EnableVertexArray(vao);
        vbo = Rlgl.LoadVertexBuffer(null, vertices.Length * sizeof(Vertex), true);
        SetAttribute(locs[(int)ShaderLocationIndex.VertexPosition], 3, GlFloat, false, 0);
        SetAttribute(locs[(int)ShaderLocationIndex.VertexTexcoord01], 2, GlFloat, false, 12);
        SetAttribute(locs[(int)ShaderLocationIndex.VertexColor], 4, GlUnsignedByte, true, 20);
        // Each quad is the triangles (0 1 2) and (0 2 3) of its corners top-left, bottom-left,
        // bottom-right, top-right, as raylib splits its own quads.
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            int i = q * 6, v = q * 4;
            indices[i] = (ushort)v;
            indices[i + 1] = (ushort)(v + 1);
            indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v;
            indices[i + 4] = (ushort)(v + 2);
            indices[i + 5] = (ushort)(v + 3);
        }
        fixed (ushort* p = indices) ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    static void SetAttribute(int location, int size, int type, bool normalized, int offset)
    {
        if (location < 0) return;
        Rlgl.SetVertexAttribute((uint)location, size, type, normalized, sizeof(Vertex), offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    /// <summary>Quads waiting to be drawn.</summary>
    public int Pending => quads;

    /// <summary>Target pixels per virtual pixel: the virtual screen drawn into a smaller (or larger) target.</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Virtual pixels covered by the quads since <see cref="ResetFilled"/>, clipped by the scissor and the screen.</summary>
    public double Filled { get; private set; }

    public void ResetFilled() => Filled = Hidden = 0;

    // The area a quad can cover: the scissor box in virtual pixels, or the whole screen.
    float clipX0, clipY0, clipX1 = float.MaxValue, clipY1 = float.MaxValue;
    float screenWidth = float.MaxValue, screenHeight = float.MaxValue;

    /// <summary>The virtual screen's size, which bounds the filled area.</summary>
    public void SetScreen(float width, float height)
    {
        screenWidth = width;
        screenHeight = height;
    }

    /// <summary>A textured quad, as raylib's DrawTexturePro would draw it.</summary>
    /// <param name="covers">The quad hides whatever is under it where it draws (opaque pixels drawn plainly, not turned).</param>
    public void Texture(RlTexture texture, Rectangle source, Rectangle dest, Vector2 origin, float rotation, RlColor tint, bool covers = false)
    {
        if (texture.Id == 0) return;
        if (vao == 0)
        {
            Raylib.DrawTexturePro(texture, source, dest, origin, rotation, tint);
            return;
        }
        float width = texture.Width, height = texture.Height;
        bool flipX = false;
        if (source.Width < 0) { flipX = true; source.Width *= -1; }
        if (source.Height < 0) source.Y -= source.Height;
        if (dest.Width < 0) dest.Width *= -1;
        if (dest.Height < 0) dest.Height *= -1;

        Vector2 topLeft, topRight, bottomLeft, bottomRight;
        if (rotation == 0f)
        {
            float x = dest.X - origin.X, y = dest.Y - origin.Y;
            topLeft = new Vector2(x, y);
            topRight = new Vector2(x + dest.Width, y);
            bottomLeft = new Vector2(x, y + dest.Height);
            bottomRight = new Vector2(x + dest.Width, y + dest.Height);
        }
        else
        {
            float sin = MathF.Sin(rotation * Raylib.DEG2RAD), cos = MathF.Cos(rotation * Raylib.DEG2RAD);
            float x = dest.X, y = dest.Y, dx = -origin.X, dy = -origin.Y;
            topLeft = new Vector2(x + dx * cos - dy * sin, y + dx * sin + dy * cos);
            topRight = new Vector2(x + (dx + dest.Width) * cos - dy * sin, y + (dx + dest.Width) * sin + dy * cos);
            bottomLeft = new Vector2(x + dx * cos - (dy + dest.Height) * sin, y + dx * sin + (dy + dest.Height) * cos);
            bottomRight = new Vector2(x + (dx + dest.Width) * cos - (dy + dest.Height) * sin, y + (dx + dest.Width) * sin + (dy + dest.Height) * cos);
        }

        float left = source.X / width, right = (source.X + source.Width) / width;
        float top = source.Y / height, bottom = (source.Y + source.Height) / height;
        if (flipX) (left, right) = (right, left);
        Add(texture.Id, topLeft, bottomLeft, bottomRight, topRight, left, right, top, bottom, tint, covers);
    }

    /// <summary>A filled rectangle, as raylib's DrawRectangleRec would draw it (its plain white texture).</summary>
    public void Rectangle(Rectangle rec, RlColor color, bool covers = false)
    {
        if (vao == 0)
        {
            Raylib.DrawRectangleRec(rec, color);
            return;
        }
        float x = rec.X, y = rec.Y;
        Add(white,
            new Vector2(x, y), new Vector2(x, y + rec.Height), new Vector2(x + rec.Width, y + rec.Height), new Vector2(x + rec.Width, y),
            0f, 1f, 0f, 1f, color, covers);
    }

    void Add(uint texture, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float left, float right, float top, float bottom, RlColor color, bool covers)
    {
        if (quads == Capacity) Flush();
        if (commandCount > 0 && commands[commandCount - 1].Kind == Kind.Quads && commands[commandCount - 1].Texture == texture)
            commands[commandCount - 1].Count++;
        else Append(new Command { Kind = Kind.Quads, Texture = texture, First = quads, Count = 1 });

        boxes[quads] = CountFill(topLeft, bottomLeft, bottomRight, topRight, covers);
        // Any depth inside the projection's near and far planes will do: 2D drawing tests no depth.
        const float z = -0.5f;
        int v = quads * 4;
        vertices[v] = new Vertex { X = topLeft.X, Y = topLeft.Y, Z = z, U = left, V = top, Color = color };
        vertices[v + 1] = new Vertex { X = bottomLeft.X, Y = bottomLeft.Y, Z = z, U = left, V = bottom, Color = color };
        vertices[v + 2] = new Vertex { X = bottomRight.X, Y = bottomRight.Y, Z = z, U = right, V = bottom, Color = color };
        vertices[v + 3] = new Vertex { X = topRight.X, Y = topRight.Y, Z = z, U = right, V = top, Color = color };
        quads++;
    }

    readonly QuadBox[] boxes = new QuadBox[Capacity];
    readonly HiddenQuads hiding = new();

    // The quad's box, as the rasteriser fills it, within the clip: exact for the unrotated quads
    // that are nearly all of a frame, the bounding box for a turned one.
    QuadBox CountFill(Vector2 a, Vector2 b, Vector2 c, Vector2 d, bool hides)
    {
        float x0 = MathF.Max(MathF.Max(MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), clipX0), 0f);
        float x1 = MathF.Min(MathF.Min(MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)), clipX1), screenWidth);
        float y0 = MathF.Max(MathF.Max(MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), clipY0), 0f);
        float y1 = MathF.Min(MathF.Min(MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)), clipY1), screenHeight);
        if (x1 > x0 && y1 > y0) Filled += (double)(x1 - x0) * (y1 - y0);
        return QuadBox.Drawn(x0, y0, x1, y1, hides);
    }

    /// <summary>Virtual pixels left undrawn because a later quad hid them, since <see cref="ResetFilled"/>.</summary>
    public double Hidden { get; private set; }

    /// <summary>
    /// Leaves out the collected quads that a later hiding quad covers whole: they would be drawn
    /// and then drawn over. Their corners are folded into one point, so nothing is rasterised.
    /// </summary>
    void DropHidden()
    {
        hiding.Begin();
        for (int q = quads - 1; q >= 0; q--)
        {
            if (!hiding.Hidden(boxes[q])) continue;
            int v = q * 4;
            vertices[v + 1].X = vertices[v + 2].X = vertices[v + 3].X = vertices[v].X;
            vertices[v + 1].Y = vertices[v + 2].Y = vertices[v + 3].Y = vertices[v].Y;
            Hidden += boxes[q].Area;
        }
    }

    /// <summary>Limits what follows to a scissor box, as raylib's BeginScissorMode does; the box is in virtual pixels.</summary>
    public void Scissor(int x, int y, int width, int height)
    {
        (clipX0, clipY0, clipX1, clipY1) = (x, y, x + width, y + height);
        // The box in the target's pixels, covering every pixel it touches.
        int tx = (int)MathF.Floor(x * Scale), ty = (int)MathF.Floor(y * Scale);
        int tw = (int)MathF.Ceiling((x + width) * Scale) - tx, th = (int)MathF.Ceiling((y + height) * Scale) - ty;
        if (vao == 0) { Raylib.BeginScissorMode(tx, ty, tw, th); return; }
        Append(new Command { Kind = Kind.Scissor, X = tx, Y = ty, Width = tw, Height = th });
    }

    public void NoScissor()
    {
        (clipX0, clipY0, clipX1, clipY1) = (0f, 0f, float.MaxValue, float.MaxValue);
        if (vao == 0) { Raylib.EndScissorMode(); return; }
        Append(new Command { Kind = Kind.NoScissor });
    }

    public void Blend(BlendMode mode)
    {
        if (vao == 0) { ApplyBlend(mode); return; }
        Append(new Command { Kind = Kind.Blend, Blend = mode });
    }

    static void ApplyBlend(BlendMode mode)
    {
        Raylib.EndBlendMode();
        if (mode != BlendMode.Alpha)
            Raylib.BeginBlendMode(mode == BlendMode.Additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Multiplied);
    }

    void Append(Command command)
    {
        if (commandCount == commands.Length) Array.Resize(ref commands, commands.Length * 2);
        commands[commandCount++] = command;
    }

    /// <summary>
    /// Draws everything collected so far into the current target and empties the batch. Call before
    /// anything that changes what a collected quad refers to (a texture's pixels or modes) and before
    /// the target is read or left.
    /// </summary>
    public void Flush()
    {
        if (commandCount == 0) return;
        // Whatever raylib holds in its own batch was asked for earlier.
        Rlgl.DrawRenderBatchActive();
        if (quads > 0)
        {
            DropHidden();
            fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, quads * 4 * sizeof(Vertex), 0);
        }
        Bind();
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Vertices are in virtual pixels; the target may have fewer.
        if (Scale != 1f) mvp = Raymath.MatrixMultiply(Raymath.MatrixScale(Scale, Scale, 1f), mvp);
        Rlgl.SetUniformMatrix(mvpLoc, mvp);
        Vector4 one = Vector4.One;
        Rlgl.SetUniform(diffuseLoc, &one, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(samplerLoc, &slot, (int)ShaderUniformDataType.Int, 1);
        for (int i = 0; i < commandCount; i++)
        {
            ref Command c = ref commands[i];
            switch (c.Kind)
            {
                case Kind.Quads:
                    Rlgl.EnableTexture(c.Texture);
                    Rlgl.DrawVertexArrayElements(c.First * 6, c.Count * 6, null);
                    break;
                case Kind.Scissor:
                    Raylib.BeginScissorMode(c.X, c.Y, c.Width, c.Height);
                    Bind();
                    break;
                case Kind.NoScissor:
                    Raylib.EndScissorMode();
                    Bind();
                    break;
                case Kind.Blend:
                    ApplyBlend(c.Blend);
                    Bind();
                    break;
            }
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        quads = 0;
        commandCount = 0;
    }

    void Bind()
    {
        Rlgl.EnableShader(shader);
        Rlgl.EnableVertexArray(vao);
        Rlgl.ActiveTextureSlot(0);
    }

    public void Dispose()
    {
        if (vao == 0) return;
        Rlgl.UnloadVertexArray(vao);
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
        vao = vbo = ebo = 0;
    }
}
