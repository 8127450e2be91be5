// The surface only; the bodies and the fields typed by engine models not yet merged follow.
#pragma warning disable CA1822

namespace Quillmora.Game;

/// <summary>The player's hand: aim, pick-up, carry and throw, the laser, the camera yaw and the hearts.</summary>
public sealed class PlayerController : Behaviour
{
    public int layer = GameLayers.AimMask;
    public static PlayerController? Instance;
    public static bool Alive;
    public static bool IsPlay;
    public GameObject[] beamLineTemplates = [];
    public GameObject[] beamStartTemplates = [];
    public GameObject[] beamEndTemplates = [];
    public int IndexLaser;
    public GameObject? beamStart;
    public GameObject? beamEnd;
    public GameObject? beam;
    public float beamEndOffset = 1f;
    public float textureScrollSpeed = 8f;
    public float textureLengthScale = 3f;
    public GameObject? ParentLaser;
    public SmoothMove? Target;
    public Touch touch;
    public Vector3 PointControll;
    public bool IsMouseInput;
    public GameObject Cam = null!;
    public float CamAnglesY;
    public float refCamAnglesYBase;
    public bool IsAcPlay;
    public bool IsDrag;
    public Vector3 PointDelta;
    public Vector3 PointMove;
    public GameObject Hand = null!;
    public GameObject Finger = null!;
    public int Health;
    public GameObject[] UiHealth = [];

    public void SetLaser() { }
    public void OnReset() { }
    public void AnimLike() { }
    public bool IsOverUI() => false;
    public void Die() { }
}
