using System.Globalization;

namespace Quillmora.Game;

/// <summary>
/// Content lint on a level that reads well: what the beam cannot reach, what is spawned inside something
/// else, walkers that no zone brings to the hand where the camera sees them, and hostages that the only
/// way to win would kill. Static checks only; the tools play the levels as well.
/// </summary>
public static class LevelLint
{
    private const float ViewSlope = 0.3248f;     // |x| ≤ slope · (z + 4.75) − margin is in the camera's view
    private const float CameraZ = -4.75f;
    private const float ViewMargin = 0.3f;
    private const float BodyRadius = 0.35f;      // a walker's capsule, with room
    private const float PropRadius = 0.45f;
    private const float TowerBlock = 0.9f;
    private const float TowerRow = 0.61f;
    private const float WalkStep = 0.1f;         // metres per step of the walk traced through the zones
    private const float WalkLimit = 120f;
    private const float FieldHalfWidth = 12f;
    private const float FieldFar = 40f;
    private const float ThrowFlightOn = 3f;      // a thrown body flies on this far past its victim
    private const float HostageClearance = 1f;

    public static void Check(string path, LevelFile level, List<LevelError> problems)
    {
        var standing = new List<(string Field, Vector3 At)>();
        for (int g = 0; g < level.Groups.Count; g++)
        {
            List<LevelEnemy> enemies = level.Groups[g].Enemies;
            for (int e = 0; e < enemies.Count; e++)
            {
                LevelEnemy enemy = enemies[e];
                string field = string.Create(CultureInfo.InvariantCulture, $"groups[{g}].enemies[{e}]");
                bool stands = LevelKinds.Stands(enemy.Kind) || enemy.TypeMove == typeMove.False;
                if (stands)
                {
                    standing.Add((field, enemy.At));
                    if (!InView(enemy.At))
                        problems.Add(new LevelError(path, field + ".at", "stands out of the camera's view, where the beam never reaches it"));
                }
                else if (enemy.Kind != LevelKinds.Heavy && WalkEnd(level, enemy) is string lost)
                {
                    problems.Add(new LevelError(path, field, lost));
                }
                if (Overlap(level, enemy, g, e) is string inside)
                    problems.Add(new LevelError(path, field + ".at", inside));
            }
        }
        for (int h = 0; h < level.Hostages.Count; h++)
        {
            if (HostageDoomed(level, level.Hostages[h].At, standing) is string doom)
                problems.Add(new LevelError(path, string.Create(CultureInfo.InvariantCulture, $"hostages[{h}]"), doom));
        }
    }

    private static bool InView(Vector3 at) => MathF.Abs(at.X) <= ViewSlope * (at.Z - CameraZ) - ViewMargin;

    // Traces a walker along its facing through the steering zones; null when it reaches the player's zone in view.
    private static string? WalkEnd(LevelFile level, LevelEnemy enemy)
    {
        Vector3 at = enemy.At with { Y = 1f };
        Vector3 forward = Forward(enemy.Facing);
        for (float walked = 0f; walked < WalkLimit; walked += WalkStep)
        {
            foreach (LevelZone zone in level.Zones)
            {
                if (!Inside(zone, at))
                    continue;
                if (zone.Kind == KeySave.TagPlayer)
                    return InView(at) ? null : string.Create(CultureInfo.InvariantCulture, $"reaches the hand at x = {at.X:0.0}, out of the camera's view");
                if (zone.Kind == KeySave.TagDie)
                    return "walks into a kill zone before it reaches the hand";
                if (zone.Kind == KeySave.TagTarget)
                    forward = Forward(zone.Facing);
            }
            if (MathF.Abs(at.X) > FieldHalfWidth || at.Z > FieldFar || at.Z < CameraZ)
                return "walks off the field: no zone steers it to the hand";
            at += forward * WalkStep;
        }
        return "walks in circles: no zone steers it to the hand";
    }

    private static Vector3 Forward(float yaw)
    {
        float r = yaw * MathF.PI / 180f;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    private static bool Inside(LevelZone zone, Vector3 point)
    {
        Vector3 local = Local(point - zone.At, zone.Facing);
        return MathF.Abs(local.X) <= zone.Size.X / 2f && MathF.Abs(local.Y) <= zone.Size.Y / 2f && MathF.Abs(local.Z) <= zone.Size.Z / 2f;
    }

    // The offset in the frame of something turned by yaw degrees about +y.
    private static Vector3 Local(Vector3 offset, float yaw)
    {
        float r = -yaw * MathF.PI / 180f;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector3(c * offset.X + s * offset.Z, offset.Y, -s * offset.X + c * offset.Z);
    }

    private static float Flat(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static string? Overlap(LevelFile level, LevelEnemy enemy, int group, int index)
    {
        if (enemy.Kind == LevelKinds.Helicopter)
            return null;
        Vector3 at = enemy.At;
        for (int g = 0; g < level.Groups.Count; g++)
        {
            List<LevelEnemy> others = level.Groups[g].Enemies;
            for (int e = 0; e < others.Count; e++)
            {
                // every pair once, and only bodies on the field together: a later group comes in after the earlier ones fell
                if ((g, e).CompareTo((group, index)) >= 0 || g != group || others[e].Kind == LevelKinds.Helicopter)
                    continue;
                if (Flat(others[e].At, at) < 2f * BodyRadius && MathF.Abs(others[e].At.Y - at.Y) < 1.5f)
                    return string.Create(CultureInfo.InvariantCulture, $"spawns inside groups[{g}].enemies[{e}]");
            }
        }
        foreach (LevelProp prop in level.Props)
        {
            if (Flat(prop.At, at) < BodyRadius + PropRadius && at.Y < prop.At.Y + 1f && prop.At.Y < at.Y + 1.5f)
                return "spawns inside a " + prop.Kind;
        }
        foreach (LevelTower tower in level.Towers)
        {
            Vector3 local = Local(at - tower.At, tower.Facing);
            bool over = MathF.Abs(local.X) < tower.Columns * TowerBlock / 2f + BodyRadius && MathF.Abs(local.Z) < TowerBlock / 2f + BodyRadius;
            if (over && at.Y < tower.Rows * TowerRow - 0.1f)
                return "spawns inside a tower";
        }
        foreach (LevelCannon cannon in level.Cannons)
        {
            if (Flat(cannon.At, at) < BodyRadius + 0.8f)
                return "spawns inside a cannon";
        }
        foreach (LevelBlade blade in level.Blades)
        {
            if (Flat(blade.At, at) < BodyRadius + 0.3f)
                return "spawns inside a blade's post";
        }
        foreach (LevelHostage hostage in level.Hostages)
        {
            if (Flat(hostage.At, at) < 2f * BodyRadius)
                return "spawns inside a hostage";
        }
        return null;
    }

    private static string? HostageDoomed(LevelFile level, Vector3 at, List<(string Field, Vector3 At)> standing)
    {
        Vector3 chest = at with { Y = at.Y + 1f };
        foreach (LevelZone zone in level.Zones)
        {
            if (zone.Kind == KeySave.TagDie && Inside(zone, chest))
                return "stands in a kill zone";
        }
        foreach (LevelGas vent in level.Gas)
        {
            if (Flat(vent.At, at) < vent.Radius + BodyRadius)
                return "stands where a gas vent's cloud reaches";
        }
        // A standing enemy is won only by a throw at it, on the line from the hand through it and on past it.
        foreach ((string field, Vector3 enemy) in standing)
        {
            if (at.Z < enemy.Z + ThrowFlightOn && at.Z > CarryZ && DistanceToThrowLine(at, enemy) < HostageClearance)
                return "stands on the only throw line to " + field + ": the throw that wins kills it";
        }
        return null;
    }

    private const float CarryZ = 6f;

    // Across distance from the ground line that runs from the camera through the enemy.
    private static float DistanceToThrowLine(Vector3 at, Vector3 enemy)
    {
        var from = new Vector2(0f, CameraZ);
        Vector2 along = Vector2.Normalize(new Vector2(enemy.X, enemy.Z) - from);
        Vector2 p = new Vector2(at.X, at.Z) - from;
        return MathF.Abs(p.X * along.Y - p.Y * along.X);
    }
}
