using System.Numerics;

namespace Quillmora.Engine;

/// <summary>Small geometry helpers shared by the renderers.</summary>
internal static class RenderMath
{
    /// <summary>The world box round a local box moved by <paramref name="matrix"/> (all eight corners).</summary>
    public static Bounds TransformBounds(Vector3 min, Vector3 max, in Matrix4x4 matrix)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var local = new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z);
            Vector3 world = Vector3.Transform(local, matrix);
            lo = Vector3.Min(lo, world);
            hi = Vector3.Max(hi, world);
        }
        return Bounds.FromMinMax(lo, hi);
    }
}
