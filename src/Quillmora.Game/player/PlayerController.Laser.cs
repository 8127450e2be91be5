/*
 * Builds the laser model and stretches it from the fingertip to an end point. SetLaser creates a
 * fresh ParentLaser holding the beam's line and its two ends, and must run before a beam can be
 * drawn. Hold then switches ParentLaser on and calls ShootBeamInDir each frame, which also turns
 * the hand; Release and StandDown switch it off.
 */
namespace Quillmora.Game;

public sealed partial class PlayerController
{
    /// <summary>(Re)builds the laser for the owned laser model; the beam starts hidden.</summary>
    public void SetLaser()
    {
        IndexLaser = SavedValues.Index(KeySave.Composed(KeySave.Skill, 1), beamLineTemplates.Length);
        AudioManager? audio = AudioManager.Instance;
        // Detached first, since an earlier call hung the audio object under the laser destroyed
        // below and it would go with it.
        audio?.SetParent(null);
        if (ParentLaser is not null)
            Destroy(ParentLaser);
        ParentLaser = new GameObject("Parent_Laser");
        if (IndexLaser < beamLineTemplates.Length)
        {
            // One index reads all three arrays, so the start and end templates need an entry for
            // every line template.
            beamStart = Instantiate(beamStartTemplates[IndexLaser], Vector3.Zero, Quaternion.Identity);
            beamEnd = Instantiate(beamEndTemplates[IndexLaser], Vector3.Zero, Quaternion.Identity);
            beam = Instantiate(beamLineTemplates[IndexLaser], Vector3.Zero, Quaternion.Identity);
            line = beam.GetComponent<LineRenderer>();
            beam.Transform.SetParent(ParentLaser.Transform);
            beamEnd.Transform.SetParent(ParentLaser.Transform);
            beamStart.Transform.SetParent(ParentLaser.Transform);
        }
        ParentLaser.SetActive(false);
        audio?.SetParent(ParentLaser.Transform);
        audio?.ChooseSoundLaser(LaserSound(IndexLaser));
    }

    /// <summary>The looping laser hum of a laser model.</summary>
    public static int LaserSound(int indexLaser) => indexLaser switch
    {
        11 => 3,
        15 or 19 => 2,
        16 => 1,
        _ => 0,
    };

    // The start argument is unused: the beam always starts at the fingertip.
    private void ShootBeamInDir(Vector3 start, Vector3 endHit)
    {
        _ = start;
        Vector3 f = Finger.Transform.Position;
        Vector3 toEnd = endHit - f;
        float length = toEnd.Length();
        Vector3 n = length > 1e-5f ? toEnd / length : Vector3.Zero;
        // Comes before the beam check, so the hand still points when no beam was built; a target
        // right at the fingertip leaves its rotation as it was.
        if (n != Vector3.Zero)
            Hand.Transform.Rotation = Rotations.FromToRotation(Vector3.UnitX, n);
        if (line is null || beamStart is null || beamEnd is null)
            return;
        // Stops the beam short of the target: with an offset of 1, a target 10 away gives a beam 9
        // long.
        Vector3 e = endHit - n * beamEndOffset;
        line.PositionCount = 2;
        line.SetPosition(0, f);
        line.SetPosition(1, e);
        beamStart.Transform.Position = f;
        beamEnd.Transform.Position = e;
        // Both ends must already be in place, as each is turned to face the other.
        beamStart.Transform.LookAt(beamEnd.Transform.Position);
        beamEnd.Transform.LookAt(beamStart.Transform.Position);
        Material? material = line.SharedMaterial;
        if (material is null)
            return;
        // Repeats the texture by length instead of stretching it: 9 units at a scale of 3 give 3
        // repeats.
        material.MainTextureScale = new Vector2(Vector3.Distance(e, f) / textureLengthScale, 1f);
        material.MainTextureOffset = new Vector2(material.MainTextureOffset.X - Time.DeltaTime * textureScrollSpeed, material.MainTextureOffset.Y);
    }
}
