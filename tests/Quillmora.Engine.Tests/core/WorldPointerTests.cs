/*
 * Checks that pointer actions given as world points land on the pixel where the main camera shows
 * them, and are refused when no such pixel exists. AddCamera supplies a tilted, offset camera, so
 * a projection that ignored its pose would miss.
 */
using System.Numerics;

namespace Quillmora.Engine.Tests.Core;

public sealed class WorldPointerTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void PointerVerbs_AtWorldPoints_LandWhereTheCameraShowsThem()
    {
        Camera camera = AddCamera();
        // A point on the view axis projects to the screen centre, whatever the distance.
        Vector3 ahead = camera.Transform.Position + camera.Transform.Forward * 12f;
        Vector3 aside = new(3f, 0.5f, 9f);

        _host.Pointer.Press(ahead);
        Assert.Equal(new Vector2(Screen.Width / 2f, Screen.Height / 2f), _host.Pointer.Position, new Vector2Near(0.01f));
        _host.Pointer.DragTo(aside, frames: 3);
        _host.Pointer.Release();

        // Only the three drag frames were run, so Press and Release advance none.
        Assert.Equal(3, _host.FramesRun);
        Ray ray = camera.ScreenPointToRay(_host.Pointer.Position);
        // The nearest point on the ray to the target; the dot product is a distance only because
        // the direction has unit length.
        Vector3 along = ray.Origin + ray.Direction * Vector3.Dot(aside - ray.Origin, ray.Direction);
        Assert.True(Vector3.Distance(aside, along) < 1e-3f, $"the ray through the pointer misses {aside} by {Vector3.Distance(aside, along)} m");
    }

    [Theory]
    [InlineData(true, "behind the camera")]
    [InlineData(false, "no main camera")]
    public void ScreenPointOf_Refuses_WhatNoPressCanReach(bool withCamera, string reason)
    {
        if (withCamera)
            AddCamera();

        var refused = Assert.Throws<InvalidOperationException>(() => _host.Pointer.Press(new Vector3(0f, 2f, -20f)));

        Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        Assert.False(_host.Pointer.IsHeld);
    }

    private static Camera AddCamera()
    {
        var mount = new GameObject("camera");
        mount.Transform.Position = new Vector3(0f, 4f, -5f);
        mount.Transform.EulerAngles = new Vector3(10f, 5f, 0f);
        return mount.AddComponent<Camera>();
    }

    private sealed class Vector2Near(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash; a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
