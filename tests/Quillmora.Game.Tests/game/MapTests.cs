/*
 * Checks that the map variants are interchangeable: each has a fog colour and a single flat floor
 * at height zero. The constructor builds them all inactive, and the floor test switches on one at
 * a time.
 */
namespace Quillmora.Game.Tests;

public sealed class MapTests : IDisposable
{
    private readonly HeadlessHost _host;
    private readonly GameObject[] _maps;

    public MapTests()
    {
        GameStatics.Reset();
        _host = HeadlessHost.Start(1);
        _maps = MapPrefab.Build(new GameObject("Maps").Transform);
    }

    [Fact]
    public void EveryVariant_HasItsFog_AndVariantZeroIsTheMeadowSky()
    {
        Assert.Equal(_maps.Length, MapPrefab.FogColours.Length);
        Assert.Equal(Color.FromHex("#9fd8ff"), MapPrefab.FogColours[0]);
        Assert.All(_maps, m => Assert.False(m.ActiveSelf));
    }

    [Fact]
    public void EveryVariant_IsOneFlatFloorOverTheField_WithNothingSolidStandingOnIt()
    {
        foreach (GameObject map in _maps)
        {
            map.SetActive(true);
            // A frame passes after activation so that the floor is in the physics world before the
            // ray below is cast.
            _host.Step();
            var colliders = new List<Collider>();
            map.GetComponentsInChildren(colliders);
            Collider floor = Assert.Single(colliders);      // scenery never blocks a walker or a throw
            Bounds b = floor.Bounds;
            Assert.Equal(0f, b.Max.Y, 3);
            Assert.True(b.Min.X <= -MapPrefab.HalfWidth + 0.01f && b.Max.X >= MapPrefab.HalfWidth - 0.01f);
            Assert.True(b.Min.Z <= -2f && b.Max.Z >= 40f);  // from behind the hand to the far end
            // Cast straight down from 5 units up with a reach of 10, so a floor at height 0 is
            // well within range.
            Assert.True(Physics.Raycast(new Vector3(0f, 5f, 35f), -Vector3.UnitY, out RaycastHit hit, 10f));
            Assert.Equal(0f, hit.Point.Y, 3);
            // Switched off again, or the next variant's ray could hit this floor instead of its
            // own.
            map.SetActive(false);
        }
    }

    public void Dispose() => _host.Dispose();
}
