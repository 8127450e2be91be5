using System.Numerics;
using Quillmora.Engine;

namespace Quillmora.Desktop;

/// <summary>Walks a demo figure towards the camera and sends it back to the far end when it gets close.</summary>
internal sealed class DemoWalker : Behaviour
{
    /// <summary>Metres per second along −z.</summary>
    public float Speed = 1.2f;
    public float NearZ = 7.5f;
    public float FarZ = 36f;

    protected override void Update()
    {
        Vector3 p = Transform.LocalPosition;
        p.Z -= Speed * Time.DeltaTime;
        if (p.Z < NearZ)
            p.Z += FarZ - NearZ;
        Transform.LocalPosition = p;
    }
}
