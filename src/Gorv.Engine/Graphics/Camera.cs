using System.Numerics;

namespace Gorv.Engine;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// An orthographic camera looking along its +z. <see cref="orthographicSize"/> is half the view
/// height in world units; the view fills the virtual screen.
/// </summary>
public class Camera : Behaviour
{
    public float orthographicSize { get; set; } = 5f;
    public bool orthographic { get; set; } = true;
    public float depth { get; set; }
    public int cullingMask { get; set; } = -1;
    public Color backgroundColor { get; set; } = new(0.08f, 0.09f, 0.12f, 1f);
    public CameraClearFlags clearFlags { get; set; } = CameraClearFlags.SolidColor;
    public float nearClipPlane { get; set; } = -1000f;
    public float farClipPlane { get; set; } = 1000f;

    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (Camera c in GameHost.Require().Graphics.Cameras)
            {
                if (!c.isActiveAndEnabled) continue;
                if (c.CompareTag("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> allCameras => GameHost.Require().Graphics.Cameras.Where(c => c.isActiveAndEnabled).ToList();

    public float aspect => ScreenW / ScreenH;
    static float ScreenW => GameHost.Require().ScreenWidth;
    static float ScreenH => GameHost.Require().ScreenHeight;
    public int pixelWidth => (int)ScreenW;
    public int pixelHeight => (int)ScreenH;

    /// <summary>World point to screen pixels (origin bottom-left, y up); z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        Vector3 l = transform.InverseTransformPoint(world);
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        return new Vector3((l.X / halfW * 0.5f + 0.5f) * ScreenW, (l.Y / halfH * 0.5f + 0.5f) * ScreenH, l.Z);
    }

    /// <summary>Screen pixels (origin bottom-left) to a world point; the screen point's z is the distance from the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        var l = new Vector3((screen.X / ScreenW - 0.5f) * 2f * halfW, (screen.Y / ScreenH - 0.5f) * 2f * halfH, screen.Z);
        return transform.TransformPoint(l);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector3(s.X / ScreenW, s.Y / ScreenH, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 vp) => ScreenToWorldPoint(new Vector3(vp.X * ScreenW, vp.Y * ScreenH, vp.Z));
    public Vector3 ScreenToViewportPoint(Vector3 s) => new(s.X / ScreenW, s.Y / ScreenH, s.Z);
    public Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * ScreenW, v.Y * ScreenH, v.Z);

    /// <summary>A ray from the near plane through a screen point, along the camera's forward.</summary>
    public Ray ScreenPointToRay(Vector3 screen)
    {
        Vector3 origin = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        return new Ray(origin, transform.forward);
    }

    /// <summary>World point to drawing coordinates (origin top-left, y down).</summary>
    public Vector2 WorldToDrawPoint(Vector3 world)
    {
        Vector3 s = WorldToScreenPoint(world);
        return new Vector2(s.X, ScreenH - s.Y);
    }

    /// <summary>The world rectangle this camera sees (ignoring its rotation).</summary>
    public Bounds ViewBounds()
    {
        float halfH = orthographicSize, halfW = orthographicSize * aspect;
        Vector3 p = transform.position;
        return new Bounds(new Vector3(p.X, p.Y, 0), new Vector3(halfW * 2f, halfH * 2f, float.MaxValue / 4));
    }

    internal void NotifyPostRender()
    {
        foreach (Component c in gameObject.components.ToArray())
            if (c is Behaviour b && b.isActiveAndEnabled) b.CallPostRender();
    }
}
