using System.Collections;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Logging;
using Ascent.Engine.Routines;

/// <summary>
/// A turntable for an item and its attachment parts: it spins slowly on its own, a finger drag turns it
/// (once the first release has brought it back to rest), and <see cref="ShowBujian"/> picks which part of
/// each part group is shown.
/// </summary>
public sealed class RotateObjectDisplay : Component
{
    /// <summary>Idle spin in degrees per second while no finger is down.</summary>
    public const float IdleSpinDegreesPerSecond = 6f;

    public const string SightGroup = "01miaozhun";
    public const string MuzzleGroup = "02xiaoying";
    public const string CompensatorGroup = "03buchang";
    public const string GripGroup = "04Grip1";

    /// <summary>The displayed item; without it the component does nothing.</summary>
    public SceneObject? weaponObject;

    /// <summary>Degrees per pixel of finger movement.</summary>
    public float rotationSpeed = 0.2f;

    /// <summary>Finger rotation is allowed only while true; the first release turns it on.</summary>
    public bool rotateEnd;

    protected override void Update()
    {
        if (weaponObject == null) return;
        var t = weaponObject.Transform;
        var input = World.Input;

        if (input.TouchCount == 0)
        {
            t.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, IdleSpinDegreesPerSecond * Time.DeltaTime * MathUtil.Deg2Rad) * t.Rotation;
            return;
        }

        var touch = input.GetTouch(0);
        if (touch.Phase == TouchPhase.Moved && rotateEnd)
        {
            // World-space turn: first about x by the vertical drag, then about y against the horizontal drag.
            var aboutX = Quaternion.CreateFromAxisAngle(Vector3.UnitX, touch.Delta.Y * rotationSpeed * MathUtil.Deg2Rad);
            var aboutY = Quaternion.CreateFromAxisAngle(MathUtil.Up, -touch.Delta.X * rotationSpeed * MathUtil.Deg2Rad);
            t.Rotation = aboutY * aboutX * t.Rotation;
        }
        else if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            StartRoutine(ResetRotation());
        }
    }

    /// <summary>Brings the item back to the identity rotation over one second.</summary>
    private IEnumerator ResetRotation()
    {
        rotateEnd = false;
        if (weaponObject == null) yield break;
        var t = weaponObject.Transform;
        var from = t.Rotation;
        var elapsed = 0f;
        while (elapsed < 1f)
        {
            elapsed += Time.DeltaTime;
            t.Rotation = Quaternion.Slerp(from, Quaternion.Identity, MathUtil.Clamp01(elapsed));
            yield return Wait.NextFrame;
        }
        t.Rotation = Quaternion.Identity;
        rotateEnd = true;
    }

    /// <summary>Shows one attachment part (ids 101–111, one scene button per part); other ids change nothing.</summary>
    public void ShowBujian(int id)
    {
        var index = PartIndex(id);
        Log.Debug(index);
        if (weaponObject == null) return;
        ShowPart(weaponObject.Transform, id);
    }

    private static int PartIndex(int id) => id >= 106 && id <= 111 ? 0 : id % 100 % 6 - 1;

    /// <summary>What <see cref="ShowBujian"/> does to an item, for code that dresses an item without a turntable.</summary>
    public static void ShowPart(Transform item, int id)
    {
        var index = PartIndex(id);
        string? shown = null;
        string? hidden = null;
        if (id >= 101 && id <= 105) shown = SightGroup;
        else if (id is 106 or 107) { shown = MuzzleGroup; hidden = CompensatorGroup; }
        else if (id >= 108 && id <= 110) { shown = CompensatorGroup; hidden = MuzzleGroup; }
        else if (id == 111) shown = GripGroup;
        else return;

        var groupA = FindDescendant(item, shown);
        if (groupA != null)
        {
            HideChildren(groupA);
            if (index >= 0 && index < groupA.ChildCount) groupA.GetChild(index).SceneObject.SetActive(true);
        }
        if (hidden != null) HideGroup(item, hidden);
    }

    /// <summary>Hides every part of a group (a part no button takes off otherwise).</summary>
    public static void HideGroup(Transform item, string group)
    {
        var found = FindDescendant(item, group);
        if (found != null) HideChildren(found);
    }

    private static Transform? FindDescendant(Transform parent, string name)
    {
        for (var i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).SceneObject.Name == name) return parent.GetChild(i);
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var found = FindDescendant(parent.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    private static void HideChildren(Transform group)
    {
        for (var i = 0; i < group.ChildCount; i++) group.GetChild(i).SceneObject.SetActive(false);
    }
}
