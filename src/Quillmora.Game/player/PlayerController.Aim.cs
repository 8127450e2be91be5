/*
 * Turns the pointer into picking up, carrying and throwing one body at a time. While play runs,
 * Update calls Press, then Hold, then Release, and all three may run in one frame; otherwise it
 * calls StandDown every frame. They share Target, the follower of the held body, which TryPickUp
 * sets and Release, StandDown or DropDestroyedTarget clears. Hold leaves the carry point in
 * PointControll and its sideways part in CamAnglesY, from which TurnCamera takes its yaw.
 */
namespace Quillmora.Game;

public sealed partial class PlayerController
{
    private static Vector2 ScreenCentre => new(Screen.Width / 2, Screen.Height / 2);

    private void Press()
    {
        if (IsOverUI())
        {
            // Keeps Hold from running until a later press lands off the interface, even while the
            // pointer stays down and slides away from it.
            IsDrag = false;
            return;
        }
        // Raises the play event on the first press off the interface; OnReset clears the flag, so
        // each level gets its own.
        if (!IsAcPlay)
        {
            IsAcPlay = true;
            ActionBase.RaisePlay();
        }
        SetHandPose(KeySave.AnimPointingHand);
        Camera? cam = Camera.Main;
        // Drag offsets add up in Hold, so without this a new press would start from the last one's
        // shift.
        PointDelta = Vector3.Zero;
        IsDrag = true;
        if (cam is null)
            return;
        Vector2 pointer = Input.PointerPosition;
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, PressDepth));
        p.Y = Math.Clamp(p.Y, -15f, 20f);
        TryPickUpThrough(cam, p);
    }

    private void Hold()
    {
        ParentLaser?.SetActive(true);
        Camera? cam = Camera.Main;
        if (cam is null)
            return;
        Vector2 centre = ScreenCentre;
        Vector3 c = cam.ScreenToWorldPoint(new Vector3(centre.X, centre.Y, CentreDepth));
        Vector2 pointer = Input.PointerPosition;
        if (!IsMouseInput)
        {
            Vector3 d = AimDirection(cam, c, pointer, AimDepth);
            PointMove = new Vector3(c.X + CarryReach * d.X, c.Y + CarryReach * d.Y, CarryDepth);
            if (Input.TouchCount > 0)
            {
                touch = Input.GetTouch(0);
                if (touch.Phase == TouchPhase.Moved)
                {
                    // Adds to the offset for as long as the press lasts: a drag of 100 in x and
                    // 100 in y shifts the carry point by 0.5 and 1 units.
                    PointDelta.X += touch.DeltaPosition.X * DragScaleX;
                    PointDelta.Y += touch.DeltaPosition.Y * DragScaleY;
                }
            }
            PointControll = PointMove + PointDelta;
        }
        else
        {
            Vector3 d = AimDirection(cam, c, pointer, PressDepth);
            PointControll = new Vector3(c.X + CarryReach * d.X, c.Y + CarryReach * d.Y, CarryDepth);
        }
        PointControll.X = Math.Clamp(PointControll.X, -5f, 5f);
        PointControll.Y = Math.Clamp(PointControll.Y, -3f, 16f);
        // Reaches 5 at most; TurnCamera multiplies by 1.5 and stops at 6.5 degrees, so the yaw
        // goal stops growing at about 4.33.
        CamAnglesY = PointControll.X;

        if (Target is not null)
        {
            // A carried body gets a tighter height band than the empty beam, which may point
            // anywhere from -3 to 16.
            PointControll.Y = Math.Clamp(PointControll.Y, -2f, 7f);
            Target.Smooth(PointControll);
            GameObject grabPoint = Target.PointA ?? Target.GameObject;
            ShootBeamInDir(Finger.Transform.Position, grabPoint.Transform.Position);
        }
        else
        {
            ShootBeamInDir(Finger.Transform.Position, PointControll);
            // Cast on every held frame while the hand is empty, so sweeping the beam over a body
            // picks it up without a new press.
            TryPickUpThrough(cam, PointControll);
        }
    }

    private void Release()
    {
        SetHandPose(KeySave.AnimIdleHand);
        CamAnglesY = 0f;
        ParentLaser?.SetActive(false);
        if (Target is null)
            return;
        // The release point, not a velocity: the hand's position raised by 1.5.
        Vector3 val = Transform.Position + ThrowLift;
        if (Target.TryGetComponent(out EnemyBase enemy))
            enemy.GetThrow(val);
        else if (Target.TryGetComponent(out ItemBase item))
            item.GetThrow(val);
        Target = null;
    }

    // Play stopped (a win, a death, a screen): any held body is dropped without a throw.
    private void StandDown()
    {
        CamAnglesY = 0f;
        ParentLaser?.SetActive(false);
        if (Target is null)
            return;
        if (Target.TryGetComponent(out EnemyBase enemy))
            enemy.OutlineHide();
        else if (Target.TryGetComponent(out ItemBase item))
            item.OutlineHide();
        Target = null;
    }

    /// <summary>
    /// Runs first in Update, because a null check alone does not notice a follower that was
    /// destroyed while held.
    /// </summary>
    private void DropDestroyedTarget()
    {
        if (Target is not null && Target.IsDestroyed)
            Target = null;
    }

    private static Vector3 AimDirection(Camera cam, Vector3 centre, Vector2 pointer, float depth)
    {
        Vector3 p = cam.ScreenToWorldPoint(new Vector3(pointer.X, pointer.Y, depth));
        // The height is limited in world space before the centre is subtracted, so a pointer at
        // height 18 aims as if at 15.
        Vector3 d = new(p.X - centre.X, Math.Clamp(p.Y, -15f, 15f) - centre.Y, p.Z - centre.Z);
        float length = d.Length();
        return length > 1e-5f ? d / length : Vector3.Zero;
    }

    /// <summary>
    /// Projects the point back to the screen and casts from there, so the ray follows the clamped
    /// point, which can differ from the pointer's own place.
    /// </summary>
    private void TryPickUpThrough(Camera cam, Vector3 worldPoint)
    {
        Vector3 screen = cam.WorldToScreenPoint(worldPoint);
        Ray ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        if (Physics.Raycast(ray, out RaycastHit hit, float.PositiveInfinity, layer))
            TryPickUp(hit.Transform.GameObject);
    }

    // Only the first body under the ray is tested; a body that fails hides what lies behind it.
    private void TryPickUp(GameObject body)
    {
        if (body.TryGetComponent(out EnemyBase enemy))
        {
            // These bodies cannot be grabbed; an EnemyIron becomes grabbable once its IsShiel is
            // false.
            if (enemy is Enemy or EnemyRocket || enemy is EnemyIron { IsShiel: true })
                return;
            if (!body.TryGetComponent(out SmoothMove follower))
                return;
            Target = follower;
            enemy.OutlineShow();
            return;
        }
        if (!body.TryGetComponent(out ItemBase item))
            return;
        // a tower piece is taken only once it has come loose; its Alive plays no part
        bool takeable = item is ItemTowerDestructible piece ? piece.IsGrab : item.Alive;
        if (takeable && body.TryGetComponent(out SmoothMove itemFollower))
        {
            Target = itemFollower;
            item.OutlineShow();
        }
    }
}
