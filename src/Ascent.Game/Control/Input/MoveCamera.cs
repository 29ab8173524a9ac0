using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Ascent.Game.Control.Input;
using Ascent.ThirdPerson;

/// <summary>
/// The camera touch area: a finger dragged inside <see cref="touchArea"/> turns the camera. The movement per frame
/// (pixels times the gains) is published on two registry axes. A drag that leaves the area is dropped until the
/// finger is lifted.
/// </summary>
public sealed class MoveCamera : Component, IAxisPairSource, IPointerDownHandler, IPointerUpHandler, IDragHandler, IInitializeDragHandler
{
    public string cameraAxisX = "Mouse X";
    public string cameraAxisY = "Mouse Y";
    public float _sensitivityX = 1f;
    public float _sensitivityY = 1f;
    public UiRect? touchPointer;
    public RegistryAxis? m_CameraX_VirtualAxis;
    public RegistryAxis? m_CameraY_VirtualAxis;
    public UiRect? touchArea;
    public bool touchPosToMousePos;
    public bool forceEndDrag;
    public Vector2 touchPos;
    public PointerEvent? pointerEventData;

    /// <summary>The package's pointer-position service, when there is one.</summary>
    public IPointerPositionService? pointerService;

    public Vector2 touchDirection { get; set; }

    public Vector2 previoustouchPosition { get; set; }

    public int currentPointerID { get; set; }

    public bool isPressed { get; set; }

    public float Sensitivity_Y { get; set; } = 1f;

    public float Sensitivity_X { get; set; } = 1f;

    protected override void OnStart()
    {
        touchArea ??= GetComponent<UiRect>();
        CreateVirtualAxes();
        SetPointerVisible(false);
        Sensitivity_Y = 1f;
        Sensitivity_X = 1f;
    }

    public void CreateVirtualAxes()
    {
        m_CameraX_VirtualAxis = RegistryAxis.GetOrRegister(World.VirtualInput, cameraAxisX);
        m_CameraY_VirtualAxis = RegistryAxis.GetOrRegister(World.VirtualInput, cameraAxisY);
    }

    public RegistryAxis? GetHorizontal_rotate() => m_CameraX_VirtualAxis;

    /// <summary>The camera axes as the character reads them (the mouse look writes the same names).</summary>
    public float AxisX => m_CameraX_VirtualAxis?.GetValue ?? 0f;

    public float AxisY => m_CameraY_VirtualAxis?.GetValue ?? 0f;

    public RegistryAxis? GetVertical_rotate() => m_CameraY_VirtualAxis;

    public void OnInitializeDrag(PointerEvent e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEvent e)
    {
        if (!InArea(e.Position)) return;
        MovePointer(e.Position);
        SetPointerVisible(true);
        isPressed = true;
        currentPointerID = e.PointerId;
        previoustouchPosition = e.Position;
    }

    public void OnDrag(PointerEvent e)
    {
        if (forceEndDrag) return;
        if (InArea(e.Position))
        {
            MovePointer(e.Position);
            SetPointerVisible(true);
            isPressed = true;
            currentPointerID = e.PointerId;
            touchPos = e.Position;
            return;
        }
        SetPointerVisible(false);
        isPressed = false;
        touchDirection = Vector2.Zero;
        UpdateVirtualAxes(Vector3.Zero);
        forceEndDrag = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (touchPointer != null)
        {
            MovePointer(e.Position);
            SetPointerVisible(false);
        }
        isPressed = false;
        touchDirection = Vector2.Zero;
        UpdateVirtualAxes(Vector3.Zero);
        forceEndDrag = false;
    }

    public void UpdateVirtualAxes(Vector3 value)
    {
        m_CameraX_VirtualAxis?.Update(value.X);
        m_CameraY_VirtualAxis?.Update(value.Y);
    }

    /// <summary>While pressed: the finger's movement since the last frame, times the gains, on the camera axes.</summary>
    public void HandleTouchDirection()
    {
        if (!isPressed) return;
        if (pointerService != null) pointerService.ClampToScreen = !touchPosToMousePos;
        var index = TouchIndexOf(World.Input, currentPointerID);
        if (index >= 0)
        {
            var touch = World.Input.GetTouch(index);
            touchPos = touch.Position;
            if (touchPosToMousePos && pointerService != null) pointerService.PointerPosition = touchPos;
            touchDirection = touch.Phase == TouchPhase.Moved ? touchPos - previoustouchPosition : Vector2.Zero;
            MovePointer(touchPos);
            previoustouchPosition = touch.Position;
        }
        UpdateVirtualAxes(new Vector3(
            touchDirection.X * _sensitivityX * Sensitivity_X,
            touchDirection.Y * _sensitivityY * Sensitivity_Y,
            0f));
    }

    // The finger is looked up by its id, not used as a place in the list: once an earlier finger (the joystick's)
    // lifts, the camera finger moves up the list, and reading whatever sits at its old place would freeze the
    // camera or keep it turning with the last movement. A finger that is gone keeps the last direction.
    private static int TouchIndexOf(InputState input, int pointerId)
    {
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Id == pointerId) return i;
        return -1;
    }

    protected override void Update()
    {
        HandleTouchDirection();
        // All fingers lifted without a release event: stop turning. Only a pad that is in use resets, so a mouse
        // look writing the same axes is left alone.
        if (World.Input.TouchCount != 0 || !(isPressed || forceEndDrag || touchDirection != Vector2.Zero)) return;
        pointerEventData ??= new PointerEvent();
        OnPointerUp(pointerEventData);
    }

    private bool InArea(Vector2 screen) => touchArea == null || touchArea.ContainsScreenPoint(screen);

    private void MovePointer(Vector2 screen)
    {
        if (touchPointer != null) touchPointer.Transform.Position = new Vector3(screen, 0f);
    }

    private void SetPointerVisible(bool visible)
    {
        if (touchPointer != null && touchPointer.SceneObject.ActiveSelf != visible) touchPointer.SceneObject.SetActive(visible);
    }
}
