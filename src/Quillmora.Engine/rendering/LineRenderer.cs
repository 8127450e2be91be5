using System.Numerics;

namespace Quillmora.Engine;

/// <summary>
/// A polyline drawn as a camera-facing ribbon with the material in slot 0. Points are
/// in world space, or in this object's local space when <see cref="UseWorldSpace"/> is false; width
/// (metres) and colour blend from the first point to the last. Main thread only.
/// </summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>Points are world positions; when false they are in this object's local space.</summary>
    public bool UseWorldSpace = true;
    /// <summary>Width at the first point, metres.</summary>
    public float StartWidth = 0.1f;
    /// <summary>Width at the last point, metres.</summary>
    public float EndWidth = 0.1f;
    /// <summary>Colour at the first point, multiplied with the material.</summary>
    public Color StartColor = Color.White;
    /// <summary>Colour at the last point.</summary>
    public Color EndColor = Color.White;
    /// <summary>How the texture's u runs along the line.</summary>
    public LineTextureMode TextureMode = LineTextureMode.Stretch;
    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop;

    [Serialized] private Vector3[] _positions = [];
    [Serialized] private int _positionCount;

    /// <summary>Number of points; growing keeps the old ones and adds points at the origin.</summary>
    public int PositionCount
    {
        get => _positionCount;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            for (int i = _positionCount; i < value; i++)
                _positions[i] = Vector3.Zero;
            _positionCount = value;
        }
    }

    /// <summary>Sets both widths at once, metres.</summary>
    public void SetWidth(float width) => StartWidth = EndWidth = width;

    /// <summary>Point <paramref name="index"/> (in the line's space).</summary>
    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Moves point <paramref name="index"/> (in the line's space).</summary>
    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    /// <summary>Replaces all points.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    /// <summary>Length of the polyline in its own space, metres.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            for (int i = 1; i < _positionCount; i++)
                length += Vector3.Distance(_positions[i - 1], _positions[i]);
            return length;
        }
    }

    internal override void Gather(RenderFrame frame, int outline)
    {
        Material? material = SharedMaterial;
        if (material is null || _positionCount < 2)
            return;
        Span<Vector3> points = frame.ReserveLinePoints(_positionCount, out int first);
        if (UseWorldSpace)
            _positions.AsSpan(0, _positionCount).CopyTo(points);
        else
        {
            Matrix4x4 world = Transform.LocalToWorldMatrix;
            for (int i = 0; i < _positionCount; i++)
                points[i] = Vector3.Transform(_positions[i], world);
        }
        frame.AddLine(new LineDraw(this, material, first, _positionCount, StartWidth, EndWidth, StartColor, EndColor, TextureMode, Loop, outline));
    }

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_positionCount)
            throw new ArgumentOutOfRangeException(nameof(index), $"point {index} of a line with {_positionCount}");
    }
}
