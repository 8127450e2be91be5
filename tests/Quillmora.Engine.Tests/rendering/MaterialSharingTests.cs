/*
 * Checks when renderers share a material and when one gets its own copy, and how the parts of a
 * skinned renderer find their material through slot numbers. Some tests compare object identity on
 * the renderers, others step the headless host once and read the names of the materials drawn in
 * the last frame. The host is started for each test and disposed after it, and objects can only be
 * created in between.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests;

public sealed class MaterialSharingTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly Mesh _cube = Primitives.Cube();

    /// <summary>
    /// SharedMaterial hands out the common object, while Material replaces it with a copy belonging
    /// to this renderer. The first read makes the copy and later reads return that same one.
    /// </summary>
    [Fact]
    public void SharedMaterial_ChangesEveryHolder_WhileMaterialCopiesOnFirstUse()
    {
        var red = new Material("Red", Color.Red);
        MeshRenderer a = MakeRenderer("a", red), b = MakeRenderer("b", red);

        red.MainTextureOffset = new Vector2(-0.5f, 0f);
        Assert.Same(red, a.SharedMaterial);
        Assert.Same(red, b.SharedMaterial);

        Material own = a.Material;
        Assert.NotSame(red, own);
        Assert.Same(own, a.Material);
        Assert.Same(own, a.SharedMaterial);
        // The copy takes over the state at the time of the first read, including the offset
        // changed after the renderers were set up.
        Assert.Equal(new Vector2(-0.5f, 0f), own.MainTextureOffset);
        own.Color = Color.Blue;
        Assert.Equal(Color.Red, red.Color);
        Assert.Same(red, b.SharedMaterial);

        // Assigning a shared material ends the ownership, so the next read of Material has to copy
        // again or it would expose red to changes.
        a.SharedMaterial = red;
        Assert.NotSame(a.Material, red);
    }

    /// <summary>
    /// Parts store a slot number, not a material. The slots 1, 0, 1 turn into Shirt, Skin, Shirt,
    /// and replacing slot 1 recolours the first and third part at once, in the order in which the
    /// parts were added.
    /// </summary>
    [Fact]
    public void ReplacingOneSlot_RecoloursEveryPartUsingIt()
    {
        Material skin = new("Skin"), shirt = new("Shirt"), die = new("Die");
        var body = new GameObject("body");
        var arm = new GameObject("arm", body.Transform);
        SkinnedMeshRenderer renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMaterials = [skin, shirt];
        renderer.AddPart(body.Transform, _cube, 1);
        renderer.AddPart(arm.Transform, _cube, 0);
        renderer.AddPart(arm.Transform, _cube, 1);

        Material?[] list = renderer.SharedMaterials;
        list[1] = die;
        renderer.SharedMaterials = list;
        _host.Step();

        Assert.Equal(["Die", "Skin", "Die"], DrawnMaterials());
        // A part whose slot is null is left out of the frame, so three draws become two and the
        // others keep their order.
        list[0] = null;
        renderer.SharedMaterials = list;
        _host.Step();
        Assert.Equal(["Die", "Die"], DrawnMaterials());
    }

    /// <summary>
    /// The copied part must point at the copy's own bone, otherwise the clone would move with the
    /// template's skeleton. Materials stay shared until the clone asks for its own.
    /// </summary>
    [Fact]
    public void Instantiate_SharesMaterials_AndRemapsBones()
    {
        var shared = new Material("Shared");
        GameObject template = GameObject.CreateTemplate("enemy");
        var bone = GameObject.CreateTemplate("bone", template.Transform);
        SkinnedMeshRenderer original = template.AddComponent<SkinnedMeshRenderer>();
        original.SharedMaterial = shared;
        original.AddPart(bone.Transform, _cube);

        GameObject copy = GameObject.Instantiate(template);
        SkinnedMeshRenderer cloned = copy.GetComponent<SkinnedMeshRenderer>()!;

        Assert.Same(shared, cloned.SharedMaterial);
        Assert.Same(copy.Transform.GetChild(0), cloned.Parts[0].Bone);
        Assert.NotSame(shared, cloned.Material);
        Assert.Same(shared, original.SharedMaterial);
        _host.Step();
        // One draw in total shows that the clone is rendered and the template is not.
        Assert.Single(RenderWorld.Current.LastFrame.Meshes.ToArray());
    }

    [Fact]
    public void Material_OnAnEmptySlot_MakesAPlainOne()
    {
        MeshRenderer renderer = new GameObject("r").AddComponent<MeshRenderer>();

        Material made = renderer.Material;

        Assert.Equal(Color.White, made.Color);
        Assert.Equal(1, renderer.MaterialCount);
        // A slot number past the end gives null and does not throw.
        Assert.Null(renderer.GetSharedMaterial(3));
    }

    public void Dispose() => _host.Dispose();

    private MeshRenderer MakeRenderer(string name, Material material)
    {
        MeshRenderer renderer = new GameObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = _cube;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Reads the last finished frame, so a test has to call Step after its changes and before this.
    /// </summary>
    private static string[] DrawnMaterials()
    {
        ReadOnlySpan<MeshDraw> draws = RenderWorld.Current.LastFrame.Meshes;
        var names = new string[draws.Length];
        for (int i = 0; i < draws.Length; i++)
            names[i] = draws[i].Material.Name;
        return names;
    }
}
