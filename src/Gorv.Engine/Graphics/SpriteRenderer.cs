/*
 * Places a sprite in the world and draws it as one textured quad around its pivot. Both bounds and
 * Render start from the sprite's size in world units and the transform, but bounds stays in world
 * space while Render projects through the camera and reads flips, tint and the shared material.
 * Without a sprite, bounds shrinks to a point and Render draws nothing.
 */
using System.Numerics;

namespace Gorv.Engine;

/// <summary>Draws a sprite at its transform, in world units (pixels / pixelsPerUnit).</summary>
public class SpriteRenderer : Renderer
{
    public Sprite? sprite { get; set; }
    public Color color { get; set; } = Color.white;
    public bool flipX { get; set; }
    public bool flipY { get; set; }

    public override Bounds bounds
    {
        get
        {
            if (sprite is null) return new Bounds(transform.position, Vector3.Zero);
            Vector2 s = sprite.size;
            Vector2 p = sprite.pivot;
            // Starts from a real corner, not an empty box at zero, so the result holds only the
            // four transformed corners, whatever the rotation.
            var b = new Bounds(transform.TransformPoint(new Vector3(-p.X * s.X, -p.Y * s.Y, 0)), Vector3.Zero);
            b.Encapsulate(transform.TransformPoint(new Vector3((1 - p.X) * s.X, -p.Y * s.Y, 0)));
            b.Encapsulate(transform.TransformPoint(new Vector3(-p.X * s.X, (1 - p.Y) * s.Y, 0)));
            b.Encapsulate(transform.TransformPoint(new Vector3((1 - p.X) * s.X, (1 - p.Y) * s.Y, 0)));
            return b;
        }
    }

    protected internal override void Render(RenderContext ctx, Camera camera)
    {
        if (sprite is null || color.a <= 0f) return;
        Vector2 size = sprite.size;
        Vector2 pivot = sprite.pivot;
        // Project the sprite's pivot and its two edges to the screen; the quad follows any rotation or mirror.
        Vector2 o = camera.WorldToDrawPoint(transform.TransformPoint(Vector3.Zero));
        Vector2 ax = camera.WorldToDrawPoint(transform.TransformPoint(new Vector3(size.X, 0, 0))) - o;
        Vector2 ay = camera.WorldToDrawPoint(transform.TransformPoint(new Vector3(0, size.Y, 0))) - o;
        float w = ax.Length(), h = ay.Length();
        // An edge this short on screen, as from a zero scale, leaves nothing to draw and no
        // dependable angle.
        if (w < 0.01f || h < 0.01f) return;
        float rot = MathF.Atan2(ax.Y, ax.X) * Mathf.Rad2Deg;
        // Screen y grows downwards, so an unmirrored sprite has its y edge pointing up (cross < 0).
        bool mirrored = ax.X * ay.Y - ax.Y * ay.X > 0;
        Rect src = sprite.rect;
        // With x scale -1, ax = (-100, 0) and ay = (0, -100) give cross 10000 and a half turn; the
        // added vertical flip makes that a left-right mirror for a centred pivot. A set flipY
        // cancels it.
        bool fx = flipX, fy = flipY ^ mirrored;
        if (fx) src = new Rect(src.x, src.y, -src.width, src.height);
        if (fy) src = new Rect(src.x, src.y, src.width, -src.height);
        var dest = new Rect(o.X, o.Y, w, h);
        // Pivot y counts up from the bottom but the quad's origin counts down from the top: pivot
        // (0.5, 0) on a 64 x 32 quad gives (32, 32).
        var origin = new Vector2(pivot.X * w, (1 - pivot.Y) * h);
        Material? m = sharedMaterial;
        if (m is not null && m.mainTextureOffset != Vector2.Zero)
        {
            var off = m.mainTextureOffset;
            // The offset is a fraction of the whole texture, not of the sprite's rect: 0.25 on a
            // 256-pixel width moves the source 64 pixels.
            src = new Rect(src.x + off.X * sprite.texture.width, src.y - off.Y * sprite.texture.height, src.width, src.height);
        }
        ctx.Backend.DrawTexture(sprite.texture, src, dest, origin, rot, color);
        float flash = m?.GetFloat("_FlashAmount") ?? 0f;
        // Adds white-tinted light over the same quad, so it must follow the normal draw.
        if (flash > 0f) ctx.Backend.DrawTexture(sprite.texture, src, dest, origin, rot, new Color(1, 1, 1, Mathf.Clamp01(flash)), BlendMode.Additive);
    }
}
