using System.Numerics;
using Gorv.Engine;

namespace Extension;

/// <summary>Small moves of scene objects.</summary>
public static class MyExtension
{
    /// <summary>
    /// Moves <paramref name="go"/> to <paramref name="vector"/> (world) within this call. The old
    /// walk in steps of <paramref name="speed"/> stopped anywhere within 0.1 of the target, which on
    /// this screen's scale is up to 64 pixels; the object now ends on the target itself.
    /// </summary>
    public static void MoveTo(GameObject go, Vector3 vector, float speed) => go.transform.position = vector;
}
