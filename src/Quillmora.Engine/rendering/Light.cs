namespace Quillmora.Engine;

/// <summary>
/// A light of the scene, used by every lit material while it is enabled and active. A directional
/// light shines along its object's forward (+z); a point light from the object's position.
/// Main thread only.
/// </summary>
public sealed class Light : Behaviour
{
    /// <summary>Directional (sun) or point (flame, lamp).</summary>
    public LightType Type = LightType.Directional;
    /// <summary>Colour of the light, multiplied by <see cref="Intensity"/>.</summary>
    public Color Color = Color.White;
    /// <summary>Multiplier of <see cref="Color"/>; 1 is full strength.</summary>
    public float Intensity = 1f;
    /// <summary>Reach of a point light in metres.</summary>
    public float Range = 10f;

    /// <summary>The light as a backend sees it, in world space.</summary>
    public LightData Data => new(Type, Transform.Forward, Transform.Position, Color, Intensity, Range);

    /// <summary>Joins the render world, so the light shines while it is enabled.</summary>
    protected override void OnEnable() => RenderWorld.Current.Add(this);

    /// <summary>Leaves the render world; the light stops shining.</summary>
    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}
