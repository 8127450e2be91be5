using System.Numerics;
using System.Text;

namespace Quillmora.Engine;

/// <summary>
/// The pooled body of a tween. <see cref="Id"/> changes whenever the tween is killed, which is how a
/// <see cref="Tween"/> handle kept past the end of its tween knows it no longer refers to it.
/// </summary>
internal sealed class TweenState
{
    private const double Epsilon = 1e-6;     // seconds; the same slack the timed sequences allow
    private static readonly StringBuilder _text = new(64);

    public int Id;
    public bool Killed;
    public TweenKind Kind;
    public object? Target;
    public Transform? Transform;

    public Func<float>? GetFloat;
    public Action<float>? SetFloat;
    public Func<Vector2>? GetVector2;
    public Action<Vector2>? SetVector2;
    public Func<Vector3>? GetVector3;
    public Action<Vector3>? SetVector3;
    public Func<Color>? GetColor;
    public Action<Color>? SetColor;
    public Func<string>? GetText;
    public Action<string>? SetText;

    // float in X, Vector2 in XY, Vector3 in XYZ, colour as RGBA, quaternion as XYZW
    public Vector4 Start;
    public Vector4 End;
    public string TextFrom = "";
    public string TextTo = "";
    public bool RichText;
    public int TextLength;
    public int ShownCharacters;
    public float JumpHeight;
    public int JumpCount;

    public float Duration;
    public float Delay;
    public double DelayLeft;
    public double Elapsed;
    public Ease Ease;
    public int Loops;
    public LoopType LoopType;
    public bool IgnoreTimeScale;
    public bool Paused;
    public bool Started;
    public int CreatedFrame;
    public Action? OnUpdate;
    public Action? OnComplete;

    /// <summary>True when the tween's target has been destroyed, which ends the tween silently.</summary>
    public bool TargetIsGone => Transform is { IsDestroyed: true } || Target switch
    {
        Component c => c.IsDestroyed,
        GameObject g => g.IsDestroyed,
        _ => false,
    };

    /// <summary>Completed cycles so far.</summary>
    public int CompletedLoops => Duration > 0f ? (int)Math.Min(int.MaxValue, Math.Floor((Elapsed + Epsilon) / Duration)) : 0;

    /// <summary>Advances by <paramref name="dt"/> seconds and applies the value; true when the tween has finished.</summary>
    public bool Advance(double dt)
    {
        if (DelayLeft > 0.0)
        {
            DelayLeft -= dt;
            if (DelayLeft > Epsilon)
                return false;
            dt = Math.Max(0.0, -DelayLeft);        // what is left of this frame after the delay
            DelayLeft = 0.0;
        }
        if (!Started)
            Begin();
        Elapsed += dt;
        if (Duration <= 0f || (Loops > 0 && Elapsed + Epsilon >= (double)Duration * Loops))
        {
            ApplyFinal();
            OnUpdate?.Invoke();
            return true;
        }
        double cycles = Elapsed / Duration;
        double index = Math.Floor(cycles);
        float t = (float)(cycles - index);
        bool backwards = LoopType == LoopType.Yoyo && index % 2.0 == 1.0;
        Apply(Easing.Evaluate(Ease, backwards ? 1f - t : t));
        OnUpdate?.Invoke();
        return false;
    }

    /// <summary>Reads the start value from the target; runs when the tween first advances past its delay.</summary>
    public void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Float: Start = new Vector4(GetFloat!(), 0f, 0f, 0f); break;
            case TweenKind.Vector2: Start = new Vector4(GetVector2!(), 0f, 0f); break;
            case TweenKind.Vector3: Start = new Vector4(GetVector3!(), 0f); break;
            case TweenKind.Color:
                {
                    Color c = GetColor!();
                    Start = new Vector4(c.R, c.G, c.B, c.A);
                    break;
                }
            case TweenKind.Text:
                TextFrom = GetText!() ?? "";
                TextLength = TextReveal.VisibleLength(TextTo, RichText);
                // nothing of the new text shows yet, which is what the label already says
                ShownCharacters = TextLength == 0 ? -1 : 0;
                break;
            case TweenKind.Position or TweenKind.Jump: Start = new Vector4(Transform!.Position, 0f); break;
            case TweenKind.LocalPosition or TweenKind.LocalJump: Start = new Vector4(Transform!.LocalPosition, 0f); break;
            case TweenKind.Scale: Start = new Vector4(Transform!.LocalScale, 0f); break;
            case TweenKind.Rotation: Start = AsVector(Transform!.Rotation); break;
            case TweenKind.LocalRotation: Start = AsVector(Transform!.LocalRotation); break;
        }
    }

    /// <summary>Puts the target at the value the last cycle ends on (the start value after an odd yoyo).</summary>
    public void ApplyFinal()
    {
        int lastCycle = Loops > 0 ? Loops - 1 : 0;
        Apply(LoopType == LoopType.Yoyo && lastCycle % 2 == 1 ? 0f : 1f);
    }

    /// <summary>Returns the state to its pooled blank, dropping every reference it held.</summary>
    public void Clear()
    {
        Killed = false;
        Target = null;
        Transform = null;
        GetFloat = null;
        SetFloat = null;
        GetVector2 = null;
        SetVector2 = null;
        GetVector3 = null;
        SetVector3 = null;
        GetColor = null;
        SetColor = null;
        GetText = null;
        SetText = null;
        TextFrom = "";
        TextTo = "";
        OnUpdate = null;
        OnComplete = null;
        Start = End = Vector4.Zero;
        Elapsed = DelayLeft = 0.0;
        Delay = Duration = JumpHeight = 0f;
        JumpCount = Loops = TextLength = ShownCharacters = 0;
        Ease = Ease.Linear;
        LoopType = LoopType.Restart;
        RichText = IgnoreTimeScale = Paused = Started = false;
    }

    // p is eased progress: 0 at the start value, 1 at the end value, beyond them for overshooting eases
    private void Apply(float p)
    {
        switch (Kind)
        {
            case TweenKind.Float: SetFloat!(Start.X + (End.X - Start.X) * p); break;
            case TweenKind.Vector2: SetVector2!(new Vector2(Start.X + (End.X - Start.X) * p, Start.Y + (End.Y - Start.Y) * p)); break;
            case TweenKind.Vector3: SetVector3!(Lerp3(p)); break;
            case TweenKind.Color:
                {
                    Vector4 v = Vector4.Lerp(Start, End, p);
                    SetColor!(new Color(v.X, v.Y, v.Z, v.W));
                    break;
                }
            case TweenKind.Text: ApplyText(p); break;
            case TweenKind.Position: Transform!.Position = Lerp3(p); break;
            case TweenKind.LocalPosition: Transform!.LocalPosition = Lerp3(p); break;
            case TweenKind.Scale: Transform!.LocalScale = Lerp3(p); break;
            case TweenKind.Rotation: Transform!.Rotation = Quaternion.Slerp(AsQuaternion(Start), AsQuaternion(End), p); break;
            case TweenKind.LocalRotation: Transform!.LocalRotation = Quaternion.Slerp(AsQuaternion(Start), AsQuaternion(End), p); break;
            case TweenKind.Jump: Transform!.Position = JumpPoint(p); break;
            case TweenKind.LocalJump: Transform!.LocalPosition = JumpPoint(p); break;
        }
    }

    private Vector3 Lerp3(float p) =>
        new(Start.X + (End.X - Start.X) * p, Start.Y + (End.Y - Start.Y) * p, Start.Z + (End.Z - Start.Z) * p);

    // Straight-line progress plus hops: each of the JumpCount hops is a parabola peaking at JumpHeight.
    private Vector3 JumpPoint(float p)
    {
        Vector3 point = Lerp3(p);
        float hops = Math.Clamp(p, 0f, 1f) * JumpCount;
        float u = hops - MathF.Floor(hops);
        if (hops >= JumpCount)
            u = 0f;
        point.Y += JumpHeight * 4f * u * (1f - u);
        return point;
    }

    private void ApplyText(float p)
    {
        int shown = Math.Clamp((int)MathF.Floor(Math.Clamp(p, 0f, 1f) * TextLength + 1e-4f), 0, TextLength);
        if (shown == ShownCharacters)
            return;                                   // a new string only when another character shows
        ShownCharacters = shown;
        if (shown == TextLength)
        {
            SetText!(TextTo);
            return;
        }
        TextReveal.Compose(_text, TextFrom, TextTo, shown, RichText);
        SetText!(_text.ToString());
    }

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
