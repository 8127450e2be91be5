namespace Quillmora.Game;

/// <summary>
/// The win screen's shower of physical coins: scatters them above their places and drops them each time it is
/// shown, and puts them back ready for the next shower when hidden. Every coin carries a rigid body.
/// </summary>
public sealed class ParentCoin3d : Behaviour
{
    public GameObject[] Coin3D = [];
    public Vector3[] ArrPoint = [];

    private const float Scatter = 5f; // metres

    protected override void OnEnable()
    {
        if (ArrPoint.Length != Coin3D.Length)
            return; // the first showing drops the coins from Start
        for (int i = 0; i < Coin3D.Length; i++)
            Drop(Coin3D[i]);
    }

    protected override void Start()
    {
        ArrPoint = new Vector3[Coin3D.Length];
        for (int i = 0; i < Coin3D.Length; i++)
        {
            GameObject coin = Coin3D[i];
            ArrPoint[i] = coin.Transform.LocalPosition;
            Scramble(coin);
            coin.SetActive(true);
            Drop(coin);
        }
    }

    protected override void OnDisable()
    {
        if (ArrPoint.Length != Coin3D.Length)
            return;
        for (int i = 0; i < Coin3D.Length; i++)
        {
            Coin3D[i].Transform.LocalPosition = ArrPoint[i];
            Scramble(Coin3D[i]);
        }
    }

    private static void Scramble(GameObject coin)
    {
        coin.Transform.Position += Scatter * Random.OnUnitSphere;
        float r = Random.Range(0, 360);
        coin.Transform.LocalEulerAngles = new Vector3(r, r, r);
    }

    // Falls at 6 to 20 m/s.
    private static void Drop(GameObject coin)
    {
        if (coin.TryGetComponent(out Rigidbody body))
            body.Velocity = Vector3.UnitY * Random.Range(-20, -6);
    }
}
