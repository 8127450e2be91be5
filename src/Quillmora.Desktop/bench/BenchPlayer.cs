using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Desktop;

/// <summary>
/// Plays the level of a window bench through a scripted pointer, so the frames measured are those of a
/// fight: bodies picked up, carried, thrown and tumbling. It presses on the walker nearest the hand,
/// lifts it for a short while, lets go, and waits for the throw to land before the next one. It plays
/// far worse than a person but keeps the field as busy. Main thread, once per frame before the engine's.
/// </summary>
internal sealed class BenchPlayer(ScriptedInput input)
{
    private const float HoldSeconds = 0.35f;
    private const float WaitSeconds = 0.45f;
    private const float LiftPixels = 260f;     // logical pixels, upwards, over the hold

    private readonly List<EnemyBase> _enemies = new(64);
    private float _phaseEnds;
    private bool _holding;
    private Vector2 _pressedAt;

    /// <summary>True once the level is in place in the game scene and the fight can begin.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Advances the pointer for the coming frame.</summary>
    public void Tick()
    {
        float now = Time.Now;
        IsPlaying |= LevelManager.Instance is { IsDestroyed: false } level && level.GameObject.Transform.Parent is not null;
        Camera? camera = Camera.Main;
        if (!IsPlaying || camera is null || PlayerController.Instance is null || GameManager.IsLevelOver)
        {
            if (_holding)
                Let();
            return;
        }
        if (_holding)
        {
            float t = Math.Clamp(1f - (_phaseEnds - now) / HoldSeconds, 0f, 1f);
            input.Position = _pressedAt + new Vector2(0f, LiftPixels * t);
            if (now >= _phaseEnds)
                Let();
            return;
        }
        if (now < _phaseEnds || !TryChoose(camera, out Vector2 point))
            return;
        _pressedAt = point;
        input.Press(point);
        _holding = true;
        _phaseEnds = now + HoldSeconds;
    }

    private void Let()
    {
        input.Release();
        _holding = false;
        _phaseEnds = Time.Now + WaitSeconds;
    }

    // The living walker nearest the hand that is on screen.
    private bool TryChoose(Camera camera, out Vector2 point)
    {
        _enemies.Clear();
        GameObject.FindObjectsOfType(_enemies);
        point = default;
        float best = float.MaxValue;
        for (int i = 0; i < _enemies.Count; i++)
        {
            EnemyBase e = _enemies[i];
            Collider? shape = e.GetComponent<Collider>();
            if (!e.Alive || shape is not { Enabled: true })
                continue;
            Vector3 s = camera.WorldToScreenPoint(shape.Bounds.Center);
            if (s.Z <= 0f || s.X < 0f || s.X > Screen.Width || s.Y < 0f || s.Y > Screen.Height || e.Transform.Position.Z >= best)
                continue;
            best = e.Transform.Position.Z;
            point = new Vector2(s.X, s.Y);
        }
        return best < float.MaxValue;
    }
}
