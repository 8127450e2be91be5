/*
 * Checks two decisions of RenderQueue: how a Material becomes the Surface that is drawn, and
 * whether a mesh is big enough to deserve an outline.
 */
using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop.Tests;

public sealed class MaterialMappingTests
{
    [Theory]
    [InlineData(MaterialMode.Lit, (int)BlendKind.Opaque, false)]
    [InlineData(MaterialMode.Unlit, (int)BlendKind.Opaque, true)]
    [InlineData(MaterialMode.Additive, (int)BlendKind.Additive, true)]
    [InlineData(MaterialMode.Transparent, (int)BlendKind.Alpha, false)]
    public void SurfaceOf_MapsEachMode_ToItsBlendAndLighting(MaterialMode mode, int blend, bool unlit)
    {
        var material = new Material("m", new Color(0.2f, 0.4f, 0.6f, 0.5f), mode)
        {
            MainTextureScale = new Vector2(3, 4),
            MainTextureOffset = new Vector2(0.25f, -0.5f),
            EmissionColor = new Color(1f, 0.5f, 0f),
            DoubleSided = true,
        };

        // The material has no texture, so the null second argument is enough and the surface must
        // carry texture id 0.
        Surface s = RenderQueue.SurfaceOf(material, null!);

        Assert.Equal(((BlendKind)blend, unlit), (s.Blend, s.Unlit));
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 0.5f), s.Color);
        // Scale goes in x and y, offset in z and w.
        Assert.Equal(new Vector4(3, 4, 0.25f, -0.5f), s.UvTransform);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), s.Emission);
        Assert.True(s.DoubleSided);
        Assert.Equal(0u, s.Texture.Id);
    }

    [Theory]
    [InlineData(0.07f, 1f, false)]     // an eye: the hull would only ring the face
    [InlineData(0.4f, 1f, true)]       // a limb
    [InlineData(0.07f, 4f, true)]      // the same small mesh scaled up by its transform
    public void WorthOutlining_SkipsPartsMuchSmallerThanTheOutline(float size, float scale, bool expected)
    {
        Mesh mesh = Primitives.Sphere(size / 2f, 8, 6);

        // The scale matters as well as the mesh: a 0.07 sphere is skipped against a 0.045 outline,
        // but at scale 4 it measures 0.28 and is kept.
        bool worth = RenderQueue.WorthOutlining(mesh, Matrix4x4.CreateScale(scale), 0.045f);

        Assert.Equal(expected, worth);
    }
}
