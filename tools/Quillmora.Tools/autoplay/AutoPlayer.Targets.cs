using System.Numerics;
using Quillmora.Engine;
using Quillmora.Game;

namespace Quillmora.Tools.Autoplay;

// Choosing what to throw and at whom, from what the scene shows.
internal sealed partial class AutoPlayer
{
    private void Gather()
    {
        _enemies.Clear();
        _items.Clear();
        _helicopters.Clear();
        GameObject.FindObjectsOfType(_enemies);
        GameObject.FindObjectsOfType(_items);
        GameObject.FindObjectsOfType(_helicopters);
        GatherHostagesAndShields();
    }

    // The shot flying at the hand that will arrive first, once it has flown long enough to be noticed and
    // while it is still far enough out to be caught.
    private SmoothMove? Incoming(Camera camera)
    {
        ItemBase? first = null;
        for (int i = 0; i < _items.Count; i++)
        {
            ItemBase item = _items[i];
            Vector3 at = item.Transform.Position;
            if (IsShotInFlight(item) && _flyingSince.TryGetValue(item, out float since) && Time.Now - since >= HumanLimits.NoticeSeconds
                && item.Transform.Forward.Z < -0.3f && at.Z > CarryDepth + 2f && at.Z < 26f && Pressable(camera, item)
                && (first is null || at.Z < first.Transform.Position.Z))
                first = item;
        }
        return first?.GetComponent<SmoothMove>();
    }

    // When each shot now in the air took off; shots come from pools, so one that lands is forgotten.
    private void WatchShots()
    {
        _landed.Clear();
        foreach (ItemBase shot in _flyingSince.Keys)
        {
            if (!IsShotInFlight(shot))
                _landed.Add(shot);
        }
        for (int i = 0; i < _landed.Count; i++)
            _flyingSince.Remove(_landed[i]);
        for (int i = 0; i < _items.Count; i++)
        {
            if (IsShotInFlight(_items[i]))
                _flyingSince.TryAdd(_items[i], Time.Now);
        }
    }

    private static bool IsShotInFlight(ItemBase item) =>
        item is Bullet { IsMove: true } or RocketA { IsMove: true } && !item.IsDestroyed && item.GameObject.ActiveInHierarchy;

    // The walker or gunner closest to the hand goes first; while a body that only throws wear down is the
    // bigger danger, a prop is spent on it.
    private SmoothMove? ChooseAmmo(Camera camera, out Component? victim)
    {
        EnemyBase? nearest = null;
        for (int i = 0; i < _enemies.Count; i++)
        {
            if (_enemies[i] is EnemyStickman or EnemyGun or EnemyIron { IsShiel: false } && Takeable(camera, _enemies[i])
                && (nearest is null || _enemies[i].Transform.Position.Z < nearest.Transform.Position.Z))
                nearest = _enemies[i];
        }
        SmoothMove? shield = ChooseShield(camera, out EnemyBase? bearer);
        if (shield is not null && (nearest is null || bearer!.Transform.Position.Z < nearest.Transform.Position.Z + 4f))
        {
            victim = bearer;
            return shield;
        }
        Component? heavy = NearestBar(camera);
        if (heavy is not null && (nearest is null || nearest.Transform.Position.Z > heavy.Transform.Position.Z + 4f))
        {
            ItemBase? prop = NearestProp(camera);
            if (prop is not null)
            {
                victim = heavy;
                return Unblocked(camera, prop.GetComponent<SmoothMove>()!, heavy);
            }
        }
        if (nearest is null)
            return PropForTheUnreachable(camera, out victim);
        SmoothMove follower = nearest.GetComponent<SmoothMove>()!;
        victim = ChooseVictim(camera, follower);
        return victim is null ? follower : Unblocked(camera, follower, victim);
    }

    // Nobody can be taken (fallen blocks may hide a gunner from the beam): throw a prop at whoever still stands.
    private SmoothMove? PropForTheUnreachable(Camera camera, out Component? victim)
    {
        victim = null;
        SmoothMove? prop = NearestProp(camera)?.GetComponent<SmoothMove>();
        if (prop is null)
            return null;
        victim = ChooseVictim(camera, prop);
        return victim is null ? null : Unblocked(camera, prop, victim);
    }

    // A prop standing in the throw's path would stop it: throw the prop first.
    private SmoothMove Unblocked(Camera camera, SmoothMove ammo, Component victim)
    {
        ItemBase? blocker = InTheWay(ammo, victim);
        // a frozen tower piece cannot be taken, but the throw that hits it brings its group down
        if (blocker is null || !Takeable(blocker) || !Pressable(camera, blocker))
            return ammo;
        return blocker.GetComponent<SmoothMove>()!;
    }

    // The flying body spans about a metre and a half upwards from its feet: look along its path low and high.
    private static ItemBase? InTheWay(SmoothMove ammo, Component victim) =>
        victim is Helicopter ? null : InTheWay(ammo, victim, 0.6f) ?? InTheWay(ammo, victim, 1.5f);

    private static ItemBase? InTheWay(SmoothMove ammo, Component victim, float height)
    {
        Vector3 to = victim.Transform.Position + new Vector3(0f, height, 0f);
        float x = to.X * (CarryDepth + ThrowDepthPush) / MathF.Max(1f, to.Z + ThrowDepthPush);
        var from = new Vector3(x, height, CarryDepth + 1f);
        Vector3 path = to - from;
        float length = path.Length();
        if (length < 1f || !Physics.Raycast(from, path, out RaycastHit hit, length, GameLayers.AimMask))
            return null;
        GameObject struck = hit.Transform.GameObject;
        return struck != ammo.GameObject && struck.TryGetComponent(out ItemBase item) && item.Alive ? item : null;
    }

    // Heavy walkers, rocketeers and helicopters first, since only throws wear them down; otherwise the
    // living enemy closest to the hand.
    private Component? ChooseVictim(Camera camera, SmoothMove ammo)
    {
        Component? heavy = NearestBar(camera);
        if (heavy is not null)
            return heavy;
        EnemyBase? best = null;
        for (int i = 0; i < _enemies.Count; i++)
        {
            EnemyBase e = _enemies[i];
            if (e.GameObject != ammo.GameObject && Hittable(camera, e) && e is not EnemyIron { IsShiel: true } && Safe(e.Transform.Position)
                && (best is null || e.Transform.Position.Z < best.Transform.Position.Z))
                best = e;
        }
        return best;
    }

    // The nearest of the bodies with a health bar: heavy walkers and rocketeers, then helicopters.
    private Component? NearestBar(Camera camera)
    {
        EnemyBase? best = null;
        for (int i = 0; i < _enemies.Count; i++)
        {
            EnemyBase e = _enemies[i];
            if (e is Enemy or EnemyRocket && Hittable(camera, e) && Safe(e.Transform.Position) && (best is null || e.Transform.Position.Z < best.Transform.Position.Z))
                best = e;
        }
        if (best is not null)
            return best;
        Helicopter? copter = null;
        for (int i = 0; i < _helicopters.Count; i++)
        {
            Helicopter h = _helicopters[i];
            if (IsAlive(h) && h.Transform.Position.Z > CarryDepth + 1f && InView(camera, h.Transform.Position)
                && (copter is null || h.Transform.Position.Z < copter.Transform.Position.Z))
                copter = h;
        }
        return copter;
    }

    private static bool IsAlive(Component? victim) => victim switch
    {
        EnemyBase e => e.Alive,
        Helicopter h => h.Alive && h.GameObject.ActiveInHierarchy,
        _ => false,
    };

    private static int HealthOf(Component? victim) => victim switch
    {
        EnemyBase e => e.Health,
        Helicopter h => h.Health,
        _ => 0,
    };

    private ItemBase? NearestProp(Camera camera)
    {
        ItemBase? best = null;
        for (int i = 0; i < _items.Count; i++)
        {
            ItemBase item = _items[i];
            if (Takeable(item) && item.Rig.Velocity.LengthSquared() < 16f && item.Transform.Position.Y > -0.5f && Pressable(camera, item)
                && (best is null || item.Transform.Position.Z < best.Transform.Position.Z))
                best = item;
        }
        return best;
    }

    // What the hand's candidate test accepts: a tower piece only once it has come loose.
    private static bool Takeable(ItemBase item) => item is ItemTowerDestructible piece ? piece.IsGrab : item.Alive;

    // A throw from the carry plane only runs forwards, so a victim must stand beyond it.
    private static bool Hittable(Camera camera, EnemyBase e) =>
        e.Alive && !e.IsControll && e.Transform.Position.Z > CarryDepth + 1f && e.Transform.Position.Y > -0.5f && InView(camera, e.Transform.Position);

    private bool Takeable(Camera camera, EnemyBase s) =>
        s.Alive && !s.IsControll && !s.IsFlyTime && !s.IsFly && s.Rig.Velocity.LengthSquared() < 25f && s.Transform.Position.Y > -0.5f && Pressable(camera, s);

    // On screen, not under a button of the interface (a press there is the button's, and its release may
    // restart the level), not refused lately, and the first thing under the pointer.
    private bool Pressable(Camera camera, Component body)
    {
        if (_blockedUntil.TryGetValue(body.GameObject, out float until) && Time.Now < until)
            return false;
        SmoothMove? follower = body.GetComponent<SmoothMove>();
        if (follower is null)
            return false;
        Vector3 point = PressPoint(follower);
        if (!InView(camera, point) || OverInterface(ScreenPoint(camera, point)))
            return false;
        Ray ray = camera.ScreenPointToRay(ScreenPoint(camera, point));
        return Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, GameLayers.AimMask) && hit.Transform.GameObject == body.GameObject;
    }

    private bool OverInterface(Vector2 screen)
    {
        _interfaceHits.Clear();
        EventSystem.Current.RaycastAll(screen, _interfaceHits);
        return _interfaceHits.Count > 0;
    }

    private static bool InView(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return s.Z > 0f && s.X > ScreenMargin && s.X < Screen.Width - ScreenMargin && s.Y > ScreenMargin && s.Y < Screen.Height - ScreenMargin;
    }

    // The middle of the body's own collider, where a press surely lands on it.
    private static Vector3 PressPoint(SmoothMove body)
    {
        Collider? shape = body.GetComponent<Collider>();
        return shape is { Enabled: true } ? shape.Bounds.Center : ThrowOrigin(body);
    }

    // The point the throw's direction is taken from: the grab point, or the body itself without one.
    private static Vector3 ThrowOrigin(SmoothMove body) => (body.PointA ?? body.GameObject).Transform.Position;

    private static Vector2 ScreenPoint(Camera camera, Vector3 world)
    {
        Vector3 s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
