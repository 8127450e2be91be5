namespace Quillmora.Game;

/// <summary>
/// Builds the hand rig template: the root with <see cref="PlayerController"/> and the hand's trigger
/// volume, the camera rig (turned by the aim) holding the main camera as its first child, and the hand
/// itself with <see cref="HandManager"/>, its skins, animator and the body that falls when it dies.
/// The heart icons (<see cref="PlayerController.UiHealth"/>) belong to the HUD and are wired by the scene.
/// </summary>
public static class HandRigPrefab
{
    /// <summary>The camera's place in the camera rig, and its downward pitch in degrees.</summary>
    public static readonly Vector3 CameraPlace = new(0f, 4.4f, -4.75f);
    public const float CameraPitch = 8.647f;

    /// <summary>Where the hand hovers in the camera rig: in front of and below the camera, right of centre.</summary>
    public static readonly Vector3 HandPlace = new(0.5f, 3.05f, -2.8f);

    /// <summary>
    /// The hand's trigger volume, metres in the rig's space: round the hand and down to the rig's own
    /// place at the ground, where the shooters aim, so a shot that flies true costs a heart.
    /// </summary>
    public static readonly Vector3 TriggerSize = new(4.4f, 4.4f, 4.2f);
    public static readonly Vector3 TriggerCentre = new(0f, 1.7f, -1.5f);

    public static GameObject Create()
    {
        GameObject root = GameObject.CreateTemplate("HandRig");
        root.Layer = GameLayers.Hand;
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = TriggerSize;
        trigger.Center = TriggerCentre;

        var cameraRig = new GameObject("CameraRig", root.Transform) { Layer = GameLayers.Hand };
        var cameraObject = new GameObject("MainCamera", cameraRig.Transform) { Tag = Camera.MainCameraTag, Layer = GameLayers.Hand };
        cameraObject.Transform.LocalPosition = CameraPlace;
        cameraObject.Transform.LocalRotation = Rotations.Euler(CameraPitch, 0f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 200f;
        cameraObject.AddComponent<AudioListener>();

        var hand = new GameObject("Hand", cameraRig.Transform) { Layer = GameLayers.Hand };
        hand.Transform.LocalPosition = HandPlace;
        hand.Transform.Rotation = Rotations.Euler(0f, -120f, 50f);

        var body = new GameObject("HandBody", hand.Transform) { Layer = GameLayers.Hand };
        var rig = body.AddComponent<Rigidbody>();
        rig.Mass = 8f;
        rig.UseGravity = false;
        rig.IsKinematic = true; // inert until the hand dies
        var box = body.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.55f, 0.16f, 0.4f);
        box.Enabled = false;
        var animator = body.AddComponent<Animator>();
        animator.Controller = HandAnimations.Create();
        Material[] skins = HandSkins.Create();
        GameObject fingertip = HandModel.Build(body, skins[0]);

        var manager = body.AddComponent<HandManager>();
        manager.Anim = animator;
        manager.MeshHand = body.GetComponent<SkinnedMeshRenderer>()!;
        manager.MarHand = skins;
        manager.Rig = rig;
        manager.Box = box;

        LaserPrefabs.Models lasers = LaserPrefabs.Create();
        var player = root.AddComponent<PlayerController>();
        player.layer = GameLayers.AimMask;
        player.beamLineTemplates = lasers.Lines;
        player.beamStartTemplates = lasers.Starts;
        player.beamEndTemplates = lasers.Ends;
        player.Cam = cameraRig;
        player.Hand = hand;
        player.Finger = fingertip;
        return root;
    }
}
