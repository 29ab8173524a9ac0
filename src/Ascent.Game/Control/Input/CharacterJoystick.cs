using System.Collections;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.UI;
using Ascent.Game.Control.Input;
using Ascent.ThirdPerson;

/// <summary>
/// The on-screen joystick. Sits on the knob, a child of the joystick base; dragging moves the knob within
/// <see cref="MovementRange"/> of its rest position and publishes the offset as two registry axes in −1..1
/// (right and up positive). The knob rests at its parent's pivot, so a pointer position seen from the parent is
/// the knob's offset.
/// </summary>
public sealed class CharacterJoystick : Component, IAxisPairSource, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler, IInitializeDragHandler
{
    public int MovementRange = 100;
    public AxisOption axesToUse = AxisOption.Both;
    public string horizontalAxisName = "Horizontal";
    public string verticalAxisName = "Vertical";

    public Vector3 m_StartPos;
    public bool m_UseX;
    public bool m_UseY;
    public RegistryAxis? m_HorizontalVirtualAxis;
    public RegistryAxis? m_VerticalVirtualAxis;
    public Vector3 m_Delta;
    public Vector3 m_NewPos;

    /// <summary>The character's input; it gets the running flag while the knob is dragged.</summary>
    public ThirdPersonInput? tp_input;

    private PointerEvent? _resetEvent;

    protected override void OnStart() => StartRoutine(StartUp());

    private IEnumerator StartUp()
    {
        m_StartPos = Transform.LocalPosition;
        yield return Wait.EndOfFrame;
        CreateVirtualAxes();
    }

    public void CreateVirtualAxes()
    {
        m_UseX = axesToUse is AxisOption.Both or AxisOption.OnlyHorizontal;
        m_UseY = axesToUse is AxisOption.Both or AxisOption.OnlyVertical;
        if (m_UseX) m_HorizontalVirtualAxis = RegistryAxis.GetOrRegister(World.VirtualInput, horizontalAxisName);
        if (m_UseY) m_VerticalVirtualAxis = RegistryAxis.GetOrRegister(World.VirtualInput, verticalAxisName);
    }

    public RegistryAxis? GetHorizontal() => m_HorizontalVirtualAxis;

    /// <summary>The horizontal axis as the character reads it; 0 when this joystick does not drive it.</summary>
    public float AxisX => m_UseX && m_HorizontalVirtualAxis != null ? m_HorizontalVirtualAxis.GetValue : 0f;

    public float AxisY => m_UseY && m_VerticalVirtualAxis != null ? m_VerticalVirtualAxis.GetValue : 0f;

    public RegistryAxis? GetVertical() => m_VerticalVirtualAxis;

    // Drag from the first pixel: a joystick that waits for a threshold feels sticky.
    public void OnInitializeDrag(PointerEvent e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEvent e) { }

    public void OnDrag(PointerEvent e)
    {
        m_NewPos = Vector3.Zero;
        if (m_UseX) m_NewPos.X = (int)(e.Position.X - m_StartPos.X);
        if (m_UseY) m_NewPos.Y = (int)(e.Position.Y - m_StartPos.Y);
        SetRunning(true);

        var parent = Transform.Parent;
        var v = parent == null ? m_NewPos : parent.InverseTransformPoint(m_NewPos);
        v.Z = 0f;
        if (!m_UseX) v.X = 0f;
        if (!m_UseY) v.Y = 0f;
        float range = MovementRange;
        if (v.LengthSquared() > range * range) v = Vector3.Normalize(v) * range;
        Transform.LocalPosition = v + m_StartPos;
        UpdateVirtualAxes(Transform.LocalPosition);
    }

    public void OnPointerUp(PointerEvent e)
    {
        Transform.LocalPosition = m_StartPos;
        UpdateVirtualAxes(m_StartPos);
    }

    public void OnEndDrag(PointerEvent e)
    {
        OnPointerUp(e);
        SetRunning(false);
    }

    /// <summary>Publishes a knob position (local to the base) as axis values.</summary>
    public void UpdateVirtualAxes(Vector3 value)
    {
        var range = MovementRange == 0 ? 1f : MovementRange;
        var delta = (m_StartPos - value) / range;
        delta.Y = -delta.Y;
        m_Delta = delta;
        if (m_UseX) m_HorizontalVirtualAxis?.Update(-delta.X);
        if (m_UseY) m_VerticalVirtualAxis?.Update(delta.Y);
    }

    private void SetRunning(bool running)
    {
        var controller = tp_input?.cc;
        if (controller != null) controller.isRunning = running;
    }

    protected override void Update()
    {
        // A release the event system never saw (focus lost, finger slid off the screen) must not leave the
        // character walking. Only a knob that is off its rest recentres, so a keyboard or gamepad writing the
        // same axes is not overwritten every frame.
        if (World.Input.TouchCount != 0 || (m_Delta == Vector3.Zero && Transform.LocalPosition == m_StartPos)) return;
        _resetEvent ??= new PointerEvent();
        OnPointerUp(_resetEvent);
    }
}
