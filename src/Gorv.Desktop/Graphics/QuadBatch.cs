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
        // A run's quads' pixels, joined.
        public PixelBox Box;
    }

    /// <summary>The scissor box and blend mode a quad is drawn with.</summary>
    readonly record struct QuadState(int X, int Y, int Width, int Height, bool Scissor, BlendMode Blend);

    readonly Vertex[] vertices = new Vertex[Capacity * 4];
    Command[] commands = new Command[64];
    int quads, commandCount;
    uint vao, vbo, ebo;
    readonly uint shader, white;
    readonly int mvpLoc, diffuseLoc, samplerLoc;

    public QuadBatch()
    {
        same = Same;
        boxBefore = q => lastPixels[q];
        boxNow = q => pixels[q];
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
        PixelBox touched = Touched(topLeft, bottomLeft, bottomRight, topRight);
        if (commandCount > 0 && commands[commandCount - 1].Kind == Kind.Quads && commands[commandCount - 1].Texture == texture)
        {
            ref Command run = ref commands[commandCount - 1];
            run.Count++;
            run.Box = run.Box.Join(touched);
        }
        else Append(new Command { Kind = Kind.Quads, Texture = texture, First = quads, Count = 1, Box = touched });

        boxes[quads] = CountFill(topLeft, bottomLeft, bottomRight, topRight, covers);
        pixels[quads] = touched;
        textureOf[quads] = texture;
        stateOf[quads] = state;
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
    readonly bool[] hidden = new bool[Capacity], hiddenHere = new bool[Capacity];
    readonly HiddenQuads hiding = new();
    // Per quad: the target pixels it can touch, its texture and the state it is drawn with.
    readonly PixelBox[] pixels = new PixelBox[Capacity];
    readonly uint[] textureOf = new uint[Capacity];
    readonly QuadState[] stateOf = new QuadState[Capacity];
    QuadState state = new(0, 0, 0, 0, false, BlendMode.Alpha);

    // The last frame drawn, as it was collected, for drawing only where this one differs.
    readonly Vertex[] lastVertices = new Vertex[Capacity * 4];
    readonly PixelBox[] lastPixels = new PixelBox[Capacity];
    readonly uint[] lastTextureOf = new uint[Capacity];
    readonly QuadState[] lastStateOf = new QuadState[Capacity];
    int lastQuads;
    bool lastKept;
    readonly ChangedAreas changed = new();
    readonly Func<int, int, bool> same;
    readonly Func<int, PixelBox> boxBefore, boxNow;

    // The frame under way: its clear colour, whether any of it was handed to the GL yet, and
    // whether a texture changed since the last frame was kept.
    RlColor clearColour;
    bool inFrame, frameStarted;
    int textureChanges, lastTextureChanges;
    int targetWidth, targetHeight;

    /// <summary>Draws every frame whole, never only where it changed (to compare the two).</summary>
    public bool RedrawWhole { get; set; }

    /// <summary>Frames drawn since <see cref="ResetCounts"/>: whole, only where they changed, or not at all (nothing changed).</summary>
    public int WholeFrames { get; private set; }
    public int PartFrames { get; private set; }
    public int SameFrames { get; private set; }

    public void ResetCounts() => WholeFrames = PartFrames = SameFrames = 0;

    /// <summary>
    /// The target's size in pixels. A new target holds none of the last frame, so the next frame is
    /// drawn whole.
    /// </summary>
    public void SetTarget(int width, int height)
    {
        (targetWidth, targetHeight) = (width, height);
        lastKept = false;
    }

    /// <summary>A texture's pixels or modes changed, or one was made or freed: the next frames' quads cannot be compared with the last one's.</summary>
    public void TexturesChanged() => textureChanges++;

    // The target pixels a quad can touch: those of its corners' box in target pixels (a pixel is
    // filled when its centre is inside, so never one outside the box's whole pixels), within the
    // scissor box it is drawn with and the target.
    PixelBox Touched(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)) * Scale, x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X)) * Scale;
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)) * Scale, y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y)) * Scale;
        if (!(x1 > x0 && y1 > y0)) return default;
        var box = new PixelBox(
            (int)Math.Clamp(MathF.Floor(x0), 0, targetWidth), (int)Math.Clamp(MathF.Floor(y0), 0, targetHeight),
            (int)Math.Clamp(MathF.Ceiling(x1), 0, targetWidth), (int)Math.Clamp(MathF.Ceiling(y1), 0, targetHeight));
        if (state.Scissor) box = box.Intersect(new PixelBox(state.X, state.Y, state.X + state.Width, state.Y + state.Height));
        return box.Empty ? default : box;
    }

    bool Same(int before, int now)
    {
        if (lastTextureOf[before] != textureOf[now] || lastStateOf[before] != stateOf[now] || lastPixels[before] != pixels[now]) return false;
        return MemoryMarshal.AsBytes(lastVertices.AsSpan(before * 4, 4)).SequenceEqual(MemoryMarshal.AsBytes(vertices.AsSpan(now * 4, 4)));
    }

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
            hidden[q] = hiding.Hidden(boxes[q]);
            if (!hidden[q]) continue;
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
        state = state with { X = tx, Y = ty, Width = tw, Height = th, Scissor = true };
        if (vao == 0) { Raylib.BeginScissorMode(tx, ty, tw, th); return; }
        Append(new Command { Kind = Kind.Scissor, X = tx, Y = ty, Width = tw, Height = th });
    }

    public void NoScissor()
    {
        (clipX0, clipY0, clipX1, clipY1) = (0f, 0f, float.MaxValue, float.MaxValue);
        state = state with { X = 0, Y = 0, Width = 0, Height = 0, Scissor = false };
        if (vao == 0) { Raylib.EndScissorMode(); return; }
        Append(new Command { Kind = Kind.NoScissor });
    }

    public void Blend(BlendMode mode)
    {
        state = state with { Blend = mode };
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
    /// Starts a frame cleared to <paramref name="clear"/> in the current target. The clearing waits
    /// for the frame's end, when it is known where the frame differs from the last one.
    /// </summary>
    public void BeginFrame(RlColor clear)
    {
        clearColour = clear;
        inFrame = true;
        frameStarted = false;
        state = new QuadState(0, 0, 0, 0, false, BlendMode.Alpha);
        if (vao == 0) StartWhole();
    }

    // Hands the frame to the GL whole from here on: the target cleared, every quad drawn.
    void StartWhole()
    {
        if (frameStarted) return;
        frameStarted = true;
        Raylib.ClearBackground(clearColour);
    }

    /// <summary>
    /// Draws everything collected so far into the current target and empties the batch. Call before
    /// anything that changes what a collected quad refers to (a texture's pixels or modes) and before
    /// the target is read or left. A frame handed over in parts is drawn whole.
    /// </summary>
    public void Flush()
    {
        if (commandCount == 0) return;
        if (inFrame)
        {
            StartWhole();
            lastKept = false;
        }
        DrawAll();
    }

    /// <summary>
    /// Ends the frame. When it was collected in one piece and the last frame is still in the target,
    /// only the boxes where the two differ are cleared and drawn again; elsewhere the target keeps
    /// the last frame's pixels, which are what this frame's quads would draw there.
    /// </summary>
    public void EndFrame()
    {
        DrewInPart = false;
        if (!inFrame) return;
        inFrame = false;
        bool comparable = !frameStarted && lastKept && !RedrawWhole && textureChanges == lastTextureChanges;
        bool keep = !frameStarted;
        lastTextureChanges = textureChanges;
        if (comparable)
        {
            changed.Compare(lastQuads, quads, same, boxBefore, boxNow);
            if (changed.Boxes.Count == 0)
            {
                // Nothing moved: the target already holds this frame.
                SameFrames++;
                Filled = Hidden = 0;
                quads = commandCount = 0;
                return;
            }
            if (changed.Area <= (long)targetWidth * targetHeight * 6 / 10)
            {
                PartFrames++;
                Keep();
                DrawChanged();
                DrewInPart = true;
                if (!KeepForCheck) End();
                return;
            }
        }
        WholeFrames++;
        if (keep) Keep();
        else lastKept = false;
        StartWhole();
        DrawAll();
    }

    // Keeps the frame as collected (before hidden quads are folded away) to compare the next with.
    void Keep()
    {
        Array.Copy(vertices, lastVertices, quads * 4);
        Array.Copy(pixels, lastPixels, quads);
        Array.Copy(textureOf, lastTextureOf, quads);
        Array.Copy(stateOf, lastStateOf, quads);
        lastQuads = quads;
        lastKept = true;
    }

    void DrawAll()
    {
        // Whatever raylib holds in its own batch was asked for earlier.
        Rlgl.DrawRenderBatchActive();
        Upload();
        Begin();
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
        End();
    }

    // Clears each changed box and draws the frame's runs that reach it, within it, leaving out the
    // quads hidden there by a later covering quad (the backdrop under the battle's map, say).
    void DrawChanged()
    {
        Rlgl.DrawRenderBatchActive();
        Upload();
        double filled = 0;
        passes.Clear();
        foreach (PixelBox box in changed.Boxes) SplitAtCover(box);
        foreach (PixelBox box in passes)
        {
            QuadBox within = WithinVirtual(box);
            hiding.Begin();
            for (int q = quads - 1; q >= 0; q--)
            {
                QuadBox part = boxes[q].Intersect(within);
                hiddenHere[q] = hidden[q] || part.Empty || hiding.Hidden(part);
                if (!hiddenHere[q]) filled += part.Area;
            }
            Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
            Raylib.ClearBackground(clearColour);
            ApplyBlend(BlendMode.Alpha);
            Begin();
            PixelBox clip = box;
            for (int i = 0; i < commandCount; i++)
            {
                ref Command c = ref commands[i];
                switch (c.Kind)
                {
                    case Kind.Quads:
                        if (clip.Empty || !c.Box.Touches(clip)) break;
                        Rlgl.EnableTexture(c.Texture);
                        DrawShown(c.First, c.Count);
                        break;
                    case Kind.Scissor:
                        clip = box.Intersect(new PixelBox(c.X, c.Y, c.X + c.Width, c.Y + c.Height));
                        if (!clip.Empty) Raylib.BeginScissorMode(clip.X0, clip.Y0, clip.Width, clip.Height);
                        Bind();
                        break;
                    case Kind.NoScissor:
                        clip = box;
                        Raylib.BeginScissorMode(box.X0, box.Y0, box.Width, box.Height);
                        Bind();
                        break;
                    case Kind.Blend:
                        ApplyBlend(c.Blend);
                        Bind();
                        break;
                }
            }
            Raylib.EndScissorMode();
        }
        ApplyBlend(BlendMode.Alpha);
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
        Filled = filled;
        Hidden = 0;
    }

    /// <summary>The last frame was drawn only where it changed (and, with <see cref="KeepForCheck"/>, is kept for <see cref="DrawWholeAgain"/>).</summary>
    public bool DrewInPart { get; private set; }

    /// <summary>Keeps a frame drawn in part to be drawn whole again, into another target, to compare.</summary>
    public bool KeepForCheck { get; set; }

    /// <summary>Draws the frame just drawn in part again, whole, into the current target.</summary>
    public void DrawWholeAgain()
    {
        if (!DrewInPart) return;
        DrewInPart = false;
        Raylib.ClearBackground(clearColour);
        DrawAll();
    }

    readonly List<PixelBox> passes = new();

    // A changed box mostly under one covering quad is drawn as the part that quad surely fills
    // and the strips around it: in the part, what lies under the cover is left out (a pixel on
    // the cover's very edge may or may not be the cover's, so the strips draw everything).
    void SplitAtCover(PixelBox box)
    {
        PixelBox best = default;
        for (int q = 0; q < quads; q++)
        {
            if (!boxes[q].Covers || hidden[q]) continue;
            PixelBox sure = SurelyFilled(boxes[q]).Intersect(box);
            if (!sure.Empty && sure.Area > best.Area) best = sure;
        }
        if (best.Area * 2 < box.Area)
        {
            passes.Add(box);
            return;
        }
        passes.Add(best);
        AddIfAny(new PixelBox(box.X0, box.Y0, box.X1, best.Y0));
        AddIfAny(new PixelBox(box.X0, best.Y1, box.X1, box.Y1));
        AddIfAny(new PixelBox(box.X0, best.Y0, best.X0, best.Y1));
        AddIfAny(new PixelBox(best.X1, best.Y0, box.X1, best.Y1));
    }

    void AddIfAny(PixelBox box)
    {
        if (!box.Empty) passes.Add(box);
    }

    // The target pixels whose centres lie inside a box of virtual pixels by more than rounding.
    PixelBox SurelyFilled(in QuadBox b)
    {
        const float margin = 1f / 64;
        int x0 = (int)MathF.Ceiling(b.X0 * Scale - 0.5f + margin), x1 = (int)MathF.Floor(b.X1 * Scale - 0.5f - margin) + 1;
        int y0 = (int)MathF.Ceiling(b.Y0 * Scale - 0.5f + margin), y1 = (int)MathF.Floor(b.Y1 * Scale - 0.5f - margin) + 1;
        return new PixelBox(x0, y0, x1, y1);
    }

    // Draws a run's quads but those hidden in the box being drawn, in as few calls as the gaps allow.
    void DrawShown(int first, int count)
    {
        int end = first + count, from = first;
        while (from < end)
        {
            while (from < end && hiddenHere[from]) from++;
            int to = from;
            while (to < end && !hiddenHere[to]) to++;
            if (to > from) Rlgl.DrawVertexArrayElements(from * 6, (to - from) * 6, null);
            from = to;
        }
    }

    // A box of target pixels in virtual pixels.
    QuadBox WithinVirtual(PixelBox box)
    {
        float inv = 1f / Scale;
        return new QuadBox(box.X0 * inv, box.Y0 * inv, box.X1 * inv, box.Y1 * inv, false);
    }

    void Upload()
    {
        if (quads == 0) return;
        DropHidden();
        fixed (Vertex* p = vertices) Rlgl.UpdateVertexBuffer(vbo, p, quads * 4 * sizeof(Vertex), 0);
    }

    void Begin()
    {
        Bind();
        Matrix4x4 mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        // Vertices are in virtual pixels; the target may have fewer.
        if (Scale != 1f) mvp = Raymath.MatrixMultiply(Raymath.MatrixScale(Scale, Scale, 1f), mvp);
        Rlgl.SetUniformMatrix(mvpLoc, mvp);
        Vector4 one = Vector4.One;
        Rlgl.SetUniform(diffuseLoc, &one, (int)ShaderUniformDataType.Vec4, 1);
        int slot = 0;
        Rlgl.SetUniform(samplerLoc, &slot, (int)ShaderUniformDataType.Int, 1);
    }

    void End()
    {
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
