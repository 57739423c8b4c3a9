/*
 * Builds the grid once, in Awake: a template takes over the sprite and sorting order, Place clones
 * it per cell, and later changes to x or y move nothing.
 */
using System.Numerics;
using Gorv.Engine;

namespace Gorv.Game;

/// <summary>Tiles its background sprite x times to each side and y times above and below, centred on itself.</summary>
public class RepeatSpriteBoundary : Behaviour
{
    public SpriteRenderer? sprite;
    public int x;
    public int y;

    protected override void Awake()
    {
        sprite = GetComponent<SpriteRenderer>();
        // With only one of x and y zero, a single row or column is still built.
        if (x == 0 && y == 0 || sprite == null) return;
        Vector3 scale = transform.localScale;
        Vector2 size = sprite.bounds.size.XY();
        // Tiles are made at scale one, so the step is the sprite's world size with this object's
        // scale divided out.
        float w = size.X / scale.X, h = size.Y / scale.Y;
        Vector3 o = transform.position;

        var template = new GameObject(name + " tile");
        SpriteRenderer tile = template.AddComponent<SpriteRenderer>();
        tile.sprite = sprite.sprite;
        tile.sortingOrder = sprite.sortingOrder;
        template.transform.position = o;

        for (int i = 0; i <= x; i++)
            for (int j = 0; j <= y; j++)
            {
                Place(template, new Vector3(o.X + i * w, o.Y + j * h, o.Z));
                // The guards keep mirrored cells on an axis from being placed twice: x = 1, y = 1
                // gives 1 + 2 + 2 + 4 = 9 copies.
                if (i >= 1 && j >= 1) Place(template, new Vector3(o.X - i * w, o.Y - j * h, o.Z));
                if (i >= 1) Place(template, new Vector3(o.X - i * w, o.Y + j * h, o.Z));
                if (j >= 1) Place(template, new Vector3(o.X + i * w, o.Y - j * h, o.Z));
            }
        template.transform.SetParent(transform, true);
        sprite.enabled = false;
    }

    void Place(GameObject template, Vector3 at)
    {
        GameObject copy = Instantiate(template);
        copy.transform.position = at;
        copy.transform.SetParent(transform, true);
        copy.GetComponent<SpriteRenderer>()!.sortingOrder = sprite!.sortingOrder;
    }
}
