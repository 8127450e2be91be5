namespace Quillmora.Game;

/// <summary>
/// The pictures "Icon/N" of the hand skins: a copy of the hand model giving the thumbs-up, wearing skin N,
/// rendered on a transparent background. Start-up only. With the headless backend the engine hands back
/// blank pictures of the same size, so tests and tools pay for the model once and nothing more.
/// </summary>
public static class HandIcons
{
    /// <summary>Side of each picture in texels.</summary>
    public const int Size = 256;

    /// <summary>Renders one picture per skin, index = skin number.</summary>
    public static Texture[] RenderAll()
    {
        GameObject root = GameObject.CreateTemplate("HandIcon");
        var body = new GameObject("HandBody", root.Transform);
        // knuckles towards the viewer, fingers curled to the left, thumb up
        body.Transform.LocalRotation = Rotations.Euler(0f, 180f, 25f);
        var animator = body.AddComponent<Animator>();
        animator.Controller = HandAnimations.Create();
        Material[] skins = HandSkins.Create();
        HandModel.Build(body, skins[0]);
        animator.Play("Like");
        animator.Evaluate(0f);

        SkinnedMeshRenderer mesh = body.GetComponent<SkinnedMeshRenderer>()!;
        CameraView view = CameraView.Framing(mesh.WorldBounds, Rotations.Euler(10f, -20f, 0f), 30f, Size, Size, margin: 0.02f);
        var request = new RenderTextureRequest(view, [root], Size, Size);
        var pictures = new Texture[skins.Length];
        for (int i = 0; i < skins.Length; i++)
        {
            mesh.SharedMaterials = [skins[i]];
            pictures[i] = RenderWorld.Current.RenderToTexture(request);
            pictures[i].Name = "Icon/" + i;
        }
        GameObject.Destroy(root);
        return pictures;
    }
}
